/*
 * Merges the sizes reported by the active layout elements of one object into a single number per
 * property. The axis methods pick width or height, the named ones choose the property, and Get
 * does the search. The values are read afresh on each call, so elements that compute theirs in the
 * Calculate step must have run it before.
 */
namespace Engine.UI;

/// <summary>The layout sizes of a rectangle, read from its layout elements (highest priority wins; the largest value among equals).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, static e => e.MinWidth, 0);
    /// <summary>
    /// Raised to the minimum so that callers can rely on preferred &gt;= min: a minimum of 100 with
    /// a preferred width of 60 gives 100.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, 0, static e => e.PreferredWidth, 0));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, static e => e.FlexibleWidth, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, static e => e.MinHeight, 0);
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, 1, static e => e.PreferredHeight, 0));
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, static e => e.FlexibleHeight, 0);

    static float Get(RectTransform rect, int axis, Func<ILayoutElement, float> property, float fallback)
    {
        if (rect == null || !rect.Alive) return fallback;
        float value = fallback;
        int priority = int.MinValue;
        var comps = rect.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            int p = e.LayoutPriority;
            if (p < priority) continue;
            float v;
            // An element that throws is logged and skipped, so the others on the object still
            // count.
            try { v = property(e); }
            catch (Exception ex) { Log.Error($"{comps[i]} failed reporting its layout size: {ex}"); continue; }
            // Skipped before its priority is recorded, so a priority 1 element reporting -1 does
            // not hide a priority 0 element reporting 80: the result is 80. An explicit 0 does
            // win.
            if (v < 0 || !float.IsFinite(v)) continue; // no opinion
            if (p > priority) { priority = p; value = v; }
            else if (v > value) value = v;
        }
        return value;
    }
}
