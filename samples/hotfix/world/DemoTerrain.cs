/*
 * Generates the demo map's grids by running a fixed series of passes over shared arrays. Build is
 * the entry point: it assigns counties, cuts the strait, then lays land, rivers, hills, cities,
 * roads and banks, each pass reading what earlier ones wrote. Terrain, Area and Hill hold one byte
 * per cell, while roads and banks go into a sparse grid of quarter cells that SkinBytes expands.
 * Positions come from coordinate noise and a fixed-seed random source rather than the clock.
 * NpcCities keeps the order in which cities were accepted, and later readers depend on it.
 */
namespace OrvekClientHotfix.Demo;

/// <summary>
/// The full-size grids of the demo world made from its seed: counties, a sea strait with shores, rivers 2 to 3 cells
/// wide with banks, hills over 2 x 2 cells, resource fields, wild fortresses, NPC cities in wall rings and roads.
/// Demo material, not game logic.
/// </summary>
internal sealed class DemoTerrain
{
    public const int W = 1600, H = 1600;
    public static readonly VInt2 Home = new(800, 800);

    public readonly byte[] Terrain = new byte[W * H];
    public readonly byte[] Area = new byte[W * H];
    public readonly byte[] Hill = new byte[W * H];
    /// <summary>
    /// Keyed by quarter cell as qx + qy * 3200, both counted from 0. Quarters without an entry
    /// become 0 in SkinBytes.
    /// </summary>
    readonly Dictionary<int, byte> _skins = new();
    public readonly List<VInt2> NpcCities = new();
    public int GroundShift;

    /// <summary>
    /// Cells count from 1 and are stored row by row: (1, 1) is 0 and (800, 800) is 799 * 1600 + 799
    /// = 1279199. There is no range check, so callers test InMap first or stay inside the map by
    /// their loop bounds.
    /// </summary>
    public static int Index(int x, int y) => (y - 1) * W + (x - 1);
    public static bool InMap(int x, int y) => x >= 1 && x <= W && y >= 1 && y <= H;

    public byte Kind(int x, int y) => InMap(x, y) ? Terrain[Index(x, y)] : (byte)0;
    /// <summary>
    /// Area stores the county times ten, so the division recovers it; 0 means off the map.
    /// </summary>
    public int County(int x, int y) => InMap(x, y) ? Area[Index(x, y)] / 10 : 0;
    void Put(int x, int y, byte kind) { if (InMap(x, y)) Terrain[Index(x, y)] = kind; }
    /// <summary>
    /// The larger of the two axis offsets, so equal distances form square rings around home.
    /// </summary>
    static int HomeDistance(int x, int y) => Math.Max(Math.Abs(x - Home.x), Math.Abs(y - Home.y));

    /// <summary>
    /// The order matters: Land overwrites everything but sea, so rivers come after it; Cities
    /// clears hill sprites, so hills come before it; Roads needs the city list; Banks compares
    /// final water and land, so it runs last.
    /// </summary>
    public static DemoTerrain Build()
    {
        var t = new DemoTerrain();
        t.Counties();
        t.SeaStrait();
        t.Land();
        t.Rivers();
        t.Hills();
        t.Cities();
        t.Roads();
        t.Banks();
        return t;
    }

    /// <summary>Counties are jittered Voronoi cells with wobbly borders; the home county is grassland.</summary>
    void Counties()
    {
        const int step = 160;
        for (int y = 1; y <= H; y++)
        {
            for (int x = 1; x <= W; x++)
            {
                int gx = (x - 1) / step, gy = (y - 1) / step, best = 0;
                float bestD = float.MaxValue;
                // The nearest seed point wins. Each 160-cell block has one, and the neighbouring
                // blocks are searched too because the closest point may lie across a block edge.
                for (int j = gy - 1; j <= gy + 1; j++)
                    for (int i = gx - 1; i <= gx + 1; i++)
                    {
                        float sx = i * step + 20 + DemoNoise.Unit(i, j, 1) * 120, sy = j * step + 20 + DemoNoise.Unit(i, j, 2) * 120;
                        float d = (x - sx) * (x - sx) + (y - sy) * (y - sy);
                        if (d < bestD) { bestD = d; best = 1 + DemoNoise.Pick(i, j, 3, 17); }
                    }
                // The product must fit in a byte, which limits county numbers to 25.
                Area[Index(x, y)] = (byte)(best * 10);
            }
        }
        // Read before SeaStrait overwrites parts of Area. The shift makes the home county land on
        // Grounds[0]: with 5 grounds and county 7 it is (5 - 2) % 5 = 3, and (7 + 3) % 5 = 0. The
        // outer remainder turns a full-length shift into 0.
        int home = County(Home.x, Home.y);
        GroundShift = (DemoKinds.Grounds.Length - home % DemoKinds.Grounds.Length) % DemoKinds.Grounds.Length;
    }

    public string GroundOf(int county) => DemoKinds.Grounds[(county + GroundShift) % DemoKinds.Grounds.Length];

    /// <summary>A strait along the map's y east of home, so its coasts face the upper-left and the lower-right.</summary>
    void SeaStrait()
    {
        for (int y = 1; y <= H; y++)
        {
            // Sines bend the centre line and vary the half-width between 4 and 8. At y = 800 the
            // centre is about 814.3 and the half-width 5.6, so columns 808 to 819 become sea.
            float c = 815 + 6 * MathF.Sin(y / 37f) + 3 * MathF.Sin(y / 13f), hw = 6 + 2 * MathF.Sin(y / 23f);
            for (int x = (int)(c - hw); x <= (int)(c + hw); x++)
            {
                if (!InMap(x, y)) continue;
                Area[Index(x, y)] = DemoKinds.SeaArea;
                Terrain[Index(x, y)] = DemoKinds.Sea;
            }
        }
    }

    void Land()
    {
        for (int y = 1; y <= H; y++)
        {
            for (int x = 1; x <= W; x++)
            {
                int i = Index(x, y);
                if (Terrain[i] == DemoKinds.Sea)
                {
                    // Fishing cells appear only along the shore. NextToLand reads Area, which
                    // stays SeaArea here, so a cell already turned into Fishing does not affect
                    // its neighbours.
                    if (DemoNoise.Unit(x, y, 9) < 0.03f && NextToLand(x, y)) Terrain[i] = DemoKinds.Fishing;
                    continue;
                }
                byte kind = DemoKinds.Grass;
                float u = DemoNoise.Unit(x, y, 5);
                // The thresholds are cumulative: 0.05 passes the lumber limit and falls under
                // 0.065, giving Quarry. The village and fortress rolls below are separate and
                // replace the resource, with the fortress winning over the village.
                if (u < 0.035f) kind = DemoKinds.Lumber;
                else if (u < 0.065f) kind = DemoKinds.Quarry;
                else if (u < 0.09f) kind = DemoKinds.Iron;
                else if (u < 0.13f) kind = DemoKinds.Farm;
                if (DemoNoise.Unit(x, y, 6) < 0.008f) kind = DemoKinds.Village;
                if (DemoNoise.Unit(x, y, 7) < 0.003f) kind = (byte)(DemoKinds.FortressFirst + DemoNoise.Pick(x, y, 8, DemoKinds.FortressCount));
                // The 3 x 3 cells at home are forced back to grass after all the rolls.
                if (HomeDistance(x, y) <= 1) kind = DemoKinds.Grass;
                Terrain[i] = kind;
            }
        }
    }

    bool NextToLand(int x, int y)
    {
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
                if (InMap(x + i, y + j) && Area[Index(x + i, y + j)] != DemoKinds.SeaArea) return true;
        return false;
    }

    /// <summary>Two rivers by home (one along the map's x, one along its y) and a few more across the map.</summary>
    void Rivers()
    {
        River(alongX: true, from: 640, to: 830, at: v => 786 + 3 * MathF.Sin(v / 11f), width: 2);
        River(alongX: false, from: 812, to: 1000, at: v => 772 + 3 * MathF.Sin(v / 9f), width: 3);
        var rng = new DemoRandom(31);
        for (int r = 0; r < 8; r++)
        {
            bool alongX = r % 2 == 0;
            // The end is clamped to W - 2 in the call below, since start plus length can exceed
            // the map.
            int from = rng.Range(50, 1100), length = rng.Range(200, 450), at = rng.Range(60, 1540);
            float phase = rng.Unit() * 6, period = 8 + rng.Unit() * 10, amp = 2 + rng.Unit() * 4;
            River(alongX, from, Math.Min(W - 2, from + length), v => at + amp * MathF.Sin(v / period + phase), 2 + r % 2);
        }
    }

    /// <summary>
    /// Walks cell by cell along one axis while the function gives the other coordinate, laying
    /// width cells from there. Cells off the map or within 3 of home are skipped, but the first sea
    /// or fishing cell ends the whole river, so it flows into the strait and does not continue
    /// beyond it.
    /// </summary>
    void River(bool alongX, int from, int to, Func<float, float> at, int width)
    {
        for (int v = from; v <= to; v++)
        {
            int c = (int)MathF.Round(at(v));
            for (int k = 0; k < width; k++)
            {
                int x = alongX ? v : c + k, y = alongX ? c + k : v;
                if (!InMap(x, y) || HomeDistance(x, y) <= 3) continue;
                byte kind = Terrain[Index(x, y)];
                if (kind == DemoKinds.Sea || kind == DemoKinds.Fishing) return;
                Terrain[Index(x, y)] = DemoKinds.River;
            }
        }
    }

    /// <summary>Hills over 2 x 2 blocks of dry cells; the hill sprite stands on the block's left cell.</summary>
    void Hills()
    {
        for (int by = 1; by < H; by += 2)
        {
            for (int bx = 1; bx < W; bx += 2)
            {
                // The smooth noise groups hills into ranges, and the second roll thins the blocks
                // inside them.
                if (DemoNoise.Fractal(bx, by, 70, 12) < 0.62f || DemoNoise.Unit(bx, by, 13) > 0.5f) continue;
                if (!DryBlock(bx, by)) continue;
                for (int j = 0; j < 2; j++)
                    for (int i = 0; i < 2; i++)
                        Terrain[Index(bx + i, by + j)] = DemoKinds.Hill;
                var ground = GroundOf(County(bx, by));
                // Each ground uses its own pair of sprites, at offset 0, 2 or 4, and the noise
                // picks one of the pair.
                int pair = ground == "xueyuan" ? 4 : ground is "shamo" or "hongtu" ? 2 : 0;
                // Only this cell of the four gets a sprite number; the others keep 0 in Hill
                // although their Terrain says Hill.
                Hill[Index(bx, by + 1)] = (byte)(DemoKinds.HillFirst + pair + DemoNoise.Pick(bx, by, 14, 2));
            }
        }
    }

    bool DryBlock(int bx, int by)
    {
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int x = bx + i, y = by + j;
                if (!InMap(x, y) || HomeDistance(x, y) <= 4) return false;
                byte k = Terrain[Index(x, y)];
                if (k != DemoKinds.Grass && !DemoKinds.IsResource(k)) return false;
            }
        return true;
    }

    /// <summary>NPC cities: a ring of wall cells of radius 3 with a gate in the middle of each side, war land inside.</summary>
    void Cities()
    {
        // The two fixed centres come first because Roads and DemoTiles treat the first entries of
        // NpcCities specially. The rest form a 16 x 16 grid with 100-cell spacing and some jitter.
        var centres = new List<VInt2> { new(782, 773), new(778, 826) };
        for (int j = 0; j < 16; j++)
            for (int i = 0; i < 16; i++)
                centres.Add(new VInt2(i * 100 + 50 + DemoNoise.Pick(i, j, 15, 30) - 15, j * 100 + 50 + DemoNoise.Pick(i, j, 16, 30) - 15));
        foreach (var c in centres)
        {
            if (!RingFits(c)) continue;
            NpcCities.Add(c);
            for (int dy = -3; dy <= 3; dy++)
                for (int dx = -3; dx <= 3; dx++)
                {
                    // The 7 x 7 square has 24 ring cells: 4 gates where an offset is 0, and 20
                    // walls.
                    bool ring = Math.Max(Math.Abs(dx), Math.Abs(dy)) == 3, gate = dx == 0 || dy == 0;
                    Put(c.x + dx, c.y + dy, ring && !gate ? DemoKinds.CityWall : DemoKinds.WarLand);
                    // A hill sprite left from the earlier pass would otherwise stand in the city.
                    // The index needs no check because RingFits has tested a wider square.
                    Hill[Index(c.x + dx, c.y + dy)] = 0;
                }
        }
    }

    /// <summary>
    /// Requires distance 12 from home and a dry 9 x 9 square, one cell wider than the walls on each
    /// side.
    /// </summary>
    bool RingFits(VInt2 c)
    {
        if (HomeDistance(c.x, c.y) < 12) return false;
        for (int dy = -4; dy <= 4; dy++)
            for (int dx = -4; dx <= 4; dx++)
                if (!InMap(c.x + dx, c.y + dy) || DemoKinds.IsWater(Terrain[Index(c.x + dx, c.y + dy)])) return false;
        return true;
    }

    /// <summary>Roads from outside the home walls to the gates of the two NPC cities near home, on dry quarters only.</summary>
    void Roads()
    {
        foreach (var city in NpcCities.Take(2))
        {
            // The road runs along y to the gate's row, then along x to the gate. For a city at
            // (782, 773) the gate row is 776: y goes from 798 to 777, the crossing is at 776, and
            // x goes from 799 to 783.
            int gateY = city.y + Math.Sign(Home.y - city.y) * 3;
            int startY = Home.y + Math.Sign(gateY - Home.y) * 2;
            int stepY = Math.Sign(gateY - startY);
            for (int y = startY; y != gateY; y += stepY) RoadQuarter(Home.x, y, alongX: false);
            RoadQuarter(Home.x, gateY, alongX: false, crossing: true);
            int stepX = Math.Sign(city.x - Home.x);
            for (int x = Home.x + stepX; x != city.x; x += stepX) RoadQuarter(x, gateY, alongX: true);
        }
    }

    void RoadQuarter(int x, int y, bool alongX, bool crossing = false)
    {
        byte k = Kind(x, y);
        // Rivers, hills and walls on the route are left alone, so the road has gaps there.
        if (k != DemoKinds.Grass && !DemoKinds.IsResource(k)) return;
        for (int n = 0; n < 2; n++)
        {
            // Cell x covers quarters 2x - 2 and 2x - 1. A road fills two of the cell's four
            // quarters, in a line along its direction.
            int qx = 2 * x - 2 + (alongX ? n : 0), qy = 2 * y - 2 + (alongX ? 0 : n);
            _skins[qx + qy * 2 * W] = crossing && n == 0 ? DemoKinds.RoadCrossing : alongX ? DemoKinds.RoadAlongX : DemoKinds.RoadAlongY;
        }
    }

    /// <summary>River quarters that touch land get the bank piece facing it; open water stays 0 (the default river).</summary>
    void Banks()
    {
        for (int y = 1; y <= H; y++)
            for (int x = 1; x <= W; x++)
            {
                if (Terrain[Index(x, y)] != DemoKinds.River) continue;
                for (int k = 0; k < 4; k++)
                {
                    int qx = 2 * x - 2 + k / 2, qy = 2 * y - 2 + k % 2;
                    // Neighbours are quarters, so those within the same river cell count as water
                    // and only edges facing another cell can get a bank.
                    byte piece = BankPiece(!WetQuarter(qx - 1, qy), !WetQuarter(qx, qy - 1), !WetQuarter(qx + 1, qy), !WetQuarter(qx, qy + 1));
                    if (piece != 0) _skins[qx + qy * 2 * W] = piece;
                }
            }
    }

    bool WetQuarter(int qx, int qy)
    {
        int x = qx / 2 + 1, y = qy / 2 + 1;
        // Off the map counts as water, so no bank is drawn at the border. Quarter -1 divides to 0
        // and so maps to cell 1, the river cell being tested.
        return !InMap(x, y) || DemoKinds.IsWater(Terrain[Index(x, y)]);
    }

    /// <summary>w_02..w_05: land on the upper-left, upper-right, lower-right or lower-left edge; w_06..w_09 two edges.</summary>
    static byte BankPiece(bool ul, bool ur, bool lr, bool ll)
    {
        int mask = (ul ? 1 : 0) | (ur ? 2 : 0) | (lr ? 4 : 0) | (ll ? 8 : 0);
        // One edge or two adjacent edges have a piece: upper-left plus upper-right is mask 3,
        // piece 6, returned as OpenWater + 5. None, opposite edges or three and more fall to 1,
        // which returns 0.
        int w = mask switch { 1 => 2, 2 => 3, 4 => 4, 8 => 5, 3 => 6, 6 => 7, 12 => 8, 9 => 9, _ => 1 };
        return w == 1 ? (byte)0 : (byte)(DemoKinds.OpenWater + w - 1);
    }

    /// <summary>The skin grid as the model takes it: 3200 x 3200 bytes, row by row.</summary>
    public byte[] SkinBytes()
    {
        var bytes = new byte[4 * W * H];
        foreach (var (i, v) in _skins) bytes[i] = v;
        return bytes;
    }
}
