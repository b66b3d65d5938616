using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace TestSupport;

/// <summary>Small UI scene builders: an overlay canvas (1600 x 900 on the hosts) and rectangles placed from the bottom-left.</summary>
internal static class UiBuild
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        var c = o.AddComponent<Canvas>();
        o.AddComponent<GraphicRaycaster>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A rectangle at (x, y) with a size inside its parent, anchored and pivoted at the bottom-left.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image Image(string name, Transform parent, float x, float y, float w, float h, Color? color = null)
    {
        var img = Rect(name, parent, x, y, w, h).Owner.AddComponent<Image>();
        if (color is { } c) img.Color = c;
        return img;
    }
}
