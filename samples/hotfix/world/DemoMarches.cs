/*
 * Makes the demo's marches, guards and map marks as the host's message types. Marches come from a
 * seeded random sequence and dry cells of the terrain; Initial fills the first list through Make,
 * which also builds single marches starting now. Guards and marks are fixed lists, placed mostly
 * relative to DemoTerrain.Home.
 */
using ClientData;
using Engine;
using OrvekClient;

namespace OrvekClientHotfix.Demo;

/// <summary>
/// About sixty marches around home, the player's, his alliance's, friendly and hostile ones and bandits, some
/// across the strait; each that arrives is replaced by a new one. Demo material, not game logic.
/// </summary>
internal sealed class DemoMarches
{
    public const int Count = 60;

    readonly DemoTerrain _terrain;
    /// <summary>
    /// The fixed seed repeats the same draws on each run. An added, removed or reordered draw
    /// changes the marches after it.
    /// </summary>
    readonly DemoRandom _rng = new(71);
    /// <summary>
    /// Counts up with each march, so ids do not repeat within one instance.
    /// </summary>
    int _nextId = 1000;

    public DemoMarches(DemoTerrain terrain) => _terrain = terrain;

    public worldwar_loadpath Initial(int now)
    {
        var list = new worldwar_loadpath();
        for (int i = 0; i < Count; i++)
        {
            // Make sets StartTime to now; it is moved back below by less than RunTime, so no march
            // in the list has arrived yet. A RunTime of 100 gives 0 to 99 elapsed.
            var p = Make(now);
            // Already under way: somewhere between its start and its arrival.
            p.StartTime = now - _rng.Range(0, p.RunTime);
            list.List.Add(p);
        }
        return list;
    }

    public worldwar_path Make(int now)
    {
        var home = DemoTerrain.Home;
        int kind = _rng.Range(0, 10);
        // Of ten kinds, 0 to 2 are the player's, 3 and 4 his ally's, 6 friendly, 5, 7 and 8
        // hostile, and 9 bandits. The arm for 6 must stay above "< 9", which would otherwise take
        // it.
        var (uid, aid, npc) = kind switch
        {
            < 3 => (DemoPlayers.Me, DemoPlayers.MyAlliance, 0),
            < 5 => ("10002", DemoPlayers.MyAlliance, 0),
            6 => ("20001", DemoPlayers.Friendly, 0),
            < 9 => ("30001", DemoPlayers.Hostile, 0),
            _ => ("", "", 1),
        };
        // Picked before the target, since a march that stays on this side looks for its target
        // within 18 cells of it. Kinds 0, 4 and 8 aim at a point 35 cells east of home instead.
        var from = DryCell(home, 40);
        // One march in four crosses the strait to the east.
        var to = kind % 4 == 0 ? DryCell(new VInt2(home.x + 35, home.y), 12) : DryCell(from, 18);
        // Kind 0 sets out from beside the home. This has to come before the distance, which sets
        // the running time.
        if (uid == DemoPlayers.Me && kind == 0) from = new VInt2(home.x + 2, home.y + 2);
        // At least 1, even when start and target coincide, so RunTime is 26 or more; 10 cells give
        // 60 plus 20 to 89.
        float cells = MathF.Max(1, VInt2.Distance(from, to));
        return new worldwar_path
        {
            Id = _nextId++,
            Uid = uid,
            Aid = aid,
            Teamid = _rng.Range(1, 6),
            Fx = from.x,
            Fy = from.y,
            Tx = to.x,
            Ty = to.y,
            StartTime = now,
            RunTime = (int)(cells * 6) + _rng.Range(20, 90),
            Icon = "hero_" + Invariant.Str(_rng.Range(1, 9)),
            NpcType = npc,
            Name = npc > 0 ? "山贼" : DemoPlayers.HeroNames[_rng.Range(0, DemoPlayers.HeroNames.Length)],
        };
    }

    /// <summary>
    /// Tries up to 50 random cells in a square around the centre and takes the first of grass or a
    /// resource field. If none fits, the centre is returned unchecked, so it may be water.
    /// </summary>
    VInt2 DryCell(VInt2 around, int radius)
    {
        for (int tries = 0; tries < 50; tries++)
        {
            int x = around.x + _rng.Range(-radius, radius + 1), y = around.y + _rng.Range(-radius, radius + 1);
            byte k = _terrain.Kind(x, y);
            if (k == DemoKinds.Grass || DemoKinds.IsResource(k)) return new VInt2(x, y);
        }
        return around;
    }

    /// <summary>Guards on the home, the player's fortress, an ally's city and the alliance's NPC city; small ones on fields.</summary>
    public static worldwar_loadguard Guards()
    {
        var home = DemoTerrain.Home;
        var g = new worldwar_loadguard();
        g.List.Add(Guard(home.x, home.y, 1, (1, 3200), (2, 1500), (4, 800)));
        g.List.Add(Guard(home.x - 6, home.y + 6, 1, (3, 900)));
        // The cell of player 10002's castle in DemoPlayers.Castles; the two must move together.
        g.List.Add(Guard(789, 811, 1, (5, 2100), (6, 400)));
        g.List.Add(Guard(home.x + 3, home.y - 2, 0, (1, 200)));
        g.List.Add(Guard(home.x - 3, home.y + 2, 0, (2, 150), (3, 90)));
        return g;
    }

    /// <summary>
    /// Each (color, count) pair becomes one item, in the order given.
    /// </summary>
    static worldwar_loadguard_item Guard(int x, int y, int type, params (int color, int count)[] colors)
        => new() { X = x, Y = y, Type = type, Colors = colors.Select(c => new worldwar_loadguard_item_color { Color = c.color, Count = c.count }).ToList() };

    public static List<worldwar_getmarklist_item> SelfMarks()
    {
        var home = DemoTerrain.Home;
        return new List<worldwar_getmarklist_item>
        {
            new() { X = home.x + 4, Y = home.y - 3, Name = "铁矿", Id = 1 },
            new() { X = home.x - 5, Y = home.y + 1, Name = "集结", Id = 2, Auto = 1 },
            new() { X = 782, Y = 773, Name = "襄平城", Id = 3 },
        };
    }

    public static List<alliance_getmarklist_item> AllianceMarks()
    {
        var home = DemoTerrain.Home;
        // Five marks on a falling diagonal, from (-8, +5) to (+8, -7) off home. Ids 10 to 14 stay
        // clear of the 1 to 3 in SelfMarks.
        return Enumerable.Range(0, 5).Select(i => new alliance_getmarklist_item
        {
            X = home.x - 8 + i * 4, Y = home.y + 5 - i * 3, Type = i, Id = 10 + i, Title = "联盟标记", Name = "标记" + Invariant.Str(i + 1),
        }).ToList();
    }
}
