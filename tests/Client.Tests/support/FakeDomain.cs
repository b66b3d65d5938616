using System.Reflection;
using Engine.Scripting;

namespace Client.Tests.Support;

/// <summary>A game-logic domain over types of this test assembly, found the way the real domain finds them.</summary>
sealed class FakeDomain : IScriptDomain
{
    readonly Dictionary<string, Type> _types;

    public FakeDomain(params Type[] types) => _types = types.ToDictionary(t => t.FullName!);

    /// <summary>Methods the game logic does not have yet; removing a name makes it appear.</summary>
    public readonly HashSet<string> Hidden = new(StringComparer.Ordinal);

    public Type? FindType(string fullName) => _types.GetValueOrDefault(fullName);

    public MethodInfo? FindStaticMethod(Type type, string name, int parameterCount)
        => Hidden.Contains(name) ? null : type.GetMethods(BindingFlags.Public | BindingFlags.Static)
            .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == parameterCount);

    public object? Invoke(MethodInfo method, object?[]? args)
        => method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, args, null);
}

/// <summary>Installs a domain for one test and removes it afterwards.</summary>
sealed class DomainScope : IDisposable
{
    public DomainScope(IScriptDomain? domain) => GameIndex.interpreterDomain = domain;
    public void Dispose() => GameIndex.interpreterDomain = null;
}
