using Engine;

/// <summary>A menu entry shown only while the game logic reports its menu open.</summary>
public class Menus : SceneComponent
{
    /// <summary>When set, the container's judgement leaves this entry alone.</summary>
    public bool _IndepedentJudge;
    public string _menus_id = "";

    public bool isOpen() => GameLogicJudgement.Ask("isMenusOpen", _menus_id, [_menus_id]);

    public void judgeMenus()
    {
        if (_IndepedentJudge) return;
        Owner.SetActive(isOpen());
    }
}

/// <summary>The menu entries of one screen, judged together.</summary>
public class MenusContainer : SceneComponent
{
    public List<Menus> _redList = new();

    public void judgeMenus()
    {
        foreach (var m in _redList) m.judgeMenus();
    }
}
