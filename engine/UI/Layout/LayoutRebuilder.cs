namespace Engine.UI;

/// <summary>
/// The layout pass. Rectangles are marked dirty (their layout root is found by climbing while the parent is a
/// layout group); before the event raycast and before drawing each dirty root is rebuilt: sizes are gathered
/// bottom-up and set top-down, first for widths, then for heights.
/// </summary>
public sealed class LayoutRebuilder
{
    readonly List<RectTransform> _dirty = new();
    readonly List<RectTransform> _building = new();

    public bool IsRebuilding { get; private set; }
    public int DirtyCount => _dirty.Count;

    /// <summary>Marks the layout that contains a rectangle for the next rebuild.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect == null || !rect.Alive) return;
        UISystem.Of(rect.Owner.Runtime).Layout.Mark(rect);
    }

    /// <summary>Rebuilds the layout of a rectangle and everything under it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? rect)
    {
        if (rect == null || !rect.Alive) return;
        UISystem.Of(rect.Owner.Runtime).Layout.RebuildNow(rect);
    }

    internal void Mark(RectTransform rect)
    {
        if (IsRebuilding || !rect.Alive) return;
        var root = rect;
        while (root.Parent is RectTransform parent && HasGroup(parent)) root = parent;
        if (!_dirty.Contains(root)) _dirty.Add(root);
    }

    internal void RebuildDirty()
    {
        if (_dirty.Count == 0) return;
        _building.Clear();
        _building.AddRange(_dirty);
        _dirty.Clear();
        foreach (var root in _building)
            if (root.Alive && root.Owner.ActiveInHierarchy) RebuildNow(root);
        _building.Clear();
    }

    internal void RebuildNow(RectTransform root)
    {
        if (IsRebuilding) return;
        IsRebuilding = true;
        try
        {
            Calculate(root, horizontal: true);
            Control(root, horizontal: true);
            Calculate(root, horizontal: false);
            Control(root, horizontal: false);
        }
        catch (Exception ex) { Log.Exception(ex, $"Layout of '{root.HierarchyPath}' failed"); }
        finally { IsRebuilding = false; }
    }

    static bool HasGroup(RectTransform rt)
    {
        var comps = rt.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroup && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    // Children first, so a group sums sizes its children have already worked out.
    static void Calculate(RectTransform rect, bool horizontal)
    {
        if (!rect.Owner.ActiveInHierarchy) return;
        var comps = rect.Owner.Components;
        var children = rect.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Calculate(child, horizontal);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                if (horizontal) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
            catch (Exception ex) { Log.Error($"{comps[i]} failed calculating its layout: {ex}"); }
        }
    }

    // Fitters before groups on one object, and parents before children.
    static void Control(RectTransform rect, bool horizontal)
    {
        if (!rect.Owner.ActiveInHierarchy) return;
        var comps = rect.Owner.Components;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController c || !comps[i].IsActiveAndEnabled) continue;
                if ((pass == 0) != (c is ILayoutSelfController)) continue;
                try
                {
                    if (horizontal) c.SetLayoutHorizontal();
                    else c.SetLayoutVertical();
                }
                catch (Exception ex) { Log.Error($"{comps[i]} failed setting its layout: {ex}"); }
            }
        }
        var children = rect.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Control(child, horizontal);
    }
}
