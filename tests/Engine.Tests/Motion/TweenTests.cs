/*
 * Checks single tweens from creation to their end: easing, loops, delay, kill, restart, callbacks
 * and the special cases of rotation and shake. Tweens are started through Transform methods or the
 * static Tweens class and return a handle for further settings. Nothing moves until the host runs
 * a frame, which advances time by 1/30 s, so a one-second tween takes 30 frames.
 * TweenSystem.ActiveCount shows whether finished or orphaned tweens have been removed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Motion;

namespace Engine.Tests.Motion;

public class TweenTests
{
    /// <summary>
    /// One host step in seconds, so 10 * Frame is ten host frames.
    /// </summary>
    const float Frame = 1f / 30f;

    static Transform NewTransform(string name = "t") => new SceneObject(name).Transform;

    [Fact]
    public void Move_tween_follows_its_ease_over_time_and_completes_once()
    {
        using var host = new HeadlessHost();
        var t = NewTransform();
        int completed = 0;
        t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.RunFrames(15);
        Assert.Equal(5f, t.Position.X, 3);
        Assert.Equal(0, completed);
        host.RunFrames(15);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(1, completed);
        // Further frames show that completion is not reported again and that the finished tween
        // has left the system.
        host.RunFrames(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, TweenSystem.Of(host.Runtime).ActiveCount);
    }

    [Fact]
    public void Default_ease_applies_to_new_tweens_and_single_axes_leave_the_others()
    {
        using var host = new HeadlessHost();
        // Set before the tween is made, and no SetEase follows, so the value below comes from this
        // default: 0.5 squared times 10 is 2.5.
        Tweens.DefaultEase = Ease.InQuad;
        var t = NewTransform();
        t.LocalPosition = new Vector3(0, 7, 0);
        t.LocalMoveXTo(10, 1f);
        host.RunFrames(15);
        Assert.Equal(2.5f, t.LocalPosition.X, 3);
        // Exact, because a tween of X alone must not write Y.
        Assert.Equal(7f, t.LocalPosition.Y);
    }

    /// <summary>
    /// At frame 15 the linear move to 4 stands at 2. A plain kill leaves it there without a
    /// callback; a completing kill jumps to 4 and runs OnComplete.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 4f)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_completes(bool complete, float expectedX)
    {
        using var host = new HeadlessHost();
        var t = NewTransform();
        int completed = 0;
        var tween = t.LocalMoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        host.RunFrames(15);
        Assert.Equal(1, Tweens.Kill(t, complete));
        Assert.False(tween.IsActive);
        // Goes past frame 30, where a surviving tween would have reached its end.
        host.RunFrames(20);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
        Assert.Equal(complete ? 1 : 0, completed);
    }

    [Fact]
    public void Stale_handle_does_nothing_to_the_tween_that_reuses_the_pooled_object()
    {
        using var host = new HeadlessHost();
        var t = NewTransform();
        // Lasts three frames, so after five it is over and its object may serve the next tween.
        var first = t.LocalMoveXTo(1, 0.1f);
        host.RunFrames(5);
        Assert.False(first.IsActive);
        var second = t.LocalMoveXTo(5, 1f);
        // The old handle must recognise that its tween is gone; otherwise these calls would kill
        // or loop the second one.
        first.Kill();
        first.SetLoops(3);
        Assert.True(second.IsActive);
        default(Tween).Kill(); // a field never set is safe too
    }

    [Fact]
    public void Unscaled_tween_moves_at_time_scale_zero_while_a_scaled_one_waits()
    {
        using var host = new HeadlessHost();
        Time.TimeScale = 0;
        var a = NewTransform("a");
        var b = NewTransform("b");
        // SetUpdate(true) puts this tween on unscaled time, so it finishes its 15 frames while
        // game time stands still.
        a.ScaleTo(2f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        b.ScaleTo(2f, 0.5f).SetEase(Ease.Linear);
        host.RunFrames(15);
        Assert.Equal(2f, a.LocalScale.X, 4);
        Assert.Equal(1f, b.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 25, 0.5f)]   // third pass, half-way
    [InlineData(LoopType.Yoyo, 25, 0.5f)]
    [InlineData(LoopType.Restart, 20, 0f)]     // start of the third pass
    [InlineData(LoopType.Yoyo, 10, 1f)]        // end of the first pass
    [InlineData(LoopType.Yoyo, 15, 0.5f)]      // on the way back
    [InlineData(LoopType.Yoyo, 20, 0f)]        // back at the start
    public void Loops_restart_or_go_back_and_forth(LoopType type, int frames, float expected)
    {
        using var host = new HeadlessHost();
        var t = NewTransform();
        int steps = 0;
        // -1 loops without end, which is why the 25-frame cases are still running.
        t.LocalMoveXTo(1, 10 * Frame).SetEase(Ease.Linear).SetLoops(-1, type).OnStepComplete(() => steps++);
        host.RunFrames(frames);
        Assert.Equal(expected, t.LocalPosition.X, 3);
        // Whole passes only: integer division gives 2 for 25 frames and 1 for 15.
        Assert.Equal(frames / 10, steps);
    }

    [Fact]
    public void Finite_loops_complete_after_the_last_pass()
    {
        using var host = new HeadlessHost();
        var t = NewTransform();
        bool done = false;
        // Two passes of ten frames, out and back, so completion comes at frame 20 with X at its
        // starting value.
        t.LocalMoveXTo(1, 10 * Frame).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true);
        host.RunFrames(19);
        Assert.False(done);
        host.RunFrame();
        Assert.True(done);
        Assert.Equal(0f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void Zero_length_tween_completes_on_the_next_tick_with_its_end_value()
    {
        using var host = new HeadlessHost();
        var t = NewTransform();
        bool done = false;
        t.LocalRotateTo(new Vector3(0, 0, 90), 0f).OnComplete(() => done = true);
        // Even with no duration the tween does not finish inside the creating call, so a callback
        // attached afterwards is still heard.
        Assert.False(done);
        host.RunFrame();
        Assert.True(done);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Delay_holds_the_start()
    {
        using var host = new HeadlessHost();
        var t = NewTransform();
        // The delay comes on top of the duration: ten frames of waiting, then the move, half done
        // at frame 15.
        t.LocalMoveXTo(1, 10 * Frame).SetEase(Ease.Linear).SetDelay(10 * Frame);
        host.RunFrames(10);
        Assert.Equal(0f, t.LocalPosition.X, 4);
        host.RunFrames(5);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Destroyed_target_stops_its_tween_quietly()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var t = NewTransform();
        bool done = false;
        t.LocalMoveXTo(1, 1f).OnComplete(() => done = true);
        host.RunFrames(3);
        SceneObject.Destroy(t.Owner);
        // Past the tween's planned end at frame 30, so a completion that still fired would be
        // caught.
        host.RunFrames(40);
        Assert.False(done);
        Assert.Equal(0, TweenSystem.Of(host.Runtime).ActiveCount);
        // Losing the target is a normal way to end and must not fill the log.
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Throwing_callback_is_logged_as_a_warning_and_other_tweens_go_on()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var a = NewTransform("a");
        var b = NewTransform("b");
        // Completes on about the third frame, while b still has most of its way to go.
        a.LocalMoveXTo(1, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.LocalMoveXTo(1, 0.5f).SetEase(Ease.Linear);
        host.RunFrames(15);
        Assert.Equal(1f, b.LocalPosition.X, 3);
        Assert.True(log.Contains("OnComplete callback failed", LogLevel.Warning));
    }

    [Fact]
    public void Int_value_tween_reports_each_update_and_ends_on_the_target()
    {
        using var host = new HeadlessHost();
        var seen = new List<int>();
        Tweens.Value(0, 10, 10 * Frame, v => seen.Add(v)).SetEase(Ease.Linear);
        host.RunFrames(12);
        // One report a frame from 1 to 10: the start value 0 is not reported, and the two frames
        // after the end add nothing.
        Assert.Equal(Enumerable.Range(1, 10), seen);
    }

    [Fact]
    public void Fade_changes_alpha_only_through_getter_and_setter()
    {
        using var host = new HeadlessHost();
        // A plain object with a colour field: a fade needs only a getter and a setter, not a
        // renderer.
        var holder = new ColorHolder { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        Tweens.Fade(holder, static o => ((ColorHolder)o).Color, static (o, c) => ((ColorHolder)o).Color = c, 0f, 10 * Frame).SetEase(Ease.Linear);
        host.RunFrames(5);
        // Compared as text, so what must agree is the printed form of the colours.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f).ToString(), holder.Color.ToString());
        Assert.True(Tweens.IsTweening(holder));
    }

    sealed class ColorHolder { public Color Color; }

    [Fact]
    public void Restart_without_auto_kill_plays_again_from_the_first_start()
    {
        using var host = new HeadlessHost();
        var t = NewTransform();
        // With auto-kill off the finished tween stays, so its handle can still be asked and
        // restarted.
        var tween = t.LocalMoveXTo(1, 10 * Frame).SetEase(Ease.Linear).SetAutoKill(false);
        host.RunFrames(12);
        Assert.True(tween.IsComplete);
        tween.Restart();
        // Restart writes the start value at once, before another frame runs.
        Assert.Equal(0f, t.LocalPosition.X, 4);
        host.RunFrames(5);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Rotation_turns_the_short_way()
    {
        using var host = new HeadlessHost();
        var t = NewTransform();
        t.LocalEulerAngles = new Vector3(0, 0, 10);
        // From 10 to -10 is 20 degrees through 0. Half-way the short path gives 0, whereas the
        // long one would give 180.
        t.LocalRotateTo(new Vector3(0, 0, -10), 10 * Frame).SetEase(Ease.Linear);
        host.RunFrames(5);
        Assert.Equal(0f, t.LocalEulerAngles.Z, 2);
        host.RunFrames(5);
        // The angle is read back in the range up to 360, so -10 appears as 350.
        Assert.Equal(350f, t.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Shake_moves_about_the_start_and_ends_on_it()
    {
        using var host = new HeadlessHost();
        var t = NewTransform();
        t.LocalPosition = new Vector3(3, 4, 0);
        bool done = false;
        t.ShakePosition(0.5f, 0.2f, 10, 90, false, true).OnComplete(() => done = true);
        float maxOffset = 0;
        for (int i = 0; i < 15; i++)
        {
            host.RunFrame();
            // Sampled after each frame, because the offset is gone again once the shake has ended.
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(t.LocalPosition, new Vector3(3, 4, 0)));
        }
        Assert.True(done);
        // The lower bound proves that it moved at all. The upper one, 0.3, is wider than the 0.2
        // passed in, since 0.2 on both X and Y would already measure 0.283.
        Assert.InRange(maxOffset, 0.01f, 0.2f * 1.5f);
        // Exact: the shake must put back the starting position itself, with no remainder left from
        // the offsets.
        Assert.Equal(new Vector3(3, 4, 0), t.LocalPosition);
    }
}
