/*
 * Holds fixed sizes that LayoutUtility reads beside those of other layout elements on the object,
 * and a flag that LayoutGroup checks while gathering its children. The setters mark the layout, so
 * a new value shows after the next rebuild.
 */
namespace Engine.UI;

/// <summary>Overrides the layout sizes of its object (values below 0 leave them to the other elements) or takes it out of layout.</summary>
public sealed class LayoutElement : UIComponent, ILayoutElement, ILayoutIgnorer
{
    float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    bool _ignore;
    /// <summary>
    /// Above the 0 that LayoutGroup and UIText report, so a size set here wins over theirs by
    /// default.
    /// </summary>
    int _priority = 1;

    public bool IgnoreLayout { get => _ignore; set { _ignore = value; Dirty(); } }
    public float MinWidth { get => _minW; set { _minW = value; Dirty(); } }
    public float MinHeight { get => _minH; set { _minH = value; Dirty(); } }
    public float PreferredWidth { get => _prefW; set { _prefW = value; Dirty(); } }
    public float PreferredHeight { get => _prefH; set { _prefH = value; Dirty(); } }
    public float FlexibleWidth { get => _flexW; set { _flexW = value; Dirty(); } }
    public float FlexibleHeight { get => _flexH; set { _flexH = value; Dirty(); } }
    public int LayoutPriority { get => _priority; set { _priority = value; Dirty(); } }

    /// <summary>
    /// Nothing to work out, since the sizes are plain stored values.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected internal override void OnCreate()
    {
        Owner.EnsureRectTransform();
    }

    void Dirty()
    {
        if (OwnerOrNull?.Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
