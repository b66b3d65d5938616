using Client.Tests.Core.Boot;
using Client.Tests.Support;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using TestSupport;

namespace Client.Tests.Samples.Window;

/// <summary>
/// The demo world in a window: a main camera that hides the UI and "Hide" layers, a UI root over a UI camera, the
/// shipped content, and the boot's hand-over to the stand-in game logic signed with a throw-away key.
/// </summary>
internal static class DemoWorldScene
{
    public const string Name = "demo-world";

    public static void Build(Runtime rt)
    {
        var files = new HotfixFiles();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => files.Dispose();
        files.Install(files.Signed());
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");

        var cam = UiRootBuild.MainCamera(rt);
        cam.ClearColor = new Color(0.04f, 0.05f, 0.08f);
        var uiRoot = UiRootBuild.WithWindowLayer(rt, cam);

        var gameRoot = new SceneObject("GameRoot", null, rt);
        var bootHolder = new SceneObject("GameIndex", gameRoot.Transform);
        bootHolder.SetActive(false);
        var boot = bootHolder.AddComponent<GameIndex>();
        uiRoot.StartRoutine(boot.InitHotfix(0));
    }
}

