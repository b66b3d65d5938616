using Engine;
using Engine.UI;

/// <summary>A click catcher whose callback cannot break the event pass.</summary>
public class UiClick : SceneComponent, IPointerClickHandler
{
    public SUiEvent.NoParamEvent? OnClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (OnClick == null) return;
        try { OnClick(); }
        catch (Exception ex) { Log.Warning(Invariant.Format("UiClick {0} Exception: {1}", Owner.Name, ex)); }
    }
}
