using Engine;
using Engine.UI;

/// <summary>A click catcher without grey-out; the tap sound plays at once.</summary>
public class SEmptyButton : SceneComponent, IPointerClickHandler
{
    public SUiEvent.NoParamEvent? OnClick;
    RectTransform? _transform;
    bool _isZoomin;

    public bool Enable { get; set; } = true;

    public RectTransform rectTranform => _transform ??= (RectTransform)Owner.Transform;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!Enable) return;
        try
        {
            ZoomOut();
            NotiClick();
            TapSound.Play();
        }
        catch (Exception ex) { Log.Warning(Invariant.Format("SEmptyButton Click {0} Exception: {1}", Owner.Name, ex)); }
    }

    public virtual void NotiClick() => OnClick?.Invoke();

    /// <summary>The press step; the event system does not call it, since this button listens to clicks only.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (Enable) ZoomIn();
    }

    /// <summary>The release step, called only directly.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (Enable) ZoomOut();
    }

    void ZoomIn()
    {
        if (_isZoomin) return;
        _isZoomin = true;
        rectTranform.LocalScale = CommonDefine.m_clickScale;
    }

    void ZoomOut()
    {
        if (!_isZoomin) return;
        _isZoomin = false;
        rectTranform.LocalScale = System.Numerics.Vector3.One;
    }
}
