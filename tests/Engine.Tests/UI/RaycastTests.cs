/*
 * Checks which object a pointer hits, across canvases, canvas groups, masks and transparent
 * pixels, and how pointers reach UI and world objects. Each test opens a HeadlessHost, builds
 * overlapping images or a world object, and runs a frame before asking for the hit or reading the
 * recorded calls. The hit tests compare the name from Ui.HitName with the expected object, so
 * image names matter. Pointer tests feed host.Input first and then run a frame, which is when the
 * input takes effect.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Lies inside First in every scene, so First is the answer whenever the competing graphic is
    /// rejected.
    /// </summary>
    static readonly Vector2 Point = new(150, 150);

    /// <summary>
    /// Each scene adds one competitor to First. Expecting "First" means the competitor must be
    /// skipped; any other name means it must win.
    /// </summary>
    [Theory]
    [InlineData("later sibling", "Second")]
    [InlineData("higher canvas order", "Low")]
    [InlineData("nested override below", "Parent")]
    [InlineData("nested override above", "Nested")]
    [InlineData("group blocks nothing", "First")]
    [InlineData("group ignores parents", "Second")]
    [InlineData("clear graphic", "Clear")]
    [InlineData("raycast target off", "First")]
    [InlineData("canvas without raycaster", "First")]
    [InlineData("outside mask", "First")]
    public void The_topmost_hit_follows_canvas_order_then_hierarchy(string scene, string expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas("Root");
        var first = UiBuild.Image("First", canvas.Transform, 0, 0, 400, 400);
        switch (scene)
        {
            case "later sibling":
                UiBuild.Image("Second", canvas.Transform, 100, 100, 100, 100);
                break;
            case "higher canvas order":
                {
                    // Created later but sorted lower, so the first canvas's content is above it... unless ordered.
                    var low = UiBuild.Canvas("LowCanvas", sortingOrder: 5);
                    // The name is misleading: order 5 lifts this canvas above Root, so its image
                    // is the expected hit.
                    UiBuild.Image("Low", low.Transform, 0, 0, 400, 400);
                    break;
                }
            case "nested override below":
            case "nested override above":
                {
                    var nestedObj = UiBuild.Rect("NestedCanvas", first.Transform, 0, 0, 400, 400).Owner;
                    var nested = nestedObj.AddComponent<Canvas>();
                    // A canvas needs its own raycaster for its graphics to be hit, as the "canvas
                    // without raycaster" scene shows; without this one Nested could not win in
                    // either case.
                    nestedObj.AddComponent<GraphicRaycaster>();
                    nested.OverrideSorting = true;
                    nested.SortingOrder = scene.EndsWith("above") ? 1 : -1;
                    UiBuild.Image("Nested", nestedObj.Transform, 0, 0, 400, 400);
                    // Parent is a later sibling of First, so by hierarchy alone it would cover
                    // everything under First, Nested included. Only the override with order 1 can
                    // bring Nested to the top; with -1 Parent stays the hit.
                    UiBuild.Image("Parent", canvas.Transform, 0, 0, 400, 400);
                    break;
                }
            case "group blocks nothing":
                {
                    var second = UiBuild.Image("Second", canvas.Transform, 0, 0, 400, 400);
                    var g = second.Owner.AddComponent<CanvasGroup>();
                    // The image still covers the point, but its group takes it out of raycasts, so
                    // the hit falls through to First.
                    g.BlocksRaycasts = false;
                    break;
                }
            case "group ignores parents":
                {
                    var holder = UiBuild.Rect("Holder", canvas.Transform, 0, 0, 400, 400).Owner;
                    holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                    var second = UiBuild.Image("Second", holder.Transform, 0, 0, 400, 400);
                    // Holder's group would block the hit on Second. Ignoring parent groups leaves
                    // only Second's own group in charge, and that one keeps its default blocking.
                    second.Owner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                    break;
                }
            case "clear graphic":
                // Full transparency alone does not stop a graphic from being hit; only an alpha
                // threshold, as in the next test, or RaycastTarget does that here.
                UiBuild.Image("Clear", canvas.Transform, 0, 0, 400, 400, Color.Clear);
                break;
            case "raycast target off":
                UiBuild.Image("Second", canvas.Transform, 0, 0, 400, 400).RaycastTarget = false;
                break;
            case "canvas without raycaster":
                {
                    var other = new SceneObject("Other").AddComponent<Canvas>();
                    // Order 10 would put Second in front, so getting First shows that the missing
                    // GraphicRaycaster removes the whole canvas from hit testing.
                    other.SortingOrder = 10;
                    UiBuild.Image("Second", other.Transform, 0, 0, 400, 400);
                    break;
                }
            case "outside mask":
                {
                    // The mask covers 200 to 400 on both axes. Second is shifted back by -200 and
                    // so spans 0 to 400, which includes the point, but the point itself is outside
                    // the mask and the hit is rejected.
                    var mask = UiBuild.Rect("Mask", canvas.Transform, 200, 200, 200, 200).Owner.AddComponent<RectMask2D>();
                    UiBuild.Image("Second", mask.Transform, -200, -200, 400, 400);
                    break;
                }
        }
        host.RunFrame();
        Assert.Equal(expected, Ui.HitName(Point));
    }

    [Theory]
    [InlineData(50, 50, "Behind")]
    [InlineData(150, 50, "Shape")]
    public void The_alpha_threshold_lets_clear_pixels_through(float x, float y, string expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        UiBuild.Image("Behind", canvas.Transform, 0, 0, 200, 100);
        // Pixel 0 is clear and pixel 1 opaque. Stretched over 200 px, x = 50 samples the left one
        // (alpha 0, below 0.5) and x = 150 the right one (alpha 1).
        var tex = Ui.Texture(2, 1, (px, _) => new Color32(255, 255, 255, (byte)(px == 0 ? 0 : 255)));
        var shape = UiBuild.Image("Shape", canvas.Transform, 0, 0, 200, 100);
        shape.Sprite = Sprite.FromTexture(tex);
        shape.AlphaHitTestMinimumThreshold = 0.5f;
        host.RunFrame();
        Assert.Equal(expected, Ui.HitName(new Vector2(x, y)));
    }

    [Fact]
    public void Pointer_over_UI_answers_per_pointer_id()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        UiBuild.Image("Panel", canvas.Transform, 0, 0, 400, 400);
        host.Input.MoveMouse(new Vector2(100, 100));
        host.Input.TouchDown(3, new Vector2(100, 100));
        host.Input.TouchDown(4, new Vector2(1000, 800));
        host.RunFrame();
        var es = EventSystem.Current;
        // Pointer -1 is the mouse, while touches use their own ids. Touch 4 is outside the 400x400
        // panel, and 9 was never pressed, so an unknown id answers false rather than failing.
        Assert.True(es.IsPointerOverUI(-1));
        Assert.True(es.IsPointerOverUI(3));
        Assert.False(es.IsPointerOverUI(4));
        Assert.False(es.IsPointerOverUI(9));

        // The desktop's mouse-made touch 0 answers as the mouse.
        host.Input.TouchUp(3); host.Input.TouchUp(4);
        host.Input.PressMouse();
        host.RunFrame();
        Assert.True(es.IsPointerOverUI(0));
        // The button is still held here, so touch 0 has to follow the mouse off the panel.
        host.Input.MoveMouse(new Vector2(1000, 800));
        host.RunFrame();
        Assert.False(es.IsPointerOverUI(0));
        Assert.False(es.IsPointerOverUI(-1));
    }

    /// <summary>
    /// Records callbacks in order, so the test can check both their sequence and that none is
    /// repeated.
    /// </summary>
    sealed class WorldButton : SceneComponent, IWorldPointerHandler
    {
        public readonly List<string> Calls = new();
        public void OnWorldPointerDown() => Calls.Add("down");
        public void OnWorldPointerDrag() => Calls.Add("drag");
        public void OnWorldPointerUpAsButton() => Calls.Add("button");
    }

    [Fact]
    public void World_objects_get_pointer_callbacks_through_the_collider_query()
    {
        using var host = new HeadlessHost();
        var button = new SceneObject("World").AddComponent<WorldButton>();
        // Stands in for a physics lookup: the button counts as hit wherever x is below 100, which
        // includes the pointer at 50.
        WorldPointerEvents.Install(host.Runtime, (p, results) => { if (p.X < 100) results.Add(button.Owner); });
        try
        {
            host.Input.MoveMouse(new Vector2(50, 50));
            host.Input.PressMouse();
            host.RunFrame();
            // A second frame with the button held and the pointer still; the single "drag" shows
            // that holding is enough and no movement is needed.
            host.RunFrame();
            host.Input.ReleaseMouse();
            host.RunFrame();
            Assert.Equal(new[] { "down", "drag", "button" }, button.Calls);
        }
        finally { WorldPointerEvents.Query = null; }
    }
}
