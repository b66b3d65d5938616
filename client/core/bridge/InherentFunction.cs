using System.Reflection;
using Engine;
using Engine.Scripting;
using OrvekClientHotfix;

namespace OrvekClient;

/// <summary>
/// Calls into the game logic by name. Before the domain exists these answer 0 or do nothing; types and
/// methods are looked up once per domain, a missing method again at the next call. Main thread only.
/// </summary>
public static partial class InherentFunction
{
    const string IndexTypeName = "OrvekClientHotfix.HotfixIndex";

    static IScriptDomain? _domain;
    static Type? _indexType;
    static MethodInfo? _sendNoity, _getTime, _playSound;
    static int _lastTimeFrame, _serverTime;
    // Reused so that frequent notifications allocate nothing; safe because everything here runs on the main thread.
    static readonly object?[] _notiParams = new object?[2];

    /// <summary>The server clock in seconds, asked of the game logic at most once per frame; 0 before any answer.</summary>
    public static int GetServerTime()
    {
        CheckDomain();
        if (_getTime == null)
        {
            var t = IndexType();
            if (t == null) return 0;
            _getTime = _domain!.FindStaticMethod(t, "GetServerTime", 0);
            if (_getTime == null) return _serverTime;
        }
        int frame = Time.FrameCount;
        if (frame != _lastTimeFrame)
        {
            _lastTimeFrame = frame;
            _serverTime = (int)_domain!.Invoke(_getTime, null)!;
        }
        return _serverTime;
    }

    /// <summary>A notification for the game logic; nothing happens before its domain exists.</summary>
    public static void SendNotify(string notificationName, object? body)
    {
        CheckDomain();
        if (_sendNoity == null)
        {
            var t = IndexType();
            if (t == null) return;
            _sendNoity = _domain!.FindStaticMethod(t, "sendNotification", 2);
            if (_sendNoity == null) return;
        }
        _notiParams[0] = notificationName;
        _notiParams[1] = body;
        try { _domain!.Invoke(_sendNoity, _notiParams); }
        finally { _notiParams[0] = _notiParams[1] = null; }
    }

    public static void PlaySound(string id)
    {
        var t = IndexType();
        if (t == null) return;
        _playSound ??= _domain!.FindStaticMethod(t, "PlaySound", 1);
        if (_playSound == null) return;
        _domain!.Invoke(_playSound, new object?[] { id });
    }

    /// <summary>Publishes on the host bus; works before the game logic is loaded.</summary>
    public static void SendMonoNotify(string notificationName, object? body)
        => SBroadcaster.GetInstance().SendNotification(notificationName, body);

    /// <summary>The game logic's entry type, or null (not cached) while there is no domain.</summary>
    static Type? IndexType()
    {
        CheckDomain();
        if (_domain == null) return null;
        if (_indexType != null) return _indexType;
        _indexType = _domain.FindType(IndexTypeName)
            ?? throw new TypeLoadException("The game logic has no type " + IndexTypeName);
        return _indexType;
    }

    // Looked-up members belong to one domain; a new domain (only tests make more than one) starts afresh.
    static void CheckDomain()
    {
        var domain = GameIndex.interpreterDomain;
        if (ReferenceEquals(domain, _domain)) return;
        _domain = domain;
        _indexType = null;
        _sendNoity = _getTime = _playSound = null;
        _lastTimeFrame = _serverTime = 0;
    }
}
