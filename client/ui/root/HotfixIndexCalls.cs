using System.Reflection;
using Engine.Scripting;

/// <summary>
/// The widget kit's calls into the game logic's entry type by name and argument count. Methods are looked up
/// once per domain; a missing one gives no result. Main thread only.
/// </summary>
internal static class HotfixIndexCalls
{
    const string IndexTypeName = "OrvekClientHotfix.HotfixIndex";

    static IScriptDomain? _domain;
    static Type? _indexType;
    static readonly Dictionary<(string, int), MethodInfo?> Methods = new();

    /// <summary>True when the game logic is loaded.</summary>
    public static bool HasDomain => GameIndex.interpreterDomain != null;

    /// <summary>Calls a static method of the entry type; false (and no call) before the domain exists or when it lacks the method.</summary>
    public static bool TryInvoke(string method, object?[] args, out object? result)
    {
        result = null;
        var domain = GameIndex.interpreterDomain;
        if (domain == null) return false;
        if (!ReferenceEquals(domain, _domain))
        {
            _domain = domain;
            _indexType = null;
            Methods.Clear();
        }
        _indexType ??= domain.FindType(IndexTypeName) ?? throw new TypeLoadException("The game logic has no type " + IndexTypeName);
        if (!Methods.TryGetValue((method, args.Length), out var m) || m == null)
        {
            m = domain.FindStaticMethod(_indexType, method, args.Length);
            Methods[(method, args.Length)] = m;
        }
        if (m == null) return false;
        result = domain.Invoke(m, args);
        return true;
    }
}
