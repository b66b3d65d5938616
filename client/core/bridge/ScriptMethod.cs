using System.Runtime.CompilerServices;
using Engine.Scripting;

namespace OrvekClient;

/// <summary>
/// A static method of the game logic by name and parameter count (the delegate's): looked up until it is found,
/// then kept and bound once to a typed delegate, so a call allocates nothing where its arguments allow.
/// </summary>
internal sealed class ScriptMethod<TDelegate> where TDelegate : Delegate
{
    static readonly int ParameterCount = typeof(TDelegate).GetMethod("Invoke")!.GetParameters().Length;

    TDelegate? _call;

    public ScriptMethod(string name) => Name = name;

    public string Name { get; }

    /// <summary>The delegate once bound, for a caller that has checked its domain.</summary>
    public TDelegate? Bound => _call;

    /// <summary>The bound method, or null while the type lacks it (asked again at the next call).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public TDelegate? Find(IScriptDomain domain, Type type) => _call ?? Bind(domain, type);

    TDelegate? Bind(IScriptDomain domain, Type type)
    {
        var method = domain.FindStaticMethod(type, Name, ParameterCount);
        return method == null ? null : _call = domain.Bind<TDelegate>(method);
    }

    /// <summary>The bound method; a type without it is an error naming type, method and count.</summary>
    public TDelegate Require(IScriptDomain domain, Type type)
        => Find(domain, type) ?? throw ScriptCalls.MissingMethod(type, Name, ParameterCount);

    /// <summary>Forgets the binding, for a new domain.</summary>
    public void Reset() => _call = null;
}
