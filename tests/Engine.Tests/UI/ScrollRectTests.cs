/*
 * Checks scrolling through simulated drags, inertia, movement limits and the normalized position.
 * Build sets up a view and a taller content for most tests; the subclass test makes its own view
 * because it needs another component type. A frame runs before input or positions are applied, and
 * the content's AnchoredPosition.Y is then the measure: 0 shows the top, and larger values scroll
 * further down.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200x200 view at (100,100) with a 200x1000 content whose top sits at the view's top.</summary>
    static (ScrollRect Scroll, RectTransform Content) Build(MovementType movement, bool inertia = true)
    {
        var canvas = UiBuild.Canvas();
        var view = UiBuild.Image("View", canvas.Transform, 100, 100, 200, 200);
        view.Owner.AddComponent<RectMask2D>();
        var scroll = view.Owner.AddComponent<ScrollRect>();
        var content = UiBuild.Rect("Content", view.Transform, 0, 0, 200, 1000);
        // Anchors and pivot all at the top-left make AnchoredPosition.Y the scrolled distance,
        // from 0 at the top to 1000 - 200 = 800 at the bottom.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(0, 1); content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        return (scroll, content);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_inertia_carries_on_then_stops()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = Build(MovementType.Elastic);
        host.RunFrame();
        host.Input.MoveMouse(new Vector2(200, 150));
        host.Input.PressMouse();
        host.RunFrame();
        for (int y = 170; y <= 250; y += 20) { host.Input.MoveMouse(new Vector2(200, y)); host.RunFrame(); }
        // The drag begins at the first move past the threshold (170), and the content follows from there.
        Assert.Equal(80, content.AnchoredPosition.Y, 2);
        Assert.True(scroll.Velocity.Y > 0);
        host.Input.ReleaseMouse();
        host.RunFrame();
        float afterDrag = content.AnchoredPosition.Y;
        host.RunFrames(5);
        // No input arrives after the release, so this movement comes from inertia alone.
        Assert.True(content.AnchoredPosition.Y > afterDrag + 5);
        host.RunFrames(200);
        // Velocity must reach exactly zero, not just become small, and the content must come to
        // rest within the 800 px limit.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, afterDrag, 800);
    }

    [Theory]
    [InlineData(MovementType.Elastic, 0f, 0f)]
    [InlineData(MovementType.Clamped, 0f, 0f)]
    [InlineData(MovementType.Unrestricted, -75f, -75f)]
    public void Dragging_past_the_top_springs_back_or_stops_by_movement_type(MovementType movement, float min, float max)
    {
        using var host = new HeadlessHost();
        // With inertia off, the unrestricted content stays where the drag left it, so its final
        // position can be predicted.
        var (_, content) = Build(movement, inertia: false);
        host.RunFrame();
        // Four steps of 25 px downwards; the first one only starts the drag, so the content
        // follows for 75 px, hence the -75 expected without limits.
        host.Drag(new Vector2(200, 250), new Vector2(200, 150), frames: 4);
        // Checked before the 60 frames below, in which the elastic content returns to 0.
        if (movement == MovementType.Elastic) Assert.True(content.AnchoredPosition.Y < -1, "elastic overshoot while dragging");
        host.RunFrames(60);
        Assert.InRange(content.AnchoredPosition.Y, min - 0.5f, max + 0.5f);
    }

    [Fact]
    public void The_normalized_position_maps_top_to_one_and_bottom_to_zero()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = Build(MovementType.Clamped);
        host.RunFrame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0;
        // The setter moves the content at once, with no frame in between: Y is (1 - position) *
        // 800.
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
    }

    sealed class ForwardingScroll : ScrollRect
    {
        public int Begins;
        /// <summary>
        /// The base call keeps the normal drag working; the counter only observes it.
        /// </summary>
        public override void OnBeginDrag(PointerEventData eventData) { Begins++; base.OnBeginDrag(eventData); }
    }

    [Fact]
    public void A_subclass_sees_the_drag_through_its_overrides()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var view = UiBuild.Image("View", canvas.Transform, 0, 0, 200, 200);
        var scroll = view.Owner.AddComponent<ForwardingScroll>();
        scroll.Content = UiBuild.Rect("Content", view.Transform, 0, 0, 200, 600);
        host.RunFrame();
        host.Drag(new Vector2(100, 100), new Vector2(100, 160));
        // One drag over several moves must begin just once, and through the override rather than
        // the base method.
        Assert.Equal(1, scroll.Begins);
    }
}
