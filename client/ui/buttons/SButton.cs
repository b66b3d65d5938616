/*
 * Turns pointer events into a press scale, a click callback and a tap sound. Down and up events
 * only drive ZoomIn and ZoomOut, which share _isZoomin so that repeated calls change nothing; a
 * click goes through the virtual NotiClick, the hook a derived button overrides to change what its
 * callback receives. Enable and Disable keep _enable and Grayscale in step, and OnCreate applies
 * the initial state.
 */
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// The host's plain button: instant press scale, grey while disabled, one callback, and the tap sound one
/// frame after the click.
/// </summary>
public class SButton : GrayEnable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IWorldPointerHandler
{
    public Image? ButtonImage;
    public UIText? BtnText;
    public SdfText? BtnTextPro;
    public SUiEvent.NoParamEvent? OnClick;
    /// <summary>
    /// Change it through IsEnable once the button is created: a direct write gates presses and
    /// clicks but leaves Grayscale as it was.
    /// </summary>
    public bool _enable = true;
    RectTransform? _transform;
    bool _isZoomin;

    public RectTransform rectTranform => _transform ??= (RectTransform)Owner.Transform;

    public bool IsEnable
    {
        get => _enable;
        set { if (value) Enable(); else Disable(); }
    }

    protected override void OnCreate()
    {
        _isZoomin = false;
        Grayscale = !_enable;
    }

    // Deactivated mid-press, the button gets no release: it must not stay enlarged.
    protected override void OnDisable() => ZoomOut();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_enable) ZoomIn();
    }

    // Scales back whatever the enabled state, so a button disabled mid-press does not stay enlarged.
    public virtual void OnPointerUp(PointerEventData eventData) => ZoomOut();

    void IWorldPointerHandler.OnWorldPointerExit()
    {
        if (_enable) ZoomOut();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!_enable) return;
        try { NotiClick(); }
        catch (Exception ex)
        {
            Log.Warning(Invariant.Format("SButton Click {0} Exception: {1}", Owner.Name, ex));
            // A callback that throws is logged and ends the click here, without the tap sound.
            return;
        }
        TapSound.PlayNextFrame();
    }

    public virtual void NotiClick() => OnClick?.Invoke();

    internal void ZoomIn()
    {
        if (_isZoomin) return;
        _isZoomin = true;
        rectTranform.LocalScale = CommonDefine.m_clickScale;
    }

    internal void ZoomOut()
    {
        // There is nothing to undo without a press, so OnDisable on an unpressed button leaves its
        // scale alone.
        if (!_isZoomin) return;
        _isZoomin = false;
        rectTranform.LocalScale = System.Numerics.Vector3.One;
    }

    public void Enable()
    {
        if (_enable) return;
        _enable = true;
        Grayscale = false;
    }

    public void Disable()
    {
        if (!_enable) return;
        _enable = false;
        Grayscale = true;
    }

    public void Show() => Owner.SetActive(true);

    public void Hide() => Owner.SetActive(false);

    public void SetText(string text)
    {
        // BtnText wins when both labels are set.
        if (BtnText != null) BtnText.Text = text;
        else if (BtnTextPro != null) BtnTextPro.Text = text;
        // The layout is marked one frame later, and only if the object is active in the hierarchy;
        // otherwise just the text changes.
        if (Owner.ActiveInHierarchy) StartRoutine(RebuildLayout());
    }

    IEnumerator RebuildLayout()
    {
        yield return null;
        LayoutRebuilder.MarkLayoutForRebuild(rectTranform);
    }
}
