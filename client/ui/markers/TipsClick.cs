using Engine;
using Engine.UI;

/// <summary>A click area that asks the game logic to pop up the tip of a text id.</summary>
public class TipsClick : SceneComponent
{
    public int _lanid = -1;
    /// <summary>Passed through to the game logic with the id.</summary>
    public bool _isrish = true;

    protected override void OnCreate()
    {
        EventTriggerListener.Get(Owner).onPointerClick += OnClick;
    }

    void OnClick(SceneObject go, PointerEventData eventData)
    {
        if (_lanid > 0) HotfixIndexCalls.TryInvoke("showPopTips", [_lanid, _isrish], out _);
    }
}
