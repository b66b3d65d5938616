/*
 * Produces tile records for the map in blocks of 20 x 20 cells. The constructor plans the special
 * cells once into a dictionary keyed by cell; Area then walks a block, taking the planned record
 * if there is one and otherwise asking Ordinary, which derives a record from coordinate noise or
 * returns null. Countdowns are set against the time given at construction, so loading an area
 * again does not restart them. Planning order decides conflicts, because Add keeps the earlier
 * record unless told to replace it.
 */
using ClientData;
using Engine;
using OrvekClient;

namespace OrvekClientHotfix.Demo;

/// <summary>
/// The tile records of one 20 x 20-cell area, the same every time it is asked for: the player's home and fields
/// with countdowns, shields and a treasure box, neighbours' cities, NPC cities and a gate, fortresses, a tech
/// building, ruins, fights, events and the fields of other players. Demo material, not game logic.
/// </summary>
internal sealed class DemoTiles
{
    readonly DemoTerrain _terrain;
    readonly int _now;
    readonly Dictionary<int, worldwar_load_tile> _special = new();

    public DemoTiles(DemoTerrain terrain, int now)
    {
        _terrain = terrain;
        _now = now;
        PlanSpecials();
    }

    static int Key(int x, int y) => VInt2.GetIntHashCode(x, y);
    static int Distance(int x, int y, VInt2 c) => Math.Max(Math.Abs(x - c.x), Math.Abs(y - c.y));

    public static string AreaName(int ax, int ay) => Invariant.Format("{0}|{1}", ax, ay);

    /// <summary>
    /// Area numbers count from 1: area 40 covers 781 to 800, so home at 800 is on its last column
    /// and row. Planned records are handed out as the stored instances, so a change made to one
    /// shows up in later loads; ordinary ones are created anew.
    /// </summary>
    public worldwar_load_area Area(int ax, int ay)
    {
        var area = new worldwar_load_area { Area = AreaName(ax, ay) };
        for (int y = (ay - 1) * 20 + 1; y <= ay * 20; y++)
            for (int x = (ax - 1) * 20 + 1; x <= ax * 20; x++)
            {
                var tile = _special.TryGetValue(Key(x, y), out var s) ? s : Ordinary(x, y);
                if (tile != null) area.List.Add(tile);
            }
        return area;
    }

    /// <summary>
    /// Runs from the most to the least important claim: home, other castles with their fields,
    /// cities, then the player's fields. PlanBuildings comes last and overrides whatever is there.
    /// </summary>
    void PlanSpecials()
    {
        var home = DemoTerrain.Home;
        Add(new worldwar_load_tile
        {
            X = home.x, Y = home.y, Type = WorldDataDefine.TYPE_CASTLE, Id = WorldDataDefine.MainCityId, Level = 10,
            Uid = DemoPlayers.Me, Aid = DemoPlayers.MyAlliance, Name = "演示城", Protect = _now + 3 * 3600
        });
        foreach (var c in DemoPlayers.Castles)
        {
            Add(new worldwar_load_tile
            {
                X = c.Cell.x, Y = c.Cell.y, Type = WorldDataDefine.TYPE_CASTLE, Id = 102, Level = 6, Uid = c.Uid, Aid = c.Alliance,
                Name = c.Name, Protect = c.Uid == "10002" ? _now + 3600 : 0
            });
            for (int dy = -3; dy <= 3; dy++)
                for (int dx = -3; dx <= 3; dx++)
                {
                    int x = c.Cell.x + dx, y = c.Cell.y + dy, d = Math.Max(Math.Abs(dx), Math.Abs(dy));
                    // Distance below 2 is the castle's own 3 x 3 block. The remaining ring, 2 to 3
                    // cells out, is filled only in part, on buildable cells nobody has claimed.
                    if (d < 2 || !Buildable(x, y) || DemoNoise.Unit(x, y, 40) > 0.6f || _special.ContainsKey(Key(x, y))) continue;
                    Add(Field(x, y, c.Uid, c.Alliance));
                }
        }
        var cities = _terrain.NpcCities;
        for (int i = 0; i < cities.Count; i++)
        {
            var c = cities[i];
            // Index 0 is the allied city, 1 the hostile and smaller one, and the rest have no
            // owner. This relies on the order in which DemoTerrain.Cities added them.
            bool big = i != 1;
            string aid = i == 0 ? DemoPlayers.MyAlliance : i == 1 ? DemoPlayers.Hostile : "";
            Add(new worldwar_load_tile
            {
                X = c.x, Y = c.y, Type = big ? WorldDataDefine.TYPE_BUILDING_LARGE : WorldDataDefine.TYPE_BUILDING_MIDDLEL,
                Id = big ? 1 : 3, Aid = aid, Uid = aid.Length == 0 ? "" : "npc" + aid, Level = 3
            });
        }
        // The gate record sits 3 cells from the centre, in the middle of the wall on the low-y
        // side.
        if (cities.Count > 0)
            Add(new worldwar_load_tile
            {
                X = cities[0].x, Y = cities[0].y - 3, Type = WorldDataDefine.TYPE_BUILDING_SMALL, Id = 2,
                Uid = "npcA1", Aid = DemoPlayers.MyAlliance, Name = "平原关"
            });
        PlanOwnTerritory(home);
        PlanBuildings();
    }

    void PlanOwnTerritory(VInt2 home)
    {
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                int x = home.x + dx, y = home.y + dy, d = Math.Max(Math.Abs(dx), Math.Abs(dy));
                if (d < 2 || !Buildable(x, y) || _special.ContainsKey(Key(x, y)) || DemoNoise.Unit(x, y, 41) > 0.8f) continue;
                var f = Field(x, y, DemoPlayers.Me, DemoPlayers.MyAlliance);
                // One roll against cumulative limits gives a field at most one of these extras:
                // 0.10 passes 0.08 and falls under 0.14, so the field is growing. From 0.27 up it
                // stays plain.
                float u = DemoNoise.Unit(x, y, 42);
                if (u < 0.08f) f.Build = _now + 60 + DemoNoise.Pick(x, y, 43, 900);
                else if (u < 0.14f) { f.Grow = _now + 120 + DemoNoise.Pick(x, y, 44, 1200); f.GrowIcon = "minqing"; }
                else if (u < 0.18f) { f.Study = _now + 90 + DemoNoise.Pick(x, y, 45, 600); f.StudyIcon = "shangren"; }
                else if (u < 0.21f) f.Giveup = _now + 45 + DemoNoise.Pick(x, y, 46, 300);
                else if (u < 0.24f) f.Box = 1;
                else if (u < 0.27f) f.ReviveExpire = _now + 40 + DemoNoise.Pick(x, y, 47, 200);
                // Protection has its own roll, so it can occur together with any of the extras
                // above.
                if (DemoNoise.Unit(x, y, 48) < 0.05f) f.Protect = _now + 600 + DemoNoise.Pick(x, y, 49, 3000);
                Add(f);
            }
    }

    /// <summary>A fortress of the player being upgraded, a hostile tower, a tech building on the home wall, ruins, a pier and fights.</summary>
    void PlanBuildings()
    {
        var home = DemoTerrain.Home;
        // DemoPushes sends its deploy notices to this same cell, so the two offsets must change
        // together.
        Add(new worldwar_load_tile
        {
            X = home.x - 6, Y = home.y + 6, Type = WorldDataDefine.TYPE_FORTRESS, Id = 1, Uid = DemoPlayers.Me, Aid = DemoPlayers.MyAlliance,
            Name = "", Buildup = _now + 420, DeployNum = 2
        }, replace: true);
        Add(new worldwar_load_tile { X = home.x + 9, Y = home.y - 5, Type = WorldDataDefine.TYPE_FORTRESS, Id = 2, Uid = "30001", Aid = DemoPlayers.Hostile, Name = "吕布农庄" }, replace: true);
        Add(new worldwar_load_tile { X = home.x + 1, Y = home.y - 1, Type = WorldDataDefine.TYPE_TECH_BUILD, Id = 201, Level = 3, Uid = DemoPlayers.Me, Aid = DemoPlayers.MyAlliance, Name = "书院" }, replace: true);
        Add(new worldwar_load_tile { X = home.x - 9, Y = home.y - 3, Type = WorldDataDefine.TYPE_RUINS, Id = 0 }, replace: true);
        Add(new worldwar_load_tile { X = home.x + 4, Y = home.y + 11, Type = WorldDataDefine.TYPE_RUINS, Id = 0 }, replace: true);
        Add(new worldwar_load_tile { X = home.x - 2, Y = home.y + 9, Type = WorldDataDefine.TYPE_MINI_Player, Id = 0, model = "minqing", Name = "流民" }, replace: true);
        PlacePier(home.y - 4);
        // A planned cell keeps its record and owner and only gains the fight; an unplanned one
        // becomes a hostile field. The first of these cells is also where DemoPushes shows its
        // fire results.
        foreach (var (x, y) in new[] { (home.x + 6, home.y + 7), (home.x + 5, home.y + 8), (home.x - 4, home.y - 6) })
        {
            var f = _special.TryGetValue(Key(x, y), out var t) ? t : Field(x, y, "30001", DemoPlayers.Hostile);
            f.Fighting = _now + 150;
            f.FightingNum = 3;
            f.FightingNumSelf = 1;
            f.FightingNumAllied = 1;
            Add(f, replace: true);
        }
    }

    /// <summary>A pier on the last dry cell west of the strait on this row; its wall cell lies over the water.</summary>
    void PlacePier(int y)
    {
        // Takes the first buildable cell that has water on its high-x side. SeaStrait puts the
        // west shore at column 820 or lower, so 30 cells reach it; if none fits, no pier is
        // placed.
        for (int x = DemoTerrain.Home.x; x < DemoTerrain.Home.x + 30; x++)
        {
            if (!DemoKinds.IsWater(_terrain.Kind(x + 1, y)) || !Buildable(x, y)) continue;
            Add(new worldwar_load_tile { X = x, Y = y, Type = WorldDataDefine.TYPE_BUILDING_SMALL, Id = 4, Uid = DemoPlayers.Me, Aid = DemoPlayers.MyAlliance, Name = "渡口" }, replace: true);
            return;
        }
    }

    /// <summary>
    /// The single way into the dictionary, and where State is derived from Uid and Aid: both empty
    /// gives 0, otherwise DemoPlayers decides. Both strings must be non-null, as their lengths are
    /// read.
    /// </summary>
    void Add(worldwar_load_tile tile, bool replace = false)
    {
        int key = Key(tile.X, tile.Y);
        if (!replace && _special.ContainsKey(key)) return;
        tile.State = tile.Uid.Length == 0 && tile.Aid.Length == 0 ? 0 : DemoPlayers.State(tile.Uid, tile.Aid);
        _special[key] = tile;
    }

    /// <summary>
    /// Tells which ground may carry a field record. The fortress kinds are a half-open range, so
    /// FortressFirst + FortressCount itself is excluded.
    /// </summary>
    bool Buildable(int x, int y)
    {
        byte k = _terrain.Kind(x, y);
        return k == DemoKinds.Grass || DemoKinds.IsResource(k) || k == DemoKinds.Fishing || (k >= DemoKinds.FortressFirst && k < DemoKinds.FortressFirst + DemoKinds.FortressCount);
    }

    /// <summary>
    /// The record's Id is the ground kind, so the field shows what it stands on. State is left for
    /// Add or Ordinary to set.
    /// </summary>
    worldwar_load_tile Field(int x, int y, string uid, string aid)
    {
        byte k = _terrain.Kind(x, y);
        return new worldwar_load_tile { X = x, Y = y, Type = WorldDataDefine.TYPE_FIELD, Id = k, Level = 1 + DemoNoise.Pick(x, y, 50, 5), Uid = uid, Aid = aid };
    }

    /// <summary>Everything that is not planned: events on free cells and water, and the fields of other players.</summary>
    worldwar_load_tile? Ordinary(int x, int y)
    {
        byte k = _terrain.Kind(x, y);
        if (k == DemoKinds.Sea && DemoNoise.Unit(x, y, 51) < 0.004f)
            return Event(x, y, 6, 3);
        // The margin of 4 reaches one cell beyond the player's ring, so cells PlanOwnTerritory
        // left out stay without a record.
        if (!Buildable(x, y) || Distance(x, y, DemoTerrain.Home) <= 4) return null;
        float e = DemoNoise.Unit(x, y, 52);
        if (e < 0.012f)
        {
            int pick = DemoNoise.Pick(x, y, 53, 4);
            return pick switch { 0 => Event(x, y, 1, 1), 1 => Event(x, y, 1, 2), 2 => Event(x, y, 3, 1), _ => Event(x, y, 5, 2) };
        }
        if (DemoNoise.Unit(x, y, 54) > 0.34f) return null;
        // Other players hold fields in clumps: one owner per 4 x 4 block.
        int bx = (x - 1) / 4, by = (y - 1) / 4, owner = DemoNoise.Pick(bx, by, 55, 9);
        string aid = owner < 4 ? DemoPlayers.Hostile : owner < 6 ? DemoPlayers.Friendly : "";
        var f = Field(x, y, "5" + Invariant.Str(1000 + DemoNoise.Pick(bx, by, 56, 900)), aid);
        // Ordinary records do not pass through Add, so the state is set here.
        f.State = DemoPlayers.State(f.Uid, aid);
        return f;
    }

    worldwar_load_tile Event(int x, int y, int type, int id)
        => new() { X = x, Y = y, Type = 0, State = 0, EventType = type, EventId = id, EventCount = 1 + DemoNoise.Pick(x, y, 57, 3) };
}
