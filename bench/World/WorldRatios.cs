/*
 * Runs the load and query benchmarks by hand, without the benchmark runner, and prints two time
 * ratios and the bytes one frame sweep allocates. Run must call each Setup before the methods that
 * use its model.
 */
using System.Diagnostics;

namespace Engine.Bench.World;

/// <summary>A quick mode: times the world model against its plain-dictionary baseline and prints the ratios.</summary>
static class WorldRatios
{
    public static int Run()
    {
        var b = new WorldLoadBenchmarks();
        b.Setup();
        double baseline = Time(() => b.PlainDictionary());
        double load = Time(b.HandleLoad);
        double all = Time(b.UpdateAll);
        var q = new WorldQueryBenchmarks();
        q.Setup();
        // One sweep outside the count keeps first-call allocations out of the average.
        q.FrameSweep();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) q.FrameSweep();
        // Whole-number division: fewer than 100 bytes over the 100 sweeps prints as 0.
        long swept = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        Console.WriteLine(FormattableString.Invariant($"ratio HandleLoad {load / baseline:F2}"));
        Console.WriteLine(FormattableString.Invariant($"ratio UpdateAll {all / baseline:F2}"));
        Console.WriteLine(FormattableString.Invariant($"ratio FrameSweepBytes {swept}"));
        return 0;
    }

    static double Time(Action a)
    {
        // Warms the code up before timing.
        for (int i = 0; i < 200; i++) a();
        var best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 200; i++) a();
            // Keeps the fastest round's milliseconds per call, which drops rounds slowed by other
            // work.
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds / 200);
        }
        return best;
    }
}
