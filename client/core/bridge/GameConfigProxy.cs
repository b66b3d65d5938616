using Engine;
using Engine.Scripting;

namespace OrvekClient;

/// <summary>
/// The one holder of configuration, fetched from the game logic's <c>GameFunction</c>: rows per table and id,
/// whole tables and main texts are kept for the whole run; settings and language texts are asked each time.
/// Each game-logic method is bound once to a typed delegate. Main thread only: nothing is locked.
/// </summary>
public sealed class GameConfigProxy
{
    const string GameFunctionTypeName = "GameFunction";

    static GameConfigProxy? _instance;

    readonly Dictionary<string, Dictionary<int, object?>> _dicType2Configs = new(StringComparer.Ordinal);
    readonly Dictionary<string, Dictionary<string, object?>> _dicType2StrConfigs = new(StringComparer.Ordinal);
    // One set per id kind: a table fetched whole by text id says nothing about its int-id rows.
    readonly HashSet<string> _fullConfigs = new(StringComparer.Ordinal);
    readonly HashSet<string> _fullStrConfigs = new(StringComparer.Ordinal);
    readonly Dictionary<int, string?> _mainStr = new();

    IScriptDomain? _domain;
    Type? _gameFunction;
    readonly ScriptMethod<Func<string, int, object?>> _getIntConfig = new("GetIntConfigDataMono");
    readonly ScriptMethod<Func<string, string, object?>> _getStringConfig = new("GetStringConfigDataMono");
    readonly ScriptMethod<Func<string, object?>> _getIntDatas = new("GetDatasMono"), _getStringDatas = new("GetStrDatasMono");
    readonly ScriptMethod<Func<string, int>> _getSetConfigIntValue = new("getSetConfigIntValue");
    readonly ScriptMethod<Func<string, object?>> _getSetConfigValue = new("getSetConfigStringValue");
    readonly ScriptMethod<Func<int, object?>> _getMainString = new("GetMainString");
    readonly ScriptMethod<Func<string, int, object?>> _getString = new("GetString");

    GameConfigProxy() { }

    public static GameConfigProxy Instance => _instance ??= new GameConfigProxy();

    public T? GetConfigData<T>(string name, int id) where T : class
    {
        Sync();
        if (!_dicType2Configs.TryGetValue(name, out var rows))
        {
            rows = new Dictionary<int, object?>();
            _dicType2Configs[name] = rows;
        }
        if (!rows.TryGetValue(id, out var row))
        {
            if (_fullConfigs.Contains(name)) return null;
            row = Method(_getIntConfig)(name, id);
            rows[id] = row;
        }
        return Row<T, int>(row, name, id);
    }

    public T? GetConfigData<T>(string name, string id) where T : class
    {
        Sync();
        if (!_dicType2StrConfigs.TryGetValue(name, out var rows))
        {
            rows = new Dictionary<string, object?>(StringComparer.Ordinal);
            _dicType2StrConfigs[name] = rows;
        }
        if (!rows.TryGetValue(id, out var row))
        {
            if (_fullStrConfigs.Contains(name)) return null;
            row = Method(_getStringConfig)(name, id);
            rows[id] = row;
        }
        return Row<T, string>(row, name, id);
    }

    /// <summary>The whole table by int id, fetched once; a table the game logic answers with nothing is empty.</summary>
    public Dictionary<int, object?> GetDatas(string name)
    {
        Sync();
        if (_fullConfigs.Contains(name) && _dicType2Configs.TryGetValue(name, out var stored)) return stored;
        var answer = Method(_getIntDatas)(name);
        var table = answer == null ? new Dictionary<int, object?>()
            : answer as Dictionary<int, object?> ?? throw NotAMap("GetDatasMono", name, answer);
        _dicType2Configs[name] = table;
        _fullConfigs.Add(name);
        return table;
    }

    /// <summary>The whole table by text id, fetched once; a table the game logic answers with nothing is empty.</summary>
    public Dictionary<string, object?> GetStrDatas(string name)
    {
        Sync();
        if (_fullStrConfigs.Contains(name) && _dicType2StrConfigs.TryGetValue(name, out var stored)) return stored;
        var answer = Method(_getStringDatas)(name);
        var table = answer == null ? new Dictionary<string, object?>(StringComparer.Ordinal)
            : answer as Dictionary<string, object?> ?? throw NotAMap("GetStrDatasMono", name, answer);
        _dicType2StrConfigs[name] = table;
        _fullStrConfigs.Add(name);
        return table;
    }

    public int GetSetConfigIntValue(string id) => Method(_getSetConfigIntValue)(id);

    public string? GetSettingValue(string id)
        => ScriptCalls.AnswerOrNull<string>(Method(_getSetConfigValue)(id), "getSetConfigStringValue", id);

    /// <summary>The main text of this index, fetched once, formatted with the parameters when there are any.</summary>
    public string? GetMainString(int index, params object?[]? paramName)
    {
        Sync();
        if (!_mainStr.TryGetValue(index, out var text))
        {
            text = ScriptCalls.AnswerOrNull<string>(Method(_getMainString)(index), "GetMainString", Invariant.Str(index));
            _mainStr[index] = text;
        }
        return FormatText(text, paramName, "main text", null, index);
    }

    /// <summary>A language text, asked at every call.</summary>
    public string? GetString(string lanTap, int index) => GetString(lanTap, index, null);

    public string? GetString(string lanTap, int index, params object?[]? paramName)
    {
        var text = ScriptCalls.AnswerOrNull<string>(Method(_getString)(lanTap, index), "GetString", lanTap, index);
        return FormatText(text, paramName, "language text", lanTap, index);
    }

    /// <summary>Forgets every cached row, table and main text.</summary>
    public void Release()
    {
        _dicType2Configs.Clear();
        _dicType2StrConfigs.Clear();
        _fullConfigs.Clear();
        _fullStrConfigs.Clear();
        _mainStr.Clear();
    }

    // A text that does not fit its parameters is shown as it is rather than failing the panel that asked.
    static string? FormatText(string? text, object?[]? args, string kind, string? lanTap, int index)
    {
        if (text == null || args == null || args.Length == 0) return text;
        try { return string.Format(Invariant.Culture, text, args); }
        catch (FormatException)
        {
            Log.Warning(Invariant.Format("GameConfigProxy: {0} {1}{2} does not fit its {3} parameter(s); shown unformatted",
                kind, lanTap == null ? "" : lanTap + " ", index, args.Length));
            return text;
        }
    }

    // Generic over the id so that the warm path boxes nothing.
    static T? Row<T, TId>(object? row, string name, TId id) where T : class
    {
        if (row == null) return null;
        return row as T ?? throw new InvalidCastException(Invariant.Format("Row {0} of table {1} is a {2}, not a {3}",
            id, name, row.GetType().FullName, typeof(T).FullName));
    }

    static InvalidCastException NotAMap(string call, string name, object answer)
        => new(call + "(" + name + ") answered a " + answer.GetType().FullName + ", not a table");

    TDelegate Method<TDelegate>(ScriptMethod<TDelegate> method) where TDelegate : Delegate
    {
        var domain = GameIndex.interpreterDomain ?? ScriptCalls.RequireDomain("GameConfigProxy." + method.Name);
        if (!ReferenceEquals(domain, _domain)) Rebind(domain);
        _gameFunction ??= ScriptCalls.RequireType(domain, GameFunctionTypeName);
        return method.Require(domain, _gameFunction);
    }

    void Sync()
    {
        var domain = GameIndex.interpreterDomain;
        if (domain != null && !ReferenceEquals(domain, _domain)) Rebind(domain);
    }

    // What was looked up and fetched belongs to one domain; only tests make a second one.
    void Rebind(IScriptDomain domain)
    {
        bool first = _domain == null;
        _domain = domain;
        _gameFunction = null;
        _getIntConfig.Reset(); _getStringConfig.Reset(); _getIntDatas.Reset(); _getStringDatas.Reset();
        _getSetConfigIntValue.Reset(); _getSetConfigValue.Reset(); _getMainString.Reset(); _getString.Reset();
        if (!first) Release();
    }
}
