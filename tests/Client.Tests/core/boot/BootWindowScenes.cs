using Engine;
using Engine.Assets;
using Engine.Storage;
using OrvekClient;

namespace Client.Tests.Core.Boot;

/// <summary>
/// The real boot scene in a window child, its road stopped at the start step (lobby channel), with the panel
/// put into one state of the road by the boot component's own operations.
/// </summary>
internal static class BootWindowScenes
{
    public static void Unpack(Runtime rt) => Load(rt, boot =>
    {
        IUnpackPanel p = boot;
        p.ShowVersion("客户端资源版本:204");
        p.ShowUnpackStart(StreamingUnpacker.InitStartPanelText(), "解压过程中请不要关闭游戏", "首次解压后获得:0/100金砖", "(首次解压需要少许解压时间，此过程不消耗流量)");
        p.ShowProgress(60, "解压进度60%", "首次解压获得60/100金砖");
    });

    public static void Question(Runtime rt) => Load(rt, boot => boot.OnAskDownload(205, 3 * 1048576 + 300000));

    static void Load(Runtime rt, Action<GameIndex> show)
    {
        var folder = Path.Combine(Path.GetTempPath(), "boot-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(folder, true); } catch (IOException) { } };
        ClientFolders.PersistentDataPath = ClientFolders.DataPath = ClientFolders.StreamingAssetsPath = folder;
        Preferences.Store = new PreferenceStore(Path.Combine(folder, "preferences.json"));
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        Updater.RunPlatForm = RunPlatFormEnum.QQLobby;
        if (!new TemplateSceneSource(Path.Combine(BootWorld.RepoFolder, "content", "scenes")).TryLoad(GameIndex.BootSceneName, rt))
            throw new InvalidOperationException("no boot scene");
        new SceneObject("driver", null, rt).AddComponent<Driver>().Show = show;
    }

    sealed class Driver : SceneComponent
    {
        public Action<GameIndex>? Show;
        int _frames;

        // After the boot's start step, which shows the renew button.
        protected override void OnFrame()
        {
            if (_frames++ != 1 || Show == null) return;
            var boot = Owner.Runtime.Roots.Select(r => r.GetComponentInChildren<GameIndex>(includeInactive: true)).First(b => b != null)!;
            Show(boot);
        }
    }
}
