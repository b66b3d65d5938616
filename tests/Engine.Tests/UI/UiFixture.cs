using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small scene builders for UI tests: an overlay canvas at 1600x900 and rectangles placed from the bottom-left.</summary>
internal static class Ui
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

    public static Texture Texture(int w, int h, Func<int, int, Color32> pixel)
    {
        var t = new Texture(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, pixel(x, y));
        return t;
    }

    public static string? HitName(Vector2 p) => EventSystem.Current.RaycastFirst(p).gameObject?.Name;
}
