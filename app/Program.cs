/*
 * Runs the client from command line to exit code. Main passes Run to the parser as its action; Run
 * sets the process-wide settings, opens the log, loads the boot scene and stays in the host's loop
 * until it ends.
 */
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Storage;

namespace OrvekApp;

/// <summary>Opens the window and loads the boot scene.</summary>
public static class Program
{
    public const string BootScene = "GameIndex";

    /// <summary>
    /// The lambda keeps the raw arguments, because masking needs their positions.
    /// </summary>
    public static int Main(string[] args)
        => OrvekTools.CommandLineRun.Run(AppCommandLine.Root(Run), args, shown: line => AppCommandLine.WithoutLobbyKey(line, args));

    static int Run(AppCommandLine cmd)
    {
        // Set before OpenLogFile asks AppPaths for the data folder.
        AppPaths.ProductName = "OrvekClient";
        // The development run reads the game logic from the working folder and skips unpack and update.
        Application.IsDevelopmentRun = Updater.isEditorRun = cmd.Development;
        OpenLogFile();
        try
        {
            // Declared inside the try, so the host is already disposed when the catch logs a
            // failure.
            using var host = new DesktopHost(new DesktopHostOptions
            {
                QuitAfterFrames = cmd.Frames,
                ScreenshotPath = cmd.ScreenshotPath,
            });
            host.Runtime.Scenes.AddSource(new TemplateSceneSource());
            host.Runtime.Scenes.LoadScene(BootScene);
            if (cmd.AutoSubmit) new SceneObject("AutoSubmit", null, host.Runtime).AddComponent<AutoSubmit>();
            if (cmd.DevTools) DevTools.Open(host.Runtime);
            host.Run();
            // Reached only when the loop returns normally; an exception skips this save.
            Preferences.Save();
            Log.Info($"Run ended after {host.FramesRun} frames; last frame: {host.RenderSystem.Stats}");
            return 0;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The run failed");
            return 1;
        }
    }

    static void OpenLogFile()
    {
        var path = Path.Combine(AppPaths.PersistentDataFolder, "logs", "client.log");
        // A log file that can't be opened costs a warning, not the run.
        try { Log.OpenFile(path); }
        catch (Exception ex) { Log.Warning($"Log file '{path}' could not be opened: {ex.Message}"); }
    }
}
