using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;
using Engine.Scripting;
using OrvekClientHotfix;

namespace OrvekClient;

/// <summary>
/// Calls into the game logic by name. Before the domain exists only the server time (0), notifications and
/// sounds are safe; every other call fails. Types and methods are looked up once per domain, a missing
/// method again at the next call, and each found method is bound once to a typed delegate. Main thread only.
/// </summary>
public static partial class InherentFunction
{
    const string IndexTypeName = "OrvekClientHotfix.HotfixIndex";
    const string ResourcePathTypeName = "ResoucePath";
    const string StConTypeName = "StDataController";

    static IScriptDomain? _domain;
    static Type? _indexType, _resourcepathType, _StConType;
    static readonly ScriptMethod<Action<string, object?>> _sendNoity = new("sendNotification");
    static readonly ScriptMethod<Func<VInt2>> _gethome = new("GetHomeTile");
    static readonly ScriptMethod<Func<int>> _getTime = new("GetServerTime"), _getTimeOnSync = new("GetServerTimeOnSync");
    static readonly ScriptMethod<Func<float>> _getTimeAfterSync = new("GetServerTimeAfterSync");
    static readonly ScriptMethod<Action<string>> _playSound = new("PlaySound");
    static readonly ScriptMethod<Func<string, string, string, bool, object?>> _loadObject = new("LoadObject");
    static readonly ScriptMethod<Func<string, string, string, string, object?>> _loadObjectSync = new("LoadObjectSynEditor");
    static readonly ScriptMethod<Func<string, string, bool, object?>> _getAtlasSprite = new("GetAtlasSpriteBy");
    static readonly ScriptMethod<Func<string, string, object?>> _getPureAtlasSpriteBy = new("GetPureAtlasSpriteBy");
    static readonly ScriptMethod<Func<int, bool>> _isInWarn = new("IsPathInWarnList");
    static readonly FrameCache<int> _serverTime = new(), _serverTimeOnSync = new();
    static readonly FrameCache<float> _serverTimeAfterSync = new();
    // Reused for the SDK message, which is looked up at every call; safe because everything here runs on the main thread.
    static readonly object?[] _notiParams = new object?[2];

    /// <summary>The server clock in seconds, asked of the game logic at most once per frame; 0 before any answer.</summary>
    public static int GetServerTime()
    {
        var t = IndexType();
        if (t == null) return 0;
        return _getTime.Find(_domain!, t) is { } call ? _serverTime.Get(call) : _serverTime.Last;
    }

    public static int GetServerTimeOnSync()
    {
        var t = RequireIndexType("GetServerTimeOnSync");
        return _getTimeOnSync.Find(_domain!, t) is { } call ? _serverTimeOnSync.Get(call) : _serverTimeOnSync.Last;
    }

    public static float GetServerTimeAfterSync()
    {
        var t = RequireIndexType("GetServerTimeAfterSync");
        return _getTimeAfterSync.Find(_domain!, t) is { } call ? _serverTimeAfterSync.Get(call) : _serverTimeAfterSync.Last;
    }

    /// <summary>The player's home cell; (0, 0) when the game logic does not tell it.</summary>
    public static VInt2 GetHomeTile()
    {
        var t = RequireIndexType("GetHomeTile");
        return _gethome.Find(_domain!, t) is { } call ? call() : new VInt2(0, 0);
    }

    /// <summary>A notification for the game logic; nothing happens before its domain exists.</summary>
    public static void SendNotify(string notificationName, object? body)
    {
        var t = IndexType();
        if (t == null) return;
        _sendNoity.Find(_domain!, t)?.Invoke(notificationName, body);
    }

    public static void PlaySound(string id)
    {
        var t = IndexType();
        if (t == null) return;
        _playSound.Find(_domain!, t)?.Invoke(id);
    }

    /// <summary>A native SDK message for the game logic, looked up at every call.</summary>
    public static void SendSdkMessage(string name, string info)
    {
        var t = RequireIndexType("SendSdkMessage");
        var m = ScriptCalls.RequireMethod(_domain!.FindStaticMethod(t, "OnSdkMessage", 2), t, "OnSdkMessage", 2);
        _notiParams[0] = name;
        _notiParams[1] = info;
        try { _domain!.Invoke(m, _notiParams); }
        finally { _notiParams[0] = _notiParams[1] = null; }
    }

    /// <summary>Publishes on the host bus; works before the game logic is loaded.</summary>
    public static void SendMonoNotify(string notificationName, object? body)
        => SBroadcaster.GetInstance().SendNotification(notificationName, body);

    public static object? LoadObject(string path, string abFile, string suffix, bool keepab)
    {
        var t = ResourcePathType("LoadObject");
        return _loadObject.Require(_domain!, t)(path, abFile, suffix, keepab);
    }

    public static SyncLoader LoadObjectSync(string key, string path, string abFile, string suffix)
    {
        var t = ResourcePathType("LoadObjectSync");
        return ScriptCalls.Answer<SyncLoader>(_loadObjectSync.Require(_domain!, t)(key, path, abFile, suffix), "LoadObjectSynEditor");
    }

    public static Sprite? GetAtlasSpriteBy(string sourceType, string spName, bool ignorType)
    {
        var t = ResourcePathType("GetAtlasSpriteBy");
        if (_getAtlasSprite.Find(_domain!, t) is not { } call) return null;
        return ScriptCalls.AnswerOrNull<Sprite>(call(sourceType, spName, ignorType), "GetAtlasSpriteBy");
    }

    public static Sprite? GetPureAtlasSpriteBy(string sourceType, string spName)
    {
        var t = ResourcePathType("GetPureAtlasSpriteBy");
        if (_getPureAtlasSpriteBy.Find(_domain!, t) is not { } call) return null;
        return ScriptCalls.AnswerOrNull<Sprite>(call(sourceType, spName), "GetPureAtlasSpriteBy");
    }

    public static bool IsInWarnList(int id)
    {
        CheckDomain();
        var domain = ScriptCalls.RequireDomain("IsInWarnList");
        _StConType ??= ScriptCalls.RequireType(domain, StConTypeName);
        return _isInWarn.Find(domain, _StConType) is { } call && call(id);
    }

    public static T? GetConfigData<T>(string name, int id) where T : class => GameConfigProxy.Instance.GetConfigData<T>(name, id);
    public static T? GetConfigData<T>(string name, string id) where T : class => GameConfigProxy.Instance.GetConfigData<T>(name, id);
    public static Dictionary<int, object?> GetDatas(string name) => GameConfigProxy.Instance.GetDatas(name);
    public static Dictionary<string, object?> GetStrDatas(string name) => GameConfigProxy.Instance.GetStrDatas(name);
    public static int GetSetConfigIntValue(string id) => GameConfigProxy.Instance.GetSetConfigIntValue(id);

    /// <summary>The game logic's entry type, or null (not cached) while there is no domain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Type? IndexType()
    {
        // Every call passes here: once the type is known, two reads and a comparison.
        if (!ReferenceEquals(GameIndex.interpreterDomain, _domain)) CheckDomain();
        return _indexType ?? FindIndexType();
    }

    static Type? FindIndexType() => _domain == null ? null : _indexType = ScriptCalls.RequireType(_domain, IndexTypeName);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Type RequireIndexType(string operation)
    {
        if (!ReferenceEquals(GameIndex.interpreterDomain, _domain)) CheckDomain();
        return _indexType ?? FindIndexType(operation);
    }

    static Type FindIndexType(string operation)
    {
        ScriptCalls.RequireDomain(operation);
        return FindIndexType()!;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Type ResourcePathType(string operation)
    {
        if (!ReferenceEquals(GameIndex.interpreterDomain, _domain)) CheckDomain();
        return _resourcepathType ?? FindResourcePathType(operation);
    }

    static Type FindResourcePathType(string operation)
        => _resourcepathType = ScriptCalls.RequireType(ScriptCalls.RequireDomain(operation), ResourcePathTypeName);

    // Looked-up members belong to one domain; a new domain (only tests make more than one) starts afresh.
    static void CheckDomain()
    {
        var domain = GameIndex.interpreterDomain;
        if (ReferenceEquals(domain, _domain)) return;
        _domain = domain;
        _indexType = _resourcepathType = _StConType = null;
        _sendNoity.Reset(); _gethome.Reset(); _getTime.Reset(); _getTimeOnSync.Reset(); _getTimeAfterSync.Reset(); _playSound.Reset();
        _loadObject.Reset(); _loadObjectSync.Reset(); _getAtlasSprite.Reset(); _getPureAtlasSpriteBy.Reset(); _isInWarn.Reset();
        _serverTime.Reset(); _serverTimeOnSync.Reset(); _serverTimeAfterSync.Reset();
    }
}
