/*
 * Drives BaseDragDropUI with simulated mouse and touch input and checks when a drag counts as
 * drag-and-drop, where the ghost copy goes and what the drop callback reports. Source builds the
 * dragged card and routes its callbacks into _events and _drop, which the tests read afterwards.
 * Press, MoveTo and Release run frames themselves and belong in that order, with the same touch
 * flag, so that one pointer carries the whole gesture. The last test bypasses the host's input and
 * calls the drag handlers directly.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Ui;

public sealed class DragDropTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Canvas _canvas;
    readonly List<string> _events = new();
    (SceneObject drag, SceneObject? drop, Vector2 start, Vector2 end)? _drop;

    public DragDropTests()
    {
        UiRoot.Forget();
        // The name matters: the last test renames this canvas, and the drag then warns that there
        // is no UI canvas.
        _canvas = UiBuild.Canvas("UiRoot");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The card covers 100 to 200 on both axes, so a press at (150, 150) hits its middle. The
    /// graphic, drawn or not, is what the pointer can hit; only the image version gets a ghost.
    /// </summary>
    BaseDragDropUI Source(bool withImage = true)
    {
        var rt = UiBuild.Rect("card", _canvas.Transform, 100, 100, 100, 100);
        if (withImage) rt.Owner.AddComponent<Image>().Sprite = UiScene.Stripes();
        else rt.Owner.AddComponent<NonDrawingGraphic>();
        rt.Owner.AddComponent<UiClick>();
        var dd = rt.Owner.AddComponent<BaseDragDropUI>();
        dd.addListener(o => _events.Add("dnd " + o.Name), (d, target, s, e) => _drop = (d, target, s, e));
        dd.m_BeginDrag = (_, _) => _events.Add("begin");
        dd.m_DragDrag = (_, _) => _events.Add("drag");
        dd.m_EndDrag = (_, _) => _events.Add("end");
        return dd;
    }

    /// <summary>
    /// Spans 600 to 900 across and 100 to 800 up, so the drop point (750, 750) lies inside it and
    /// clear of the card.
    /// </summary>
    SceneObject Slot() => UiBuild.Image("slot", _canvas.Transform, 600, 100, 300, 700).Owner;

    // A finger leaves the mouse where it was, so a touch drag shows whether the ghost follows the drag's own pointer.
    void Press(Vector2 p, bool touch = false)
    {
        // The finger id 5 has to match in TouchMove and TouchUp, or the gesture would be split
        // between pointers.
        if (touch) _host.Input.TouchDown(5, p);
        else
        {
            _host.Input.MoveMouse(p);
            _host.Input.PressMouse();
        }
        _host.RunFrame();
    }

    void MoveTo(Vector2 from, Vector2 to, bool touch = false, int frames = 5)
    {
        // Starts at 1 so the first frame already moves and the last lands on the target: from 150
        // to 750 in five frames gives 270, 390, 510, 630 and 750.
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            if (touch) _host.Input.TouchMove(5, p);
            else _host.Input.MoveMouse(p);
            _host.RunFrame();
        }
    }

    void Release(bool touch = false)
    {
        if (touch) _host.Input.TouchUp(5);
        else _host.Input.ReleaseMouse();
        _host.RunFrame();
    }

    /// <summary>
    /// Angles are measured from the x axis. With judegeY alone the limit lies between 25 and 35
    /// degrees; judegeX alone accepts 5 degrees. With both flags off, or enableDD off, the gesture
    /// stays a plain drag.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, 45f, true)]
    [InlineData(false, true, true, 35f, true)]
    [InlineData(false, true, true, 25f, false)]
    [InlineData(false, true, true, 20f, false)]
    [InlineData(false, false, true, 45f, false)]
    [InlineData(true, false, true, 5f, true)]
    [InlineData(true, true, false, 45f, false)]
    [InlineData(false, true, false, 80f, false)]
    public void The_start_angle_and_the_flags_decide_drag_and_drop(bool judegeX, bool judegeY, bool enableDD, float degrees, bool dragAndDrop)
    {
        var dd = Source();
        dd.judegeX = judegeX;
        dd.judegeY = judegeY;
        dd.enableDD = enableDD;
        var from = new Vector2(150, 150);
        var rad = degrees * MathF.PI / 180f;
        _host.Drag(from, from + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * 300f);
        if (dragAndDrop)
        {
            Assert.Equal(new[] { "dnd card" }, _events);
            Assert.NotNull(_drop);
        }
        else
        {
            // Only the first and last events are pinned, since the number of drag events between
            // them depends on how many frames the gesture takes.
            Assert.Equal("begin", _events[0]);
            Assert.Contains("drag", _events);
            Assert.Equal("end", _events[^1]);
            Assert.Null(_drop);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dropping_reports_the_widget_under_the_pointer_never_the_ghost(bool touch)
    {
        var dd = Source();
        var slot = Slot();
        var from = new Vector2(150, 150);
        var to = new Vector2(750, 750);
        _host.Input.MoveMouse(new Vector2(1500, 50));
        Press(from, touch);
        MoveTo(from, to, touch);

        // The ghost shares the card's name and parent, so it is found by leaving out the source
        // itself.
        var ghost = _canvas.Transform.Children.Select(c => c.Owner).Single(o => o != dd.Owner && o.Name == "card");
        Assert.Equal(0.5f, dd.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(to, new Vector2(ghost.Transform.Position.X, ghost.Transform.Position.Y));
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(to, hits);
        // The ghost sits at this very point, so finding the slot alone proves that it does not
        // block the raycast.
        Assert.Equal(new[] { "slot" }, hits.Select(h => h.gameObject!.Name));
        Assert.All(ghost.GetComponents<SceneComponent>().OfType<IEventSystemHandler>(), h => Assert.False(((SceneComponent)h).Enabled));

        Release(touch);
        var (drag, drop, start, end) = _drop!.Value;
        Assert.Same(dd.Owner, drag);
        Assert.Same(slot, drop);
        Assert.Equal(from, start);
        Assert.Equal(to, end);
        Assert.Equal(1f, dd.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(dd.isRaycastLocationValid);
        // The ghost is counted after one more frame, so it need not vanish within the release
        // frame.
        _host.RunFrame();
        Assert.Single(_canvas.Transform.Children, c => c.Owner.Name == "card");
    }

    [Fact]
    public void Dropping_over_nothing_reports_no_target()
    {
        Source();
        _host.Drag(new Vector2(150, 150), new Vector2(450, 750));
        Assert.Null(_drop!.Value.drop);
    }

    [Fact]
    public void A_source_without_an_image_drops_without_a_ghost()
    {
        Source(withImage: false);
        var slot = Slot();
        Press(new Vector2(150, 150));
        MoveTo(new Vector2(150, 150), new Vector2(750, 750));
        _host.RunFrame();
        Assert.Single(_canvas.Transform.Children, c => c.Owner.Name == "card");
        Release();
        Assert.Same(slot, _drop!.Value.drop);
    }

    [Fact]
    public void Disabling_the_source_mid_drag_removes_the_ghost_and_reports_nothing()
    {
        var dd = Source();
        Slot();
        Press(new Vector2(150, 150));
        MoveTo(new Vector2(150, 150), new Vector2(750, 750));
        // Deactivation has to undo the drag by itself: the release that follows must not report a
        // drop, and the card's alpha and raycast state must be back to normal.
        dd.Owner.SetActive(false);
        Release();
        _host.RunFrame();
        Assert.Null(_drop);
        Assert.Single(_canvas.Transform.Children, c => c.Owner.Name == "card");
        Assert.Equal(1f, dd.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(dd.isRaycastLocationValid);
    }

    [Fact]
    public void Without_a_canvas_the_drag_runs_without_a_ghost()
    {
        _canvas.Owner.Name = "elsewhere";
        var loose = new SceneObject("loose");
        loose.AddComponent<RectTransform>();
        var dd = loose.AddComponent<BaseDragDropUI>();
        SceneObject? dropped = null;
        // Passing null for the start listener must be accepted; only the drop listener is of
        // interest here.
        dd.addListener(null, (d, _, _, _) => dropped = d);
        using var log = Log.Capture();
        var data = new PointerEventData(EventSystem.Current) { pressPosition = new Vector2(0, 0), position = new Vector2(50, 50) };
        dd.OnBeginDrag(data);
        dd.OnDrag(data);
        dd.OnEndDrag(data);
        Assert.Same(loose, dropped);
        Assert.True(log.Contains("no UI canvas", LogLevel.Warning));
    }
}
