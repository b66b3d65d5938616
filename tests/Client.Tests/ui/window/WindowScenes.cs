/*
 * Gives the window tests their scenes by name: TryLoad looks the name up in a static table and
 * runs the matching builder on the given runtime. Most builders live beside their own tests and
 * are only registered here; the plain pair of buttons is built in place by Buttons and Button. A
 * new window scene needs an entry in the table, under the same name its test asks for.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Window;

/// <summary>Scenes the window tests draw; each is made here in code, by name.</summary>
internal sealed class WindowScenes : ISceneSource
{
    /// <summary>
    /// Lookup is exact, including case. Two entries with one name would not fail but silently keep
    /// the later one, because the index initialiser overwrites.
    /// </summary>
    static readonly Dictionary<string, Action<Runtime>> Scenes = new()
    {
        ["buttons"] = Buttons,
        [Widgets2Scene.Name] = Widgets2Scene.Build,
        [WidgetGalleryScene.Name] = WidgetGalleryScene.Build,
        [Core.Boot.Window.HandOverScene.Name] = Core.Boot.Window.HandOverScene.Build,
        ["boot-unpack"] = Core.Boot.BootWindowScenes.Unpack,
        ["boot-question"] = Core.Boot.BootWindowScenes.Question,
        [Samples.Window.DemoWorldScene.Name] = Samples.Window.DemoWorldScene.Build,
        [Samples.Window.DemoWorldDragScene.Name] = Samples.Window.DemoWorldDragScene.Build,
        [Core.Bridge.Window.QuitScene.Name] = Core.Bridge.Window.QuitScene.Build,
        [Core.Boot.Window.TapScenes.StandIn] = Core.Boot.Window.TapScenes.BuildStandIn,
        [Core.Boot.Window.TapScenes.StartPanel] = Core.Boot.Window.TapScenes.BuildStartPanel,
        [World.View.Window.MarchWindowScene.Name] = World.View.Window.MarchWindowScene.Build,
        [World.View.Window.OverlayWindowScene.Name] = World.View.Window.OverlayWindowScene.Build,
        [World.View.Window.FogWindowScene.Name] = World.View.Window.FogWindowScene.Build,
        [Devtools.Window.DevToolsScene.Name] = Devtools.Window.DevToolsScene.Build,
        [Devtools.Window.FrameTimeOverlayScene.Name] = Devtools.Window.FrameTimeOverlayScene.Build,
    };

    public bool TryLoad(string name, Runtime runtime)
    {
        // An unknown name returns false and leaves the runtime untouched. An exception from a
        // builder is not caught and reaches the caller.
        if (!Scenes.TryGetValue(name, out var make)) return false;
        make(runtime);
        return true;
    }

    /// <summary>
    /// A UI root over a dark camera; two striped buttons of 300 x 200 pixels at x 200..500 (normal) and
    /// x 800..1100 (disabled, so grey), both at y 350..550.
    /// </summary>
    static void Buttons(Runtime rt)
    {
        var cam = new SceneObject("Main Camera", null, rt).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.ClearColor = new Color(0.1f, 0.1f, 0.1f);
        var root = new SceneObject("UiRoot", null, rt);
        // Kept inactive until UiRoot has its canvas, so that the component does not wake with the
        // field still null.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<UiRoot>().canvas = canvas;
        root.SetActive(true);
        Button(root.Transform, "normal", 200);
        // Disabled only after Button has assigned its image, so the button is complete by the time
        // it changes its look.
        Button(root.Transform, "grey", 800).Disable();
    }

    static SButton Button(Transform parent, string name, float x)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        // With anchors and pivot at the bottom-left, AnchoredPosition is the distance of the
        // button's lower left corner from that of its parent. So x 200 and y 350 with a size of
        // 300 x 200 cover x 200..500 and y 350..550.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(300, 200);
        rt.AnchoredPosition = new Vector2(x, 350);
        var img = o.AddComponent<Image>();
        img.Sprite = Ui.UiScene.Stripes();
        var b = o.AddComponent<SButton>();
        b.ButtonImage = img;
        return b;
    }
}
