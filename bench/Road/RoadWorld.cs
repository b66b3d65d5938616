using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Storage;
using OrvekClient;

namespace Engine.Bench.Road;

/// <summary>
/// A headless start-up world for the road benchmarks: every platform folder in a temporary folder, fresh
/// preferences and a tick dispatcher, as the client tests build it. The folder goes on dispose.
/// </summary>
sealed class RoadWorld : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "bench-road-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost Host;
    readonly bool _toConsole = Log.ToConsole;

    public string Streaming => Path.Combine(Root, "streaming");
    public string ServerFolder => Path.Combine(Root, "server");
    public string Scratch => Path.Combine(Root, "scratch");
    public static string ResourceFolder => GameIndex.ResourcePath;

    public RoadWorld(RunPlatFormEnum channel = RunPlatFormEnum.PC)
    {
        foreach (var d in new[] { Streaming, ServerFolder, Scratch, Path.Combine(Root, "builtin"), Path.Combine(Root, "persist"), Path.Combine(Root, "data") })
            Directory.CreateDirectory(d);
        // Thousands of per-file info lines would time the terminal, not the client.
        Log.ToConsole = false;
        Updater.RunPlatForm = channel;
        Updater.isEditorRun = false;
        Updater.StatisticsUrl = "";
        Updater.uuid = "";
        GameIndex.IsTestUser = false;
        ClientFolders.PersistentDataPath = Path.Combine(Root, "persist");
        ClientFolders.DataPath = Path.Combine(Root, "data");
        ClientFolders.StreamingAssetsPath = Streaming;
        Preferences.Store = new PreferenceStore(Path.Combine(Root, "persist", "preferences.json"));
        Resources.Folder = Path.Combine(Root, "builtin");
        Host = new HeadlessHost();
        new SceneObject("GameTime").AddComponent<GameTime>();
        Host.RunFrame();
    }

    /// <summary>Runs frames until the condition holds, paced lightly as the tests pace them; false on time-out.</summary>
    public bool RunUntil(Func<bool> condition, double wallSeconds)
    {
        var end = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Host.RunFrame();
            Thread.Sleep(1);
        }
        return condition();
    }

    public static void DeleteFolder(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    public void Dispose()
    {
        CommonFunction.WaitForPendingSaves(TimeSpan.FromSeconds(10));
        Host.Dispose();
        Resources.Folder = null;
        Preferences.Store = null;
        ClientFolders.ResetOverrides();
        Updater.RunPlatForm = RunPlatFormEnum.BrannicGame;
        Log.ToConsole = _toConsole;
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
