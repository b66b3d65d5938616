using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// Quarter-cell pieces (176 x 94, a diamond of half a cell). Inside, a piece is drawn from a mask of the edges
/// that continue the same thing: bits 1 = upper-right edge (skin cell y − 1), 2 = lower-right (x + 1),
/// 4 = lower-left (y + 1), 8 = upper-left (x − 1). Rivers fill the diamond with water and draw a bank toward
/// every edge whose bit is clear; roads run from the middle out through every edge whose bit is set.
/// </summary>
public static class QuarterPieces
{
    const int W = 176, H = 94;
    const int Ne = 1, Se = 2, Sw = 4, Nw = 8, All = 15;

    /// <summary>The river quarters the map data names: open water, a bank on one edge, a bank on two.</summary>
    public static readonly (string Name, int Mask, string What)[] Rivers =
    {
        ("w_01", All, "open water"),
        ("w_02", All & ~Nw, "bank on the upper-left edge"),
        ("w_03", All & ~Ne, "bank on the upper-right edge"),
        ("w_04", All & ~Se, "bank on the lower-right edge"),
        ("w_05", All & ~Sw, "bank on the lower-left edge"),
        ("w_06", All & ~(Nw | Ne), "top corner: banks on the upper-left and upper-right edges"),
        ("w_07", All & ~(Ne | Se), "right corner: banks on the upper-right and lower-right edges"),
        ("w_08", All & ~(Se | Sw), "bottom corner: banks on the lower-right and lower-left edges"),
        ("w_09", All & ~(Sw | Nw), "left corner: banks on the lower-left and upper-left edges"),
    };

    public static readonly (string Name, int Mask, string What)[] Roads =
    {
        ("r_01", Nw | Se, "road along the map's x (the \\ diagonal)"),
        ("r_02", Ne | Sw, "road along the map's y (the / diagonal)"),
        ("r_03", All, "crossing of both"),
    };

    public static void Draw(AtlasBuilder atlas)
    {
        foreach (var (name, mask, what) in Rivers) atlas.Add(name, River(mask), $"river quarter: {what} (water mesh)");
        foreach (var (name, mask, what) in Roads) atlas.Add(name, Road(mask), $"road quarter: {what} (skin sprite)");
        atlas.Add("mr_yu", FishingSpot(), "fishing spot on open water: the river piece under a building on water (water mesh)");
    }

    /// <summary>Water colour at quarter coordinates; periodic, so neighbouring quarters and whole cells meet.</summary>
    public static Color4 Water(float u, float v)
    {
        float n = Noise.Fbm(u, v, 1201, 2, 4);
        float ripple = MathF.Sin(2 * MathF.PI * (3 * (u + v) + 1.4f * Noise.Fbm(u, v, 1213, 2, 2)));
        var c = Color4.Lerp(Palette.RiverDeep, Palette.River, GroundArt.Smooth(0.25f, 0.75f, n));
        return Color4.Lerp(c, Palette.River.Shade(0.35f), GroundArt.Smooth(0.8f, 0.97f, ripple) * 0.5f);
    }

    static Canvas River(int mask)
    {
        var c = new Canvas(W, H);
        var iso = new Iso(new Vector2(W / 2f, 0), 0.5f);
        c.Replace((x, y) =>
        {
            var (u, v) = iso.Ground(x, y);
            float d = 10;
            // Distance to each land edge, the bank line waving along the edge with period 1.
            if ((mask & 1) == 0) d = MathF.Min(d, v - Wave(u, 1));
            if ((mask & 2) == 0) d = MathF.Min(d, 1 - u - Wave(v, 2));
            if ((mask & 4) == 0) d = MathF.Min(d, 1 - v - Wave(u, 3));
            if ((mask & 8) == 0) d = MathF.Min(d, u - Wave(v, 4));
            var water = Water(u, v);
            if (d >= 0.3f) return water;
            var bank = Palette.Mud.Shade((Noise.Value(u * 24, v * 24, 1231, 24, 24) - 0.5f) * 0.2f);
            var shallow = Color4.Lerp(Palette.Shallow.Shade(-0.1f), water, GroundArt.Smooth(0.2f, 0.3f, d));
            var wet = Color4.Lerp(bank, shallow, GroundArt.Smooth(0.17f, 0.2f, d));
            float alpha = GroundArt.Smooth(0.06f, 0.12f, d);
            return wet.WithAlpha(alpha);
        });
        return c;
    }

    static float Wave(float t, int salt) => 0.03f * MathF.Sin(2 * MathF.PI * t + salt) + 0.04f * (Noise.Value(t * 4, salt, 1240 + salt, 4) - 0.5f);

    static Canvas FishingSpot()
    {
        var c = River(All);
        var iso = new Iso(new Vector2(W / 2f, 0), 0.5f);
        // A ring of stakes holding a net, with a few rings of ripples.
        for (int i = 0; i < 7; i++)
        {
            float a = i / 7f * MathF.PI * 2;
            var p = iso.At(0.5f + 0.22f * MathF.Cos(a), 0.5f + 0.22f * MathF.Sin(a));
            c.Fill(new Segment(2.2f, p, p - new Vector2(0, 9)), Palette.Wood.Shade(-0.2f));
        }
        var centre = iso.At(0.5f, 0.5f);
        c.Fill(new Ellipse(centre.X, centre.Y - 3, 30, 16), Color4.Hex("#d9c89a").WithAlpha(0.35f));
        for (int r = 0; r < 2; r++)
            c.Fill(new Ellipse(centre.X + 20 - r * 44, centre.Y + 8 - r * 14, 8, 4).Minus(new Ellipse(centre.X + 20 - r * 44, centre.Y + 8 - r * 14, 6, 3)),
                Palette.Foam.WithAlpha(0.6f));
        return c;
    }

    static Canvas Road(int mask)
    {
        var c = new Canvas(W, H);
        var iso = new Iso(new Vector2(W / 2f, 0), 0.5f);
        var mid = new Vector2(0.5f, 0.5f);
        var ends = new[] { new Vector2(0.5f, 0), new Vector2(1, 0.5f), new Vector2(0.5f, 1), new Vector2(0, 0.5f) };
        c.Replace((x, y) =>
        {
            var (u, v) = iso.Ground(x, y);
            var q = new Vector2(u, v);
            float d = mask == 0 ? Vector2.Distance(q, mid) - 0.06f : 10;
            float rut = 10;
            for (int e = 0; e < 4; e++)
            {
                if ((mask & (1 << e)) == 0) continue;
                d = MathF.Min(d, Segment.DistanceTo(q, mid, ends[e]));
                rut = MathF.Min(rut, MathF.Abs(Segment.DistanceTo(q, mid, ends[e]) - 0.055f));
            }
            d = MathF.Max(d - 0.02f * (Noise.Value(u * 8, v * 8, 1301, 8, 8) - 0.5f), 0);
            float alpha = 1 - GroundArt.Smooth(0.1f, 0.15f, d);
            if (alpha <= 0) return Color4.Clear;
            var dirt = Palette.Road.Shade((Noise.Value(u * 30, v * 30, 1303, 30, 30) - 0.5f) * 0.16f);
            dirt = Color4.Lerp(dirt, Palette.Road.Shade(-0.25f), (1 - GroundArt.Smooth(0.0f, 0.018f, rut)) * 0.6f);
            dirt = Color4.Lerp(dirt, Palette.Road.Shade(-0.18f), GroundArt.Smooth(0.1f, 0.14f, d) * 0.8f);
            return dirt.WithAlpha(alpha);
        });
        return c;
    }
}
