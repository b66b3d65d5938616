using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace TestSupport;

/// <summary>The UI root that the stand-in game logic expects: a canvas with a window layer stretched over it.</summary>
internal static class UiRootBuild
{
    const int UiLayer = 5, HideLayer = 14;

    /// <summary>Makes the root, its holder inactive until it is wired, as a stored template would arrive; given the
    /// main camera, the root sits on the UI layer and knows that camera, as the shipped start scene has it.</summary>
    public static UiRoot WithWindowLayer(Runtime runtime, Camera? mainCamera = null)
    {
        var o = new SceneObject("UiRoot", null, runtime);
        if (mainCamera != null) o.Layer = UiLayer;
        o.SetActive(false);
        var canvas = o.AddComponent<Canvas>();
        o.AddComponent<GraphicRaycaster>();
        var layer = new SceneObject("WindowLayer", o.Transform).AddComponent<RectTransform>();
        layer.AnchorMin = Vector2.Zero;
        layer.AnchorMax = Vector2.One;
        layer.SizeDelta = Vector2.Zero;
        var ui = o.AddComponent<UiRoot>();
        ui.canvas = canvas;
        ui.WindowLayer = layer;
        if (mainCamera != null) ui.MainCamera = mainCamera;
        o.SetActive(true);
        return ui;
    }

    /// <summary>The start scene's main camera: tagged main, hiding the UI and "Hide" layers.</summary>
    public static Camera MainCamera(Runtime runtime)
    {
        var cam = new SceneObject("Main Camera", null, runtime).AddComponent<Camera>();
        cam.Tag = Camera.MainCameraTag;
        cam.CullingMask = ~((1 << UiLayer) | (1 << HideLayer));
        cam.Transform.Position = new Vector3(0, 0, -10);
        return cam;
    }
}
