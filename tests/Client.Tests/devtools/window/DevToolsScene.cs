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
/// "dev tools: loaded …" with what the UI root holds and ends the run a second later.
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
        var ui = UiRootBuild.WithWindowLayer(rt);
        ui.UiRootTransform = ui.WindowLayer;
        DevTools.Open(rt);
        var loader = rt.Roots.Select(r => r.GetComponentInChildren<LoadUI>(includeInactive: true)).First(l => l != null)!;
        ui.AddComponent<Driver>().StartRoutine(Drive((RectTransform)ui.WindowLayer!, loader));
    }

    sealed class Driver : SceneComponent { }

    static IEnumerator Drive(RectTransform uiRoot, LoadUI loader)
    {
        while (Time.FrameCount < 4) yield return null;
        yield return QuickInput.ClickAt(new Vector2(1204, 808));
        XTest.Type("DevSample");
        yield return QuickInput.Until(() => loader.m_textUi?.Text == "DevSample", "the typed name");
        yield return QuickInput.ClickAt(new Vector2(1492, 808));
        yield return QuickInput.ClickAt(new Vector2(1380, 808));
        Log.Info("dev tools: loaded " + string.Join(", ", uiRoot.Children.Select(c => c.Owner.Name)));
        yield return QuickInput.Frames(30);
        Application.Quit();
    }
}
