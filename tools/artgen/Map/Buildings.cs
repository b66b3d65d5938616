/*
 * Paints building sprites from isometric boxes, roofs, walls and flags and packs them into the
 * building atlas. Draw is the entry point. Single-cell buildings go through Add, which makes the
 * canvas, places the projection, runs the painter and derives the pivot; the wall rings and
 * alliance blocks span several cells, so they build their own reduced projection and use a
 * separate pivot formula. The painters share small parts such as Keep, House, RoundTower and
 * Tower. Later strokes cover earlier ones, so painters work from the back (small u + v) to the
 * front, and reordering calls changes what hides what.
 */
using System.Numerics;

namespace OrvekTools.ArtGen.Map;

/// <summary>
/// Buildings of the building atlas, one per tile kind and configuration icon: player castles by level, NPC
/// cities, the wall rings of player cities (3 x 3 cells), building slots, tech buildings, forts, the farmstead,
/// barriers, gates, defence towers, piers, ruins, camps and the alliance buildings of 3 x 3 and 5 x 5 cells.
/// Pivots sit on the centre of the building's own cell.
/// </summary>
public sealed class Buildings : IArtGenerator
{
    public string Name => "buildings";

    static readonly Color4 Plaster = Color4.Hex("#e6dcc4");
    /// <summary>
    /// Marks the highest rank: castles of level 4 and 5, the main city's towers and gates, and the
    /// topmost roofs of the big NPC city and the alliance halls.
    /// </summary>
    static readonly Color4 Gold = Color4.Hex("#d9a72e");

    public void Draw(ArtOutput output)
    {
        var a = output.Atlas(AtlasPaths.Building, "buildings and title plates (`buildingAtlas`)");
        // The lambda captures the loop variable itself, which is sound only because Add runs the
        // painter before the next pass. If Add stored the lambda for later, all five castles would
        // be painted with level 6. The tech and fort loops rely on the same thing.
        for (int level = 1; level <= 5; level++) Add(a, $"castle_{level}", $"player castle, level {level}", 420, 380, (c, iso) => Castle(c, iso, level));
        Add(a, "npc_city", "NPC city keep", 440, 400, (c, iso) => NpcCity(c, iso, false));
        Add(a, "npc_city_big", "big NPC city palace", 480, 440, (c, iso) => NpcCity(c, iso, true));
        // Rings bypass Add because their projection is at half scale and their pivot is the middle
        // of a 3 x 3 block, not of a single cell.
        a.Add("citywall_main", CityWall(true), "wall ring of the player's main city round its 3 x 3 cells (50 px per unit)", 0.5f, CityWallPivotY, 50);
        a.Add("citywall", CityWall(false), "wall ring of another player city round its 3 x 3 cells (50 px per unit)", 0.5f, CityWallPivotY, 50);
        Add(a, "tobuild", "empty building slot by a city wall (stakes and rope)", 352, 230, (c, iso) => Slot(c, iso));
        // The order must match the cases in Tech: entry t - 1 describes the building that kind t
        // paints.
        string[] techs = { "academy (blue roof, tall reading hall)", "workshop (forge with chimney)", "barracks (training yard and banners)", "market (stalls with awnings)" };
        for (int t = 1; t <= 4; t++) Add(a, $"tech_{t}", $"tech building {t}: {techs[t - 1]}", 352, 300, (c, iso) => Tech(c, iso, t));
        for (int f = 1; f <= 3; f++) Add(a, $"fort_{f}", $"fortress {f}", 400, 340, (c, iso) => Fort(c, iso, f));
        Add(a, "nongzhuang", "farmstead fortress (fortress of building type 3)", 380, 300, (c, iso) => Farmstead(c, iso));
        Add(a, "barrier", "alliance barrier: a spiked palisade", 352, 260, (c, iso) => Barrier(c, iso));
        Add(a, "guanqia", "mountain pass gate of an alliance", 400, 340, (c, iso) => Gate(c, iso));
        Add(a, "fangyuta", "defence tower of an alliance", 352, 380, (c, iso) => DefenceTower(c, iso));
        Add(a, "pier", "pier on the shore (alliance building)", 380, 280, (c, iso) => Pier(c, iso, false));
        Add(a, "pier_out", "out-pier: a landing stage on the water with a moored boat", 380, 280, (c, iso) => Pier(c, iso, true));
        Add(a, "ruins", "ruins: broken walls and rubble", 352, 250, (c, iso) => Ruins(c, iso));
        Add(a, "camp_1", "small camp of tents", 352, 240, (c, iso) => Camp(c, iso, 1));
        Add(a, "camp_2", "large camp of tents with a banner", 352, 260, (c, iso) => Camp(c, iso, 2));
        a.Add("alliance_city", AllianceBuilding(3), "alliance city over 3 x 3 cells (50 px per unit)", 0.5f, AlliancePivotY(3), 50);
        // Pixels per unit follow the drawing scale: 0.5 goes with 50 and 0.4 with 40. A cell
        // therefore covers the same number of units in both alliance sprites; changing one number
        // alone would make the building miss its cells.
        a.Add("alliance_hq", AllianceBuilding(5), "alliance headquarters over 5 x 5 cells (40 px per unit)", 0.5f, AlliancePivotY(5), 40);
    }

    /// <summary>A building drawn on a canvas whose bottom half-cell holds its own cell's diamond.</summary>
    static void Add(AtlasBuilder a, string name, string what, int w, int h, Action<Canvas, Iso> draw)
    {
        var c = new Canvas(w, h);
        // The cell's centre lies half a cell plus a 10 px margin above the canvas bottom. The
        // pivot below uses the same sum as a fraction measured from the bottom, so the two must
        // change together. With a cell 188 px high and a 380 px canvas, that is 104 / 380, about
        // 0.27.
        var iso = Iso.CentredOn(w / 2f, h - Iso.CellH / 2 - 10);
        draw(c, iso);
        a.Add(name, c, what, 0.5f, (Iso.CellH / 2 + 10) / h);
    }

    /// <summary>
    /// A stone block with a pyramid roof whose eaves stand out 0.03 cells on each side. The roof
    /// tip ends at height + rise, which callers use to place a flag.
    /// </summary>
    static void Keep(Canvas c, Iso iso, float u0, float v0, float u1, float v1, float height, Color4 wall, Color4 roof, float rise)
    {
        iso.Box(c, u0, v0, u1, v1, 0, height, wall, Stonework.StoneFaces(1701));
        iso.Pyramid(c, u0 - 0.03f, v0 - 0.03f, u1 + 0.03f, v1 + 0.03f, height, rise, roof);
    }

    /// <summary>
    /// A plaster cottage with its back corner at (u, v), s long in u and three quarters of that in
    /// v, so s = 0.4 gives 0.4 x 0.3 cells. Walls are 22 high and the gable adds 16; alongU only
    /// picks the roof's direction, not the footprint.
    /// </summary>
    static void House(Canvas c, Iso iso, float u, float v, float s, Color4 roof, bool alongU = true)
    {
        iso.Box(c, u, v, u + s, v + s * 0.75f, 0, 22, Plaster, Stonework.PlasterFaces, 0.25f);
        if (alongU) iso.GableU(c, u - 0.02f, v - 0.02f, u + s + 0.02f, v + s * 0.75f + 0.02f, 22, 16, roof);
        else iso.GableV(c, u - 0.02f, v - 0.02f, u + s + 0.02f, v + s * 0.75f + 0.02f, 22, 16, roof);
    }

    /// <summary>
    /// The cone overhangs the shaft by a quarter of its radius, and its height grows slightly with
    /// the radius: r = 0.1 gives 30 + 6 = 36.
    /// </summary>
    static void RoundTower(Canvas c, Iso iso, float u, float v, float r, float h, Color4 roof)
    {
        iso.Cylinder(c, u, v, r, 0, h, Palette.Stone);
        iso.Cone(c, u, v, r * 1.25f, h, 30 + r * 60, roof);
    }

    /// <summary>
    /// Levels add parts: 1 has only the keep and flag, 2 adds three houses, 3 a fourth house with a
    /// back and a front tower, 4 an upper storey and a right-hand tower, 5 a left-hand tower. The
    /// keep grows at each level as well.
    /// </summary>
    static void Castle(Canvas c, Iso iso, int level)
    {
        iso.Shadow(c, 0.5f, 0.5f, 0.7f, 0.3f);
        // The highest threshold is tested first: levels 4 and 5 get gold, 2 and 3 blue, and 1 red.
        var roof = level >= 4 ? Gold : level >= 2 ? Palette.RoofBlue : Palette.RoofRed;
        // Back buildings first (smaller u + v), then the keep, then the front towers.
        if (level >= 2) House(c, iso, 0.0f, 0.05f, 0.3f, Palette.RoofRed);
        if (level >= 3) House(c, iso, 0.62f, -0.05f, 0.3f, Palette.RoofRed, false);
        if (level >= 3) RoundTower(c, iso, 0.0f, 0.0f, 0.1f, 70, roof);
        // Half the keep's side, from 0.185 cells at level 1 to 0.285 at level 5, so it stays
        // centred on (0.5, 0.5) while it grows.
        float half = 0.16f + level * 0.025f;
        Keep(c, iso, 0.5f - half, 0.5f - half, 0.5f + half, 0.5f + half, 46 + level * 12, Palette.Stone, roof, 40 + level * 6);
        // The upper storey is painted over the finished keep roof, starting 8 above the wall top,
        // so it appears to rise out of the roof. It has to follow the Keep call.
        if (level >= 4) { iso.Box(c, 0.4f, 0.4f, 0.6f, 0.6f, 46 + level * 12 + 8, 46 + level * 12 + 30, Palette.Stone, Stonework.StoneFaces(1703)); }
        if (level >= 2) House(c, iso, 0.05f, 0.7f, 0.28f, Color4.Hex("#8a5a3a"), false);
        if (level >= 2) House(c, iso, 0.72f, 0.1f, 0.26f, Color4.Hex("#8a5a3a"));
        if (level >= 4) RoundTower(c, iso, 1.0f, 0.05f, 0.1f, 76, roof);
        if (level >= 5) RoundTower(c, iso, 0.05f, 1.0f, 0.1f, 76, roof);
        if (level >= 3) RoundTower(c, iso, 0.95f, 0.95f, 0.11f, 80, roof);
        // The flag's foot is the wall height plus the roof's rise, less 6, so that the pole starts
        // just inside the tip. At level 5 that is 106 + 70 - 6 = 170. The formula repeats the
        // numbers given to Keep and must change with them.
        WallPieces.Flag(c, iso.At(0.5f, 0.5f, 46 + level * 12 + 40 + level * 6 - 6), Palette.Sides[0], 24);
    }

    /// <summary>
    /// Both sizes share one layout; the big one has a higher keep and an extra storey with a gold
    /// roof. Some parts reach past the 0..1 cell, which is why the towers at the back and sides sit
    /// at -0.05 and 1.05.
    /// </summary>
    static void NpcCity(Canvas c, Iso iso, bool big)
    {
        iso.Shadow(c, 0.5f, 0.5f, 0.8f, 0.3f);
        var roof = big ? Color4.Hex("#7a3a8a") : Color4.Hex("#2f6a5a");
        RoundTower(c, iso, -0.05f, -0.05f, 0.12f, 90, roof);
        House(c, iso, 0.6f, -0.1f, 0.32f, roof, false);
        House(c, iso, -0.1f, 0.6f, 0.32f, roof);
        Keep(c, iso, 0.2f, 0.2f, 0.8f, 0.8f, big ? 78 : 64, Color4.Hex("#a8a294"), roof, big ? 64 : 52);
        if (big)
        {
            // The literal 78 repeats the big keep's wall height. The storey runs from 98 to 130,
            // and its gold roof ends at 130 + 40 = 170.
            iso.Box(c, 0.35f, 0.35f, 0.65f, 0.65f, 78 + 20, 78 + 52, Color4.Hex("#a8a294"), Stonework.StoneFaces(1705));
            iso.Pyramid(c, 0.32f, 0.32f, 0.68f, 0.68f, 78 + 52, 40, Gold);
        }
        RoundTower(c, iso, 1.05f, 0.1f, 0.11f, 84, roof);
        RoundTower(c, iso, 0.1f, 1.05f, 0.11f, 84, roof);
        RoundTower(c, iso, 1.0f, 1.0f, 0.13f, 96, roof);
        // Again 6 below the topmost roof tip: 130 + 34 = 164 under a tip at 170 for the big city,
        // and 64 + 46 = 110 under 116 for the small one.
        WallPieces.Flag(c, iso.At(0.5f, 0.5f, (big ? 130 : 64) + (big ? 34 : 46)), Palette.Sides[5], 26);
    }

    // A ring round cells (-1..2) x (-1..2) of the centre cell (0..1), at half scale: 3 cells = 528 x 282 px.
    const int RingW = 560, RingH = 360;
    // The ring's bottom corner sits 14 px above the canvas bottom; the centre cell's middle 1.5 half-scale cells higher.
    static readonly float CityWallPivotY = (14 + 3 * Iso.CellH / 4) / RingH;

    static Canvas CityWall(bool main)
    {
        // Here the ring's cells run from 0 to 3 in u and v, and the projection's origin is its
        // back corner, at y = 360 - 14 - 282 = 64. The middle (1.5, 1.5) falls 155 px above the
        // canvas bottom, which CityWallPivotY gives as 155 / 360. The literal 94 below is half of
        // Iso.CellH and must stay in step with it.
        var c = new Canvas(RingW, RingH);
        // Half scale: one cell is 176 x 94; the centre cell's middle sits 1.5 cells (141 px) above the ring's bottom corner.
        var iso = new Iso(new Vector2(RingW / 2f, RingH - 14 - 3 * 94), 0.5f);
        var stone = main ? Color4.Hex("#b4ab98") : Palette.Stone;
        var roof = main ? Gold : Palette.RoofRed;
        float lo = 0, hi = 3, wallH = main ? 30 : 24;
        iso.Shadow(c, 1.5f, 1.5f, 1.6f, 0.18f);
        // The two rear walls and three corner towers come first. The front walls, gates and
        // nearest tower follow, so that they overlap whatever stands behind them.
        WallPieces.Wall(c, iso, new Vector2(lo, lo), new Vector2(hi, lo), wallH, 0.16f);
        WallPieces.Wall(c, iso, new Vector2(lo, lo), new Vector2(lo, hi), wallH, 0.16f);
        Tower(iso, c, lo, lo, stone, roof, main);
        Tower(iso, c, hi, lo, stone, roof, main);
        Tower(iso, c, lo, hi, stone, roof, main);
        // Front walls with a gate in the middle of each.
        WallPieces.Wall(c, iso, new Vector2(hi, lo), new Vector2(hi, 1.25f), wallH, 0.16f);
        // Each front wall stops at 1.25 and resumes at 1.75, leaving a gap half a cell wide that
        // GateArch, reaching 0.25 to either side of 1.5, fills exactly.
        WallPieces.Wall(c, iso, new Vector2(hi, 1.75f), new Vector2(hi, hi), wallH, 0.16f);
        WallPieces.Wall(c, iso, new Vector2(lo, hi), new Vector2(1.25f, hi), wallH, 0.16f);
        WallPieces.Wall(c, iso, new Vector2(1.75f, hi), new Vector2(hi, hi), wallH, 0.16f);
        GateArch(c, iso, hi, 1.5f, true, stone, roof);
        GateArch(c, iso, 1.5f, hi, false, stone, roof);
        Tower(iso, c, hi, hi, stone, roof, main);
        return c;
    }

    /// <summary>
    /// A square corner tower centred on (u, v). The main flag sets only the height, 52 or 42;
    /// colours come from the caller, so alliance blocks pass true just to get the tall version.
    /// </summary>
    static void Tower(Iso iso, Canvas c, float u, float v, Color4 stone, Color4 roof, bool main)
    {
        iso.Box(c, u - 0.14f, v - 0.14f, u + 0.14f, v + 0.14f, 0, main ? 52 : 42, stone, Stonework.StoneFaces(1707));
        iso.Pyramid(c, u - 0.17f, v - 0.17f, u + 0.17f, v + 0.17f, main ? 52 : 42, 26, roof);
    }

    /// <summary>
    /// A gatehouse centred on (u, v). With onU the wall has a fixed u and runs along v, so the long
    /// side, the door and the roof all switch axis together.
    /// </summary>
    static void GateArch(Canvas c, Iso iso, float u, float v, bool onU, Color4 stone, Color4 roof)
    {
        float d = 0.25f;
        if (onU) iso.Box(c, u - 0.12f, v - d, u + 0.12f, v + d, 0, 40, stone, Stonework.StoneFaces(1709));
        else iso.Box(c, u - d, v - 0.12f, u + d, v + 0.12f, 0, 40, stone, Stonework.StoneFaces(1709));
        // The door's foot lies on the face nearest the viewer, at +0.12 on the short axis. Its top
        // is the same edge moved up 22 canvas pixels, by subtraction because y grows downwards.
        var a0 = onU ? iso.At(u + 0.12f, v - 0.1f) : iso.At(u - 0.1f, v + 0.12f);
        var a1 = onU ? iso.At(u + 0.12f, v + 0.1f) : iso.At(u + 0.1f, v + 0.12f);
        c.Fill(new Polygon(a0, a1, a1 - new Vector2(0, 22), a0 - new Vector2(0, 22)), Color4.Hex("#2a2018"));
        if (onU) iso.GableV(c, u - 0.14f, v - d - 0.03f, u + 0.14f, v + d + 0.03f, 40, 16, roof);
        else iso.GableU(c, u - d - 0.03f, v - 0.14f, u + d + 0.03f, v + 0.14f, 40, 16, roof);
    }

    /// <summary>
    /// Ropes at height 12 join the four corners, and the modulo closes the loop from the last
    /// corner to the first. Stakes reach 16 and are painted after the ropes, so they cover the rope
    /// ends.
    /// </summary>
    static void Slot(Canvas c, Iso iso)
    {
        c.Fill(iso.Quad(0.22f, 0.22f, 0.78f, 0.78f), Color4.Hex("#8a6a42").WithAlpha(0.6f), 3);
        var corners = new[] { (0.22f, 0.22f), (0.78f, 0.22f), (0.78f, 0.78f), (0.22f, 0.78f) };
        for (int i = 0; i < 4; i++)
        {
            var (u0, v0) = corners[i]; var (u1, v1) = corners[(i + 1) % 4];
            c.Fill(new Segment(1.5f, iso.At(u0, v0, 12), iso.At(u1, v1, 12)), Color4.Hex("#e8dcb8"));
        }
        foreach (var (u, v) in corners) c.Fill(new Segment(3, iso.At(u, v), iso.At(u, v, 16)), Palette.Wood);
        Hills.Boulder(c, iso.At(0.4f, 0.55f).X, iso.At(0.4f, 0.55f).Y, 7);
    }

    static void Tech(Canvas c, Iso iso, int kind)
    {
        iso.Shadow(c, 0.5f, 0.5f, 0.5f, 0.28f);
        switch (kind)
        {
            case 1:
                iso.Box(c, 0.2f, 0.25f, 0.8f, 0.75f, 0, 50, Plaster, Stonework.PlasterFaces);
                iso.GableU(c, 0.17f, 0.22f, 0.83f, 0.78f, 50, 36, Palette.RoofBlue);
                RoundTower(c, iso, 0.78f, 0.78f, 0.08f, 80, Palette.RoofBlue);
                break;
            case 2:
                iso.Box(c, 0.2f, 0.2f, 0.75f, 0.7f, 0, 40, Palette.Stone.Shade(-0.1f), Stonework.StoneFaces(1711));
                iso.GableV(c, 0.17f, 0.17f, 0.78f, 0.73f, 40, 26, Color4.Hex("#5a4a3a"));
                // The chimney starts at the wall top, 40, and reaches 88, clear of the roof ridge
                // at 40 + 26 = 66. It is painted after the roof, which would otherwise hide its
                // lower part.
                iso.Box(c, 0.26f, 0.24f, 0.36f, 0.34f, 40, 88, Palette.StoneDark, Stonework.StoneFaces(1713));
                c.Glow(iso.At(0.75f, 0.55f, 16).X, iso.At(0.75f, 0.55f, 16).Y, 14, 10, Color4.Hex("#ff8a2a").WithAlpha(0.9f), 1.2f);
                break;
            case 3:
                c.Fill(iso.Quad(0.15f, 0.15f, 0.85f, 0.85f), Color4.Hex("#b09a70").WithAlpha(0.7f), 3);
                iso.Box(c, 0.15f, 0.15f, 0.55f, 0.45f, 0, 34, Palette.Wood.Shade(0.1f), Stonework.PlankFaces);
                iso.GableU(c, 0.12f, 0.12f, 0.58f, 0.48f, 34, 22, Palette.RoofRed);
                WallPieces.Flag(c, iso.At(0.75f, 0.3f), Palette.RoofRed, 60);
                WallPieces.Flag(c, iso.At(0.3f, 0.78f), Palette.RoofBlue, 56);
                break;
            // Kind 4, the market, lands here, as would any other number.
            default:
                for (int i = 0; i < 3; i++)
                {
                    // Stalls advance in both u and v, so each later one is nearer the viewer and
                    // may overlap the one before. The first starts at (0.20, 0.30), the last at
                    // (0.64, 0.46).
                    float u = 0.2f + i * 0.22f;
                    iso.Box(c, u, 0.3f + i * 0.08f, u + 0.16f, 0.5f + i * 0.08f, 0, 22, Palette.Wood.Shade(0.15f), Stonework.PlankFaces, 0.2f);
                    var awning = i % 2 == 0 ? Palette.RoofRed : Color4.Hex("#e8c040");
                    iso.GableU(c, u - 0.02f, 0.28f + i * 0.08f, u + 0.18f, 0.52f + i * 0.08f, 22, 14, awning);
                }
                break;
        }
    }

    /// <summary>
    /// The kind changes only the colours and the keep's height, 72, 82 or 92; walls and corner
    /// towers are the same for all three.
    /// </summary>
    static void Fort(Canvas c, Iso iso, int kind)
    {
        var stone = kind == 3 ? Color4.Hex("#8f8474") : Palette.Stone;
        var roof = kind switch { 1 => Palette.RoofRed, 2 => Palette.RoofBlue, _ => Color4.Hex("#4a4a52") };
        iso.Shadow(c, 0.5f, 0.5f, 0.7f, 0.3f);
        WallPieces.Wall(c, iso, new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.05f), 34, 0.12f);
        WallPieces.Wall(c, iso, new Vector2(0.05f, 0.05f), new Vector2(0.05f, 0.95f), 34, 0.12f);
        WallPieces.Tower(c, iso, 0.05f, 0.05f, 0.1f, 60);
        // The keep goes between the rear and front walls in paint order, so the front walls hide
        // its foot and it hides the rear ones.
        Keep(c, iso, 0.32f, 0.32f, 0.68f, 0.68f, 62 + kind * 10, stone, roof, 44);
        WallPieces.Wall(c, iso, new Vector2(0.95f, 0.05f), new Vector2(0.95f, 0.95f), 34, 0.12f);
        WallPieces.Wall(c, iso, new Vector2(0.05f, 0.95f), new Vector2(0.95f, 0.95f), 34, 0.12f);
        WallPieces.Tower(c, iso, 0.95f, 0.05f, 0.1f, 60);
        WallPieces.Tower(c, iso, 0.05f, 0.95f, 0.1f, 60);
        WallPieces.Tower(c, iso, 0.95f, 0.95f, 0.11f, 66);
    }

    static void Farmstead(Canvas c, Iso iso)
    {
        iso.Shadow(c, 0.5f, 0.5f, 0.6f, 0.25f);
        c.Fill(iso.Quad(0.0f, 0.55f, 0.45f, 1.0f), Color4.Hex("#d9b84a"), 2);
        // Six furrows from v = 0.58 to 0.93, kept just inside the field's edges.
        for (int r = 0; r < 6; r++) c.Fill(new Segment(2.5f, iso.At(0.02f, 0.58f + r * 0.07f), iso.At(0.43f, 0.58f + r * 0.07f)), Color4.Hex("#b8963a"));
        House(c, iso, 0.15f, 0.15f, 0.4f, Palette.RoofRed);
        iso.Cylinder(c, 0.75f, 0.3f, 0.09f, 0, 60, Color4.Hex("#c8b48a"));
        iso.Cone(c, 0.75f, 0.3f, 0.11f, 60, 28, Color4.Hex("#8a5a3a"));
        House(c, iso, 0.6f, 0.6f, 0.3f, Color4.Hex("#8a5a3a"), false);
        // One line through three points runs along both front edges of the cell at height 10. It
        // comes last so the fence passes in front of the houses.
        c.Fill(new Segment(1.8f, iso.At(0.95f, 0.05f, 10), iso.At(0.95f, 0.95f, 10), iso.At(0.05f, 0.95f, 10)), Palette.Wood);
    }

    static void Barrier(Canvas c, Iso iso)
    {
        iso.Shadow(c, 0.5f, 0.5f, 0.5f, 0.25f);
        // Nine stakes 0.1 cells apart and 0.07 wide leave gaps of 0.03. Heights alternate between
        // 40 and 48, and the same expression sets the foot of each spike, so both must change
        // together.
        for (int i = 0; i < 9; i++)
        {
            float u = 0.1f + i * 0.1f;
            iso.Box(c, u, 0.42f, u + 0.07f, 0.5f, 0, 40 + (i % 2) * 8, Palette.Wood, Stonework.PlankFaces, 0.3f);
            var top = iso.At(u + 0.035f, 0.46f, 40 + (i % 2) * 8);
            c.Fill(new Polygon(top + new Vector2(-6, 2), top + new Vector2(6, 2), top + new Vector2(0, -12)), Palette.Wood.Shade(0.2f));
        }
        c.Fill(new Segment(3, iso.At(0.1f, 0.5f, 20), iso.At(0.95f, 0.5f, 20)), Palette.Wood.Shade(-0.3f));
        for (int i = 0; i < 3; i++)
        {
            var p = iso.At(0.25f + i * 0.25f, 0.7f);
            c.Fill(new Segment(3, p + new Vector2(-12, 4), p + new Vector2(12, -14)), Palette.Wood.Shade(-0.1f));
            c.Fill(new Segment(3, p + new Vector2(12, 4), p + new Vector2(-12, -14)), Palette.Wood.Shade(-0.1f));
        }
    }

    static void Gate(Canvas c, Iso iso)
    {
        iso.Shadow(c, 0.5f, 0.5f, 0.7f, 0.3f);
        // The pass wall runs along v from -0.3 to 1.3, past the cell on both sides. The gatehouse
        // fills the gap from 0.28 to 0.72, and the nearer half of the wall is painted after it.
        WallPieces.Wall(c, iso, new Vector2(0.5f, -0.3f), new Vector2(0.5f, 0.28f), 54, 0.22f);
        iso.Box(c, 0.32f, 0.28f, 0.68f, 0.72f, 0, 74, Palette.Stone.Shade(-0.05f), Stonework.StoneFaces(1721));
        var a0 = iso.At(0.68f, 0.42f); var a1 = iso.At(0.68f, 0.58f);
        c.Fill(new Polygon(a0, a1, a1 - new Vector2(0, 40), a0 - new Vector2(0, 40)), Color4.Hex("#2a2018"));
        // An ellipse centred on the door's top edge rounds it into an arch. Larger v lies further
        // left, so a1.X - a0.X is negative and the radius needs the absolute value.
        c.Fill(new Ellipse((a0.X + a1.X) / 2, (a0.Y + a1.Y) / 2 - 40, MathF.Abs(a1.X - a0.X) / 2, 9), Color4.Hex("#2a2018"));
        iso.GableV(c, 0.29f, 0.25f, 0.71f, 0.75f, 74, 34, Palette.RoofRed);
        WallPieces.Wall(c, iso, new Vector2(0.5f, 0.72f), new Vector2(0.5f, 1.3f), 54, 0.22f);
        WallPieces.Flag(c, iso.At(0.5f, 0.5f, 108), Palette.Sides[1], 24);
    }

    static void DefenceTower(Canvas c, Iso iso)
    {
        iso.Shadow(c, 0.5f, 0.5f, 0.45f, 0.3f);
        iso.Box(c, 0.3f, 0.3f, 0.7f, 0.7f, 0, 20, Palette.StoneDark, Stonework.StoneFaces(1723));
        iso.Cylinder(c, 0.5f, 0.5f, 0.13f, 20, 170, Palette.Stone);
        // The wider crown starts where the shaft ends, at 170, and the light floats at 196, 10
        // above the crown's top at 186.
        iso.Cylinder(c, 0.5f, 0.5f, 0.17f, 170, 186, Palette.Stone.Shade(0.05f));
        var top = iso.At(0.5f, 0.5f, 196);
        c.Glow(top.X, top.Y, 26, 26, Color4.Hex("#7ad8ff").WithAlpha(0.85f), 1.3f);
        c.Fill(new Ellipse(top.X, top.Y, 8, 8), Color4.Hex("#e8faff"));
    }

    /// <summary>
    /// The two variants share only the plank colour: the shore pier is finished in the first branch
    /// and returns, while the landing stage continues below it.
    /// </summary>
    static void Pier(Canvas c, Iso iso, bool outward)
    {
        var plank = Palette.Wood.Shade(0.15f);
        if (!outward)
        {
            iso.Box(c, 0.1f, 0.3f, 0.9f, 0.7f, 0, 10, plank, Stonework.PlankFaces, 0.3f);
            iso.Box(c, 0.15f, 0.35f, 0.45f, 0.6f, 10, 40, Plaster, Stonework.PlasterFaces);
            iso.GableU(c, 0.12f, 0.32f, 0.48f, 0.63f, 40, 20, Color4.Hex("#3a6a8a"));
            c.Fill(new Segment(3, iso.At(0.75f, 0.5f, 10), iso.At(0.75f, 0.5f, 90)), Palette.Wood.Shade(-0.2f));
            c.Fill(new Segment(3, iso.At(0.75f, 0.5f, 90), iso.At(1.05f, 0.45f, 80)), Palette.Wood.Shade(-0.2f));
            // The crane's rope drops from the arm's end at height 80 to 40, the top of the hanging
            // crate. Moving the arm means moving the rope and crate too.
            c.Fill(new Segment(1.2f, iso.At(1.05f, 0.45f, 80), iso.At(1.05f, 0.45f, 40)), Color4.Hex("#d8d0c0"));
            iso.Box(c, 0.98f, 0.38f, 1.1f, 0.5f, 28, 40, Palette.Wood, Stonework.PlankFaces, 0.3f);
            return;
        }
        // Posts start at -6, below the deck's ground level, and are painted first so that the
        // deck, from 8 to 14, covers their upper ends.
        foreach (var (u, v) in new[] { (0.2f, 0.3f), (0.8f, 0.3f), (0.2f, 0.7f), (0.8f, 0.7f) })
            c.Fill(new Segment(3.5f, iso.At(u, v, -6), iso.At(u, v, 14)), Palette.Wood.Shade(-0.3f));
        iso.Box(c, 0.15f, 0.3f, 0.85f, 0.7f, 8, 14, plank, Stonework.PlankFaces, 0.3f);
        // A small boat moored along the lower-left side.
        var b = iso.At(0.6f, 0.95f);
        var hull = new Polygon(b + new Vector2(-46, -6), b + new Vector2(40, -20), b + new Vector2(52, -26), b + new Vector2(36, -8), b + new Vector2(-30, 6));
        // A widened dark copy goes under the hull and stays visible as its outline.
        c.Fill(Glyphs.Widen(hull, 1.5f), Color4.Hex("#2a1e14"));
        // Shading brightens from left to right: 46 px left of b gives 0.1 - 0.23 = -0.13, and 52
        // px right gives 0.1 + 0.26 = 0.36.
        c.Fill(hull, (x, _) => Palette.Wood.Shade(0.1f + (x - b.X) / 200f));
        c.Fill(new Segment(2.2f, b + new Vector2(0, -14), b + new Vector2(2, -70)), Palette.Wood.Shade(-0.3f));
        c.Fill(new Polygon(b + new Vector2(4, -68), b + new Vector2(36, -28), b + new Vector2(4, -24)), Color4.Hex("#efe8d8"));
    }

    static void Ruins(Canvas c, Iso iso)
    {
        var rng = Rng.For("ruins");
        c.Fill(iso.Quad(0.15f, 0.15f, 0.85f, 0.85f), Color4.Hex("#8a8070").WithAlpha(0.45f), 4);
        iso.Box(c, 0.2f, 0.2f, 0.7f, 0.3f, 0, 40, Palette.Stone.Shade(-0.15f), Stonework.StoneFaces(1731));
        iso.Box(c, 0.2f, 0.3f, 0.3f, 0.6f, 0, 26, Palette.Stone.Shade(-0.15f), Stonework.StoneFaces(1733));
        iso.Box(c, 0.55f, 0.3f, 0.65f, 0.4f, 0, 58, Palette.Stone.Shade(-0.1f), Stonework.StoneFaces(1735));
        for (int i = 0; i < 9; i++)
        {
            // Each boulder takes three values from the generator, in the order u, v, size. Adding
            // or reordering a draw shifts all the boulders after it.
            var p = iso.At(rng.Range(0.3f, 0.85f), rng.Range(0.4f, 0.85f));
            Hills.Boulder(c, p.X, p.Y, rng.Range(4, 9));
        }
    }

    static void Camp(Canvas c, Iso iso, int size)
    {
        iso.Shadow(c, 0.5f, 0.5f, 0.45f, 0.22f);
        var tents = size == 1 ? new[] { (0.35f, 0.3f), (0.6f, 0.6f) } : new[] { (0.25f, 0.25f), (0.65f, 0.25f), (0.25f, 0.65f), (0.65f, 0.65f) };
        // Sorting by u + v puts the rear tents first whatever order the array is written in.
        foreach (var (u, v) in tents.OrderBy(t => t.Item1 + t.Item2))
        {
            // b1 is the corner nearest the viewer, with b0 to its left and b2 to its right. Only
            // the two faces that meet there are painted, the left one darker; the rear faces would
            // be hidden anyway.
            var b0 = iso.At(u - 0.12f, v + 0.1f); var b1 = iso.At(u + 0.12f, v + 0.1f); var b2 = iso.At(u + 0.12f, v - 0.1f);
            var top = iso.At(u, v, 40);
            c.Fill(new Polygon(b0, b1, top), Color4.Hex("#d8caa0").Shade(-0.15f));
            c.Fill(new Polygon(b1, b2, top), Color4.Hex("#d8caa0").Shade(0.08f));
            // The opening takes the middle fifth of the left face's base and narrows to a point 14
            // px below the tent's tip.
            c.Fill(new Polygon(b0 + (b1 - b0) * 0.4f, b0 + (b1 - b0) * 0.6f, top + new Vector2(0, 14)), Color4.Hex("#3a2a1a"));
        }
        var fire = iso.At(0.5f, 0.5f);
        c.Glow(fire.X, fire.Y - 4, 12, 10, Color4.Hex("#ff9a2a").WithAlpha(0.9f), 1.2f);
        if (size == 2) WallPieces.Flag(c, iso.At(0.85f, 0.45f), Palette.RoofRed, 50);
    }

    /// <summary>
    /// Height of the block's middle above the canvas bottom, as a fraction: (14 + 141) / 440 for 3
    /// cells and (14 + 188) / 600 for 5. The 14 is the same margin that AllianceBuilding puts under
    /// the front corner.
    /// </summary>
    static float AlliancePivotY(int cells) => (14 + cells * Iso.CellH / 2 * AllianceScale(cells)) / AllianceH(cells);
    /// <summary>
    /// Here and in the two size helpers, any count other than 3 gets the values meant for 5, so
    /// another block size needs its own entries in all three.
    /// </summary>
    static float AllianceScale(int cells) => cells == 3 ? 0.5f : 0.4f;
    static int AllianceW(int cells) => cells == 3 ? 560 : 760;
    static int AllianceH(int cells) => cells == 3 ? 440 : 600;

    /// <summary>An alliance city over cells × cells: walls round the block and a hall at its middle (reduced scale).</summary>
    static Canvas AllianceBuilding(int cells)
    {
        // At these scales the block is 528 px wide on a 560 px canvas, or 704 px on 760, which
        // leaves a narrow margin for the corner towers.
        int w = AllianceW(cells), h = AllianceH(cells);
        float scale = AllianceScale(cells);
        var c = new Canvas(w, h);
        float cellH = Iso.CellH * scale;
        // The centre cell's middle lies cells/2 cells above the block's bottom corner.
        var iso = new Iso(new Vector2(w / 2f, h - 14 - cells * cellH), scale);
        float lo = 0, hi = cells, mid = cells / 2f;
        iso.Shadow(c, mid, mid, mid + 0.2f, 0.2f);
        WallPieces.Wall(c, iso, new Vector2(lo, lo), new Vector2(hi, lo), 34, 0.14f);
        WallPieces.Wall(c, iso, new Vector2(lo, lo), new Vector2(lo, hi), 34, 0.14f);
        Tower(iso, c, lo, lo, Palette.Stone, Palette.RoofBlue, true);
        Tower(iso, c, hi, lo, Palette.Stone, Palette.RoofBlue, true);
        Tower(iso, c, lo, hi, Palette.Stone, Palette.RoofBlue, true);
        House(c, iso, mid - 1.2f, mid - 0.9f, 0.5f, Palette.RoofBlue);
        House(c, iso, mid + 0.5f, mid - 1.1f, 0.5f, Palette.RoofBlue, false);
        // Heights stack by hand: for 3 cells the walls end at 90, the upper storey spans 120 to
        // 150, its roof ends at 200 and the flag starts at 194. For 5 cells the same steps are
        // 110, 150 to 190, 240 and 234.
        Keep(c, iso, mid - 0.6f, mid - 0.6f, mid + 0.6f, mid + 0.6f, cells == 3 ? 90 : 110, Color4.Hex("#c0b8a4"), Palette.RoofBlue, cells == 3 ? 70 : 90);
        iso.Box(c, mid - 0.3f, mid - 0.3f, mid + 0.3f, mid + 0.3f, cells == 3 ? 120 : 150, cells == 3 ? 150 : 190, Color4.Hex("#c0b8a4"), Stonework.StoneFaces(1741));
        iso.Pyramid(c, mid - 0.34f, mid - 0.34f, mid + 0.34f, mid + 0.34f, cells == 3 ? 150 : 190, 50, Gold);
        House(c, iso, mid - 1.1f, mid + 0.6f, 0.5f, Palette.RoofBlue, false);
        House(c, iso, mid + 0.6f, mid + 0.5f, 0.5f, Palette.RoofBlue);
        WallPieces.Wall(c, iso, new Vector2(hi, lo), new Vector2(hi, hi), 34, 0.14f);
        WallPieces.Wall(c, iso, new Vector2(lo, hi), new Vector2(hi, hi), 34, 0.14f);
        Tower(iso, c, hi, hi, Palette.Stone, Palette.RoofBlue, true);
        WallPieces.Flag(c, iso.At(mid, mid, (cells == 3 ? 150 : 190) + 44), Palette.Sides[1], 30);
        return c;
    }
}
