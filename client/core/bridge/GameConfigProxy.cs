using System.Reflection;
using Engine;
using Engine.Scripting;

namespace OrvekClient;

/// <summary>
/// The one holder of configuration, fetched from the game logic's <c>GameFunction</c>: rows per table and id,
/// whole tables and main texts are kept for the whole run; settings and language texts are asked each time.
/// Main thread only: the argument arrays are reused and nothing is locked.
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
    MethodInfo? _getIntConfig, _getStringConfig, _getIntDatas, _getStringDatas;
    MethodInfo? _getSetConfigIntValue, _getSetConfigValue, _getMainString, _getString;
    readonly object?[] _params1 = new object?[1];
    readonly object?[] _params2 = new object?[2];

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
            _params2[0] = name; _params2[1] = id;
            try { row = Call(ref _getIntConfig, "GetIntConfigDataMono", _params2); }
            finally { _params2[0] = _params2[1] = null; }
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
            _params2[0] = name; _params2[1] = id;
            try { row = Call(ref _getStringConfig, "GetStringConfigDataMono", _params2); }
            finally { _params2[0] = _params2[1] = null; }
            rows[id] = row;
        }
        return Row<T, string>(row, name, id);
    }

    /// <summary>The whole table by int id, fetched once; a table the game logic answers with nothing is empty.</summary>
    public Dictionary<int, object?> GetDatas(string name)
    {
        Sync();
        if (_fullConfigs.Contains(name) && _dicType2Configs.TryGetValue(name, out var stored)) return stored;
        var answer = CallWith1(ref _getIntDatas, "GetDatasMono", name);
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
        var answer = CallWith1(ref _getStringDatas, "GetStrDatasMono", name);
        var table = answer == null ? new Dictionary<string, object?>(StringComparer.Ordinal)
            : answer as Dictionary<string, object?> ?? throw NotAMap("GetStrDatasMono", name, answer);
        _dicType2StrConfigs[name] = table;
        _fullStrConfigs.Add(name);
        return table;
    }

    public int GetSetConfigIntValue(string id)
        => ScriptCalls.Answer<int>(CallWith1(ref _getSetConfigIntValue, "getSetConfigIntValue", id), "getSetConfigIntValue(" + id + ")");

    public string? GetSettingValue(string id)
        => ScriptCalls.AnswerOrNull<string>(CallWith1(ref _getSetConfigValue, "getSetConfigStringValue", id), "getSetConfigStringValue(" + id + ")");

    /// <summary>The main text of this index, fetched once, formatted with the parameters when there are any.</summary>
    public string? GetMainString(int index, params object?[]? paramName)
    {
        Sync();
        if (!_mainStr.TryGetValue(index, out var text))
        {
            text = ScriptCalls.AnswerOrNull<string>(CallWith1(ref _getMainString, "GetMainString", index),
                "GetMainString(" + Invariant.Str(index) + ")");
            _mainStr[index] = text;
        }
        return FormatText(text, paramName, "main text " + Invariant.Str(index));
    }

    /// <summary>A language text, asked at every call.</summary>
    public string? GetString(string lanTap, int index) => GetString(lanTap, index, null);

    public string? GetString(string lanTap, int index, params object?[]? paramName)
    {
        _params2[0] = lanTap; _params2[1] = index;
        object? answer;
        try { answer = Call(ref _getString, "GetString", _params2); }
        finally { _params2[0] = _params2[1] = null; }
        var text = ScriptCalls.AnswerOrNull<string>(answer, "GetString(" + lanTap + ", " + Invariant.Str(index) + ")");
        return FormatText(text, paramName, "language text " + lanTap + " " + Invariant.Str(index));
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
    static string? FormatText(string? text, object?[]? args, string what)
    {
        if (text == null || args == null || args.Length == 0) return text;
        try { return string.Format(Invariant.Culture, text, args); }
        catch (FormatException)
        {
            Log.Warning(Invariant.Format("GameConfigProxy: {0} does not fit its {1} parameter(s); shown unformatted", what, args.Length));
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

    object? CallWith1(ref MethodInfo? slot, string method, object? arg)
    {
        _params1[0] = arg;
        try { return Call(ref slot, method, _params1); }
        finally { _params1[0] = null; }
    }

    object? Call(ref MethodInfo? slot, string method, object?[] args)
    {
        var domain = ScriptCalls.RequireDomain("GameConfigProxy." + method);
        if (!ReferenceEquals(domain, _domain)) Rebind(domain);
        _gameFunction ??= ScriptCalls.RequireType(domain, GameFunctionTypeName);
        slot ??= domain.FindStaticMethod(_gameFunction, method, args.Length);
        return domain.Invoke(ScriptCalls.RequireMethod(slot, _gameFunction, method, args.Length), args);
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
        _getIntConfig = _getStringConfig = _getIntDatas = _getStringDatas = null;
        _getSetConfigIntValue = _getSetConfigValue = _getMainString = _getString = null;
        if (!first) Release();
    }
}
