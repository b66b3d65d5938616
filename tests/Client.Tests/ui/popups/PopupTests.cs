/*
 * Checks popup panels that hide on a click and call OnHideFun when they do. PopupPanel closes on a
 * click outside it, judged in screen pixels on an overlay canvas and through the canvas's camera
 * otherwise; PopupPanelSe closes on its own click. Clicks go through the HeadlessHost, and a
 * counter in the callback shows how often a panel reported hiding.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Popups;

public sealed class PopupTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Canvas _canvas = UiBuild.Canvas();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_inside_leaves_the_panel_shown_and_one_outside_hides_it_once()
    {
        // A main camera far off: the overlay canvas's panel must still be tested in screen pixels.
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5000, 5000, -10);
        var panel = UiBuild.Image("panel", _canvas.Transform, 400, 300, 300, 200).Owner.AddComponent<PopupPanel>();
        int hidden = 0;
        panel.OnHideFun = () => hidden++;
        _host.RunFrame();
        // Null here means the overlay case: the main camera must not be picked up in its place.
        Assert.Null(panel.CurCamera);

        // The panel covers 400 to 700 by 300 to 500, so this point is inside and (100, 100) is
        // outside.
        _host.Click(new Vector2(500, 400));
        Assert.True(panel.IsShow);
        _host.Click(new Vector2(100, 100));
        Assert.False(panel.IsShow);
        _host.Click(new Vector2(100, 100));
        // The second outside click finds the panel already hidden and must not call back again.
        Assert.Equal(1, hidden);

        panel.Show();
        Assert.True(panel.IsShow);
        // Show also moves the panel to the centre of its parent.
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
    }

    [Fact]
    public void On_a_camera_canvas_the_outside_test_sees_through_that_camera()
    {
        var cam = new SceneObject("ui camera").AddComponent<Camera>();
        // The shifted camera and its small view make world positions differ from screen pixels, so
        // a test that skipped the camera would misjudge both clicks.
        cam.Transform.Position = new Vector3(300, -200, -10);
        cam.OrthographicSize = 4.5f;
        _canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        _canvas.WorldCamera = cam;
        var panel = UiBuild.Image("panel", _canvas.Transform, 400, 300, 300, 200).Owner.AddComponent<PopupPanel>();
        // The canvas and the panel get two frames to take up the camera before it is read.
        _host.RunFrames(2);
        Assert.Same(cam, panel.CurCamera);
        // The middle of the panel: 400 + 150, 300 + 100.
        _host.Click(new Vector2(550, 400));
        Assert.True(panel.IsShow);
        _host.Click(new Vector2(1500, 800));
        Assert.False(panel.IsShow);
    }

    [Fact]
    public void A_self_closing_panel_hides_on_its_click_and_shows_without_moving_twice()
    {
        var rt = UiBuild.Rect("panel", _canvas.Transform, 400, 300, 300, 200);
        rt.Owner.AddComponent<Image>();
        var panel = rt.Owner.AddComponent<PopupPanelSe>();
        int hidden = 0;
        panel.OnHideFun = () => hidden++;
        _host.RunFrame();

        rt.AnchoredPosition = new Vector2(50, 60);
        panel.IsShow = true; // already shown: not re-centred
        Assert.Equal(new Vector2(50, 60), rt.AnchoredPosition);
        _host.Click(new Vector2(100, 100));
        Assert.False(panel.IsShow);
        Assert.Equal(1, hidden);

        // Now the panel is hidden, so the same assignment does show it, and showing centres it.
        panel.IsShow = true;
        Assert.Equal(Vector3.Zero, rt.LocalPosition);
        panel.Hide(false);
        // Passing false hides the panel without the callback, so the count stays at 1.
        Assert.Equal(1, hidden);

        // Stretched over its parent, it fills the parent exactly.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 10);
        panel.Show();
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rt.OffsetMin, rt.OffsetMax));
    }
}
