using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// Quarter-cell pieces (176 x 94, a diamond of half a cell) chosen by which of their four edges continue the
/// same thing: piece number = mask + 1, mask bits 1 = upper-right edge (skin cell y − 1), 2 = lower-right edge
/// (x + 1), 4 = lower-left edge (y + 1), 8 = upper-left edge (x − 1). Rivers fill the diamond with water and
/// draw a bank toward every edge whose bit is clear; roads run from the middle to every edge whose bit is set.
/// </summary>
public static class QuarterPieces
{
    const int W = 176, H = 94;

    public static void Draw(AtlasBuilder atlas)
    {
        for (int mask = 0; mask < 16; mask++)
        {
            atlas.Add($"w_{mask + 1:00}", River(mask), $"river quarter, water across edges {Edges(mask)} (water mesh)");
            atlas.Add($"r_{mask + 1:00}", Road(mask), $"road quarter, road out through edges {Edges(mask)} (skin sprite)");
        }
        atlas.Add("water_cell", WaterCell(), "a whole cell of open water, the river piece under buildings on water (water mesh)");
    }

    static string Edges(int mask)
    {
        if (mask == 0) return "none";
        var names = new List<string>();
        if ((mask & 1) != 0) names.Add("upper-right");
        if ((mask & 2) != 0) names.Add("lower-right");
        if ((mask & 4) != 0) names.Add("lower-left");
        if ((mask & 8) != 0) names.Add("upper-left");
        return string.Join(", ", names);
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

    static Canvas WaterCell()
    {
        var c = new Canvas((int)Iso.CellW, (int)Iso.CellH);
        var iso = new Iso(new Vector2(Iso.CellW / 2, 0));
        c.Replace((x, y) => { var (u, v) = iso.Ground(x, y); return Water(u * 2, v * 2); });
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
