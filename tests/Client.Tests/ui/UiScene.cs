using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui;

/// <summary>Pictures for widget tests; the scene builders are <see cref="UiBuild"/>.</summary>
internal static class UiScene
{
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
