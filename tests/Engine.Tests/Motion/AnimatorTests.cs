/*
 * Checks how an Animator plays clips, fires clip events on a sibling component and changes state.
 * Make builds the shared figure: a Receiver that records event calls and an Animator with a
 * looping "walk" and a one-shot "hit". The host advances 1/30 s a frame, so clip times written as
 * n/30 fall on frame n. Tests run frames, then compare the recorded calls, the pose or the state
 * info.
 */
using Engine.Hosting;
using Engine.Motion;

namespace Engine.Tests.Motion;

public class AnimatorTests
{
    sealed class Receiver : SceneComponent
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Private on purpose of the check: events find their method by name even when it is not
        /// public. The frame number shows when the event fired.
        /// </summary>
        void OnFrameNone() => Calls.Add("none@" + Time.FrameCount);
        public void OnFrameInt(int v) => Calls.Add("int:" + v);
        public void OnFrameString(string s) => Calls.Add("string:" + s);
        public void Broken() => throw new InvalidOperationException("bad event");
    }

    sealed class EnterRecorder : IAnimatorStateBehaviour
    {
        public readonly List<string> Entered = new();
        public void OnStateEnter(Animator animator, AnimatorStateInfo state) => Entered.Add(state.Name);
    }

    static (Animator animator, Receiver receiver, SceneObject obj) Make()
    {
        var o = new SceneObject("figure");
        var r = o.AddComponent<Receiver>();
        var a = o.AddComponent<Animator>();
        // Ten frames long, moving X from 0 to 1, so X reads as the fraction of the pass; its event
        // sits half-way, at frame 5.
        var walk = new AnimationClip("walk", 10f / 30f, loop: true)
            .Add(new TransformCurve(TransformChannel.PositionX, new Keyframe(0, 0), new Keyframe(10f / 30f, 1)))
            .AddEvent(new ClipEvent(5f / 30f, "OnFrameNone"));
        // Also ten frames long. The event that throws comes before the one without a receiver, so
        // the second is reached only if the exception does not stop the clip.
        var hit = new AnimationClip("hit", 10f / 30f)
            .AddEvent(new ClipEvent(0, "OnFrameString") { StringArgument = "start" })
            .AddEvent(new ClipEvent(0.2f, "OnFrameInt") { IntArgument = 7 })
            .AddEvent(new ClipEvent(0.25f, "Broken"))
            .AddEvent(new ClipEvent(0.3f, "Missing"));
        // No test calls Play("walk"): this state, added first, is the one that runs by default.
        a.AddState("walk", walk);
        a.AddState("hit", hit);
        return (a, r, o);
    }

    [Fact]
    public void Default_state_plays_its_clip_loops_and_normalised_time_counts_passes()
    {
        using var host = new HeadlessHost();
        var (a, r, o) = Make();
        host.RunFrames(5);
        Assert.Equal("walk", a.GetCurrentStateInfo().Name);
        Assert.Equal(0.5f, o.Transform.LocalPosition.X, 3);
        host.RunFrames(10);
        // Fifteen frames of a ten-frame loop give 1.5: the whole part counts finished passes and
        // is not wrapped away.
        Assert.Equal(1.5f, a.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(new[] { "none@5", "none@15" }, r.Calls);
    }

    [Fact]
    public void Clip_events_call_methods_by_name_with_their_argument_and_failures_are_logged()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var (a, r, _) = Make();
        a.Play("hit");
        // Half a second, longer than the 1/3 s clip, so its last event at 0.3 s is passed and
        // normalised time reaches at least 1.
        host.RunFrames(15);
        Assert.Equal(new[] { "string:start", "int:7" }, r.Calls);
        Assert.True(log.Contains("'Broken' of clip 'hit' failed", LogLevel.Warning));
        Assert.True(log.Contains("'Missing' of clip 'hit' on 'figure' has no receiver", LogLevel.Warning));
        Assert.True(a.GetCurrentStateInfo().NormalizedTime >= 1f);
    }

    [Fact]
    public void State_change_runs_enter_behaviours_and_replaying_the_same_state_does_not_restart()
    {
        using var host = new HeadlessHost();
        var (a, _, _) = Make();
        var rec = new EnterRecorder();
        a.States["hit"].AddBehaviour(rec);
        host.RunFrames(2);
        a.Play("hit");
        host.RunFrames(3);
        // Playing the current state without a time leaves it running, so the three frames since
        // the first Play still read as 0.3.
        a.Play("hit");
        Assert.Equal(new[] { "hit" }, rec.Entered);
        Assert.Equal(0.3f, a.GetCurrentStateInfo().NormalizedTime, 3);
        // An explicit start time does restart the state, and the enter behaviour runs again within
        // the call.
        a.Play("hit", 0);
        Assert.Equal(new[] { "hit", "hit" }, rec.Entered);
        // An unknown state name leaves the current state in place.
        a.Play("nope");
        Assert.Equal("hit", a.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Disabled_animator_holds_its_pose()
    {
        using var host = new HeadlessHost();
        var (a, _, o) = Make();
        host.RunFrames(3);
        a.Enabled = false;
        // Three more frames would carry X on to 0.6 if the disabled animator still advanced.
        host.RunFrames(3);
        Assert.Equal(0.3f, o.Transform.LocalPosition.X, 3);
    }
}
