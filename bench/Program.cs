using BenchmarkDotNet.Running;
using Engine.Hosting;

namespace Engine.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // "--draw-calls": the same scene on the desktop host (under a display), printing what it drew.
        if (args.Length > 0 && args[0] == "--draw-calls") return DrawCalls();
        // "--bridge-ratios": a short timing of the bridge's hot calls against their direct forms.
        if (args.Length > 0 && args[0] == "--bridge-ratios") return Bridge.BridgeRatios.Run();
        // "--world-ratios": the world model against its baseline, printed as "ratio NAME VALUE".
        if (args.Length > 0 && args[0] == "--world-ratios") return World.WorldRatios.Run();
        // "--unpack-ratio": the first-run unpack of ten archives against unzip of the same archives.
        if (args.Length > 0 && args[0] == "--unpack-ratio") return Boot.UnpackRatio.Run();
        // "--update-ratio": the updater's five downloaders against curl's parallel fetch of the same files.
        if (args.Length > 0 && args[0] == "--update-ratio") return Update.UpdateRatio.Run();
        // "--emoji-ratio": the chat text's markup, layout and mesh against plain text of the same visible line.
        if (args.Length > 0 && args[0] == "--emoji-ratio") return Ui.EmojiTextRatio.Run();
        // "--map NAME": the map view's benchmarks (see bench/Map).
        if (args.Length > 0 && args[0] == "--map") return Map.MapBenchmarks.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    static int DrawCalls()
    {
        using var host = new DesktopHost(new DesktopHostOptions { QuitAfterFrames = 3, Title = "Sprite draw calls" });
        SpriteScene.Build(host.Runtime);
        host.Run();
        var s = host.RenderSystem.Stats;
        Console.WriteLine($"desktop host, {SpriteScene.Count} sprites on 2 atlas pages: {s.DrawCalls} draw calls, {s.Batches} batches, {s.Triangles} triangles, {s.VisibleRenderers} visible, {s.CulledRenderers} culled");
        return 0;
    }
}
