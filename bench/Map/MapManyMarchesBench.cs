using ClientData;
using OrvekClient;

namespace Engine.Bench.Map;

/// <summary>
/// (e) 2,000 marches spread by a fixed seed over the 5 x 5 areas around home, steady (goal ≤ 0.15 of the
/// budget); the march lines test every line each frame, so the cost per 1,000 marches is reported too.
/// </summary>
static class MapManyMarchesBench
{
    const int Count = 2000;

    public static int Run(string[] args)
    {
        using var world = MapWorld.Start();
        world.Model.HandleLoadPath(new worldwar_loadpath());
        world.Map.LineMgr?.UpdatePaths();
        world.Host.RunFrames(60);
        double none = Steady(world, 300);
        world.Model.HandleLoadPath(Marches(ClientInfo.ServerTime));
        world.Map.LineMgr?.UpdatePaths();
        world.Host.RunFrames(60);
        double many = Samples.MedianOfThree(() => Steady(world, 300) / MapWorld.BudgetMs);
        Samples.Line($"marches {world.Model.Paths?.Count ?? 0}, steady frame without marches {none:F3} ms");
        Samples.Ratio("map-per-1000-marches-ms", (many * MapWorld.BudgetMs - none) / (Count / 1000.0));
        Samples.Ratio("map-2000-marches", many);
        return 0;
    }

    static double Steady(MapWorld world, int frames)
    {
        var ms = new List<double>();
        for (int i = 0; i < frames; i++) ms.Add(world.Frame().ms);
        return Samples.Median(ms);
    }

    /// <summary>Marches between cells of the 100 x 100 cells round home, under way at every stage of their runs.</summary>
    static worldwar_loadpath Marches(int now)
    {
        var rng = new Random(2000);
        var list = new worldwar_loadpath();
        string[] owners = { "10002", "20001", "30001", "30002", "" };
        for (int i = 0; i < Count; i++)
        {
            int fx = MapWorld.Home.x + rng.Next(-50, 50), fy = MapWorld.Home.y + rng.Next(-50, 50);
            int tx = Math.Clamp(fx + rng.Next(-15, 16), 1, 1600), ty = Math.Clamp(fy + rng.Next(-15, 16), 1, 1600);
            int run = 60 + rng.Next(0, 600);
            var owner = owners[rng.Next(owners.Length)];
            list.List.Add(new worldwar_path
            {
                Id = 50_000 + i, Uid = owner, Teamid = 1 + rng.Next(5), Fx = fx, Fy = fy, Tx = tx, Ty = ty,
                StartTime = now - rng.Next(0, run), RunTime = run, Icon = "hero_" + (1 + rng.Next(8)),
                NpcType = owner.Length == 0 ? 1 : 0, Name = "军" + i,
            });
        }
        return list;
    }
}
