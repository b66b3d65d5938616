using Engine;
using Engine.Hosting;

namespace OrvekApp;

/// <summary>Opens the window and loads the boot scene.</summary>
public static class Program
{
    public const string BootScene = "GameIndex";

    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var cmd, out var error))
        {
            Log.Error(error!);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions
            {
                QuitAfterFrames = cmd.Frames,
                ScreenshotPath = cmd.ScreenshotPath,
            });
            host.Runtime.Scenes.AddSource(new PlaceholderScenes());
            host.Runtime.Scenes.LoadScene(BootScene);
            host.Run();
            Log.Info($"Run ended after {host.FramesRun} frames; last frame: {host.RenderSystem.Stats}");
            return 0;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The run failed");
            return 1;
        }
    }
}
