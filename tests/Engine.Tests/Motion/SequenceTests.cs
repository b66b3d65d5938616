/*
 * Checks how a tween sequence lays its children, gaps and callbacks on one timeline, and how it is
 * killed and looped as a whole. TweenA and TweenB drive two separate fields of a Box, so the
 * progress of each child can be read on its own. Their ease is linear and durations are multiples
 * of Frame, so a field's value is simply the share of frames elapsed.
 */
using Engine.Hosting;
using Engine.Motion;

namespace Engine.Tests.Motion;

public class SequenceTests
{
    /// <summary>
    /// One host step in seconds; 10 * Frame is a tween of ten host frames.
    /// </summary>
    const float Frame = 1f / 30f;

    sealed class Box { public float A, B; }

    /// <summary>
    /// The getter and setter receive the box as an argument, which also makes it the target the
    /// tween is registered under.
    /// </summary>
    static Tween TweenA(Box b, float end, float seconds)
        => Tweens.To(b, static o => ((Box)o).A, static (o, v) => ((Box)o).A = v, end, seconds).SetEase(Ease.Linear);
    static Tween TweenB(Box b, float end, float seconds)
        => Tweens.To(b, static o => ((Box)o).B, static (o, v) => ((Box)o).B = v, end, seconds).SetEase(Ease.Linear);

    /// <summary>
    /// B starts at frame 10 when appended, 0 when joined, 5 when inserted and 20 after the
    /// interval. Hence B is half done at frames 15, 5, 10 and 25.
    /// </summary>
    [Theory]
    // frames, expected A, expected B, for: A 0->1 in 10 frames, then B per the layout
    [InlineData("append", 5, 0.5f, 0f)]
    [InlineData("append", 15, 1f, 0.5f)]
    [InlineData("join", 5, 0.5f, 0.5f)]
    [InlineData("insert", 5, 0.5f, 0f)]
    [InlineData("insert", 10, 1f, 0.5f)]
    [InlineData("interval", 15, 1f, 0f)]
    [InlineData("interval", 25, 1f, 0.5f)]
    public void Append_join_insert_and_interval_place_tweens_on_the_timeline(string layout, int frames, float a, float b)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var s = Tweens.Sequence().Append(TweenA(box, 1, 10 * Frame));
        switch (layout)
        {
            case "append": s.Append(TweenB(box, 1, 10 * Frame)); break;
            case "join": s.Join(TweenB(box, 1, 10 * Frame)); break;
            case "insert": s.Insert(5 * Frame, TweenB(box, 1, 10 * Frame)); break;
            case "interval": s.AppendInterval(10 * Frame).Append(TweenB(box, 1, 10 * Frame)); break;
        }
        host.RunFrames(frames);
        Assert.Equal(a, box.A, 3);
        Assert.Equal(b, box.B, 3);
    }

    [Fact]
    public void Callbacks_fire_in_timeline_order_and_completion_comes_last()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var calls = new List<string>();
        // The leading callback sits at time 0 and fires on the first tick, frame 1. A ends at
        // frame 10, the gap moves the last callback to frame 15, and the sequence's own completion
        // follows it in the same frame.
        Tweens.Sequence()
            .AppendCallback(() => calls.Add("start@" + Time.FrameCount))
            .Append(TweenA(box, 1, 10 * Frame).OnComplete(() => calls.Add("a@" + Time.FrameCount)))
            .AppendInterval(5 * Frame)
            .AppendCallback(() => calls.Add("end@" + Time.FrameCount))
            .OnComplete(() => calls.Add("done@" + Time.FrameCount));
        // Five frames past the end, which would expose a callback firing twice.
        host.RunFrames(20);
        Assert.Equal(new[] { "start@1", "a@10", "end@15", "done@15" }, calls);
    }

    [Fact]
    public void Killing_a_sequence_ends_its_children_and_kill_with_complete_finishes_them()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var child = TweenB(box, 1, 10 * Frame);
        var s = Tweens.Sequence(box).Append(TweenA(box, 1, 10 * Frame)).Append(child);
        host.RunFrames(5);
        // The children also have the box as their target, yet the result is 1: the sequence is
        // killed as one unit. At frame 5 A is half done and B has not begun; completing brings
        // both to their ends.
        Assert.Equal(1, Tweens.Kill(box, complete: true));
        Assert.False(s.IsActive);
        Assert.Equal(1f, box.A);
        Assert.Equal(1f, box.B);
        // The child handle and the active count are checked after one further frame.
        host.RunFrame();
        Assert.False(child.IsActive);
        Assert.Equal(0, TweenSystem.Of(host.Runtime).ActiveCount);
    }

    [Fact]
    public void Looping_sequence_replays_its_children()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int passes = 0;
        Tweens.Sequence().Append(TweenA(box, 1, 10 * Frame)).SetLoops(3).OnStepComplete(() => passes++);
        // Five frames into the second pass, so A has gone back to 0 and risen to 0.5 again.
        host.RunFrames(15);
        Assert.Equal(0.5f, box.A, 3);
        // Frame 35 in all, past the end of the three ten-frame passes; A keeps its end value.
        host.RunFrames(20);
        Assert.Equal(3, passes);
        Assert.Equal(1f, box.A, 3);
    }
}
