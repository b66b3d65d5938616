/*
 * Resizes the component's own rectangle through two layout calls, one per axis, that share Fit;
 * enabling the component or changing a mode only requests a rebuild.
 */
namespace Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to its layout's minimum or preferred size, per axis.</summary>
public sealed class ContentSizeFitter : UIComponent, ILayoutSelfController
{
    FitMode _h, _v;

    public FitMode HorizontalFit { get => _h; set { if (_h != value) { _h = value; Dirty(); } } }
    public FitMode VerticalFit { get => _v; set { if (_v != value) { _v = value; Dirty(); } } }

    RectTransform Rect => (RectTransform)Owner.Transform;

    protected internal override void OnCreate()
    {
        Owner.EnsureRectTransform();
    }

    protected internal override void OnEnable() => Dirty();

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, _h);
    public void SetLayoutVertical() => Fit(RectAxis.Vertical, _v);

    /// <summary>
    /// Unconstrained returns before anything is measured, so that axis keeps the size it has.
    /// </summary>
    void Fit(RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        int a = (int)axis;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(Rect, a) : LayoutUtility.GetPreferredSize(Rect, a);
        Rect.SetSizeWithCurrentAnchors(axis, size);
    }

    /// <summary>
    /// A mode can be set while there is no owner, or one without a RectTransform; nothing is marked
    /// then, and OnEnable makes the request again.
    /// </summary>
    void Dirty()
    {
        if (OwnerOrNull?.Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
