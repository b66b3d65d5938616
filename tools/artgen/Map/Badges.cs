namespace OrvekTools.ArtGen.Map;

/// <summary>Round and plate backgrounds for icons and buttons: a lit disc with a dark rim and a soft shadow.</summary>
public static class Badges
{
    public static Canvas Round(int size, Color4 colour, Action<Canvas, float, float, float> glyph, float glyphScale = 0.62f)
    {
        var c = new Canvas(size, size);
        float r = size * 0.44f, cx = size / 2f, cy = size / 2f - size * 0.02f;
        c.Glow(cx, cy + size * 0.05f, r * 1.1f, r * 1.05f, new Color4(0, 0, 0, 0.4f), 1.4f);
        c.Fill(new Ellipse(cx, cy, r, r), Color4.Hex("#221a12"));
        c.Fill(new Ellipse(cx, cy, r * 0.9f, r * 0.9f), (x, y) =>
        {
            float t = (y - (cy - r)) / (2 * r);
            return Color4.Lerp(colour.Shade(0.35f), colour.Shade(-0.25f), t);
        });
        c.Fill(new Ellipse(cx, cy - r * 0.45f, r * 0.62f, r * 0.32f), Color4.White.WithAlpha(0.22f));
        glyph(c, cx, cy, size * glyphScale);
        return c;
    }

    /// <summary>A rounded plate that stretches (nine-slice): dark translucent body, light rim.</summary>
    public static Canvas Plate(int w, int h, int radius, Color4 body, Color4 rim, float rimWidth = 2f)
    {
        var c = new Canvas(w, h);
        c.Fill(new RoundRect(1, 1, w - 1, h - 1, radius), rim);
        c.Fill(new RoundRect(1 + rimWidth, 1 + rimWidth, w - 1 - rimWidth, h - 1 - rimWidth, radius - rimWidth), (x, y) =>
            Color4.Lerp(body.Shade(0.12f), body.Shade(-0.12f), y / h));
        return c;
    }
}
