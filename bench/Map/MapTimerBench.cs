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
        double ratio = Samples.MedianOfThree(() =>
        {
            var ms = new List<double>();
            for (int pass = 0; pass < 300; pass++)
            {
                // Each pass finds a second less on every label, so every text is rewritten as in a real second.
                foreach (var t in own) t.Build--;
                var sw = Stopwatch.StartNew();
                world.Cells.UpdateCd();
                world.Cells.UpdateRecovers();
                world.Cells.UpdateProtectedTiles();
                foreach (var obj in world.Cells.CdTiles) _ = obj.CdSprite?.CdTextRender?.Layout;
                ms.Add(sw.Elapsed.TotalMilliseconds);
            }
            return Samples.Median(ms) / MapWorld.BudgetMs;
        });
        Samples.Line($"countdowns in the passes: {world.Cells.CdTiles.Count}");
        Samples.Ratio("map-cell-timers", ratio);
        return 0;
    }

    /// <summary>Fifty cells of the window become the player's, each building something for about an hour.</summary>
    static List<worldwar_load_tile> OwnCountdowns(MapWorld world)
    {
        var own = new List<worldwar_load_tile>();
        int now = ClientInfo.ServerTime;
        foreach (var area in world.Model.LoadInfo!.List)
            foreach (var tile in area.List)
            {
                if (own.Count == Labels) return own;
                if (tile.Type is 1 or 4 or 5 or 6 || tile.State == 1 || !world.Cells.IsInWindow(tile.X, tile.Y)) continue;
                tile.Type = WorldDataDefine.TYPE_FIELD;
                tile.State = 1;
                tile.Build = now + 3600 + own.Count;
                tile.Name = "田" + own.Count;
                world.Cells.UpdateTile(tile, false);
                own.Add(tile);
            }
        return own;
    }
}
