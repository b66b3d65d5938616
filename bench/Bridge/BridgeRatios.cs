using System.Diagnostics;
using OrvekClient;

namespace Engine.Bench.Bridge;

/// <summary>Prints "ratio NAME VALUE" lines: proxy row over plain row, a call and a notification by name over typed delegates, and the bytes 100,000 of each allocate.</summary>
public static class BridgeRatios
{
    // Each timed call is a struct, so every timing loop is compiled for its own call and calls it directly: no
    // shared delegate call site whose profile would favour whichever side ran first.
    interface IOp { void Run(); }
    readonly struct PlainRowOp(BridgeBenchmarks b) : IOp { public void Run() => b.PlainRow(); }
    readonly struct ProxyRowOp(BridgeBenchmarks b) : IOp { public void Run() => b.ProxyRow(); }
    readonly struct DirectCallOp(BridgeBenchmarks b) : IOp { public void Run() => b.DirectCall(); }
    readonly struct DomainCallOp(BridgeBenchmarks b) : IOp { public void Run() => b.DomainCall(); }
    readonly struct DirectNotifyOp(BridgeBenchmarks b) : IOp { public void Run() => b.DirectNotify(); }
    readonly struct DomainNotifyOp(BridgeBenchmarks b) : IOp { public void Run() => b.DomainNotify(); }

    public static int Run()
    {
        var b = new BridgeBenchmarks();
        b.Setup();
        double row = Ratio(new ProxyRowOp(b), new PlainRowOp(b));
        double call = Ratio(new DomainCallOp(b), new DirectCallOp(b));
        double noti = Ratio(new DomainNotifyOp(b), new DirectNotifyOp(b));
        Console.WriteLine(Invariant.Format("ratio config-row {0:0.00}", row));
        Console.WriteLine(Invariant.Format("ratio config-row-bytes {0}", BytesPer(new ProxyRowOp(b))));
        Console.WriteLine(Invariant.Format("ratio call-by-name {0:0.00}", call));
        Console.WriteLine(Invariant.Format("ratio call-by-name-bytes {0}", BytesPer(new DomainCallOp(b))));
        Console.WriteLine(Invariant.Format("ratio send-notify-bytes {0}", BytesPer(new DomainNotifyOp(b))));
        Console.WriteLine(Invariant.Format("ratio send-notify {0:0.00}", noti));
        return 0;
    }

    /// <summary>Bytes allocated by 100,000 calls.</summary>
    static long BytesPer<T>(T op) where T : struct, IOp
    {
        op.Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100_000; i++) op.Run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The median of three runs, each the best time of <paramref name="a"/> over the best of <paramref name="b"/>,
    /// timed in turns so that a busy machine slows both alike.
    /// </summary>
    static double Ratio<TA, TB>(TA a, TB b) where TA : struct, IOp where TB : struct, IOp
    {
        const int n = 2_000_000;
        // Enough calls for the tiered compiler to settle both loops before anything is timed.
        for (int warm = 0; warm < 5; warm++) { Time(a, n / 4); Time(b, n / 4); }
        var runs = new double[3];
        for (int run = 0; run < runs.Length; run++)
        {
            double bestA = double.MaxValue, bestB = double.MaxValue;
            for (int round = 0; round < 5; round++)
            {
                bestA = Math.Min(bestA, Time(a, n));
                bestB = Math.Min(bestB, Time(b, n));
            }
            runs[run] = bestA / bestB;
        }
        Array.Sort(runs);
        return runs[1];
    }

    static double Time<T>(T op, int n) where T : struct, IOp
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) op.Run();
        return sw.Elapsed.TotalMilliseconds;
    }
}
