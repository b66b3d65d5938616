using Engine;
using Engine.UI;

namespace OrvekApp;

/// <summary>
/// Demo aid: presses the start panel's Submit once the download question has stood for <see cref="Delay"/>
/// seconds, through the button's own click step, as a player would.
/// </summary>
public sealed class AutoSubmit : SceneComponent
{
    public float Delay = 2f;
    float _shownFor;
    GameIndex? _boot;

    protected override void OnFrame()
    {
        _boot ??= Owner.Runtime.Roots.Select(r => r.GetComponentInChildren<GameIndex>(includeInactive: true)).FirstOrDefault(b => b != null);
        var boot = _boot;
        var submit = boot?.StartPanel?.Submit;
        bool asking = submit != null && submit.Owner.ActiveInHierarchy && submit.OnClick != null && boot!.CurrentUpdater != null
            && !boot.IsAskingRenew;
        _shownFor = asking ? _shownFor + Time.UnscaledDeltaTime : 0;
        if (_shownFor < Delay) return;
        Log.Info("AutoSubmit: pressing Submit");
        submit!.OnPointerClick(new PointerEventData(null));
        SceneObject.Destroy(Owner);
    }
}
