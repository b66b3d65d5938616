/*
 * Maps the first argument to a benchmark through one table, passes on the remaining arguments and
 * returns the benchmark's exit code.
 */
namespace Engine.Bench.Map;

/// <summary>"--map NAME": the map view's benchmarks, each printing its figures as "ratio NAME VALUE", its headline last.</summary>
static class MapBenchmarks
{
    static readonly Dictionary<string, Func<string[], int>> Runs = new(StringComparer.Ordinal)
    {
        ["steady"] = MapSteadyBench.Run,
        ["drag"] = MapDragBench.Run,
        ["first-window"] = MapFirstWindowBench.Run,
        ["first-window-child"] = MapFirstWindowBench.RunChild,
        ["marches"] = MapMarchBench.Run,
        ["many-marches"] = MapManyMarchesBench.Run,
        ["timers"] = MapTimerBench.Run,
        ["tile-noti"] = MapTileNotiBench.Run,
        ["draw-calls"] = MapDrawBench.RunDrawCalls,
        ["draw-time"] = MapDrawBench.RunDrawTime,
        ["soak"] = MapSoakBench.Run,
        ["desktop-soak"] = MapDesktopSoakBench.Run,
    };

    public static int Run(string[] args)
    {
        // Names match by exact case; a missing or unknown one prints the usage and returns 2.
        if (args.Length == 0 || !Runs.TryGetValue(args[0], out var run))
        {
            // Names ending in "-child" are left out of the usage text but can still be run.
            Console.Error.WriteLine("usage: --map " + string.Join("|", Runs.Keys.Where(k => !k.EndsWith("-child", StringComparison.Ordinal))));
            return 2;
        }
        return run(args[1..]);
    }
}
