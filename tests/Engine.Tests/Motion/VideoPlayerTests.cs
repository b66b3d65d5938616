/*
 * Plays a three-texture clip at 10 frames per second and checks its events, clock and final state
 * against engine frame numbers. Make needs a live host, so each test creates the host first, then
 * subscribes to events before calling Play.
 */
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;

namespace Engine.Tests.Motion;

public class VideoPlayerTests
{
    static VideoPlayer Make(bool loop)
    {
        var v = new SceneObject("video").AddComponent<VideoPlayer>();
        v.SetFrames(Enumerable.Range(0, 3).Select(i => new Texture(2, 2, "f" + i)));
        v.FrameRate = 10; // a frame every third engine frame
        v.IsLooping = loop;
        return v;
    }

    [Fact]
    public void Frames_are_reported_at_their_times_and_the_loop_point_wraps_to_frame_zero()
    {
        using var host = new HeadlessHost();
        var v = Make(loop: true);
        var events = new List<string>();
        v.FrameReady += (_, f) => events.Add($"frame{f}@{Time.FrameCount}");
        v.LoopPointReached += _ => events.Add($"loop@{Time.FrameCount}");
        v.Play();
        host.RunFrames(13);
        // Three textures of three engine frames each last nine, so the clip that starts at frame 1
        // ends at frame 10. There the loop event comes before frame zero is reported again.
        Assert.Equal(new[] { "frame0@1", "frame1@4", "frame2@7", "loop@10", "frame0@10", "frame1@13" }, events);
        Assert.Equal("f1", v.Texture?.Name);
    }

    [Fact]
    public void Without_loop_it_stops_on_the_last_frame_and_pause_holds_the_time()
    {
        using var host = new HeadlessHost();
        var v = Make(loop: false);
        int loops = 0;
        v.LoopPointReached += _ => loops++;
        v.Play();
        host.RunFrames(5);
        v.Pause();
        var t = v.Time;
        host.RunFrames(5);
        Assert.Equal(t, v.Time);
        v.Play();
        // Five frames were played before the pause, so 20 more run well past the nine-frame clip.
        host.RunFrames(20);
        Assert.Equal(1, loops);
        Assert.False(v.IsPlaying);
        Assert.Equal(2, v.Frame);
        v.Stop();
        Assert.Null(v.Texture);
    }
}
