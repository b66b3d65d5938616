using Engine.Assets;
using Engine.Storage;
using OrvekClient;

namespace TestSupport;

/// <summary>
/// The client's process-wide state for one test or benchmark world: every platform folder under a fresh temporary
/// root, fresh preferences and built-in resources, a channel and no statistics; all of it put back, and the root
/// deleted, on dispose.
/// </summary>
internal sealed class ClientState : IDisposable
{
    public readonly string Root;

    public ClientState(string prefix, RunPlatFormEnum channel)
    {
        Root = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        foreach (var d in new[] { Streaming, BuiltIn, Persist, Data }) Directory.CreateDirectory(d);
        Updater.RunPlatForm = channel;
        Updater.isEditorRun = false;
        Updater.StatisticsUrl = "";
        Updater.uuid = "";
        GameIndex.IsTestUser = false;
        ClientFolders.PersistentDataPath = Persist;
        ClientFolders.DataPath = Data;
        ClientFolders.StreamingAssetsPath = Streaming;
        Preferences.Store = new PreferenceStore(Path.Combine(Persist, "preferences.json"));
        Resources.Folder = BuiltIn;
    }

    public string Streaming => Path.Combine(Root, "streaming");
    public string BuiltIn => Path.Combine(Root, "builtin");
    string Persist => Path.Combine(Root, "persist");
    string Data => Path.Combine(Root, "data");

    public void Dispose()
    {
        CommonFunction.WaitForPendingSaves(TimeSpan.FromSeconds(10));
        Resources.Folder = null;
        Preferences.Store = null;
        ClientFolders.ResetOverrides();
        Updater.RunPlatForm = RunPlatFormEnum.BrannicGame;
        Updater.StatisticsUrl = "";
        Updater.uuid = "";
        GameIndex.IsTestUser = false;
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
