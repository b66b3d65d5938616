/*
 * Steps looping and timed effects on a headless host and compares what they set with what the
 * elapsed frame time calls for. A test adds a component, fixes the frame length through
 * FrameSeconds or runs for some seconds, and then samples the object. Where sums of floats are
 * involved, the samples are rounded or checked against a range. Stopping an effect is checked as
 * well, since it has to bring the object back to rest.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Animations;

public sealed class LoopEffectTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Maps angles above 180 to negative ones, so 350 becomes -10 and swings to either side differ
    /// in sign.
    /// </summary>
    static float ZAngle(Quaternion q)
    {
        float z = Engine.MathUtil.ToEuler(q).Z;
        return z > 180 ? z - 360 : z;
    }

    [Fact]
    public void A_flicker_rises_and_falls_over_two_periods_and_a_long_frame_lands_in_phase()
    {
        var img = UiBuild.Image("glow", UiBuild.Canvas().Transform, 0, 0, 10, 10);
        img.Color = new Color(1, 0.5f, 0, 0.3f);
        var f = img.Owner.AddComponent<FlickerImage>();
        f.StartAlpha = 0;
        f.EndAlpha = 1;
        f.FlickerTime = 1;
        f.IsFlicker = true;
        // Switching the flicker on applies StartAlpha at once, before a frame has run.
        Assert.Equal(0, img.Color.A);
        // Raises the limit on a single frame's time so that the 1.9 s and 1.6 s frames below count
        // in full.
        _host.Runtime.Clock.MaximumDeltaTime = 5;
        _host.FrameSeconds = 0.5;
        var alphas = new List<float>();
        for (int i = 0; i < 4; i++) { _host.RunFrame(); alphas.Add(img.Color.A); }
        Assert.Equal(new[] { 0.5f, 1f, 0.5f, 0f }, alphas.Select(a => MathF.Round(a, 3)));
        Assert.Equal((1f, 0.5f, 0f), (img.Color.R, img.Color.G, img.Color.B));

        // Off and on again restarts the cycle from zero. One second up and one down make a cycle
        // of 2 s; 1.9 + 1.6 = 3.5 s leaves 1.5 s, halfway down, hence an alpha of 0.5.
        f.IsFlicker = false;
        f.IsFlicker = true;
        _host.FrameSeconds = 1.9;
        _host.RunFrame();
        _host.FrameSeconds = 1.6;
        _host.RunFrame();
        Assert.Equal(0.5f, img.Color.A, 3);
        Assert.True(f._runTime > 1, "falling half of the period");
    }

    [Fact]
    public void ScaleLoop_pulses_just_above_its_maximum_and_back_below_one()
    {
        var s = new SceneObject("pulse").AddComponent<ScaleLoop>();
        var scales = new List<float>();
        // At 0.05 a frame, the climb to 2.05 takes 21 frames and the way back to about 1 another
        // 21, so 45 frames hold one whole pulse.
        for (int i = 0; i < 45; i++) { _host.RunFrame(); scales.Add(s.Transform.LocalScale.X); }
        Assert.Equal(1.05f, scales[0], 3);
        Assert.Equal(2.05f, scales.Max(), 3);
        // Summed in floats, the way down turns at a hair below 1 or at 0.95.
        float low = scales.Skip(scales.IndexOf(scales.Max())).Min();
        Assert.InRange(low, 0.949f, 0.99999995f);
        s.stop();
        _host.RunFrame();
        Assert.Equal(Vector3.One, s.Transform.LocalScale);
    }

    [Fact]
    public void ShakeLoop_turns_six_times_alternating_and_rests_upright_and_a_stop_drops_the_waiting_step()
    {
        var shake = new SceneObject("bell").AddComponent<ShakeLoop>();
        var turns = new List<float>();
        shake.Play();
        for (int i = 0; i < 30; i++)
        {
            _host.RunFrame();
            turns.Add(MathF.Round(ZAngle(shake.Transform.Rotation)));
        }
        // Each turn heads for ±10° and the next one starts after 0.1 s, near its end.
        var swings = turns.Where(z => MathF.Abs(z) >= 5).Aggregate(new List<float>(), (l, z) => { if (l.Count == 0 || MathF.Sign(l[^1]) != MathF.Sign(z)) l.Add(MathF.Sign(z)); return l; });
        // Samples under 5 degrees are dropped and neighbours of the same sign merged, so each
        // entry is one turn and the first goes to the positive side.
        Assert.Equal(new float[] { 1, -1, 1, -1, 1, -1 }, swings);
        Assert.Equal(10, turns.Max());
        Assert.Equal(0, turns[^1]);
        Assert.False(shake._isPlay);

        shake.Play();
        _host.RunFrames(2);
        shake.Stop();
        // Ten further frames give a step still waiting from before the stop time to show itself.
        _host.RunFrames(10);
        Assert.Equal(0, shake._curTime);
        Assert.Equal(0, MathF.Round(ZAngle(shake.Transform.Rotation)));
    }

    [Fact]
    public void MoveLoop_and_RotateLoop_run_while_active_and_rest_when_stopped()
    {
        var o = new SceneObject("mover");
        var move = o.AddComponent<MoveLoop>();
        move.Play(new Vector3(0, 20, 0));
        _host.RunSeconds(0.35);
        Assert.InRange(o.Transform.LocalPosition.Y, 5, 15);
        // Deactivating must undo the offset at once, as no frame runs before the check.
        o.SetActive(false);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);

        var spin = new SceneObject("spin").AddComponent<RotateLoop>();
        spin._speed = 90;
        spin._bReverse = true;
        _host.RunSeconds(0.5);
        // 90 degrees a second for half a second, reversed, gives -45, compared to the whole
        // degree.
        Assert.Equal(-45, ZAngle(spin.Transform.LocalRotation), 0);
        spin.stop();
        _host.RunFrame();
        Assert.Equal(Quaternion.Identity, spin.Transform.LocalRotation);
    }

    [Fact]
    public void Delays_hide_children_or_the_whole_object_for_a_while_and_the_sky_turns_each_frame()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        // The parent is inactive while the delay is set up, so delayTime is in place when
        // activation hides the child.
        parent.SetActive(false);
        parent.AddComponent<ZodozDelay>().delayTime = 0.5f;
        parent.SetActive(true);
        Assert.False(child.ActiveSelf);
        _host.RunSeconds(0.6);
        Assert.True(child.ActiveSelf);

        var whole = new SceneObject("whole");
        var inner = new SceneObject("inner", whole.Transform);
        whole.AddComponent<Delay>().delayTime = 0.5f;
        _host.RunFrame();
        Assert.False(whole.ActiveSelf);
        // The object itself is inactive during this wait and still has to come back without help.
        _host.RunSeconds(0.6);
        Assert.True(whole.ActiveSelf && inner.ActiveSelf);

        var sky = new SceneObject("sky");
        var renderer = sky.AddComponent<SkyRenderer>();
        sky.AddComponent<Skyrotate>();
        _host.RunFrames(5);
        // Five frames make 0.1, or 0.02 a frame from zero.
        Assert.Equal(0.1f, renderer.Material.GetFloat(SkyRenderer.RotationName), 4);
    }

    [Theory]
    [InlineData(99, true)]
    [InlineData(0, false)]
    public void A_random_shake_is_drawn_once_the_judging_time_has_gathered(int rate, bool shakes)
    {
        var s = new SceneObject("flag").AddComponent<RotateRandomShake>();
        s._rate = rate;
        s._judgeSecs = 0.5f;
        // Passes the judging time of 0.5 s once but not twice.
        _host.RunSeconds(0.6);
        Assert.Equal(shakes, s._isStart);
        if (shakes) Assert.NotEqual(Quaternion.Identity, s.Transform.Rotation);
    }

    [Fact]
    public void Fills_and_alpha_loops_step_with_frame_time()
    {
        var img = UiBuild.Image("bar", UiBuild.Canvas().Transform, 0, 0, 10, 10);
        img.Type = ImageType.Filled;
        var fill = img.Owner.AddComponent<FilledAnimation>();
        fill.startFilled(1, 0.5f, needremove: true);
        _host.FrameSeconds = 0.25;
        // In 0.25 s frames the fill waits 0.5 s, so it is still 0 after two. Two more bring it to
        // half of its one second, and the last three complete it and remove the component, as
        // needremove asks.
        _host.RunFrames(2);
        Assert.Equal(0, img.FillAmount);
        _host.RunFrames(2);
        Assert.Equal(0.5f, img.FillAmount, 3);
        _host.RunFrames(3);
        Assert.Equal(1, img.FillAmount);
        Assert.Null(img.Owner.GetComponent<FilledAnimation>());

        var group = new SceneObject("fade").AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        var loop = group.Owner.AddComponent<AlphaLoop>();
        // Set too late for the first step of 0.05, which takes alpha from 0.9 to 0.95 and then 1;
        // from there it moves by 0.25 a frame, down to 0 and up again.
        loop._speed = 0.25f;
        var seen = new List<float>();
        for (int i = 0; i < 7; i++) { _host.RunFrame(); seen.Add(MathF.Round(group.Alpha, 3)); }
        // The first step is the one set when it was made; at either end the step turns to the interval.
        Assert.Equal(new[] { 0.95f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f }, seen);
    }
}
