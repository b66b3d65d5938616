using System.Diagnostics;
using ClientData;
using OrvekClient;

namespace Engine.Bench.Map;

/// <summary>
/// (f) The cell-timer passes alone (UpdateCd, UpdateRecovers, UpdateProtectedTiles) with 50 own countdowns in
/// view, every text changed each pass and laid out again: median of 300 passes, goal ≤ 0.01 of the budget.
/// </summary>
static class MapTimerBench
{
    const int Labels = 50;

    public static int Run(string[] args)
    {
        using var world = MapWorld.Start();
        var own = OwnCountdowns(world);
        world.Host.RunFrames(5);
        // Warm: the passes and the text layout run often enough, with pauses, for the JIT's optimised code, which the
        // once-a-second passes and the texts of a running game reach within its first minutes.
        for (int round = 0; round < 10; round++)
        {
            Passes(world, own, out _);
            Thread.Sleep(100);
        }
        double passes = 0;
        double ratio = Samples.MedianOfThree(() =>
        {
            double median = Passes(world, own, out double alone);
            passes = alone;
            return median / MapWorld.BudgetMs;
        });
        Samples.Line($"countdowns in the passes: {world.Cells.CdTiles.Count}; the passes without the layout {passes:F4} ms");
        Samples.Ratio("map-cell-timers", ratio);
        return 0;
    }

    /// <summary>300 passes, each with the layout of every changed text: the median in ms, and without the layout.</summary>
    static double Passes(MapWorld world, List<worldwar_load_tile> own, out double alone)
    {
        var ms = new List<double>();
        var bare = new List<double>();
        for (int pass = 0; pass < 300; pass++)
        {
            // Each pass finds a second less on every label, so every text is rewritten as in a real second.
            foreach (var t in own) t.Build--;
            var sw = Stopwatch.StartNew();
            world.Cells.UpdateCd();
            world.Cells.UpdateRecovers();
            world.Cells.UpdateProtectedTiles();
            bare.Add(sw.Elapsed.TotalMilliseconds);
            foreach (var obj in world.Cells.CdTiles) _ = obj.CdSprite?.CdTextRender?.Layout;
            ms.Add(sw.Elapsed.TotalMilliseconds);
        }
        alone = Samples.Median(bare);
        return Samples.Median(ms);
    }

    /// <summary>Fifty cells of the window become the player's, each building something for about ten hours (the warm-up and the runs take some away).</summary>
    static List<worldwar_load_tile> OwnCountdowns(MapWorld world)
    {
        var own = world.WindowTiles(Labels);
        int now = ClientInfo.ServerTime;
        for (int i = 0; i < own.Count; i++)
        {
            var tile = own[i];
            tile.Type = WorldDataDefine.TYPE_FIELD;
            tile.State = 1;
            tile.Build = now + 36_000 + i;
            tile.Name = "田" + i;
            world.Cells.UpdateTile(tile, false);
        }
        return own;
    }
}
