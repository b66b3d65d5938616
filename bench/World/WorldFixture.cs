/*
 * Gives the benchmarks an in-memory host for the world model and a generated map to load into it.
 * The constructor fills the configuration tables, and Model hands the same instance to the proxy
 * for all four interfaces, so its lookups end in GetRow and GetRows. MakeLoad is static, but the
 * ids it puts on tiles refer to rows the constructor stores, so change the two together. Time and
 * frame count are constants and notifications are dropped.
 */
using ClientData;
using OrvekClient;

namespace Engine.Bench.World;

/// <summary>A host with warm configuration and a load of 25 areas shaped like a real view.</summary>
sealed class WorldFixture : IWorldBus, IWorldGameLogic, IWorldConfig, IWorldFrames
{
    readonly Dictionary<string, Dictionary<int, object>> _tables = new();
    public int FrameCount => 1;
    public void SendNotification(string name, object? body) { }
    public void SendNotify(string name, object? body) { }
    public int GetServerTime() => 1000;
    /// <summary>
    /// An unknown table or id gives null, but a row stored under another type fails the cast and
    /// throws.
    /// </summary>
    public T? GetRow<T>(string table, int id) where T : class
        => _tables.TryGetValue(table, out var rows) && rows.TryGetValue(id, out var row) ? (T)row : null;
    public IEnumerable<object>? GetRows(string table) => _tables.TryGetValue(table, out var rows) ? rows.Values : null;

    public WorldFixture()
    {
        var personal = _tables["wow_personal_building_info"] = new();
        // Ids 4, 8 and so on up to 40 get View 1, ten of the 40 rows.
        for (int id = 1; id <= 40; id++) personal[id] = new cache_wow_personal_building_info { Id = id, View = id % 4 == 0 ? 1 : 0 };
        _tables["city_building_info"] = new() { [150] = new cache_city_building_info { Id = 150, View = 2 } };
        _tables["wow_alliance_building_info"] = new() { [1500] = new cache_wow_alliance_building_info { Id = 1500, Type = 2, Level = 1, Icon = "a,b,c" } };
        _tables["alliance_member_extra"] = new() { [1] = new cache_alliance_member_extra { Level = 1, View = 2 } };
    }

    public GameWorldProxy Model() => new(this, this, this, this);

    /// <summary>
    /// 5 x 5 areas (or <paramref name="areasX"/> x <paramref name="areasY"/>) of 20 x 20 cells, about 130 tiles each:
    /// 2 % buildings, 15 % tiles that give sight.
    /// </summary>
    public static worldwar_load MakeLoad(int tilesPerArea = 130, int areasX = 5, int areasY = 5)
    {
        // An area has 400 cells: the random search for free ones stays short up to three quarters of them.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(tilesPerArea, 300);
        // The fixed seed repeats the same map for the same arguments; adding or moving a draw
        // changes all later tiles.
        var rng = new Random(7);
        var load = new worldwar_load();
        for (int ax = 10; ax < 10 + areasX; ax++)
        {
            for (int ay = 10; ay < 10 + areasY; ay++)
            {
                var area = new worldwar_load_area { Area = ax + "|" + ay };
                var used = new HashSet<int>();
                while (area.List.Count < tilesPerArea)
                {
                    // Area 10 covers cells 181 to 200 on its axis, area 11 covers 201 to 220, so
                    // areas never overlap.
                    int x = (ax - 1) * 20 + 1 + rng.Next(20), y = (ay - 1) * 20 + 1 + rng.Next(20);
                    if (!used.Add(x * 1000 + y)) continue;
                    var t = new worldwar_load_tile { X = x, Y = y, Type = 2, Id = 1 + rng.Next(40), State = 3, Uid = "u" + rng.Next(50) };
                    double r = rng.NextDouble();
                    // One draw picks both building kinds, so they exclude each other: 0.005 gives
                    // Type 1, 0.015 gives Type 5, and 0.5 leaves Type 2.
                    if (r < 0.01) { t.Type = 1; t.Id = 150; }
                    else if (r < 0.02) { t.Type = 5; t.Id = 1500; }
                    if (rng.NextDouble() < 0.15) t.State = 1;
                    if (rng.NextDouble() < 0.05) t.Grow = 2000;
                    area.List.Add(t);
                }
                load.List.Add(area);
            }
        }
        return load;
    }
}
