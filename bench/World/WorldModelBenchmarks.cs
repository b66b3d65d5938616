/*
 * Measures the world model with BenchmarkDotNet: whole loads against a plain dictionary, the
 * lookups of one frame, a single tile change and a repeated march report. Each class has a Setup
 * that builds its own model through WorldFixture and loads a map before anything is timed, so the
 * benchmark methods work on a filled model. WorldRatios calls Setup and some of these methods
 * directly, without the benchmark runner.
 */
using BenchmarkDotNet.Attributes;
using ClientData;
using OrvekClient;

namespace Engine.Bench.World;

[MemoryDiagnoser]
public class WorldLoadBenchmarks
{
    GameWorldProxy _model = null!;
    worldwar_load _load = null!;
    List<worldwar_load_tile> _tiles = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new WorldFixture();
        _model = host.Model();
        _load = WorldFixture.MakeLoad();
        // Loading once here means the HandleLoad benchmark times a repeat of a load the model has
        // already taken, not a first fill.
        _model.HandleLoad(_load, null);
        _tiles = _load.List.SelectMany(a => a.List).ToList();
    }

    [Benchmark(Baseline = true)]
    public int PlainDictionary()
    {
        // Starting without a capacity makes the dictionary's growth part of the baseline, over 25
        // x 130 = 3,250 insertions.
        var d = new Dictionary<int, worldwar_load_tile>();
        foreach (var area in _load.List)
            foreach (var t in area.List) d[VInt2.GetIntHashCode(t.X, t.Y)] = t;
        return d.Count;
    }

    [Benchmark] public void HandleLoad() => _model.HandleLoad(_load, null);
    [Benchmark] public void UpdateAll() => _model.UpdateAll();
}

[MemoryDiagnoser]
public class WorldQueryBenchmarks
{
    GameWorldProxy _model = null!;
    VInt2[] _window = null!;

    [GlobalSetup]
    public void Setup()
    {
        _model = new WorldFixture().Model();
        _model.HandleLoad(WorldFixture.MakeLoad(), null);
        _model.SetMapdata(new byte[1600 * 1600]);
        _model.SetHillData(new byte[1600 * 1600]);
        // The diamond cells a 1600 x 900 view shows around the centre (250, 250).
        var cells = new List<VInt2>();
        // A diamond of radius 9 has 2 x 9 x 10 + 1 = 181 cells, so the count limit cuts none off.
        // They span 241 to 259 on both axes, inside the loaded cells 181 to 280.
        for (int dx = -9; dx <= 9; dx++)
            for (int dy = -9; dy <= 9; dy++)
                if (Math.Abs(dx) + Math.Abs(dy) <= 9 && cells.Count < 181) cells.Add(new VInt2(250 + dx, 250 + dy));
        _window = cells.ToArray();
    }

    [Benchmark]
    public int FrameSweep()
    {
        var m = _model;
        // Every lookup feeds the returned sum, which keeps the calls from being optimised away.
        int sum = 0;
        foreach (var c in _window)
        {
            // Six tile types per cell: itself, its four direct neighbours and one diagonal, 1,086
            // calls per sweep.
            sum += m.GetTileType(c.x, c.y) + m.GetTileType(c.x + 1, c.y) + m.GetTileType(c.x - 1, c.y)
                + m.GetTileType(c.x, c.y + 1) + m.GetTileType(c.x, c.y - 1) + m.GetTileType(c.x + 1, c.y + 1);
            sum += m.GetHillType(c.x, c.y) + m.GetSkinType(c.x, c.y);
            if (m.IsVisible(c.x, c.y)) sum++;
            if (m.IsGrowTile(c)) sum++;
            if (m.GetTileData(c) != null) sum++;
            sum += m.GetCityByWall(c.x, c.y).x;
        }
        return sum;
    }
}

/// <summary>A tile change at 3,000 and 40,000 tiles (100 per area): the cost should not grow with the map.</summary>
[MemoryDiagnoser, ShortRunJob]
public class WorldChangeBenchmarks
{
    const int TilesPerArea = 100;
    [Params(3_000, 40_000)] public int Tiles;
    GameWorldProxy _model = null!;
    worldwar_load_tile _tile = null!;

    [GlobalSetup]
    public void Setup()
    {
        int areas = Tiles / TilesPerArea;
        // Rounding the root up gives a near-square map: 30 areas become 6 x 5, and 400 become 20 x
        // 20.
        int areasX = (int)Math.Ceiling(Math.Sqrt(areas));
        // Only this one width is tried, so 1,000 tiles would be refused: 10 areas do not divide by
        // 4.
        if (areas * TilesPerArea != Tiles || areas % areasX != 0) throw new ArgumentException("no rectangle of areas holds " + Tiles + " tiles");
        _model = new WorldFixture().Model();
        var load = WorldFixture.MakeLoad(TilesPerArea, areasX, areas / areasX);
        _model.HandleLoad(load, null);
        var middle = load.List[load.List.Count / 2];
        _tile = middle.List[middle.List.Count / 2];
    }

    [Benchmark]
    public void RemoveThenAddTile()
    {
        // The same tile goes back in after its removal, so each invocation starts from a map that
        // holds it.
        _model.RemoveTile(_tile.X, _tile.Y);
        _model.AddTile(_tile);
    }
}

/// <summary>A repeated march report with 100 and 10,000 marches known: the lookup is a scan, so it grows.</summary>
[MemoryDiagnoser, ShortRunJob]
public class WorldPathBenchmarks
{
    [Params(100, 10_000)] public int Marches;
    GameWorldProxy _model = null!;
    worldwar_path _last = null!;

    [GlobalSetup]
    public void Setup()
    {
        _model = new WorldFixture().Model();
        _model.HandleLoad(WorldFixture.MakeLoad(), null);
        for (int i = 0; i < Marches; i++) _model.HandlePath(new worldwar_path { Id = i, Tx = i });
        // A separate object with the Id and Tx of the last march sent above, 99 when Marches is
        // 100, so the benchmark repeats a known report.
        _last = new worldwar_path { Id = Marches - 1, Tx = Marches - 1 };
    }

    [Benchmark] public void HandlePathOfTheLastMarch() => _model.HandlePath(_last);
}
