namespace Engine.Bench.Map;

/// <summary>
/// (b) A fast drag eastward from home along its row, one cell per frame for 300 frames, with the areas loaded and
/// dropped as the centre moves: the 95th percentile of the frames (goal ≤ 0.15 of the budget), and the bytes a
/// one-cell pan allocates (median, goal ≤ 1 KB).
/// </summary>
static class MapDragBench
{
    public static int Run(string[] args)
    {
        using var world = MapWorld.Start();
        var bytes = new List<double>();
        int start = MapWorld.Home.x;
        double p95 = Samples.MedianOfThree(() =>
        {
            var ms = new List<double>();
            for (int i = 1; i <= 300; i++)
            {
                int x = start + i;
                var (t, b) = world.Frame(() => world.CentreOn(x, MapWorld.Home.y));
                ms.Add(t);
                bytes.Add(b);
            }
            Samples.Line($"drag to ({start + 300}, {MapWorld.Home.y}): median {Samples.Median(ms):F3} ms, max {ms.Max():F3} ms");
            // Back home for the next run, and settled.
            world.CentreOn(MapWorld.Home.x, MapWorld.Home.y);
            world.Host.RunFrames(30);
            return Samples.Percentile(ms, 95) / MapWorld.BudgetMs;
        });
        Samples.Ratio("map-pan-bytes", Samples.Median(bytes));
        Samples.Ratio("map-drag-p95", p95);
        return 0;
    }
}
