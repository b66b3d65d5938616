/*
 * Pins down the order in which a scene component gets its steps, from creation to destruction, and
 * what delays or skips them. Recorder adds an entry for each step to one static list, and the
 * tests clear that list, act, and compare it with the expected entries. Frames pass only when a
 * test calls RunFrame or RunFrames on its HeadlessHost, so the frame numbers in the entries are
 * exact.
 */
using Engine.Hosting;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    sealed class Recorder : SceneComponent
    {
        /// <summary>
        /// Shared by all instances, so entries of several components appear in the order they
        /// really ran. Each test that reads it clears it first, as entries from earlier tests stay
        /// in it.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Tag = "";
        public bool FailInFrame;
        protected internal override void OnCreate() => Calls.Add(Tag + ":create");
        protected internal override void OnEnable() => Calls.Add(Tag + ":enable");
        protected internal override void OnStart() => Calls.Add(Tag + ":start");
        protected internal override void OnFrame()
        {
            // The entry is added before the throw, so a failing frame step is still on record.
            Calls.Add(Tag + ":frame" + Time.FrameCount);
            if (FailInFrame) throw new InvalidOperationException("boom");
        }
        protected internal override void AfterFrame() => Calls.Add(Tag + ":after" + Time.FrameCount);
        protected internal override void OnDisable() => Calls.Add(Tag + ":disable");
        protected internal override void OnDestroy() => Calls.Add(Tag + ":destroy");
    }

    sealed class Plain : SceneComponent { }

    [Fact]
    public void Steps_run_in_order_and_create_runs_inside_add()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        // OnCreate ran before AddComponent returned, with the default (empty) tag.
        Assert.Equal(new[] { ":create", ":enable" }, Recorder.Calls);
        r.Tag = "r";
        Recorder.Calls.Clear();
        host.RunFrames(2);
        // OnStart waits for the first frame, runs ahead of that frame's OnFrame, and does not come
        // again in the second.
        Assert.Equal(new[] { "r:start", "r:frame1", "r:after1", "r:frame2", "r:after2" }, Recorder.Calls);
    }

    [Fact]
    public void Failed_step_is_logged_with_component_and_step_and_the_loop_goes_on()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Recorder.Calls.Clear();
        var bad = new SceneObject("bad").AddComponent<Recorder>();
        bad.Tag = "bad"; bad.FailInFrame = true;
        var good = new SceneObject("good").AddComponent<Recorder>();
        good.Tag = "good";
        host.RunFrames(2);
        // The bad component fails in both frames. This entry shows that the others still get their
        // steps, and the next that the failing component keeps its own later ones.
        Assert.Contains("good:frame2", Recorder.Calls);
        Assert.Contains("bad:after2", Recorder.Calls);
        Assert.True(log.Contains("Recorder on 'bad' failed in OnFrame", LogLevel.Error));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Tag = "c";
        host.RunFrame();
        Recorder.Calls.Clear();
        SceneObject.Destroy(parent);
        // Until the frame ends the object is in between: no longer Alive, not yet IsDestroyed, and
        // its components can still be found.
        Assert.True(parent.Alive == false && !parent.IsDestroyed);
        Assert.Same(r, child.GetComponent<Recorder>());
        host.RunFrame();
        // The child of the doomed parent still gets the whole of frame 2, and only then is it
        // disabled and destroyed, in that order.
        Assert.Equal(new[] { "c:frame2", "c:after2", "c:disable", "c:destroy" }, Recorder.Calls);
        Assert.True(parent.IsDestroyed && child.IsDestroyed && r.IsDestroyed);
        Assert.DoesNotContain(parent, host.Runtime.Roots);
    }

    [Fact]
    public void Inactive_objects_delay_creation_and_toggle_enable()
    {
        using var host = new HeadlessHost();
        Recorder.Calls.Clear();
        var o = new SceneObject("o");
        // The object has to be inactive before the component is added; on an active one
        // AddComponent would run OnCreate at once.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        Assert.Empty(Recorder.Calls);
        host.RunFrame();
        Assert.Empty(Recorder.Calls);
        // Activation runs the delayed OnCreate and OnEnable straight away, without waiting for a
        // frame.
        o.SetActive(true);
        Assert.Equal(new[] { ":create", ":enable" }, Recorder.Calls);
        // Disabled before its first frame, the component has not started yet, and the frame below
        // must not start it.
        r.Enabled = false;
        Assert.Equal(":disable", Recorder.Calls[^1]);
        host.RunFrame();
        Assert.DoesNotContain(":start", Recorder.Calls);
    }

    [Fact]
    public void Steps_that_a_class_does_not_override_are_never_called()
    {
        var steps = StepTable.For(typeof(Plain));
        Assert.Equal(StepFlags.None, steps);
        Assert.True((StepTable.For(typeof(Recorder)) & StepFlags.Frame) != 0);
    }

    [Fact]
    public void Ids_are_unique_and_generic_add_takes_a_runtime_type()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Assert.NotEqual(a.Id, b.Id);
        var c = a.AddComponent(typeof(Plain));
        Assert.Same(c, a.GetComponent<Plain>());
        Assert.Same(c, a.GetComponent(typeof(Plain)));
        // A runtime type gets no check from the compiler, so one that is no SceneComponent is
        // refused when the call is made.
        Assert.Throws<ArgumentException>(() => a.AddComponent(typeof(string)));
    }
}
