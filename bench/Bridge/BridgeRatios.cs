using System.Diagnostics;
using OrvekClient;

namespace Engine.Bench.Bridge;

/// <summary>Prints "ratio NAME VALUE" lines: proxy row over plain row, domain notification over typed delegate.</summary>
public static class BridgeRatios
{
    public static int Run()
    {
        var b = new BridgeBenchmarks();
        b.Setup();
        double row = Time(() => b.ProxyRow()) / Time(() => b.PlainRow());
        double noti = Time(b.DomainNotify) / Time(b.DirectNotify);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100_000; i++) b.ProxyRow();
        long rowBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(Invariant.Format("ratio config-row {0:0.00}", row));
        Console.WriteLine(Invariant.Format("ratio config-row-bytes {0}", rowBytes));
        Console.WriteLine(Invariant.Format("ratio send-notify {0:0.00}", noti));
        return 0;
    }

    static double Time(Action a)
    {
        const int n = 2_000_000;
        for (int i = 0; i < n / 10; i++) a();
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++) a();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        return best;
    }
}
