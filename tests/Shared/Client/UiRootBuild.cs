using System.Numerics;
using Engine;
using Engine.UI;

namespace TestSupport;

/// <summary>The UI root that the stand-in game logic expects: a canvas with a window layer stretched over it.</summary>
internal static class UiRootBuild
{
    /// <summary>Makes the root, its holder inactive until it is wired, as a stored template would arrive.</summary>
    public static UiRoot WithWindowLayer(Runtime runtime)
    {
        var o = new SceneObject("UiRoot", null, runtime);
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
        o.SetActive(true);
        return ui;
    }
}
