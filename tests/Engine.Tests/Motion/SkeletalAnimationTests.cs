/*
 * Checks loading of skeleton data from JSON and its playback on the tracks of a SkeletalAnimation
 * component. Load parses the shared Json against a small atlas built in memory; the tests then set
 * an animation on track 0 and run host frames of 1/30 s. Bad content is expected to be logged and
 * skipped, while text that cannot be parsed gives null and an error message.
 */
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;

namespace Engine.Tests.Motion;

public class SkeletalAnimationTests
{
    /// <summary>
    /// "idle" lasts 5 frames / 10 per second = 0.5 s, while "jump" states its duration and moves by
    /// keys. The last two items are faulty: one names a frame the atlas lacks, the other has no
    /// name.
    /// </summary>
    const string Json = """
    {
      "atlas": "hero.json",
      "frameRate": 10,
      "animations": [
        { "name": "idle", "frames": ["a", "b", "c", "d", "e"] },
        { "name": "jump", "duration": 1.0, "keys": [ { "time": 0, "y": 0 }, { "time": 1, "y": 2 } ] },
        { "name": "broken", "frames": ["a", "zz"] },
        { "frames": ["a"] }
      ]
    }
    """;

    static SkeletonData Load()
    {
        var page = new Texture(50, 10, "page");
        var atlas = new SpriteAtlas("hero", page);
        // Only the frames a to e exist, 10 pixels wide each, so "zz" cannot be resolved.
        foreach (var (n, i) in new[] { "a", "b", "c", "d", "e" }.Select((n, i) => (n, i)))
            atlas.Add(new Sprite(page, new Rect(i * 10, 0, 10, 10), new System.Numerics.Vector2(0.5f, 0.5f), 100, default, n));
        // Parse asks for the atlas by the name written in the JSON. A null result becomes an
        // exception carrying its error, so a broken fixture explains itself.
        return SkeletonData.Parse(Json, "hero.skel.json", name => name == "hero.json" ? atlas : null, out var error) ?? throw new Xunit.Sdk.XunitException(error);
    }

    [Fact]
    public void Json_loads_clips_with_their_durations_and_reports_bad_items_by_file_and_name()
    {
        using var log = Log.Capture();
        var data = Load();
        Assert.Equal(0.5f, data.FindAnimation("idle")!.Duration, 4);
        Assert.Equal(1f, data.FindAnimation("jump")!.Duration, 4);
        // Only the unknown frame is dropped; the clip keeps "a".
        Assert.Single(data.FindAnimation("broken")!.Frames);
        Assert.True(log.Contains("hero.skel.json: animation 'broken': frame 'zz'", LogLevel.Error));
        // A nameless item is reported by its position counted from 0, so the fourth is #3.
        Assert.True(log.Contains("hero.skel.json: animation #3 has no name", LogLevel.Error));
        // Malformed text does not throw; the error names the file.
        Assert.Null(SkeletonData.Parse("{", "x.json", null, out var err));
        Assert.Contains("x.json", err);
    }

    [Theory]
    [InlineData(true, 45, 3)]   // 1.5 s of a 0.5 s loop
    [InlineData(false, 45, 1)]  // completes once
    public void Track_completes_each_pass_when_looping_and_once_otherwise(bool loop, int frames, int expected)
    {
        using var host = new HeadlessHost();
        var skel = new SceneObject("hero").AddComponent<SkeletalAnimation>();
        skel.Data = Load();
        var entry = skel.AnimationState.SetAnimation(0, "idle", loop)!;
        var seen = new List<TrackEntry>();
        skel.AnimationState.Complete += seen.Add;
        host.RunFrames(frames);
        Assert.Equal(expected, seen.Count);
        // Looping reuses one entry: each pass reports the same object that SetAnimation returned.
        Assert.All(seen, e => Assert.Same(entry, e));
        // At exactly 1.5 s the loop has wrapped to its first frame, while the single run holds its
        // last.
        Assert.Equal(loop ? "a" : "e", skel.CurrentSprite?.Name);
    }

    [Fact]
    public void Entry_time_scale_of_the_duration_makes_one_pass_last_a_second_and_clear_stops_it()
    {
        using var host = new HeadlessHost();
        var skel = new SceneObject("hero").AddComponent<SkeletalAnimation>();
        skel.Data = Load();
        var entry = skel.AnimationState.SetAnimation(0, "idle", true)!;
        // A speed of 0.5 on a 0.5 s clip makes a pass last 1 s, so it completes on frame 30 and
        // not on 29.
        entry.TimeScale = entry.Animation.Duration;
        int completes = 0;
        entry.Complete += _ => completes++;
        host.RunFrames(29);
        Assert.Equal(0, completes);
        host.RunFrame();
        Assert.Equal(1, completes);
        bool ended = false;
        entry.End += _ => ended = true;
        skel.AnimationState.ClearTracks();
        // Time for another full pass, so the unchanged count shows that the cleared entry no
        // longer advances.
        host.RunFrames(30);
        Assert.True(ended);
        Assert.Equal(1, completes);
        Assert.Null(skel.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void Keys_pose_the_figure_flip_and_order_are_kept_and_unknown_names_are_logged()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var skel = new SceneObject("hero").AddComponent<SkeletalAnimation>();
        skel.Data = Load();
        skel.FlipX = true;
        skel.SortingOrder = 6;
        skel.AnimationState.SetAnimation(0, "jump", false);
        host.RunFrames(15);
        // Half a second into the one-second move from 0 to 2.
        Assert.Equal(1f, skel.Pose.Offset.Y, 2);
        Assert.True(skel.FlipX);
        // The order is read through the interface, the view that sorting code has of the figure.
        Assert.Equal(6, ((Engine.Physics.ISortingKey)skel).SortingOrder);
        // An unknown name gives null and a logged error instead of an exception.
        Assert.Null(skel.AnimationState.SetAnimation(0, "fly", true));
        Assert.True(log.Contains("no animation 'fly'", LogLevel.Error));
    }
}
