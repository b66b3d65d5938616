/*
 * Turns the finished atlases into one PNG. Write indexes the sprites by name, then paints a single
 * canvas in fixed passes: grounds, river and road quarters, city tiles, buildings or terrain,
 * overlays, fog. Each pass covers the ones before it, so their order is the depth order. The map
 * itself is not stored: Area, River, RoadQuarter and WallKind compute it from cell coordinates,
 * which keeps the passes in agreement without shared state. Centre converts a cell to canvas
 * pixels, and the pixels then reach the canvas through Place, for pivoted sprites, or Diamond, for
 * ground tiles.
 */
using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// A composed picture of a patch of map (1600 x 900, the default zoom's scale) drawn the way the map view
/// places the art: grounds with their shore flips, river and road quarters, terrain sprites on their pivots,
/// an NPC city ring, fog over the far cells. For judging the art; not written into content.
/// </summary>
public static class MapPreview
{
    /// <summary>
    /// The cell (Cx, Cy) lands on the middle of the canvas. Write adds a margin of 3 to Reach, so x
    /// and y both run from 8 to 32, which is 625 cells.
    /// </summary>
    const int Cx = 20, Cy = 20, Reach = 9;
    /// <summary>
    /// A marker returned by Area, not an index: it must be tested for before the area is used to
    /// pick from the ground names.
    /// </summary>
    const int Sea = 180;

    public static void Write(string path, ArtOutput output)
    {
        // Grouping first lets two atlases hold the same sprite name: the first one met wins, where
        // a plain ToDictionary would throw on the duplicate key.
        var sprites = output.Atlases.SelectMany(a => a.Sprites).GroupBy(s => s.Name).ToDictionary(g => g.Key, g => g.First());
        // Drawn at twice the size and halved: about the view at the widest zoom.
        var c = new Canvas(3200, 1800);
        c.Replace((_, _) => Color4.Hex("#101418"));
        var cells = new List<(int X, int Y)>();
        for (int x = Cx - Reach - 3; x <= Cx + Reach + 3; x++)
            for (int y = Cy - Reach - 3; y <= Cy + Reach + 3; y++) cells.Add((x, y));
        // Back to front: a larger x + y lies lower on screen and is painted later, over what
        // stands behind it. Cells of one row go from right to left, so (21, 19) comes before (20,
        // 20).
        cells.Sort((p, q) => (p.X + p.Y).CompareTo(q.X + q.Y) != 0 ? (p.X + p.Y).CompareTo(q.X + q.Y) : (q.X - q.Y).CompareTo(p.X - p.Y));

        // Grounds are finished for the whole map before any quarter is drawn, so no neighbour's
        // ground can paint over a river or road piece.
        foreach (var (x, y) in cells) DrawGround(c, sprites, x, y);
        foreach (var (x, y) in cells) DrawQuarters(c, sprites, x, y);
        if (sprites.ContainsKey("Self"))
            for (int dx = -1; dx <= 1; dx++) for (int dy = -1; dy <= 1; dy++) Diamond(c, sprites["Self"], Centre(CityX + dx, CityY + dy), 1, 1, 1);
        foreach (var (x, y) in cells)
        {
            // A cell with buildings gets no terrain. Its list is drawn in the order of the Put
            // calls, which is why the city wall is put before the castle.
            if (Buildings(sprites).TryGetValue((x, y), out var list)) foreach (var (name, off) in list) Place(c, sprites[name], Centre(x, y) + off);
            else DrawTerrain(c, sprites, x, y);
        }
        // One sprite stands for the whole overlay set: once it exists, Overlays looks the others
        // up directly, and a missing name throws.
        if (sprites.ContainsKey("select_light")) Overlays(c, sprites);
        // Fog covers the cells with x of 24 and up or y of 15 and down, the right-hand side of the
        // picture. It comes last so that it also hides buildings and overlays there.
        foreach (var (x, y) in cells)
            if (x - Cx > 3 || y - Cy < -4) Diamond(c, sprites["fog"], Centre(x, y), 1, 1, 1);
        Engine.Storage.AtomicFile.WriteAllBytes(path, PngWriter.Encode(Half(c)));
        Console.WriteLine("artgen: preview " + path);
    }

    /// <summary>
    /// The city cell is (17, 19). Its ring spans x 16 to 18 and y 18 to 20, just short of the river
    /// rows that start at y = 21.
    /// </summary>
    const int CityX = Cx - 3, CityY = Cy - 1;

    /// <summary>Buildings of the preview by cell, when their art exists: a player city with its ring and slots, a few others.</summary>
    static Dictionary<(int, int), List<(string, Vector2)>> Buildings(Dictionary<string, SpriteEntry> s)
    {
        var map = new Dictionary<(int, int), List<(string, Vector2)>>();
        // Without the castle the table stays empty, and Write then sends every cell to
        // DrawTerrain.
        if (!s.ContainsKey("castle_3")) return map;
        void Put(int x, int y, string name, Vector2 off = default)
        {
            // Appends to the cell's list, creating it on first use, so one cell can carry several
            // sprites.
            if (!map.TryGetValue((x, y), out var l)) map[(x, y)] = l = new();
            l.Add((name, off));
        }
        Put(CityX, CityY, "citywall_main");
        Put(CityX, CityY, "castle_3");
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0)
                {
                    // Tech slots are drawn pulled toward the city (the overlays move them to 0.838 of the way).
                    var toCity = (Centre(CityX, CityY) - Centre(CityX + dx, CityY + dy)) * (1 - 0.838f);
                    // An even dx + dy picks the four corners, an odd one the four edge neighbours.
                    // For dx = 1, dy = 0 the slot's centre is (176, 94) from the city, so toCity
                    // is about (-28.5, -15.2) and the whole offset about (-8.5, -45.2).
                    Put(CityX + dx, CityY + dy, (dx + dy) % 2 == 0 ? "tech_1" : "tobuild", toCity + new Vector2(20, -30));
                }
        Put(Cx + 2, Cy - 2, "fort_2");
        Put(Cx - 1, Cy + 4, "tech_3");
        Put(Cx - 5, Cy + 3, "ruins");
        Put(Cx, Cy - 3, "barrier");
        Put(Cx + 1, Cy + 1, "camp_2");
        return map;
    }

    static void Overlays(Canvas c, Dictionary<string, SpriteEntry> s)
    {
        Place(c, s["select_light"], Centre(Cx, Cy));
        var city = Centre(CityX, CityY);
        Place(c, s["city_protect"], city + new Vector2(0, -180));
        var fort = Centre(Cx + 2, Cy - 2);
        Place(c, s["zhushou_blue"], fort + new Vector2(-40, 0));
        Place(c, s["zhushou_red"], fort + new Vector2(40, -10));
        Place(c, s["fighting_0"], Centre(Cx, Cy - 3) + new Vector2(0, -60));
        Place(c, s["fingt_ememy"], Centre(Cx, Cy - 3) + new Vector2(-20, 10));
        Place(c, s["fingt_self"], Centre(Cx, Cy - 3) + new Vector2(27, 10));
        var tech = Centre(Cx - 1, Cy + 4);
        Place(c, s["cd_plate"], tech + new Vector2(0, -42));
        Place(c, s["OP_BUILD"], tech + new Vector2(-52, -42));
        Place(c, s["mark_self"], Centre(Cx + 1, Cy + 2) + new Vector2(80, -10));
        Place(c, s["mark_alliance"], Centre(Cx - 2, Cy + 1));
        Place(c, s["btn_jihuo"], Centre(Cx - 2, Cy + 1) + new Vector2(0, -61));
        Place(c, s["treasure_box"], Centre(Cx + 3, Cy + 3));
        Place(c, s["protect_shield"], Centre(Cx - 5, Cy + 3));
        // The home border (radius 1 round the city: eight ring cells).
        for (int i = -1; i <= 1; i++)
        {
            // The pieces are numbered round the ring, clockwise on screen from the left corner: 0,
            // 1, 2 at x = CityX - 1 for i = 1, 0, -1, then 3 above the city cell's y, 4, 5, 6 at
            // CityX + 1 for i = -1, 0, 1, and 7 to close it.
            Place(c, s[$"home_border_{(i == -1 ? 2 : i == 1 ? 0 : 1)}"], Centre(CityX - 1, CityY + i));
            Place(c, s[$"home_border_{(i == -1 ? 4 : i == 1 ? 6 : 5)}"], Centre(CityX + 1, CityY + i));
        }
        Place(c, s["home_border_3"], Centre(CityX, CityY - 1));
        if (s.ContainsKey("army_rightdown_0")) Marches(c, s);
        Place(c, s["home_border_7"], Centre(CityX, CityY + 1));
    }

    /// <summary>Two marches with their arrows, flags, troops and plates, an event figure and a bubble.</summary>
    static void Marches(Canvas c, Dictionary<string, SpriteEntry> s)
    {
        void Line(Vector2 from, Vector2 to, string arrow, string model, string icon, float done)
        {
            var d = to - from;
            // The arguments are swapped against the usual Atan2 order because zero is up and
            // screen y grows downward: d = (0, -1) gives 0 and d = (1, 0) gives 90.
            float angle = MathF.Atan2(d.X, -d.Y) * 180 / MathF.PI; // clockwise from up, as the sprite is drawn
            // Rotate keeps the canvas size, so a 40 x 28 arrow turned on its own canvas would lose
            // its ends. Centred on a square it has room at any angle.
            var square = new Canvas(48, 48);
            square.Draw(s[arrow].Image, 24 - s[arrow].Image.Width / 2, 24 - s[arrow].Image.Height / 2);
            // The copy keeps the entry's pivot and scale and swaps only the image; it is turned
            // once and reused for all steps of the line.
            var turned = s[arrow] with { Image = Plates.Rotate(square, angle, 24, 24) };
            // About one arrow per 50 px, rounded down. The first march runs straight down for 940
            // px, giving 18 arrows some 52 px apart; a line under 50 px gets none, and the
            // division by n is never reached.
            int n = (int)(d.Length() / 50);
            for (int i = 0; i < n; i++)
            {
                var at = from + d * (i / (float)n);
                // Arrows behind the troop are faded. With n = 18 and done = 0.45 those are i = 0
                // to 8, while the troop stands 423 px along the line.
                var col = i / (float)n < done ? turned with { Image = Faded(turned.Image) } : turned;
                Place(c, col, at);
            }
            Place(c, s["path_flag"], to);
            var troop = from + d * done;
            Place(c, s[model], troop);
            Place(c, s["troop_plate"], troop + new Vector2(0, -88));
            Place(c, s[icon], troop + new Vector2(-78, -88));
            Place(c, s["hero_3"], troop + new Vector2(-50, -88));
            var bar = s["troop_bar"];
            // Cutting the image shows 60% progress: a 160 px bar becomes 96 px. The pivot is a
            // fraction, so Place applies it to the narrower width.
            Place(c, bar with { Image = Crop(bar.Image, (int)(bar.Image.Width * 0.6f)) }, troop + new Vector2(-12, -74));
        }
        Line(Centre(Cx - 4, Cy - 2), Centre(Cx + 1, Cy + 3), "arrow1", "army_rightdown_1", "pathmyself", 0.45f);
        Line(Centre(Cx + 3, Cy + 1), Centre(Cx - 1, Cy - 2), "arrow2", "army_up_2", "pathenemy", 0.3f);
        Place(c, s["shanzei_idle_0"], Centre(Cx - 2, Cy + 4));
        Place(c, s["event_flag"], Centre(Cx - 2, Cy + 4) + new Vector2(-30, -100));
        Place(c, s["paopao_bg"], Centre(Cx + 1, Cy + 3) + new Vector2(60, -150));
    }

    static Canvas Faded(Canvas src)
    {
        // Draws into a new canvas because the source image is shared with the arrows still ahead
        // of the troop.
        var dst = new Canvas(src.Width, src.Height);
        dst.Draw(src, 0, 0, alpha: 0.5f);
        return dst;
    }

    static Canvas Crop(Canvas src, int width)
    {
        var dst = new Canvas(width, src.Height);
        dst.Draw(src, 0, 0);
        return dst;
    }

    /// <summary>
    /// A step in x moves (176, 94) pixels and a step in y moves (-176, 94): cell (21, 20) is at
    /// (1776, 994) and (20, 21) at (1424, 994). Diamond's half sizes are these same numbers, so
    /// tiles meet edge to edge; change them together.
    /// </summary>
    static Vector2 Centre(int x, int y) => new(1600 + ((x - Cx) - (y - Cy)) * 176f, 900 + ((x - Cx) + (y - Cy)) * 94f);

    static int Area(int x, int y)
    {
        // Cells with a small x + y are sea. The sine term truncates to -1, 0 or 1, so the limit
        // wavers between 33 and 35 from row to row and the coast is uneven.
        if (x + y < 2 * Cx - 6 - (int)(2 * MathF.Sin(y * 0.7f))) return Sea;
        // The result indexes the ground names in DrawGround. The x test comes first, so a cell
        // past both limits gets 1, not 4.
        return x > Cx + 1 ? 1 : y > Cy + 3 ? 4 : 0;
    }

    static bool River(int x, int y) => Area(x, y) != Sea && (y == Cy + 1 || y == Cy + 2) && x < Cx + 6;
    /// <summary>
    /// Each cell is split in two along both axes: cell 20 owns quarter coordinates 38 and 39, and
    /// (38 + 2) / 2 and (39 + 2) / 2 both give 20 back.
    /// </summary>
    static bool RiverQuarter(int sx, int sy) => River((sx + 2) / 2, (sy + 2) / 2);
    static bool RoadQuarter(int sx, int sy)
    {
        int x = (sx + 2) / 2, y = (sy + 2) / 2;
        // The road is one quarter wide, at sx = 39, the second half of column 20. It starts at sy
        // = 28, which is row 15, and breaks off where it meets the river.
        return !River(x, y) && Area(x, y) != Sea && sx == 2 * Cx - 1 && sy >= 2 * Cy - 12;
    }

    static void DrawGround(Canvas c, Dictionary<string, SpriteEntry> s, int x, int y)
    {
        var names = new[] { "caodi", "huangtu", "shamo", "xueyuan", "hongtu", "lindi" };
        int a = Area(x, y);
        // Picks a variant from 1 to 9 that depends on the cell alone. Cell (20, 20) has remainder
        // 7 and so draws caodi_8; variant 0 is left to the shore cells below.
        int v = Math.Abs(((x << 16) | y) % 9) + 1;
        if (a != Sea) { Diamond(c, s[$"{names[a]}_{v}"], Centre(x, y), 1, 1, 1); return; }
        // The view's shore rule: the first corner neighbour on land names the ground and the flip.
        (int dx, int dy, float sx, float sy)[] tests = { (1, -1, -1, -1), (-1, 1, 1, 1), (-1, -1, -1, 1) };
        // Order matters, as the first land neighbour wins. Each of the three corners has its own
        // pair of mirror signs, and the fourth corner below takes the remaining pair, so one shore
        // sprite serves all four sides.
        foreach (var (dx, dy, sx, sy) in tests)
            if (Area(x + dx, y + dy) != Sea) { Diamond(c, s[$"{names[Area(x + dx, y + dy)]}_0"], Centre(x, y), sx, sy, 1); return; }
        // Only the lower corner is left. If that is sea too, the cell is open water and is drawn
        // unmirrored.
        int last = Area(x + 1, y + 1);
        Diamond(c, s[last == Sea ? "haiyang_0" : $"{names[last]}_0"], Centre(x, y), 1, last == Sea ? 1 : -1, 1);
    }

    /// <summary>
    /// Indexed by k in DrawQuarters: top, left, right, bottom. A half step in x is (88, 47) and in
    /// y (-88, 47), so the order must match how k is split into sx and sy there.
    /// </summary>
    static readonly Vector2[] QuarterOffset = { new(0, -47), new(-88, 0), new(88, 0), new(0, 47) };

    static void DrawQuarters(Canvas c, Dictionary<string, SpriteEntry> s, int x, int y)
    {
        for (int k = 0; k < 4; k++)
        {
            int sx = 2 * x - 2 + k / 2, sy = 2 * y - 2 + k % 2;
            var at = Centre(x, y) + QuarterOffset[k];
            if (River(x, y)) Diamond(c, s[Named(QuarterPieces.Rivers, Mask(RiverQuarter, sx, sy), "w_01")], at, 1, 1, 0.5f);
            else if (RoadQuarter(sx, sy)) Place(c, s[Named(QuarterPieces.Roads, Mask(RoadQuarter, sx, sy), "r_03")], at);
        }
    }

    /// <summary>
    /// When no piece has the mask, FirstOrDefault returns a default tuple whose Name is null, and
    /// the fallback is used.
    /// </summary>
    static string Named((string Name, int Mask, string What)[] pieces, int mask, string fallback)
        => pieces.FirstOrDefault(p => p.Mask == mask).Name ?? fallback;

    /// <summary>
    /// One bit per neighbour of the same kind: 1 for sy - 1, 2 for sx + 1, 4 for sy + 1, 8 for sx -
    /// 1. Road quarter (39, 36) continues both ways and gives 5; (39, 39) stops at the river and
    /// gives 1.
    /// </summary>
    static int Mask(Func<int, int, bool> same, int sx, int sy)
        => (same(sx, sy - 1) ? 1 : 0) | (same(sx + 1, sy) ? 2 : 0) | (same(sx, sy + 1) ? 4 : 0) | (same(sx - 1, sy) ? 8 : 0);

    static void DrawTerrain(Canvas c, Dictionary<string, SpriteEntry> s, int x, int y)
    {
        if (Area(x, y) == Sea || River(x, y)) return;
        var at = Centre(x, y);
        // Walls take precedence over the scattered sprites, so a hash hit cannot break the ring.
        int wall = WallKind(x, y);
        if (wall >= 0) { Place(c, s[WallPieces.Pieces[wall].Name], at); return; }
        // A fixed hash from 0 to 22, kept non-negative by the second remainder, so each run
        // scatters alike. Cell (20, 20) gives 17 and stays bare; (20, 30) gives 3 and draws s_03.
        int h = ((x * 31 + y * 17) % 23 + 23) % 23;
        if (h == 3) Place(c, s[$"s_{1 + (x + y) % 6:00}"], at + new Vector2(150, 20));
        else if (h == 7 || h == 11) Place(c, s[ResourceFields.Fields[(x * 3 + y) % 5].Name], at);
        else if (h == 13) Place(c, s[$"yezhai_{1 + x % 3}"], at);
    }

    // A ring of wall cells of radius 2 around (Cx + 3, Cy - 3), with a door on its lower-right side.
    static int WallKind(int x, int y)
    {
        // The larger of the two axis distances equals 2 on a square ring of 16 cells round (23,
        // 17); leaving out the door at (25, 17) makes 15.
        bool Wall(int px, int py) => Math.Max(Math.Abs(px - Cx - 3), Math.Abs(py - Cy + 3)) == 2 && !(px == Cx + 5 && py == Cy - 3);
        bool War(int px, int py) => px == Cx + 5 && py == Cy - 3;
        if (!Wall(x, y)) return -1;
        bool u = Wall(x, y + 1), d = Wall(x, y - 1), l = Wall(x - 1, y), r = Wall(x + 1, y);
        // The result indexes WallPieces.Pieces. Pairs of wall neighbours settle straights and
        // corners first: (21, 15) has walls at y + 1 and x + 1 and gives 4. Only a cell with a
        // single wall neighbour gets to the door tests, so (25, 16) gives 8 and (25, 18) gives 9.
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
                // Averages each 2 x 2 block into one pixel, which smooths the nearest-sampled
                // edges. Alpha is set to 1, as Write fills the whole canvas before drawing.
                Color4 a = big.Get(2 * x, 2 * y), b = big.Get(2 * x + 1, 2 * y), c = big.Get(2 * x, 2 * y + 1), d = big.Get(2 * x + 1, 2 * y + 1);
                small.Set(x, y, new Color4((a.R + b.R + c.R + d.R) / 4, (a.G + b.G + c.G + d.G) / 4, (a.B + b.B + c.B + d.B) / 4, 1));
            }
        return small;
    }

    /// <summary>Draws a sprite the way a sprite renderer does: its pivot on the point, 100 px per unit.</summary>
    static void Place(Canvas c, SpriteEntry s, Vector2 at)
    {
        // At 100 pixels per unit k is 1; at 50 it is 2 and each sprite pixel covers a 2 x 2 block.
        float k = 100f / s.PixelsPerUnit;
        int w = s.Image.Width, h = s.Image.Height;
        // PivotY counts from the bottom edge while canvas rows count from the top, hence 1 -
        // PivotY. With k = 1, a 136 x 108 image with pivot (0.5, 0.14) starts 68 px left of the
        // point and about 93 px above it.
        float left = at.X - s.PivotX * w * k, top = at.Y - (1 - s.PivotY) * h * k;
        for (int y = 0; y < (int)(h * k); y++)
            for (int x = 0; x < (int)(w * k); x++)
            {
                var col = s.Image.Get(Math.Min(w - 1, (int)(x / k)), Math.Min(h - 1, (int)(y / k)));
                // Cells at the margin lie far outside the canvas and nothing is clipped here, so
                // Blend has to accept such coordinates.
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
                // Positive only inside the diamond, where |dx| + |dy| is below 1; the sprite's
                // corners outside it are never sampled.
                float edge = 1 - (MathF.Abs(dx) + MathF.Abs(dy));
                if (edge <= 0) continue;
                // Maps -1..1 to 0..1 across the image, a negative sign reading it from the other
                // side: dx = 0.5 samples at 0.75, or at 0.25 when sx is -1.
                float tx = (dx * sx + 1) / 2, ty = (dy * sy + 1) / 2;
                var col = s.Image.Get(Math.Clamp((int)(tx * s.Image.Width), 0, s.Image.Width - 1), Math.Clamp((int)(ty * s.Image.Height), 0, s.Image.Height - 1));
                c.Blend(x, y, col);
            }
    }
}
