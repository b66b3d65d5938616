/*
 * Tests a sprite flipbook inside a headless engine. xUnit builds a new instance of the class for
 * each test, so the host and the four frames start fresh and Dispose ends the host afterwards. A
 * test sets the host's frame time, builds an animation with Flipbook, starts it, and uses Shown to
 * advance the engine and read which frame the image holds. Frame time has to be set before frames
 * are run, because the expected sequences depend on how many steps fit.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Animations;

public sealed class SpriteAnimationTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Sprite[] _frames;

    public SpriteAnimationTests()
    {
        var page = new Texture(40, 10, "frames");
        // Cuts four 10 x 10 sprites side by side from the 40 x 10 page, so a sprite's place in
        // this array is the number the tests compare.
        _frames = Enumerable.Range(0, 4).Select(i => new Sprite(page, new Rect(i * 10, 0, 10, 10), new Vector2(0.5f, 0.5f), 100, default, "f" + i)).ToArray();
    }

    public void Dispose() => _host.Dispose();

    SpriteAnimation Flipbook(bool loop, bool finishHide = false)
    {
        var o = UiBuild.Image("flipbook", UiBuild.Canvas().Transform, 0, 0, 10, 10).Owner;
        var a = o.AddComponent<SpriteAnimation>();
        a.SpriteFrames.AddRange(_frames);
        a.Loop = loop;
        a.FinishHide = finishHide;
        return a;
    }

    /// <summary>
    /// Reads after each engine frame, so the sprite shown at the moment of Play is not in the list.
    /// A sprite that is not one of the four would appear as -1.
    /// </summary>
    List<int> Shown(SpriteAnimation a, int frames)
    {
        var seen = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            _host.RunFrame();
            seen.Add(Array.IndexOf(_frames, a.ImageSource!.Sprite));
        }
        return seen;
    }

    [Fact]
    public void A_looping_flipbook_wraps_and_a_single_pass_finishes_once_on_its_last_frame_then_hides()
    {
        // 5 frames a second; engine frames a little longer than a step, so each frame steps once.
        _host.FrameSeconds = 0.21;
        var loop = Flipbook(loop: true);
        loop.Play();
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, Shown(loop, 5));

        var once = Flipbook(loop: false, finishHide: true);
        var finished = new List<object?>();
        once.param = "chest";
        once.addEvent(p => finished.Add(p));
        once.Play();
        // The fourth reading repeats 3: the pass has ended and the last frame stays up.
        Assert.Equal(new[] { 1, 2, 3, 3 }, Shown(once, 4));
        Assert.Equal(new object?[] { "chest" }, finished);
        Assert.False(once.IsPlaying);
        _host.RunFrame();
        Assert.False(once.Owner.ActiveSelf);
    }

    [Fact]
    public void Playing_backwards_shows_the_last_frame_first_and_a_long_frame_steps_once()
    {
        _host.FrameSeconds = 0.21;
        var a = Flipbook(loop: false);
        a.PlayReverse();
        Assert.Equal(0, Array.IndexOf(_frames, a.ImageSource!.Sprite));
        // The counter is already at 3 while the image still holds sprite 0, and the first engine
        // frame then steps to 2.
        Assert.Equal(3, a.mCurFrame);
        Assert.Equal(new[] { 2, 1, 0, 0 }, Shown(a, 4));
        Assert.False(a.IsPlaying);

        // Three seconds would cover 15 steps of 0.2, yet only one is taken and no frame is
        // skipped.
        _host.FrameSeconds = 3;
        a.Play();
        Assert.Equal(new[] { 1 }, Shown(a, 1));
    }

    [Fact]
    public void Without_frames_stop_and_play_do_nothing_but_the_hide_rule()
    {
        var o = UiBuild.Image("empty", UiBuild.Canvas().Transform, 0, 0, 10, 10).Owner;
        var a = o.AddComponent<SpriteAnimation>();
        a.FinishHide = true;
        a.Stop();
        a.PlayReverse();
        _host.RunFrame();
        Assert.False(o.ActiveSelf);
        Assert.Null(a.ImageSource!.Sprite);
    }

    [Fact]
    public void Scaled_time_follows_the_time_scale_and_real_time_ignores_it()
    {
        _host.FrameSeconds = 0.21;
        // The time scale is static and outlives the host, so the finally block must restore it or
        // later tests would run with frozen time.
        Time.TimeScale = 0;
        try
        {
            var scaled = Flipbook(loop: true);
            scaled._ignorlTimeScale = false;
            var real = Flipbook(loop: true);
            scaled.Play();
            real.Play();
            _host.RunFrames(3);
            Assert.Equal((0, 3), (scaled.mCurFrame, real.mCurFrame));
        }
        finally { Time.TimeScale = 1; }
    }
}
