/*
 * Times whole frames of the idle map and reports the median time as a share of the frame budget,
 * along with the median bytes allocated.
 */
using ClientData;

namespace Engine.Bench.Map;

/// <summary>(a) The steady frame of the map around home, marches taken away: goal ≤ 0.02 of the budget, 0 bytes.</summary>
static class MapSteadyBench
{
    public static int Run(string[] args)
    {
        using var world = MapWorld.Start();
        // An empty list clears the marches; the frames that follow run untimed.
        world.Model.HandleLoadPath(new worldwar_loadpath());
        world.Map.LineMgr?.UpdatePaths();
        world.Host.RunFrames(60);
        var bytes = new List<double>();
        double ratio = Samples.MedianOfThree(() =>
        {
            var ms = new List<double>();
            for (int i = 0; i < 300; i++)
            {
                var (t, b) = world.Frame();
                ms.Add(t);
                // Gathers over every run, whereas ms starts afresh in each.
                bytes.Add(b);
            }
            return Samples.Median(ms) / MapWorld.BudgetMs;
        });
        Samples.Ratio("map-steady-bytes", Samples.Median(bytes));
        Samples.Ratio("map-steady", ratio);
        return 0;
    }
}
