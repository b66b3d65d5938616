using System.Diagnostics;
using ClientData;
using OrvekClientHotfix;

namespace Engine.Bench.Map;

/// <summary>
/// (g) 200 "WorldTileNoti" notifications over the window's cells (a quarter of the cells twice), each changing
/// the tile's building kind and owner, sent on the bus as one burst: goal ≤ 0.3 of the budget.
/// </summary>
static class MapTileNotiBench
{
    static readonly (int type, int id)[] Kinds = { (7, 1), (2, 0), (9, 201), (7, 2), (10, 0), (2, 0) };
    static readonly int[] Sides = { 1, 3, 2, 5, 8 };

    public static int Run(string[] args)
    {
        using var world = MapWorld.Start();
        var cells = world.WindowTiles(150);
        int round = 0;
        double ratio = Samples.MedianOfThree(() =>
        {
            var burst = Burst(cells, round++);
            var bus = SBroadcaster.GetInstance();
            var sw = Stopwatch.StartNew();
            foreach (var tile in burst) bus.SendNotification("WorldTileNoti", tile);
            double ms = sw.Elapsed.TotalMilliseconds;
            world.Host.RunFrames(5);
            return ms / MapWorld.BudgetMs;
        });
        Samples.Line($"cells changed per burst: {cells.Count} (200 notifications)");
        Samples.Ratio("map-tile-noti-burst", ratio);
        return 0;
    }

    /// <summary>The records changed in place, as a push changes them; cells past the first 200 / count come twice.</summary>
    static List<worldwar_load_tile> Burst(List<worldwar_load_tile> cells, int round)
    {
        var burst = new List<worldwar_load_tile>(200);
        for (int i = 0; i < 200; i++)
        {
            var tile = cells[i % cells.Count];
            var (type, id) = Kinds[(i + round) % Kinds.Length];
            tile.Type = type;
            tile.Id = id;
            tile.State = Sides[(i + round) % Sides.Length];
            burst.Add(tile);
        }
        return burst;
    }
}
