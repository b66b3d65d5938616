using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Engine.Scripting;

/// <summary>
/// The game-logic domain served by .NET itself: one assembly loaded from bytes into its own load context,
/// the delegate registry, the cross-binding adaptors and the method redirections the host registers.
/// </summary>
public sealed class ScriptDomain : IScriptDomain
{
    readonly GameLogicLoadContext _context;
    readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    readonly List<CrossBindingAdaptor> _adaptors = new();
    readonly List<(MethodInfo method, MethodRedirectionHandler handler)> _redirections = new();

    public ScriptDomain(string name = "game-logic")
    {
        _context = new GameLogicLoadContext(name);
    }

    /// <summary>The loaded game-logic assembly, or null before <see cref="LoadAssembly"/>.</summary>
    public Assembly? Assembly { get; private set; }

    public DelegateManager DelegateManager { get; } = new();

    public IReadOnlyList<CrossBindingAdaptor> Adaptors => _adaptors;

    public IReadOnlyList<(MethodInfo method, MethodRedirectionHandler handler)> Redirections => _redirections;

    /// <summary>
    /// Loads the assembly from these bytes (and its debug symbols when given) and loads every type of it,
    /// so that a type that cannot load fails here, at start-up, and not at its first use.
    /// </summary>
    public Assembly LoadAssembly(ReadOnlyMemory<byte> assembly, ReadOnlyMemory<byte>? symbols = null)
    {
        if (Assembly != null) throw new InvalidOperationException("The game-logic domain already holds " + Assembly.FullName);
        Assembly loaded;
        try
        {
            using var code = AsStream(assembly);
            using var pdb = symbols is { } s ? AsStream(s) : null;
            loaded = _context.LoadFromStream(code, pdb);
        }
        catch (Exception ex) when (ex is BadImageFormatException or FileLoadException or ArgumentException)
        {
            throw new ScriptLoadException("The game-logic assembly could not be loaded: " + ex.Message, ex);
        }
        Type[] types;
        try { types = loaded.GetTypes(); }
        catch (ReflectionTypeLoadException ex)
        {
            var why = string.Join("; ", ex.LoaderExceptions.Where(e => e != null).Select(e => e!.Message).Distinct());
            throw new ScriptLoadException("Types of " + loaded.GetName().Name + " failed to load: " + why, ex);
        }
        foreach (var t in types)
            if (t.FullName != null) _types[t.FullName] = t;
        Assembly = loaded;
        return loaded;
    }

    static MemoryStream AsStream(ReadOnlyMemory<byte> bytes)
    {
        // The caller's verified array is read in place: nothing is copied or read again between check and load.
        if (System.Runtime.InteropServices.MemoryMarshal.TryGetArray(bytes, out var seg))
            return new MemoryStream(seg.Array!, seg.Offset, seg.Count, writable: false);
        return new MemoryStream(bytes.ToArray(), writable: false);
    }

    public Type? FindType(string fullName) => _types.GetValueOrDefault(fullName);

    public MethodInfo? FindStaticMethod(Type type, string name, int parameterCount)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            if (m.Name == name && m.GetParameters().Length == parameterCount) return m;
        return null;
    }

    public object? Invoke(MethodInfo method, object?[]? args)
    {
        try { return method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, args, null); }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    /// <summary>True when the type comes from the game-logic assembly rather than from the host.</summary>
    public bool IsScriptType(Type type) => Assembly != null && type.Assembly == Assembly;

    public void RegisterCrossBindingAdaptor(CrossBindingAdaptor adaptor)
    {
        ArgumentNullException.ThrowIfNull(adaptor);
        if (_adaptors.Any(a => a.GetType() == adaptor.GetType()))
            throw new InvalidOperationException(adaptor.GetType().Name + " is registered already");
        _adaptors.Add(adaptor);
    }

    /// <summary>The first registered adaptor for this host type, or null.</summary>
    public CrossBindingAdaptor? FindAdaptor(Type hostType)
    {
        foreach (var a in _adaptors)
            if (a.Adapts(hostType)) return a;
        return null;
    }

    public void RegisterMethodRedirection(MethodInfo method, MethodRedirectionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(handler);
        _redirections.Add((method, handler));
    }

    /// <summary>The handler registered for this method (its generic definition counts), or null.</summary>
    public MethodRedirectionHandler? FindRedirection(MethodInfo method)
    {
        var def = method.IsGenericMethod && !method.IsGenericMethodDefinition ? method.GetGenericMethodDefinition() : method;
        foreach (var (m, h) in _redirections)
            if (m == def) return h;
        return null;
    }

    /// <summary>Calls a host method as the game logic does, through its redirection when one is registered.</summary>
    public object? CallHost(MethodInfo method, object? target, Type[] genericArguments, object?[]? args)
    {
        var handler = FindRedirection(method);
        if (handler != null) return handler(this, target, genericArguments, args ?? Array.Empty<object?>());
        var m = method.IsGenericMethodDefinition ? method.MakeGenericMethod(genericArguments) : method;
        return m.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
    }
}

/// <summary>
/// Stands in for a host method when the game logic calls it through the domain: the target, the generic
/// arguments of the call and its arguments in, the result out.
/// </summary>
public delegate object? MethodRedirectionHandler(ScriptDomain domain, object? target, Type[] genericArguments, object?[] args);
