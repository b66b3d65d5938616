using System.Diagnostics;

namespace Engine.Bench.Map;

/// <summary>
/// The soak: scripted panning on the headless host, 2,000 pans (or "--minutes N" of the game clock: a pan is two
/// frames, so ten minutes are 9,000 pans), round a loop of 160 cells through the areas round home so that areas
/// are loaded and dropped. The pool sizes (every scene object of the run, and the objects parked in every pool the
/// map registered), taken each time the loop comes round to its start, must not change over the last half of the
/// laps, and the managed heap after a forced collection must stay within 5% of the same after warm-up; the process
/// memory is reported at start, after warm-up and at the end.
/// </summary>
static class MapSoakBench
{
    public static int Run(string[] args)
    {
        int pans = 2000;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--pans") pans = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--minutes") pans = (int)(double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture) * 60 * 30 / 2);
        }
        long processStart = Process.GetCurrentProcess().WorkingSet64;
        using var world = MapWorld.Start();
        var loop = Loop();
        int step = 0;
        void Pan()
        {
            var c = loop[step++ % loop.Count];
            world.Frame(() => world.CentreOn(c.x, c.y));
            world.Host.RunFrame();
        }
        for (int i = 0; i < loop.Count; i++) Pan();
        long warmHeap = Heap();
        long processWarm = Process.GetCurrentProcess().WorkingSet64;
        var clock = Stopwatch.StartNew();
        var objects = new List<int>();
        var parked = new List<int>();
        var byPool = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (int i = 0; i < pans; i++)
        {
            Pan();
            if (step % loop.Count == 0)
            {
                objects.Add(MapWorld.SceneObjectCount());
                parked.Add(world.Map.ParkedCount);
                foreach (var pool in world.Map.Pools.All)
                {
                    if (!byPool.TryGetValue(pool.Name, out var counts)) byPool[pool.Name] = counts = new List<int>();
                    counts.Add(pool.ParkedCount);
                }
            }
        }
        long endHeap = Heap();
        long processEnd = Process.GetCurrentProcess().WorkingSet64;
        var half = objects.Count / 2;
        int objectSpread = Spread(objects, half);
        int parkedSpread = Spread(parked, half);
        var changed = byPool.Where(p => Spread(p.Value, half) != 0).Select(p => $"{p.Key} {Spread(p.Value, half)}");
        Samples.Line($"pans {step - loop.Count} in {clock.Elapsed.TotalSeconds:F0} s");
        Samples.Line($"laps sampled {objects.Count}: scene objects {string.Join(" ", objects)}; parked {string.Join(" ", parked)}");
        // What the march lines park follows the marches on screen at each lap's start, so it moves while nothing leaks.
        Samples.Line($"pools that changed over the last half: {string.Join(", ", changed)} (of {byPool.Count} registered)");
        Samples.Line($"managed heap after warm-up {warmHeap / 1024} KB, at the end {endHeap / 1024} KB; process memory {processStart / 1048576} MB at start, {processWarm / 1048576} MB after warm-up, {processEnd / 1048576} MB at the end");
        // The march lines keep arrows and troops for the longest marches seen so far: new marches raise that mark for a while.
        Samples.Ratio("map-soak-objects-change", objectSpread);
        Samples.Ratio("map-soak-pool-change", parkedSpread);
        Samples.Ratio("map-soak-heap", (double)endHeap / warmHeap);
        return 0;
    }

    static int Spread(List<int> laps, int from) => laps.Skip(from).Max() - laps.Skip(from).Min();

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    /// <summary>A square of 40 cells a side round home, walked a cell at a time.</summary>
    static List<VInt2> Loop()
    {
        var cells = new List<VInt2>();
        int x0 = MapWorld.Home.x - 20, y0 = MapWorld.Home.y - 20;
        for (int i = 0; i < 40; i++) cells.Add(new VInt2(x0 + i, y0));
        for (int i = 0; i < 40; i++) cells.Add(new VInt2(x0 + 40, y0 + i));
        for (int i = 0; i < 40; i++) cells.Add(new VInt2(x0 + 40 - i, y0 + 40));
        for (int i = 0; i < 40; i++) cells.Add(new VInt2(x0, y0 + 40 - i));
        return cells;
    }
}
