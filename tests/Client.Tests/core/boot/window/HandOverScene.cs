using System.Numerics;
using Client.Tests.Support;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Core.Boot.Window;

/// <summary>
/// A small scene for the window test of the hand-over: a dark camera, a UI root with a window layer, and a
/// scene root holding the boot component, whose hand-over loads the stand-in game logic signed with a
/// throw-away key through the real load context. The panel it shows is 900 x 420 pixels in the screen's middle.
/// </summary>
internal static class HandOverScene
{
    public const string Name = "hand-over";

    public static void Build(Runtime rt)
    {
        var files = new HotfixFiles();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => files.Dispose();
        files.Install(files.Signed());

        var cam = new SceneObject("Main Camera", null, rt).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.ClearColor = new Color(0.1f, 0.1f, 0.1f);

        var uiRoot = UiRootBuild.WithWindowLayer(rt);

        // The boot component stays inactive: only its hand-over runs here, none of its own start-up steps.
        var gameRoot = new SceneObject("GameRoot", null, rt);
        var bootHolder = new SceneObject("GameIndex", gameRoot.Transform);
        bootHolder.SetActive(false);
        var boot = bootHolder.AddComponent<GameIndex>();
        uiRoot.StartRoutine(boot.InitHotfix(0));
    }
}
