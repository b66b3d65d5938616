using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// The ten NPC city wall pieces, in the order the wall kinds number them (0..9): straight walls along the
/// map's y ("WallLight", lit face) and x ("WallShadow"), the four ring corners with a tower, and four door ends
/// where the wall meets war land, with a gatehouse. Each covers one cell, pivot on the cell centre.
/// </summary>
public static class WallPieces
{
    const int W = 352, H = 290;
    const float Thick = 0.17f, WallH = 44, TowerH = 74;

    static readonly Vector2 Mid = new(0.5f, 0.5f), Ne = new(0.5f, 0), Se = new(1, 0.5f), Sw = new(0.5f, 1), Nw = new(0, 0.5f);

    public static readonly (string Name, Vector2 From, bool Tower, bool Gate, string What)[] Pieces =
    {
        ("WallLight", Ne, false, false, "straight wall along the map's y (walls above and below on the map's y)"),
        ("WallShadow", Nw, false, false, "straight wall along the map's x (walls left and right on the map's x)"),
        ("WallLeft", Ne, true, false, "left corner of a ring: walls toward y − 1 and x + 1"),
        ("WallRight", Sw, true, false, "right corner of a ring: walls toward y + 1 and x − 1"),
        ("WallTop", Sw, true, false, "top corner of a ring: walls toward y + 1 and x + 1"),
        ("WallDown", Nw, true, false, "bottom corner of a ring: walls toward x − 1 and y − 1"),
        ("DoorShadowUp", Nw, false, true, "door end: wall toward x − 1, war land toward x + 1"),
        ("DoorShadowDown", Se, false, true, "door end: wall toward x + 1, war land toward x − 1"),
        ("DoorLightUp", Ne, false, true, "door end: wall toward y − 1, war land toward y + 1"),
        ("DoorLightDown", Sw, false, true, "door end: wall toward y + 1, war land toward y − 1"),
    };

    static readonly Vector2[] SecondLeg = { Sw, Se, Se, Nw, Se, Ne, Mid, Mid, Mid, Mid };

    public static void Draw(AtlasBuilder atlas)
    {
        for (int k = 0; k < Pieces.Length; k++)
        {
            var p = Pieces[k];
            var c = new Canvas(W, H);
            var iso = Iso.CentredOn(W / 2f, H - Iso.CellH / 2);
            var legs = new List<(Vector2 A, Vector2 B)>();
            if (k < 2) legs.Add((p.From, SecondLeg[k]));
            else if (p.Tower) { legs.Add((p.From, Mid)); legs.Add((Mid, SecondLeg[k])); }
            else legs.Add((p.From, Mid));
            iso.Shadow(c, 0.5f, 0.5f, 0.45f, 0.22f);
            // Far legs first (smaller u + v lies further back).
            foreach (var (a, b) in legs.OrderBy(l => l.A.X + l.A.Y + l.B.X + l.B.Y)) Wall(c, iso, a, b);
            if (p.Tower) Tower(c, iso, 0.5f, 0.5f);
            if (p.Gate) Gatehouse(c, iso, p.From);
            atlas.Add(p.Name, c, $"NPC city wall piece {k}: {p.What}", 0.5f, Iso.CellH / 2 / H);
        }
    }

    /// <summary>A straight wall from a to b (cell coordinates, one of them constant) with merlons on top.</summary>
    public static void Wall(Canvas c, Iso iso, Vector2 a, Vector2 b, float height = WallH, float thick = Thick)
    {
        float u0 = MathF.Min(a.X, b.X), u1 = MathF.Max(a.X, b.X), v0 = MathF.Min(a.Y, b.Y), v1 = MathF.Max(a.Y, b.Y);
        bool alongU = u1 - u0 > v1 - v0;
        if (alongU) { v0 -= thick / 2; v1 += thick / 2; } else { u0 -= thick / 2; u1 += thick / 2; }
        iso.Box(c, u0, v0, u1, v1, 0, height, Palette.Stone, Stonework.StoneFaces());
        // Merlons along the outer edge of the top.
        float len = alongU ? u1 - u0 : v1 - v0;
        int n = Math.Max(2, (int)(len / 0.09f));
        for (int i = 0; i < n; i++)
        {
            float t0 = i / (float)n, t1 = t0 + 0.5f / n;
            if (alongU) iso.Box(c, u0 + t0 * len, v1 - thick * 0.35f, u0 + t1 * len, v1, height, height + 7, Palette.Stone, Stonework.StoneFaces(), 0.15f);
            else iso.Box(c, u1 - thick * 0.35f, v0 + t0 * len, u1, v0 + t1 * len, height, height + 7, Palette.Stone, Stonework.StoneFaces(), 0.15f);
        }
    }

    public static void Tower(Canvas c, Iso iso, float u, float v, float half = 0.15f, float height = TowerH)
    {
        iso.Box(c, u - half, v - half, u + half, v + half, 0, height, Palette.Stone.Shade(-0.05f), Stonework.StoneFaces(1407));
        for (int i = 0; i < 3; i++)
        {
            float t = -half + i * half * 0.8f;
            iso.Box(c, u + half - 0.05f, v + t, u + half, v + t + half * 0.4f, height, height + 9, Palette.Stone, Stonework.StoneFaces(), 0.15f);
            iso.Box(c, u + t, v + half - 0.05f, u + t + half * 0.4f, v + half, height, height + 9, Palette.Stone, Stonework.StoneFaces(), 0.15f);
        }
        Flag(c, iso.At(u, v, height + 4), Palette.RoofRed, 26);
    }

    /// <summary>A gatehouse at the cell centre whose opening faces away from the wall it ends.</summary>
    static void Gatehouse(Canvas c, Iso iso, Vector2 wallSide)
    {
        float half = 0.2f, height = TowerH - 8;
        iso.Box(c, 0.5f - half, 0.5f - half, 0.5f + half, 0.5f + half, 0, height, Palette.Stone.Shade(-0.08f), Stonework.StoneFaces(1409));
        iso.Pyramid(c, 0.5f - half - 0.02f, 0.5f - half - 0.02f, 0.5f + half + 0.02f, 0.5f + half + 0.02f, height, 34, Palette.RoofRed);
        // The dark arch on the visible face that looks toward the war land.
        // The passage runs on along the wall: through the face at the wall's end (the lower-right face for a
        // wall along the map's x, the lower-left one for a wall along its y).
        bool alongX = MathF.Abs(wallSide.Y - 0.5f) < 0.01f;
        Vector2 a0, a1;
        if (alongX) { a0 = new(0.5f + half, 0.5f - 0.08f); a1 = new(0.5f + half, 0.5f + 0.08f); }
        else { a0 = new(0.5f - 0.08f, 0.5f + half); a1 = new(0.5f + 0.08f, 0.5f + half); }
        var p0 = iso.At(a0.X, a0.Y); var p1 = iso.At(a1.X, a1.Y);
        var top0 = iso.At(a0.X, a0.Y, 30); var top1 = iso.At(a1.X, a1.Y, 30);
        c.Fill(new Polygon(p0, p1, top1, top0), Color4.Hex("#2a2018"));
        c.Fill(new Ellipse((top0.X + top1.X) / 2, (top0.Y + top1.Y) / 2, MathF.Abs(top1.X - top0.X) / 2, 7), Color4.Hex("#2a2018"));
        Flag(c, iso.At(0.5f, 0.5f, height + 34), Palette.RoofRed, 22);
    }

    public static void Flag(Canvas c, Vector2 foot, Color4 cloth, float pole)
    {
        var top = new Vector2(foot.X, foot.Y - pole);
        c.Fill(new Segment(2f, foot, top), Palette.Wood.Shade(-0.3f));
        c.Fill(new Polygon(top, new Vector2(top.X + 15, top.Y + 3), new Vector2(top.X + 12, top.Y + 7), new Vector2(top.X + 16, top.Y + 11),
            new Vector2(top.X, top.Y + 10)), (x, _) => cloth.Shade((x - top.X) / 40f));
    }
}
