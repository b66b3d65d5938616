/*
 * Shows and hides a popup, by a click on it while IsClickHide is set or through IsShow. A click
 * raises OnHideFun, whereas setting IsShow to false hides silently.
 */
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>A popup hidden by a click on itself.</summary>
public class PopupPanelSe : UIComponent, IPointerClickHandler
{
    public RectTransform? MyRectTransform;
    public SUiEvent.NoParamEvent? OnHideFun;
    public bool IsClickHide = true;

    public bool IsShow
    {
        get => Owner.ActiveSelf;
        set
        {
            if (value == Owner.ActiveSelf) return;
            if (value) Show(); else Hide(false);
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsClickHide) Hide(true);
    }

    public virtual void Show()
    {
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        MyRectTransform ??= Owner.Transform as RectTransform;
        if (MyRectTransform == null) return;
        // Anchors that span the parent make the offsets margins, so zeroing them fills it.
        if (MyRectTransform.AnchorMax == Vector2.One && MyRectTransform.AnchorMin == Vector2.Zero)
        {
            MyRectTransform.OffsetMin = Vector2.Zero;
            MyRectTransform.OffsetMax = Vector2.Zero;
        }
        else MyRectTransform.LocalPosition = Vector3.Zero;
    }

    public virtual void Hide(bool fireEvent)
    {
        // An already hidden popup returns before the event, so repeated calls don't raise
        // OnHideFun again.
        if (!Owner.ActiveSelf) return;
        Owner.SetActive(false);
        if (fireEvent) OnHideFun?.Invoke();
    }
}
