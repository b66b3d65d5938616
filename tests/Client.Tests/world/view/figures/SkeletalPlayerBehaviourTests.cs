/*
 * Tests a skeletal figure's playback: which track is current, how loops are counted and when the
 * listener hears the end. The constructor builds a root with a skeleton child, gives it two clips
 * of different length and wraps the root in the behaviour under test. Playback tests start an
 * animation through PlayBehaviour, advance the host and watch the track or the listener, while
 * turning, order and attack calls are checked on the figure and its skeleton.
 */
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using OrvekClient;

namespace Client.Tests.World.View;

public sealed class SkeletalPlayerBehaviourTests : IDisposable
{
    sealed class Listener : IPlayerBehaviourListener
    {
        public int Ends;
        public readonly List<int> Attacks = new();
        public void OnAnimationEnd() => Ends++;
        public void OnAttackFrame(int index) => Attacks.Add(index);
    }

    readonly HeadlessHost _host = new();
    readonly SkeletalAnimation _skeleton;
    readonly SkeletalPlayerBehaviour _figure;
    readonly Listener _listener = new();

    public SkeletalPlayerBehaviourTests()
    {
        var root = new SceneObject("study");
        _skeleton = new SceneObject("spine", root.Transform).AddComponent<SkeletalAnimation>();
        var data = new SkeletonData("scholar");
        // Half a second and two seconds long: every cycle is stretched or squeezed to one second.
        data.Add(new SkeletalClip("idle", new[] { FigureFixtures.Sprite(), FigureFixtures.Sprite() }, 4));
        // 8 sprites at 4 a second make 2 seconds, against 2 / 4 = 0.5 for idle, so an unscaled
        // clip would miss the 30-frame mark in either direction.
        data.Add(new SkeletalClip("shifa", Enumerable.Range(0, 8).Select(_ => FigureFixtures.Sprite()).ToArray(), 4));
        _skeleton.Data = data;
        _figure = new SkeletalPlayerBehaviour(root) { BehaviourListener = _listener };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Frames (30 a second) until the listener heard the end; -1 when it did not within the limit.</summary>
    int FramesUntilEnd(int limit)
    {
        for (int i = 1; i <= limit; i++)
        {
            _host.RunFrame();
            // Ends is not reset, so this measures the first end in a test; called after one it
            // would return 1.
            if (_listener.Ends > 0) return i;
        }
        return -1;
    }

    [Fact]
    public void Playing_the_current_animation_again_does_not_restart_it()
    {
        _figure.PlayBehaviour(PlayerAnimationDefine.Idle, -1);
        var first = _figure.CurTrack;
        _host.RunFrames(3);
        _figure.PlayBehaviour("idle", -1);
        // The same entry object must still be current; a restart would have put a new one on track
        // 0.
        Assert.Same(first, _figure.CurTrack);
        Assert.Same(first, _figure.AniState!.GetCurrent(0));
        Assert.True(first!.Loop);
    }

    [Theory]
    [InlineData("idle", 1, 30)]
    [InlineData("shifa", 1, 30)]
    [InlineData("shifa", 3, 90)]
    public void Each_cycle_lasts_a_second_and_the_end_is_reported_once_after_the_loop_count(string animation, int loops, int frames)
    {
        _figure.PlayBehaviour(animation, loops);
        Assert.Equal(frames, FramesUntilEnd(200));
        // Runs on for more than three further cycles, so a repeated report would raise the count.
        _host.RunFrames(100);
        Assert.Equal(1, _listener.Ends);
    }

    // Replaces "a skeletal figure played with loop count 2 never reports OnAnimationEnd": it now counts its loops.
    [Fact]
    public void A_loop_count_of_2_reports_its_end_after_two_cycles()
    {
        _figure.PlayBehaviour("idle", 2);
        Assert.Equal(60, FramesUntilEnd(200));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void Looping_or_uncounted_plays_never_report_an_end(int loops)
    {
        _figure.PlayBehaviour("idle", loops);
        // 150 frames are five cycles of one second, well past the point where a counted play would
        // have ended.
        Assert.Equal(-1, FramesUntilEnd(150));
    }

    [Fact]
    public void Only_the_current_track_counts_and_stop_clears_everything()
    {
        _figure.PlayBehaviour("idle", 1);
        _host.RunFrames(10);
        _figure.PlayBehaviour("shifa", 1); // the replaced entry never completes into the count
        // idle had 20 frames left when it was replaced; had it still counted, the end would come
        // at 20 instead of 30.
        Assert.Equal(30, FramesUntilEnd(200));
        _figure.Stop();
        Assert.Null(_figure.AniState!.GetCurrent(0));
        _figure.PlayBehaviour("shifa", 1); // the name was forgotten, so the same animation starts again
        Assert.NotNull(_figure.AniState.GetCurrent(0));
    }

    [Fact]
    public void Turning_flips_the_skeleton_and_orders_reach_its_renderer()
    {
        // The unflipped skeleton faces left, so facing right means FlipX is set.
        Assert.False(_figure.IsFaceRight());
        _figure.TurnRight();
        Assert.True(_skeleton.FlipX && _figure.IsFaceRight());
        _figure.TurnLeft();
        Assert.False(_skeleton.FlipX);
        _figure.ShowInFront();
        Assert.Equal(2, _figure.OrderInLayer);
        _figure.ShowInNormal();
        Assert.Equal(1, _figure.OrderInLayer);
        _figure.OrderInLayer = 6;
        _figure.PlayBehaviour("idle", -1);
        _host.RunFrame();
        Assert.Equal(6, _skeleton.Renderer!.SortingOrder);
        _figure.OnAttackFrame();
        // OnAttackFrame called without an argument reaches the listener as index 0.
        Assert.Equal(new[] { 0 }, _listener.Attacks);
        Assert.Same(_skeleton.Owner.Parent, _figure.GetSceneObject());
    }
}
