/*
 * Checks calls that a component schedules for later: Invoke and InvokeRepeating by method name,
 * and After with a delegate. They differ in what ends them: a named call outlives deactivation of
 * its object, while an owned After wait ends with it. Delays are given in thirtieths of a second,
 * the host's frame step, so a delay of n/30 falls on frame n.
 */
using Engine.Hosting;
using Engine.Motion;

namespace Engine.Tests.Motion;

public class DelayedCallTests
{
    sealed class Target : SceneComponent
    {
        public readonly List<int> Frames = new();
        /// <summary>
        /// Found by name although private; records the frame in which it ran.
        /// </summary>
        void Tick() => Frames.Add(Time.FrameCount);
    }

    [Fact]
    public void Invoke_calls_by_name_after_the_delay_even_while_the_object_is_inactive()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("a").AddComponent<Target>();
        t.Invoke("Tick", 10f / 30f);
        t.Owner.SetActive(false);
        Assert.True(t.IsInvoking("Tick"));
        host.RunFrames(12);
        Assert.Equal(new[] { 10 }, t.Frames);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Repeating_call_repeats_at_its_rate_until_cancelled_by_name()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("a").AddComponent<Target>();
        t.InvokeRepeating("Tick", 0, 5f / 30f);
        host.RunFrames(11);
        t.CancelInvoke("Tick");
        // Runs on to frame 21, past the times 15/30 and 20/30 at which an uncancelled call would
        // have fired again.
        host.RunFrames(10);
        Assert.Equal(new[] { 1, 5, 10 }, t.Frames); // due at 0, 5/30 and 10/30 s
    }

    [Fact]
    public void Calls_end_with_their_destroyed_component_and_unknown_names_are_logged()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var t = new SceneObject("a").AddComponent<Target>();
        t.InvokeRepeating("Tick", 0, 1f / 30f);
        // A name without a method does not throw here; it ends up as a warning in the log.
        t.Invoke("Nope", 0);
        host.RunFrames(2);
        SceneObject.Destroy(t.Owner);
        host.RunFrames(5);
        Assert.Equal(new[] { 1, 2, 3 }, t.Frames); // the destroy lands at the end of frame 3
        Assert.True(log.Contains("no operation 'Nope'", LogLevel.Warning));
    }

    [Theory]
    [InlineData("deactivate", 0)]
    [InlineData("destroy", 0)]
    [InlineData("cancel", 0)]
    [InlineData("none", 1)]
    public void Owned_wait_ends_with_its_component(string what, int expected)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("a").AddComponent<Target>();
        int ran = 0;
        // Due on frame 5. The switch acts after frame 2, while the wait is pending, and the ten
        // frames after it pass the due time.
        var call = t.After(5f / 30f, () => ran++);
        host.RunFrames(2);
        switch (what)
        {
            case "deactivate": t.Owner.SetActive(false); break;
            // Destroys the component alone, not its object, so the wait is tied to the component.
            case "destroy": SceneObject.Destroy(t); break;
            case "cancel": call.Cancel(); break;
        }
        host.RunFrames(10);
        Assert.Equal(expected, ran);
    }
}
