namespace Engine.Bench.Map;

/// <summary>
/// (d) The demo's sixty marches with every overlay on: the steady frame (goal ≤ 0.04 of the budget) and the
/// once-a-second frame that refreshes the march lines and the cell timers (median of 30, goal ≤ 0.15).
/// </summary>
static class MapMarchBench
{
    public static int Run(string[] args)
    {
        using var world = MapWorld.Start();
        double second = 0;
        double steady = Samples.MedianOfThree(() =>
        {
            var plain = new List<double>();
            var ticks = new List<double>();
            while (ticks.Count < 30)
            {
                bool tick = world.NextFrameTicks();
                var (ms, _) = world.Frame();
                (tick ? ticks : plain).Add(ms);
            }
            second = Math.Max(second, Samples.Median(ticks) / MapWorld.BudgetMs);
            return Samples.Median(plain) / MapWorld.BudgetMs;
        });
        Samples.Line($"marches {world.Model.Paths?.Count ?? 0}");
        Samples.Ratio("map-marches-second", second);
        Samples.Ratio("map-marches", steady);
        return 0;
    }
}
