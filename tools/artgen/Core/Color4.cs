/*
 * Keeps a colour as an immutable value whose methods return new ones. Shade goes through Lerp, and
 * nothing here clamps, so a factor beyond 0..1 gives channels beyond it too.
 */
namespace OrvekTools.ArtGen;

/// <summary>A straight-alpha colour with channels in 0..1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 Clear = new(0, 0, 0, 0);
    public static readonly Color4 White = new(1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color4 Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float B8(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        // Each digit pair is divided by 255, so "#ff8000" gives R 1, G 128/255 and B 0; under
        // eight digits, alpha is 1.
        return new Color4(B8(0), B8(2), B8(4), h.Length >= 8 ? B8(6) : 1f);
    }

    public Color4 WithAlpha(float a) => this with { A = a };

    /// <summary>Brighter above 0, darker below (−1 black, +1 white).</summary>
    public Color4 Shade(float amount)
        => amount >= 0 ? Lerp(this, White with { A = A }, amount) : Lerp(this, Black with { A = A }, -amount);

    public static Color4 Lerp(Color4 a, Color4 b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Scales the colour channels only; alpha is kept.
    /// </summary>
    public static Color4 operator *(Color4 c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
