/*
 * Checks how a vertical VHScrollRect nested in a horizontal ScrollRect shares a drag with it. The
 * constructor builds both views, Drag sends a mouse or touch gesture through the input system, and
 * the content positions show which view moved. The first movement picks the view, which then keeps
 * the whole drag.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Ui.Lists;

public sealed class VHScrollRectTests : IDisposable
{
    /// <summary>
    /// Lies inside the inner view, and so inside the outer one too; both could take the drag.
    /// </summary>
    static readonly Vector2 Press = new(250, 200);
    readonly HeadlessHost _host = new();
    readonly ScrollRect _outer;
    readonly VHScrollRect _inner;

    /// <summary>A horizontal view of 800 x 400 over a wide strip; inside it a vertical view of 300 x 300 over a tall one.</summary>
    public VHScrollRectTests()
    {
        UiRoot.Forget();
        var canvas = UiBuild.Canvas().Transform;
        // With a threshold of one pixel, even the small first movement of a test starts the drag
        // and decides its direction.
        UISystem.Of(_host.Runtime).Events.PixelDragThreshold = 1;
        var outerView = UiBuild.Image("outer", canvas, 0, 0, 800, 400);
        // Without inertia or limits the content moves exactly as far as the pointer, so the tests
        // can compare exact positions.
        _outer = outerView.Owner.AddComponent<ScrollRect>();
        (_outer.Horizontal, _outer.Vertical, _outer.Inertia, _outer.MovementType) = (true, false, false, MovementType.Unrestricted);
        _outer.Content = UiBuild.Rect("strip", outerView.Transform, 0, 0, 2400, 400);
        var innerView = UiBuild.Image("inner", _outer.Content, 100, 50, 300, 300);
        _inner = innerView.Owner.AddComponent<VHScrollRect>();
        (_inner.Horizontal, _inner.Vertical, _inner.Inertia, _inner.MovementType) = (false, true, false, MovementType.Unrestricted);
        (_inner.isVertical, _inner.parentScroll) = (true, _outer);
        _inner.Content = UiBuild.Rect("column", innerView.Transform, 0, 0, 300, 1200);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    Vector2 Outer => _outer.Content!.AnchoredPosition;
    Vector2 Inner => _inner.Content!.AnchoredPosition;

    void Drag(Vector2 first, bool touch)
    {
        // The drag starts at the first point, so content moves by the rest: a first movement of
        // (10, 2) ends at (50, 10) and shifts the outer strip by 40.
        var points = new[] { Press + first, Press + first * 5 };
        if (touch)
        {
            _host.Input.TouchDown(0, Press);
            _host.RunFrame();
            foreach (var p in points) { _host.Input.TouchMove(0, p); _host.RunFrame(); }
            _host.Input.TouchUp(0);
        }
        else
        {
            _host.Input.MoveMouse(Press);
            _host.Input.PressMouse();
            _host.RunFrame();
            foreach (var p in points) { _host.Input.MoveMouse(p); _host.RunFrame(); }
            _host.Input.ReleaseMouse();
        }
        _host.RunFrame();
    }

    /// <summary>
    /// Touch and mouse must decide alike, and the tie at (5, 5) goes to the outer view.
    /// </summary>
    [Theory]
    [InlineData(10, 2, false, false)]
    [InlineData(10, 2, true, false)]
    [InlineData(2, 10, false, true)]
    [InlineData(2, 10, true, true)]
    [InlineData(5, 5, false, false)]
    public void The_first_movement_decides_which_view_takes_the_whole_drag(float dx, float dy, bool touch, bool innerTakes)
    {
        Drag(new Vector2(dx, dy), touch);
        Assert.Equal(innerTakes, _inner.isSelf);
        if (innerTakes)
        {
            Assert.Equal((Vector2.Zero, 4 * dy), (Outer, Inner.Y));
        }
        else
        {
            Assert.Equal((4 * dx, Vector2.Zero), (Outer.X, Inner));
        }
    }

    [Fact]
    public void Without_an_outer_view_it_is_a_plain_scroll_view()
    {
        _inner.parentScroll = null;
        Drag(new Vector2(10, 2), touch: false);
        Assert.True(_inner.isSelf);
        // The inner view takes even a mostly horizontal drag, but moves only on its own axis: 4 x
        // 2 = 8.
        Assert.Equal((Vector2.Zero, 8f), (Outer, Inner.Y));
    }
}
