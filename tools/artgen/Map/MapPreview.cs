using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// A composed picture of a patch of map (1600 x 900, the default zoom's scale) drawn the way the map view
/// places the art: grounds with their shore flips, river and road quarters, terrain sprites on their pivots,
/// an NPC city ring, fog over the far cells. For judging the art; not written into content.
/// </summary>
public static class MapPreview
{
    const int Cx = 20, Cy = 20, Reach = 9;
    const int Sea = 180;

    public static void Write(string path, ArtOutput output)
    {
        var sprites = output.Atlases.SelectMany(a => a.Sprites).GroupBy(s => s.Name).ToDictionary(g => g.Key, g => g.First());
        // Drawn at twice the size and halved: about the view at the widest zoom.
        var c = new Canvas(3200, 1800);
        c.Replace((_, _) => Color4.Hex("#101418"));
        var cells = new List<(int X, int Y)>();
        for (int x = Cx - Reach - 3; x <= Cx + Reach + 3; x++)
        for (int y = Cy - Reach - 3; y <= Cy + Reach + 3; y++) cells.Add((x, y));
        cells.Sort((p, q) => (p.X + p.Y).CompareTo(q.X + q.Y) != 0 ? (p.X + p.Y).CompareTo(q.X + q.Y) : (q.X - q.Y).CompareTo(p.X - p.Y));

        foreach (var (x, y) in cells) DrawGround(c, sprites, x, y);
        foreach (var (x, y) in cells) DrawQuarters(c, sprites, x, y);
        foreach (var (x, y) in cells) DrawTerrain(c, sprites, x, y);
        foreach (var (x, y) in cells)
            if (x - Cx > 3 || y - Cy < -4) Diamond(c, sprites["fog_cover"], Centre(x, y), 1, 1, 1);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, PngWriter.Encode(Half(c)));
        Console.WriteLine("artgen: preview " + path);
    }

    static Vector2 Centre(int x, int y) => new(1600 + ((x - Cx) - (y - Cy)) * 176f, 900 + ((x - Cx) + (y - Cy)) * 94f);

    static int Area(int x, int y)
    {
        if (x + y < 2 * Cx - 6 - (int)(2 * MathF.Sin(y * 0.7f))) return Sea;
        return x > Cx + 1 ? 1 : y > Cy + 3 ? 4 : 0;
    }

    static bool River(int x, int y) => Area(x, y) != Sea && (y == Cy + 1 || y == Cy + 2) && x < Cx + 6;
    static bool RiverQuarter(int sx, int sy) => River((sx + 2) / 2, (sy + 2) / 2);
    static bool RoadQuarter(int sx, int sy)
    {
        int x = (sx + 2) / 2, y = (sy + 2) / 2;
        return !River(x, y) && Area(x, y) != Sea && sx == 2 * Cx - 1 && sy >= 2 * Cy - 12;
    }

    static void DrawGround(Canvas c, Dictionary<string, SpriteEntry> s, int x, int y)
    {
        var names = new[] { "caodi", "huangtu", "shadi", "xuedi", "hongtu", "lindi" };
        int a = Area(x, y);
        int v = Math.Abs(((x << 16) | y) % 9) + 1;
        if (a != Sea) { Diamond(c, s[$"{names[a]}_{v}"], Centre(x, y), 1, 1, 1); return; }
        // The view's shore rule: the first corner neighbour on land names the ground and the flip.
        (int dx, int dy, float sx, float sy)[] tests = { (1, -1, -1, -1), (-1, 1, 1, 1), (-1, -1, -1, 1) };
        foreach (var (dx, dy, sx, sy) in tests)
            if (Area(x + dx, y + dy) != Sea) { Diamond(c, s[$"{names[Area(x + dx, y + dy)]}_0"], Centre(x, y), sx, sy, 1); return; }
        int last = Area(x + 1, y + 1);
        Diamond(c, s[last == Sea ? "haiyang_0" : $"{names[last]}_0"], Centre(x, y), 1, last == Sea ? 1 : -1, 1);
    }

    static readonly Vector2[] QuarterOffset = { new(0, -47), new(-88, 0), new(88, 0), new(0, 47) };

    static void DrawQuarters(Canvas c, Dictionary<string, SpriteEntry> s, int x, int y)
    {
        for (int k = 0; k < 4; k++)
        {
            int sx = 2 * x - 2 + k / 2, sy = 2 * y - 2 + k % 2;
            var at = Centre(x, y) + QuarterOffset[k];
            if (River(x, y)) Diamond(c, s[$"w_{Mask(RiverQuarter, sx, sy) + 1:00}"], at, 1, 1, 0.5f);
            else if (RoadQuarter(sx, sy)) Place(c, s[$"r_{Mask(RoadQuarter, sx, sy) + 1:00}"], at);
        }
    }

    static int Mask(Func<int, int, bool> same, int sx, int sy)
        => (same(sx, sy - 1) ? 1 : 0) | (same(sx + 1, sy) ? 2 : 0) | (same(sx, sy + 1) ? 4 : 0) | (same(sx - 1, sy) ? 8 : 0);

    static void DrawTerrain(Canvas c, Dictionary<string, SpriteEntry> s, int x, int y)
    {
        if (Area(x, y) == Sea || River(x, y)) return;
        var at = Centre(x, y);
        int wall = WallKind(x, y);
        if (wall >= 0) { Place(c, s[WallPieces.Pieces[wall].Name], at); return; }
        int h = ((x * 31 + y * 17) % 23 + 23) % 23;
        if (h == 3) Place(c, s[$"s_{1 + (x + y) % 8:00}"], at + new Vector2(150, 20));
        else if (h == 7) Place(c, s[$"res_{ResourceFields.Kinds[(x * 3 + y) % 5]}_{1 + (x + 2 * y) % 3}"], at);
        else if (h == 11) Place(c, s[$"hill_{1 + x % 2}"], at);
    }

    // A ring of wall cells of radius 2 around (Cx + 3, Cy - 3), with a door on its lower-right side.
    static int WallKind(int x, int y)
    {
        bool Wall(int px, int py) => Math.Max(Math.Abs(px - Cx - 3), Math.Abs(py - Cy + 3)) == 2 && !(px == Cx + 5 && py == Cy - 3);
        bool War(int px, int py) => px == Cx + 5 && py == Cy - 3;
        if (!Wall(x, y)) return -1;
        bool u = Wall(x, y + 1), d = Wall(x, y - 1), l = Wall(x - 1, y), r = Wall(x + 1, y);
        if (u && d) return 0;
        if (l && r) return 1;
        if (d && r) return 2;
        if (u && l) return 3;
        if (u && r) return 4;
        if (l && d) return 5;
        if (l && War(x + 1, y)) return 6;
        if (r && War(x - 1, y)) return 7;
        if (d && War(x, y + 1)) return 8;
        if (u && War(x, y - 1)) return 9;
        return -1;
    }

    static Canvas Half(Canvas big)
    {
        var small = new Canvas(big.Width / 2, big.Height / 2);
        for (int y = 0; y < small.Height; y++)
        for (int x = 0; x < small.Width; x++)
        {
            Color4 a = big.Get(2 * x, 2 * y), b = big.Get(2 * x + 1, 2 * y), c = big.Get(2 * x, 2 * y + 1), d = big.Get(2 * x + 1, 2 * y + 1);
            small.Set(x, y, new Color4((a.R + b.R + c.R + d.R) / 4, (a.G + b.G + c.G + d.G) / 4, (a.B + b.B + c.B + d.B) / 4, 1));
        }
        return small;
    }

    /// <summary>Draws a sprite the way a sprite renderer does: its pivot on the point, 100 px per unit.</summary>
    static void Place(Canvas c, SpriteEntry s, Vector2 at)
    {
        float k = 100f / s.PixelsPerUnit;
        int w = s.Image.Width, h = s.Image.Height;
        float left = at.X - s.PivotX * w * k, top = at.Y - (1 - s.PivotY) * h * k;
        for (int y = 0; y < (int)(h * k); y++)
        for (int x = 0; x < (int)(w * k); x++)
        {
            var col = s.Image.Get(Math.Min(w - 1, (int)(x / k)), Math.Min(h - 1, (int)(y / k)));
            if (col.A > 0) c.Blend((int)left + x, (int)top + y, col);
        }
    }

    /// <summary>Draws the diamond inscribed in a sprite, as the ground meshes do, mirrored by (sx, sy).</summary>
    static void Diamond(Canvas c, SpriteEntry s, Vector2 centre, float sx, float sy, float scale)
    {
        float hw = 176 * scale, hh = 94 * scale;
        for (int y = (int)(centre.Y - hh); y <= (int)(centre.Y + hh); y++)
        for (int x = (int)(centre.X - hw); x <= (int)(centre.X + hw); x++)
        {
            float dx = (x + 0.5f - centre.X) / hw, dy = (y + 0.5f - centre.Y) / hh;
            float edge = 1 - (MathF.Abs(dx) + MathF.Abs(dy));
            if (edge <= 0) continue;
            float tx = (dx * sx + 1) / 2, ty = (dy * sy + 1) / 2;
            var col = s.Image.Get(Math.Clamp((int)(tx * s.Image.Width), 0, s.Image.Width - 1), Math.Clamp((int)(ty * s.Image.Height), 0, s.Image.Height - 1));
            c.Blend(x, y, col);
        }
    }
}
