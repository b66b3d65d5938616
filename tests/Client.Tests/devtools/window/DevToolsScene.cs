using System.Collections;
using System.Numerics;
using Client.Tests.Core.Boot;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Devtools.Window;

/// <summary>
/// The developer tools over a UI root, used through the X server: click the loader's field (x 1004..1404,
/// y 782..834), type "DevSample", click "加载" (x 1420..1564), click the field again; it logs
/// "dev tools: loaded …" with what the UI root holds.
/// </summary>
internal static class DevToolsScene
{
    public const string Name = "dev tools";

    public static void Build(Runtime rt)
    {
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        var cam = new SceneObject("Main Camera", null, rt).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.ClearColor = new Color(0.55f, 0.62f, 0.5f);
        var root = new SceneObject("UiRoot", null, rt);
        root.SetActive(false);
        var rect = root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var ui = root.AddComponent<UiRoot>();
        ui.canvas = canvas;
        ui.UiRootTransform = rect;
        root.SetActive(true);
        DevTools.Open(rt);
        root.AddComponent<Driver>().StartRoutine(Drive(rect));
    }

    sealed class Driver : SceneComponent { }

    static IEnumerator Drive(RectTransform uiRoot)
    {
        while (Time.FrameCount < 4) yield return null;
        yield return ClickAt(new Vector2(1204, 808));
        XTest.Type("DevSample");
        yield return Frames(30);
        yield return ClickAt(new Vector2(1492, 808));
        yield return ClickAt(new Vector2(1380, 808));
        Log.Info("dev tools: loaded " + string.Join(", ", uiRoot.Children.Select(c => c.Owner.Name)));
    }

    static IEnumerator ClickAt(Vector2 point)
    {
        var origin = WindowRun.ChildHost?.Window.Position ?? default;
        XTest.MovePointer(origin.X + (int)point.X, origin.Y + Screen.Height - 1 - (int)point.Y);
        yield return Frames(3);
        XTest.Click();
        yield return Frames(5);
    }

    static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }
}
