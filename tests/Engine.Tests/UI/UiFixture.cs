using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Texture and hit helpers for UI tests; the scene builders are <see cref="UiBuild"/>.</summary>
internal static class Ui
{
    public static Texture Texture(int w, int h, Func<int, int, Color32> pixel)
    {
        var t = new Texture(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, pixel(x, y));
        return t;
    }

    public static string? HitName(Vector2 p) => EventSystem.Current.RaycastFirst(p).gameObject?.Name;
}
