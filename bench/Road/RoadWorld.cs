using Engine;
using Engine.Hosting;
using OrvekClient;
using TestSupport;

namespace Engine.Bench.Road;

/// <summary>
/// A headless start-up world for the road benchmarks: the client tests' client state (every platform folder in a
/// temporary folder, fresh preferences) and a tick dispatcher. The folder goes on dispose.
/// </summary>
sealed class RoadWorld : IDisposable
{
    readonly ClientState _state;
    public readonly HeadlessHost Host;
    readonly bool _toConsole = Log.ToConsole;

    public string Root => _state.Root;
    public string Streaming => _state.Streaming;
    public string ServerFolder => Path.Combine(Root, "server");
    public string Scratch => Path.Combine(Root, "scratch");
    public static string ResourceFolder => GameIndex.ResourcePath;

    public RoadWorld(RunPlatFormEnum channel = RunPlatFormEnum.PC)
    {
        _state = new ClientState("bench-road", channel);
        Directory.CreateDirectory(ServerFolder);
        Directory.CreateDirectory(Scratch);
        // Thousands of per-file info lines would time the terminal, not the client.
        Log.ToConsole = false;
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
        Host.Dispose();
        _state.Dispose();
        Log.ToConsole = _toConsole;
    }
}
