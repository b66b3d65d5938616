/*
 * Tests the components that turn animation progress into callbacks, and the terrain pieces that
 * are moved by explicit calls. The animator tests build an object with one "play" state through
 * Animated, attach a component that reacts to it, and let the host run time forward. The skeletal
 * test counts finished plays through Listener. The terrain test runs no frames and reads positions
 * straight after each update.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using OrvekClient;

namespace Client.Tests.Ui.Hooks;

public sealed class AnimationHookTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Hands the state back so that a test can add behaviours and clip events before time runs.
    /// </summary>
    static Animator Animated(string name, float length, bool loop, out AnimatorState state)
    {
        var o = new SceneObject(name);
        var animator = o.AddComponent<Animator>();
        state = animator.AddState("play", new AnimationClip("play", length, loop));
        return animator;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 8)]
    public void An_end_watcher_calls_back_once_its_state_has_played_through(bool autoHide, int calls)
    {
        var animator = Animated("fx", 0.21f, loop: true, out _);
        // The clip loops, so without auto-hide the callback keeps coming: 8 calls within the last
        // 9 frames, far more than one for each 0.21-second loop. With auto-hide the object goes
        // inactive at the first call, which leaves the count at 1.
        var end = animator.Owner.AddComponent<EndAnimation>();
        end._autoHide = autoHide;
        int called = 0;
        end._endBehaviour = () => called++;
        _host.RunFrames(5);
        Assert.Equal(0, called);
        _host.RunFrames(9);
        Assert.Equal(calls, called);
        Assert.Equal(!autoHide, animator.Owner.ActiveSelf);
    }

    [Fact]
    public void State_behaviours_call_back_on_entry_and_clip_events_reach_their_callbacks_by_name()
    {
        var animator = Animated("hero", 0.5f, loop: false, out var state);
        var entered = new List<string>();
        state.AddBehaviour(new EndBehaviour { endBehaviour = () => entered.Add("end") }).AddBehaviour(new EffectEnd());
        state.Clip.AddEvent(new ClipEvent(0.1f, "OnFrameInt") { IntArgument = 7 })
            .AddEvent(new ClipEvent(0.2f, "OnFrameString") { StringArgument = "hit" })
            .AddEvent(new ClipEvent(0.3f, "OnFrameFloat") { FloatArgument = 1.5f })
            .AddEvent(new ClipEvent(0.35f, "OnFrameNone"))
            .AddEvent(new ClipEvent(0.4f, "OnPlayEnd"));
        // Clip events are matched to this component's methods by name. No callback is set for the
        // int and the plain event, so those two must pass quietly and leave nothing in the list.
        var events = animator.Owner.AddComponent<GameAnimationEvent>();
        var got = new List<object>();
        events.FunFrameString = s => got.Add(s);
        events.FunFrameFloat = f => got.Add(f);
        events.FunPlayEnd = () => got.Add("end");
        using var log = Log.Capture();
        // Long enough to pass the last event at 0.4.
        _host.RunSeconds(0.5);
        Assert.Equal(new[] { "end" }, entered);
        Assert.Equal(new object[] { "hit", 1.5f, "end" }, got);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    sealed class Listener : IPlayerBehaviourListener
    {
        /// <summary>
        /// Counts completed plays over the whole test, so the second expectation builds on the
        /// first.
        /// </summary>
        public int Ends;
        public void OnAnimationEnd() => Ends++;
        public void OnAttackFrame(int index) { }
    }

    [Fact]
    public void The_skeletal_player_reports_each_completed_play_and_does_nothing_without_a_figure()
    {
        var page = new Texture(20, 10, "page");
        var data = new SkeletonData("medal");
        // Two sprites at 10 a second make one pass last 0.2 seconds.
        data.Add(new SkeletalClip("shine", [new Sprite(page, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f)), new Sprite(page, new Rect(10, 0, 10, 10), new Vector2(0.5f, 0.5f))], 10));
        var canvas = UiBuild.Canvas();
        var graphic = new SceneObject("figure", canvas.Transform).AddComponent<SkeletalGraphic>();
        graphic.Data = data;
        var player = new SceneObject("player", canvas.Transform).AddComponent<SkeletalUiPlayer>();
        var listener = new Listener();
        player.BehaviourListener = listener;
        player.Play("shine", loop: false);
        // Without a graphic, Play returns without creating an animation state.
        Assert.Null(player._aniState);

        player.Player = graphic;
        player.Play("shine", loop: true);
        Assert.False(graphic.RaycastTarget);
        _host.RunSeconds(0.7);
        // In 0.7 seconds the loop completes at 0.2, 0.4 and 0.6; the fourth pass is still under
        // way.
        Assert.Equal(3, listener.Ends);
        player.Play("shine", loop: false);
        _host.RunSeconds(0.5);
        // Half a second would fit two passes, but a play that does not loop reports its end once:
        // 3 + 1 = 4.
        Assert.Equal(4, listener.Ends);
    }

    [Fact]
    public void Terrain_pieces_drift_and_bob_from_where_they_were_placed()
    {
        var boat = new SceneObject("boat");
        boat.Transform.LocalPosition = new Vector3(100, 20, 0);
        var b = boat.AddComponent<TerrainBoat>();
        b.UpdateBoat(0.01f, 0.5f);
        // The step of 0.01 moves the boat 3 units left, and the bob of 0.5 is added to the height
        // of 20 it was placed at.
        Assert.Equal(new Vector3(97, 20.5f, 0), boat.Transform.LocalPosition);
        b.Rest(500);
        // Rest replaces only the horizontal position; the bobbed height stays.
        Assert.Equal(new Vector3(500, 20.5f, 0), b.CurPosition);
        var spray = new SceneObject("spray").AddComponent<TerrainSpray>();
        spray.UpdateSpray(2, 0);
        Assert.Equal(-1, spray.CurPosition.X, 4);

        var layerObject = UiBuild.Rect("sea", UiBuild.Canvas().Transform, 0, 0, 100, 50).Owner;
        layerObject.Transform.LocalPosition = new Vector3(0, 30, 0);
        var raw = layerObject.AddComponent<RawImage>();
        var layer = layerObject.AddComponent<TerrainLayer>();
        layer.UpdateWave(1);
        // A wave of 1 leaves the layer at its placed height of 30, and a wave of 0 puts it one
        // unit lower.
        Assert.Equal(30, layerObject.Transform.LocalPosition.Y, 4);
        layer.UpdateWave(0);
        Assert.Equal(29, layerObject.Transform.LocalPosition.Y, 4);
        layer.UpdateScroll(new Vector2(0.4f, 0.1f));
        // The horizontal scroll arrives halved, 0.4 as 0.2, while the vertical one is passed on
        // unchanged and the rectangle keeps its size of 1.
        Assert.Equal(new Rect(0.2f, 0.1f, 1, 1), raw.UvRect);
    }
}
