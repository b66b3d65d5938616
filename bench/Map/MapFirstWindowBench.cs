using System.Diagnostics;
using Engine.Assets;
using Engine.Rendering;
using OrvekClient;

namespace Engine.Bench.Map;

/// <summary>
/// (c) The frame that builds the first window, cold: in each of five fresh processes a new map camera with empty
/// pools is put on home over the demo world's model and the frame that makes its window is timed; the median of
/// the five, goal ≤ 1.0 of the budget.
/// </summary>
static class MapFirstWindowBench
{
    public static int Run(string[] args)
    {
        double ratio = Samples.MedianOfThree(() =>
        {
            var runs = new List<double>();
            for (int i = 0; i < 5; i++) runs.Add(Child());
            Samples.Line($"fresh runs (ms): {string.Join(" ", runs.Select(r => r.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
            return Samples.Median(runs) / MapWorld.BudgetMs;
        });
        Samples.Ratio("map-first-window", ratio);
        return 0;
    }

    static double Child()
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(MapFirstWindowBench).Assembly.Location);
        foreach (var a in new[] { "--map", "first-window-child" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("first-window-ms ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("the child printed no time:\n" + output);
        return double.Parse(line["first-window-ms ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// In the child: the demo world as every benchmark sets it up, then a second map camera whose first window is
    /// built in one timed frame. Its pools are empty; the code has run before (the JIT's later tiers and the
    /// collector's leftovers from the set-up are let settle first), so the frame shows what the map's own work costs.
    /// </summary>
    public static int RunChild(string[] args)
    {
        using var world = MapWorld.Start();
        world.Map.Owner.SetActive(false);
        Thread.Sleep(500);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var map = Resources.Load<Template>("map/WorldMap")!.Instantiate().GetComponent<TileMap>()!;
        var icons = Resources.Load<SpriteAtlas>("map/icons");
        var terrain = Resources.Load<SpriteAtlas>("map/terrain");
        map.Initialize(icons, terrain, terrain, terrain, Resources.Load<SpriteAtlas>("map/ground"), Resources.Load<SpriteAtlas>("map/building"), terrain, icons);
        map.SetCameraSize(TileMap.CameraMaxSize, true);
        map.LineMgr?.UpdatePaths();
        var (ms, _) = world.Frame(() => map.GotoCellImmediate(MapWorld.Home.x, MapWorld.Home.y));
        Samples.Line($"window cells {map.CellMgr!.WindowCells!.Count}, tile objects {map.CellMgr.TileObjects.Count}");
        Console.WriteLine(FormattableString.Invariant($"first-window-ms {ms:F3}"));
        return 0;
    }
}
