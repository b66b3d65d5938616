/*
 * Runs OnClick when its rectangle is clicked, though it draws nothing, and logs an exception from
 * the callback as a warning so that it does not reach the caller.
 */
using Engine;
using Engine.UI;

/// <summary>An invisible click catcher whose callback cannot break the event pass.</summary>
public class UiClickWithEvent : NonDrawingGraphic, IPointerClickHandler
{
    public SUiEvent.NoParamEvent? OnClick;
    RectTransform? _rectTransform;

    public RectTransform rectTransform => _rectTransform ??= RectTransform;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (OnClick == null) return;
        try { OnClick(); }
        catch (Exception ex) { Log.Warning(Invariant.Format("UiClickWithEvent {0} Exception: {1}", Owner.Name, ex)); }
    }
}
