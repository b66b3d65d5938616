using Engine;

/// <summary>Whether the game logic's judgement of a red dot gets one more argument, and of which kind.</summary>
public enum RedExtraParam { NONE = 0, PARAM_INT = 1, PARAM_STRING = 2 }

/// <summary>A red dot shown while the game logic judges its key red and the dot's menu open.</summary>
public class RedPoint : SceneComponent
{
    public string _menus_id = "";
    /// <summary>For the game logic; not read here.</summary>
    public bool _canBeSearch = true;
    public RedExtraParam _needParam = RedExtraParam.NONE;
    public string _extraParam = "";
    public string? _key;

    public string? getFirstKey() => _key;

    /// <summary>Asks the game logic about the key (with the extra argument appended when set) and the menu, then shows the dot only when both answer yes.</summary>
    public void judgeRed(object?[] paramNames)
    {
        if (string.IsNullOrEmpty(_key))
        {
            Owner.SetActive(false);
            return;
        }
        paramNames ??= [];
        var args = new object?[paramNames.Length + (_needParam == RedExtraParam.NONE ? 0 : 1)];
        Array.Copy(paramNames, args, paramNames.Length);
        if (_needParam == RedExtraParam.PARAM_INT) args[^1] = StringUtils.ParseInt(_extraParam);
        else if (_needParam == RedExtraParam.PARAM_STRING) args[^1] = _extraParam;

        bool red = GameLogicJudgement.Ask("judgeRed", _key, [_key, args]);
        bool open = GameLogicJudgement.Ask("isMenusOpen", _menus_id, [_menus_id]);
        Owner.SetActive(red && open);
    }
}

/// <summary>The red dots of one screen, judged together.</summary>
public class RedPointContainer : SceneComponent
{
    public List<RedPoint> _redList = new();

    public void judgeRed()
    {
        foreach (var p in _redList) p.judgeRed([]);
    }
}
