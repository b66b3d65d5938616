using System.Numerics;
using Client.Tests.Core.Boot;
using Client.Tests.Support;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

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

        var cam = new SceneObject("Main Camera", null, rt).AddComponent<Camera>();
        cam.Tag = Camera.MainCameraTag;
        cam.CullingMask = ~((1 << 5) | (1 << 14));
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.ClearColor = new Color(0.04f, 0.05f, 0.08f);

        var ui = new SceneObject("UiRoot", null, rt);
        ui.Layer = 5;
        ui.SetActive(false);
        var canvas = ui.AddComponent<Canvas>();
        ui.AddComponent<GraphicRaycaster>();
        var layer = new SceneObject("WindowLayer", ui.Transform).AddComponent<RectTransform>();
        layer.AnchorMin = Vector2.Zero;
        layer.AnchorMax = Vector2.One;
        layer.SizeDelta = Vector2.Zero;
        var uiRoot = ui.AddComponent<UiRoot>();
        uiRoot.canvas = canvas;
        uiRoot.WindowLayer = layer;
        uiRoot.MainCamera = cam;
        ui.SetActive(true);

        var gameRoot = new SceneObject("GameRoot", null, rt);
        var bootHolder = new SceneObject("GameIndex", gameRoot.Transform);
        bootHolder.SetActive(false);
        var boot = bootHolder.AddComponent<GameIndex>();
        uiRoot.StartRoutine(boot.InitHotfix(0));
    }
}

