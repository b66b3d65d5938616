using Engine;
using OrvekClient;

namespace Client.Tests.Core.Bridge.Window;

/// <summary>
/// The tick dispatcher in a window that runs until it is told to quit. Once it has run a few frames it logs
/// <see cref="Ready"/>; when the quit steps run, a component ahead of the dispatcher starts a large file save,
/// which the dispatcher's own quit step must wait for. The folder comes from <see cref="FolderVariable"/>.
/// </summary>
internal static class QuitScene
{
    public const string Name = "quit";
    public const string FolderVariable = "QUIT_SCENE_FOLDER";
    public const string Ready = "quit scene: ready";
    public const string SavedFile = "saved-on-quit.bin";
    public const int SavedBytes = 32 << 20;

    public static void Build(Runtime rt)
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable) ?? throw new InvalidOperationException(FolderVariable + " is not set");
        ClientFolders.PersistentDataPath = folder;
        var root = new SceneObject("GameRoot", null, rt);
        root.AddComponent<SaveOnQuit>().File = Path.Combine(folder, SavedFile);
        root.AddComponent<GameTime>();
    }

    sealed class SaveOnQuit : SceneComponent
    {
        public string File = "";

        protected override void OnFrame()
        {
            if (Time.FrameCount == 5) Log.Info(Ready);
        }

        protected override void OnQuit() => CommonFunction.SaveFile(File, new byte[SavedBytes]);
    }
}
