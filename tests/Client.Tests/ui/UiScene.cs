using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui;

/// <summary>Small UI scenes for widget tests: an overlay canvas over 1600 x 900 and rectangles placed from the bottom-left.</summary>
internal static class UiScene
{
    public static Canvas Canvas(string name = "Canvas")
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        o.AddComponent<GraphicRaycaster>();
        return c;
    }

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

    public static Image Image(string name, Transform parent, float x, float y, float w, float h)
        => Rect(name, parent, x, y, w, h).Owner.AddComponent<Image>();

    /// <summary>A texture of saturated stripes: red, green, blue.</summary>
    public static Sprite Stripes()
    {
        var t = new Texture(6, 2, "stripes");
        Color32[] c = { new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255) };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 6; x++) t.SetPixel(x, y, c[x / 2]);
        t.Apply();
        return Sprite.FromTexture(t, 100);
    }

    public static bool Saturated(Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 8;
}
