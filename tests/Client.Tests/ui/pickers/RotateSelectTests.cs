/*
 * Turns a RotateSelect wheel by mouse and touch and checks its angle, its current item and what
 * OnSelect reports. Wheel places the items around a rim that turns as a whole, and Press, MoveTo
 * and Release each run one frame, so a test can look at the wheel in the middle of a drag. Items
 * count from 1 in the wheel's results, while its lists start at 0. In the six-item tests a step of
 * 60 degrees takes 96 pixels of vertical movement.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Ui.Pickers;

public sealed class RotateSelectTests : IDisposable
{
    static readonly Vector2 Centre = new(800, 450);
    readonly HeadlessHost _host = new();
    readonly Transform _canvas;
    readonly List<(int index, int kind)> _selected = new();

    public RotateSelectTests()
    {
        UiRoot.Forget();
        _canvas = UiBuild.Canvas().Transform;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A wheel of 400 x 400 about the screen centre; item i (named i + 1) at the angle the wheel gives it, 150 out.</summary>
    RotateSelect Wheel(int items)
    {
        var o = UiBuild.Image("wheel", _canvas, 600, 250, 400, 400).Owner;
        // Inactive until the rim, the item lists and the listener are in place, so the wheel
        // starts with all of them.
        o.SetActive(false);
        var w = o.AddComponent<RotateSelect>();
        // A point without size at the wheel's centre; turning it carries the items round.
        var rim = UiBuild.Rect("rim", o.Transform, 200, 200, 0, 0);
        w._rect = rim;
        for (int i = 0; i < items; i++)
        {
            var item = UiBuild.Rect("item" + i, rim, 0, 0, 0, 0);
            // Starts at the top, 90 degrees, and uses whole-number division as the wheel does: 7
            // items are 51 degrees apart, which leaves 54 between the last and the first.
            float a = (90 + i * (items == 0 ? 0 : 360 / items)) * MathF.PI / 180;
            item.LocalPosition = new Vector3(150 * MathF.Cos(a), 150 * MathF.Sin(a), 0);
            // The name carries the item number, which a click reports.
            var inner = UiBuild.Image(Invariant.Str(i + 1), item, -30, -30, 60, 60);
            w._selectList.Add(item.Owner);
            w._innerList.Add(inner.RectTransform);
        }
        w.OnSelect!.AddListener((i, k) => _selected.Add((i, k)));
        o.SetActive(true);
        _host.RunFrame();
        return w;
    }

    /// <summary>
    /// Brings any angle into 0 to 360, so a turn of -120 reads as 240.
    /// </summary>
    static float Angle(RotateSelect w) => ((w._rect!.LocalEulerAngles.Z % 360) + 360) % 360;

    static Vector2 ItemAt(RotateSelect w, int index) => new Vector2(w._innerList[index - 1].Position.X, w._innerList[index - 1].Position.Y);

    void Press(Vector2 at)
    {
        _host.Input.MoveMouse(at);
        _host.Input.PressMouse();
        _host.RunFrame();
    }

    void MoveTo(Vector2 to)
    {
        _host.Input.MoveMouse(to);
        _host.RunFrame();
    }

    void Release()
    {
        _host.Input.ReleaseMouse();
        _host.RunFrame();
    }

    /// <summary>
    /// Angles are 90 + i * step, wrapped at 360: the sixth of six is 390 and becomes 30, the
    /// seventh of seven is 396 and becomes 36.
    /// </summary>
    [Theory]
    [InlineData(6, 60, new[] { 90, 150, 210, 270, 330, 30 })]
    [InlineData(7, 51, new[] { 90, 141, 192, 243, 294, 345, 36 })]
    [InlineData(0, 0, new int[0])]
    public void Items_get_their_angles_from_the_item_count(int items, int step, int[] angles)
    {
        var w = Wheel(items);
        Assert.Equal(step, w._oneDegree);
        Assert.Equal(angles, w._degreeList);
    }

    [Fact]
    public void An_upward_drag_of_a_step_and_a_half_turns_one_step_and_settles_two_on()
    {
        var w = Wheel(6);
        // Close to the centre and so clear of the items, which begin 120 out.
        var press = Centre + new Vector2(0, -20);
        Press(press);
        MoveTo(press + new Vector2(0, 80));
        MoveTo(press + new Vector2(0, 150));
        // 150 pixels turn the wheel by 93.75 degrees, and 360 - 93.75 is 266.25.
        Assert.Equal(266.25f, Angle(w), 2);
        // That is 1.56 steps: the whole step has moved the target from 1 to 2, and on release the
        // rest, being over a half, adds another and gives item 3.
        Assert.Equal(2, w._targetSelectIndex);
        Release();
        Assert.Equal(240, Angle(w), 2); // -120
        Assert.Equal(3, w.getCurSelectIndex());
        Assert.Equal(new[] { (3, RotateSelect.SlIDE) }, _selected);
        // The inner images hold their stored rotation while the rim turns beneath them.
        for (int i = 0; i < 6; i++) Assert.Equal(w._innerQuaterions[i], w._innerList[i].Rotation);
    }

    [Fact]
    public void A_drag_beyond_six_steps_stops_turning_but_its_last_part_step_still_counts()
    {
        var w = Wheel(6);
        var press = new Vector2(800, 260); // the wheel's bottom edge; the pointer may leave the screen above
        Press(press);
        MoveTo(press + new Vector2(0, 620)); // six steps and 0.46: item 7 wraps to 1
        float shown = Angle(w);
        MoveTo(press + new Vector2(0, 730)); // seven steps: ignored but for the part-step of 0.6
        // The angle and target stay where 6.46 steps left them.
        Assert.Equal((shown, 1), (Angle(w), w._targetSelectIndex));
        Release();
        // 730 pixels are 7.6 steps. The part step of 0.6 rounds up from item 1 to 2; the earlier
        // 0.46 would have stayed on 1.
        Assert.Equal(2, w.getCurSelectIndex());
    }

    [Fact]
    public void A_click_reports_the_item_by_its_name_without_turning_and_counts_only_while_idle()
    {
        var w = Wheel(6);
        _host.Click(ItemAt(w, 3));
        Assert.Equal(new[] { (3, RotateSelect.CLICK) }, _selected);
        // The click names item 3, but the wheel neither turns nor takes it as its current item.
        Assert.Equal((0f, 1), (Angle(w), w.getCurSelectIndex()));

        // A second finger taps an item while the first one drags the wheel.
        var press = Centre + new Vector2(0, -20);
        _host.Input.TouchDown(0, press);
        _host.RunFrame();
        _host.Input.TouchMove(0, press + new Vector2(0, 40));
        _host.RunFrame();
        _host.Input.TouchDown(1, ItemAt(w, 5));
        _host.RunFrame();
        _host.Input.TouchUp(1);
        _host.RunFrame();
        _host.Input.TouchUp(0);
        _host.RunFrame();
        // Just the first click is on record; the tap made during the drag added none.
        Assert.Single(_selected, s => s.kind == RotateSelect.CLICK);
    }

    [Fact]
    public void A_drag_that_starts_on_an_item_turns_the_wheel()
    {
        var w = Wheel(6);
        var press = ItemAt(w, 1);
        Press(press);
        MoveTo(press + new Vector2(0, -60));
        // 100 pixels down are 1.04 steps backwards, from item 1 round to 6.
        MoveTo(press + new Vector2(0, -100)); // one step down and a little
        Release();
        Assert.Equal(6, w.getCurSelectIndex());
        // The press began on an item, yet no CLICK is reported, just the slide.
        Assert.Equal(new[] { (6, RotateSelect.SlIDE) }, _selected);
    }

    [Fact]
    public void Each_drag_starts_without_the_part_step_of_the_last_one()
    {
        var w = Wheel(6);
        var press = Centre + new Vector2(0, -20);
        _host.Drag(press, press + new Vector2(0, 150));
        Assert.Equal(3, w.getCurSelectIndex());
        // The first drag ended with 0.56 of a step over. If that were kept, this drag without any
        // height would round it up and move on to item 4.
        _host.Drag(press, press + new Vector2(120, 0)); // sideways: no vertical movement
        Assert.Equal(3, w.getCurSelectIndex());
        Assert.Equal(240, Angle(w), 2);
    }

    [Fact]
    public void A_wheel_without_items_ignores_input()
    {
        var w = Wheel(0);
        using var log = Log.Capture();
        _host.Drag(Centre, Centre + new Vector2(0, 200));
        Assert.Empty(_selected);
        Assert.False(w._isPlaying);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Item 7 does not exist on a wheel of six: the call must log an error naming the number and
    /// leave angle and selection alone, and a reset afterwards still ends on item 1.
    /// </summary>
    [Fact]
    public void finishiTween_outside_the_items_logs_and_leaves_the_wheel()
    {
        var w = Wheel(6);
        using var log = Log.Capture();
        w.finishiTween(7);
        _host.RunFrame();
        Assert.True(log.Contains("7", LogLevel.Error));
        Assert.Equal((0f, 1), (Angle(w), w.getCurSelectIndex()));
        w.reset();
        Assert.Equal(1, w.getCurSelectIndex());
    }
}
