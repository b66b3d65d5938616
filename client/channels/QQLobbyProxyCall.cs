using System.Reflection;
using Engine.Scripting;

namespace OrvekClient;

/// <summary>
/// Hands lobby messages to the game logic by name. The type and method are looked up once per domain, a missing
/// method again at the next call; the argument array is reused, which relies on the main thread.
/// </summary>
internal static class QQLobbyProxyCall
{
    const string ProxyTypeName = "OrvekClientHotfix.QQLobbyProxy";

    static IScriptDomain? _domain;
    static Type? _type;
    static MethodInfo? _revice;
    static readonly object?[] _args = new object?[1];

    public static void ReviceQQLobbyMessage(string message)
    {
        var domain = GameIndex.interpreterDomain
            ?? throw new InvalidOperationException("The game logic is not loaded, so a lobby message has nowhere to go");
        if (!ReferenceEquals(domain, _domain))
        {
            _domain = domain;
            _type = null;
            _revice = null;
        }
        _type ??= domain.FindType(ProxyTypeName) ?? throw new TypeLoadException("The game logic has no type " + ProxyTypeName);
        _revice ??= domain.FindStaticMethod(_type, "ReviceQQLobbyMessage", 1);
        if (_revice == null) return;
        _args[0] = message;
        try { domain.Invoke(_revice, _args); }
        finally { _args[0] = null; }
    }
}
