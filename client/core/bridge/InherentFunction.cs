using System.Reflection;
using Engine;
using Engine.Rendering;
using Engine.Scripting;
using OrvekClientHotfix;

namespace OrvekClient;

/// <summary>
/// Calls into the game logic by name. Before the domain exists only the server time (0), notifications and
/// sounds are safe; every other call fails. Types and methods are looked up once per domain, a missing
/// method again at the next call. Main thread only: the argument arrays are reused.
/// </summary>
public static partial class InherentFunction
{
    const string IndexTypeName = "OrvekClientHotfix.HotfixIndex";
    const string ResourcePathTypeName = "ResoucePath";
    const string StConTypeName = "StDataController";

    static IScriptDomain? _domain;
    static Type? _indexType, _resourcepathType, _StConType;
    static MethodInfo? _sendNoity, _gethome, _getTime, _getTimeOnSync, _getTimeAfterSync, _playSound;
    static MethodInfo? _loadObject, _loadObjectSync, _getAtlasSprite, _getPureAtlasSpriteBy, _isInWarn;
    static int _lastTimeFrame, _serverTime, _lastTimeFrameOnSync, _serverTimeOnSync, _lastTimeAfterSyncFrame;
    static float _serverTimeAfterSync;
    // Reused so that frequent calls allocate no argument lists; safe because everything here runs on the main thread.
    static readonly object?[] _notiParams = new object?[2];
    static readonly object?[] _params3 = new object?[3];
    static readonly object?[] _params4 = new object?[4];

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
            _serverTime = ScriptCalls.Answer<int>(_domain!.Invoke(_getTime, null), "GetServerTime");
        }
        return _serverTime;
    }

    public static int GetServerTimeOnSync()
    {
        var t = RequireIndexType("GetServerTimeOnSync");
        _getTimeOnSync ??= _domain!.FindStaticMethod(t, "GetServerTimeOnSync", 0);
        if (_getTimeOnSync == null) return _serverTimeOnSync;
        int frame = Time.FrameCount;
        if (frame != _lastTimeFrameOnSync)
        {
            _lastTimeFrameOnSync = frame;
            _serverTimeOnSync = ScriptCalls.Answer<int>(_domain!.Invoke(_getTimeOnSync, null), "GetServerTimeOnSync");
        }
        return _serverTimeOnSync;
    }

    public static float GetServerTimeAfterSync()
    {
        var t = RequireIndexType("GetServerTimeAfterSync");
        _getTimeAfterSync ??= _domain!.FindStaticMethod(t, "GetServerTimeAfterSync", 0);
        if (_getTimeAfterSync == null) return _serverTimeAfterSync;
        int frame = Time.FrameCount;
        if (frame != _lastTimeAfterSyncFrame)
        {
            _lastTimeAfterSyncFrame = frame;
            _serverTimeAfterSync = ScriptCalls.Answer<float>(_domain!.Invoke(_getTimeAfterSync, null), "GetServerTimeAfterSync");
        }
        return _serverTimeAfterSync;
    }

    /// <summary>The player's home cell; (0, 0) when the game logic does not tell it.</summary>
    public static VInt2 GetHomeTile()
    {
        var t = RequireIndexType("GetHomeTile");
        _gethome ??= _domain!.FindStaticMethod(t, "GetHomeTile", 0);
        if (_gethome == null) return new VInt2(0, 0);
        return ScriptCalls.Answer<VInt2>(_domain!.Invoke(_gethome, null), "GetHomeTile");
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
        _loadObject ??= _domain!.FindStaticMethod(t, "LoadObject", 4);
        var m = ScriptCalls.RequireMethod(_loadObject, t, "LoadObject", 4);
        _params4[0] = path; _params4[1] = abFile; _params4[2] = suffix; _params4[3] = keepab;
        try { return _domain!.Invoke(m, _params4); }
        finally { Array.Clear(_params4); }
    }

    public static SyncLoader LoadObjectSync(string key, string path, string abFile, string suffix)
    {
        var t = ResourcePathType("LoadObjectSync");
        _loadObjectSync ??= _domain!.FindStaticMethod(t, "LoadObjectSynEditor", 4);
        var m = ScriptCalls.RequireMethod(_loadObjectSync, t, "LoadObjectSynEditor", 4);
        _params4[0] = key; _params4[1] = path; _params4[2] = abFile; _params4[3] = suffix;
        try { return ScriptCalls.Answer<SyncLoader>(_domain!.Invoke(m, _params4), "LoadObjectSynEditor"); }
        finally { Array.Clear(_params4); }
    }

    public static Sprite? GetAtlasSpriteBy(string sourceType, string spName, bool ignorType)
    {
        var t = ResourcePathType("GetAtlasSpriteBy");
        _getAtlasSprite ??= _domain!.FindStaticMethod(t, "GetAtlasSpriteBy", 3);
        if (_getAtlasSprite == null) return null;
        _params3[0] = sourceType; _params3[1] = spName; _params3[2] = ignorType;
        try { return ScriptCalls.AnswerOrNull<Sprite>(_domain!.Invoke(_getAtlasSprite, _params3), "GetAtlasSpriteBy"); }
        finally { Array.Clear(_params3); }
    }

    public static Sprite? GetPureAtlasSpriteBy(string sourceType, string spName)
    {
        var t = ResourcePathType("GetPureAtlasSpriteBy");
        _getPureAtlasSpriteBy ??= _domain!.FindStaticMethod(t, "GetPureAtlasSpriteBy", 2);
        if (_getPureAtlasSpriteBy == null) return null;
        _notiParams[0] = sourceType; _notiParams[1] = spName;
        try { return ScriptCalls.AnswerOrNull<Sprite>(_domain!.Invoke(_getPureAtlasSpriteBy, _notiParams), "GetPureAtlasSpriteBy"); }
        finally { _notiParams[0] = _notiParams[1] = null; }
    }

    public static bool IsInWarnList(int id)
    {
        CheckDomain();
        var domain = ScriptCalls.RequireDomain("IsInWarnList");
        _StConType ??= ScriptCalls.RequireType(domain, StConTypeName);
        _isInWarn ??= domain.FindStaticMethod(_StConType, "IsPathInWarnList", 1);
        if (_isInWarn == null) return false;
        return ScriptCalls.Answer<bool>(domain.Invoke(_isInWarn, new object?[] { id }), "IsPathInWarnList");
    }

    public static T? GetConfigData<T>(string name, int id) where T : class => GameConfigProxy.Instance.GetConfigData<T>(name, id);
    public static T? GetConfigData<T>(string name, string id) where T : class => GameConfigProxy.Instance.GetConfigData<T>(name, id);
    public static Dictionary<int, object?> GetDatas(string name) => GameConfigProxy.Instance.GetDatas(name);
    public static Dictionary<string, object?> GetStrDatas(string name) => GameConfigProxy.Instance.GetStrDatas(name);
    public static int GetSetConfigIntValue(string id) => GameConfigProxy.Instance.GetSetConfigIntValue(id);

    /// <summary>The game logic's entry type, or null (not cached) while there is no domain.</summary>
    static Type? IndexType()
    {
        CheckDomain();
        if (_domain == null) return null;
        return _indexType ??= ScriptCalls.RequireType(_domain, IndexTypeName);
    }

    static Type RequireIndexType(string operation)
    {
        CheckDomain();
        ScriptCalls.RequireDomain(operation);
        return IndexType()!;
    }

    static Type ResourcePathType(string operation)
    {
        CheckDomain();
        var domain = ScriptCalls.RequireDomain(operation);
        return _resourcepathType ??= ScriptCalls.RequireType(domain, ResourcePathTypeName);
    }

    // Looked-up members belong to one domain; a new domain (only tests make more than one) starts afresh.
    static void CheckDomain()
    {
        var domain = GameIndex.interpreterDomain;
        if (ReferenceEquals(domain, _domain)) return;
        _domain = domain;
        _indexType = _resourcepathType = _StConType = null;
        _sendNoity = _gethome = _getTime = _getTimeOnSync = _getTimeAfterSync = _playSound = null;
        _loadObject = _loadObjectSync = _getAtlasSprite = _getPureAtlasSpriteBy = _isInWarn = null;
        _lastTimeFrame = _serverTime = _lastTimeFrameOnSync = _serverTimeOnSync = _lastTimeAfterSyncFrame = 0;
        _serverTimeAfterSync = 0;
    }
}
