/*
 * Layout takes two steps per axis (axis 0 is width, axis 1 is height): the Calculate methods turn
 * the children's sizes into group totals, then the SetLayout methods read those totals back and
 * place the children. Width must go first, because its Calculate step gathers the child list that
 * the later steps reuse. Rows and columns share the same code: IsVertical decides on which axis
 * the children are summed one after another and on which the largest one counts.
 */
namespace Engine.UI;

/// <summary>Places children in a row or a column with spacing, optionally sizing them and sharing out spare room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float _spacing;
    bool _expandW = true, _expandH = true, _controlW = true, _controlH = true;

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => _expandW; set { _expandW = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => _expandH; set { _expandH = value; SetDirty(); } }
    public bool ChildControlWidth { get => _controlW; set { _controlW = value; SetDirty(); } }
    public bool ChildControlHeight { get => _controlH; set { _controlH = value; SetDirty(); } }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call refills RectChildren, so it has to come first; otherwise the totals would
        // be made from the children of the previous pass.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child reports its present size as both minimum and preferred, so its
        // slot is not squeezed when the group is short of room.
        if (!control) { min = SizeOf(child, axis); preferred = min; flexible = 0; }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // This reaches uncontrolled children too: their slot takes a share of the spare room while
        // the child keeps its size. A flexible value already above 1 stays as it is.
        if (expand) flexible = MathF.Max(flexible, 1);
    }

    void CalcAlongAxis(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True for width in a column and height in a row, where the children do not follow one
        // another and spacing plays no part.
        bool across = IsVertical ^ (axis == 1);
        var children = RectChildren;
        foreach (var child in children)
        {
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after the last child as well. With padding 20, spacing 10 and
        // children of 50 and 30 the sum is 120, and one gap less gives 110. An empty group keeps
        // just its padding.
        if (!across && children.Count > 0) { totalMin -= _spacing; totalPreferred -= _spacing; }
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    void SetChildrenAlongAxis(int axis)
    {
        var rect = RectTransform.Rect;
        float size = axis == 0 ? rect.Width : rect.Height;
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float alignment = GetAlignmentOnAxis(axis);
        bool across = IsVertical ^ (axis == 1);
        var children = RectChildren;
        if (across)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // A flexible child fills the inner room, another stops at its preferred size: with
                // inner 180, min 50 and preferred 100 the slot is 180 or 100. The upper bound is
                // kept at or above min because Math.Clamp throws when its bounds are reversed.
                float required = Math.Clamp(inner, min, flexible > 0 ? MathF.Max(min, size) : MathF.Max(min, preferred));
                float start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - SizeOf(child, axis)) * alignment);
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0;
        float totalMin = GetTotalMinSize(axis), totalPreferred = GetTotalPreferredSize(axis), totalFlexible = GetTotalFlexibleSize(axis);
        float surplus = size - totalPreferred;
        // Spare room is shared by flexible weight: size 300 with a preferred total of 200 leaves
        // 100, so weights 1 and 3 receive 25 and 75.
        if (surplus > 0)
        {
            // With nothing flexible the children move as one block by the alignment.
            // GetStartOffset adds the padding itself, so it is taken off the total here.
            if (totalFlexible == 0) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (totalFlexible > 0) flexibleMultiplier = surplus / totalFlexible;
        }
        // When room is short, children grow from minimum towards preferred by the same fraction:
        // size 150 between totals of 100 and 200 gives 0.5. Below the minimum total it stays 0 and
        // the children overflow. Equal totals are tested first to avoid dividing by zero.
        float minMaxLerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        foreach (var child in children)
        {
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - SizeOf(child, axis)) * alignment);
            // Advances by the slot and not by the child's own size, so an uncontrolled child in a
            // wider slot does not pull the next one closer.
            pos += childSize + _spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
