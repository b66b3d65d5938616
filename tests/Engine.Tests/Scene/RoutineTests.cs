/*
 * Checks how a component's routines are started, made to wait, resumed and ended. Make supplies a
 * HeadlessHost and an empty component, local enumerators serve as routine bodies, and the tests
 * move time on by running frames. A headless frame counts as 1/30 of a second, which the expected
 * frame counts rest on; one test switches to the desktop platform, where the wall clock counts
 * instead. Waits in scaled time, in real time and for fixed steps are each tested.
 */
using System.Collections;
using Engine.Hosting;

namespace Engine.Tests.Scene;

public class RoutineTests
{
    sealed class Host : SceneComponent { }

    sealed class Op : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1 : 0;
    }

    /// <summary>
    /// The host passes to the caller, which must dispose it; the tests do so with "using var _ =
    /// host".
    /// </summary>
    static (HeadlessHost host, Host comp) Make()
    {
        var host = new HeadlessHost();
        var comp = new SceneObject("r").AddComponent<Host>();
        return (host, comp);
    }

    [Fact]
    public void Runs_synchronously_to_the_first_yield_then_once_a_frame()
    {
        var (host, c) = Make();
        using var _ = host;
        var seen = new List<int>();
        IEnumerator Body()
        {
            seen.Add(Time.FrameCount);
            yield return null;
            seen.Add(Time.FrameCount);
            yield return null;
            seen.Add(Time.FrameCount);
        }
        // This frame makes the count 1 before the routine starts, so the 1 seen right after
        // StartRoutine shows that the body ran inside that call.
        host.RunFrame();
        var r = c.StartRoutine(Body());
        Assert.Equal(new[] { 1 }, seen);
        // The body needs only two of these frames, 2 and 3; the third shows that a finished
        // routine is not resumed.
        host.RunFrames(3);
        Assert.Equal(new[] { 1, 2, 3 }, seen);
        Assert.False(r.IsRunning);
    }

    [Theory]
    [InlineData(1f, 1f, 30)]   // one scaled second at time scale 1
    [InlineData(0.5f, 1f, 60)] // half speed doubles the frames
    public void Scaled_waits_follow_the_time_scale(float scale, float seconds, int expectedFrames)
    {
        var (host, c) = Make();
        using var _ = host;
        Time.TimeScale = scale;
        int? doneAt = null;
        IEnumerator Body() { yield return new WaitSeconds(seconds); doneAt = Time.FrameCount; }
        c.StartRoutine(Body());
        host.RunFrames(expectedFrames + 5);
        // At half speed a frame adds 1/60 of a scaled second, so one second takes 60 frames. One
        // frame either way is allowed for rounding and for the frame in which the wait begins.
        Assert.InRange(doneAt!.Value, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void Real_waits_ignore_a_zero_time_scale_while_scaled_time_stands_still()
    {
        var (host, c) = Make();
        using var _ = host;
        Time.TimeScale = 0;
        bool real = false, scaled = false;
        IEnumerator R() { yield return new WaitRealSeconds(0.5f); real = true; }
        IEnumerator S() { yield return new WaitSeconds(0.01f); scaled = true; }
        c.StartRoutine(R());
        c.StartRoutine(S());
        // Twenty frames are about 0.67 real seconds, enough for the 0.5 second wait. The scaled
        // wait of 0.01 would end within a frame if scaled time moved at all.
        host.RunFrames(20);
        Assert.True(real);
        Assert.False(scaled);
        Assert.Equal(0f, Time.TimeSinceStart);
        Assert.True(Time.RealTimeSinceStart > 0.6f);
    }

    [Fact]
    public void Where_frames_follow_the_wall_clock_a_real_wait_counts_from_the_moment_it_begins()
    {
        var (host, c) = Make();
        using var _ = host;
        // The platform is static, so the finally block puts it back for the tests that follow.
        Application.Platform = RuntimePlatform.Desktop;
        try
        {
            host.RunFrame();
            Thread.Sleep(150); // a slow frame: the wait begins well after the frame did
            var waited = new System.Diagnostics.Stopwatch();
            bool done = false;
            // The stopwatch starts in the routine itself, just before the wait. A wait counted
            // from the start of the frame would already have used up the 150 ms of sleep and would
            // end after about 0.15 s.
            IEnumerator R() { waited.Start(); yield return new WaitRealSeconds(0.3f); waited.Stop(); done = true; }
            c.StartRoutine(R());
            // The limit keeps a wait that never ends from hanging the test: 200 rounds of about 5
            // ms each last at least a second, well beyond 0.3 s.
            for (int i = 0; i < 200 && !done; i++)
            {
                host.RunFrame();
                Thread.Sleep(5);
            }
            Assert.True(done);
            Assert.True(waited.Elapsed.TotalSeconds >= 0.3, Invariant.Format("resumed after {0} s", waited.Elapsed.TotalSeconds));
        }
        finally { Application.Platform = RuntimePlatform.Headless; }
    }

    [Fact]
    public void Nested_enumerators_routines_conditions_and_operations_are_awaited()
    {
        var (host, c) = Make();
        using var _ = host;
        var log = new List<string>();
        var op = new Op();
        bool flag = false;
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-end"); }
        IEnumerator Other() { yield return null; yield return null; log.Add("other-end"); }
        IEnumerator Body()
        {
            yield return Inner();
            log.Add("after-inner");
            yield return c.StartRoutine(Other());
            log.Add("after-other");
            yield return new WaitUntil(() => flag);
            log.Add("after-until");
            yield return op;
            log.Add("after-op");
        }
        c.StartRoutine(Body());
        // Inner yields once and Other twice, so five frames leave some to spare; the body then
        // stands at WaitUntil, as flag is still false.
        host.RunFrames(5);
        Assert.Equal(new[] { "inner", "inner-end", "after-inner", "other-end", "after-other" }, log);
        flag = true;
        host.RunFrame();
        Assert.Equal("after-until", log[^1]);
        // The operation is not done, so these frames must add nothing to the log.
        host.RunFrames(3);
        Assert.Equal("after-until", log[^1]);
        op.IsDone = true;
        host.RunFrame();
        Assert.Equal("after-op", log[^1]);
    }

    [Fact]
    public void Stop_and_deactivation_end_routines_and_a_failure_is_logged()
    {
        var (host, c) = Make();
        using var _ = host;
        using var log = Log.Capture();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        IEnumerator Fails() { yield return null; throw new InvalidOperationException("bad step"); }
        var r = c.StartRoutine(Forever());
        c.StartRoutine(Fails());
        // The failing routine passes its yield and throws within these frames, while the endless
        // one beside it goes on.
        host.RunFrames(2);
        Assert.True(log.Contains("bad step", LogLevel.Error));
        c.StopRoutine(r);
        var before = ticks;
        host.RunFrames(2);
        Assert.Equal(before, ticks);
        c.StartRoutine(Forever());
        c.Owner.SetActive(false);
        // Starting the routine has already counted one tick, so the number is taken afresh after
        // the object is deactivated.
        before = ticks;
        host.RunFrames(2);
        Assert.Equal(before, ticks);
    }

    sealed class FailingOp : IAsyncOperation
    {
        public int AsksBeforeFailing;
        /// <summary>
        /// Each read uses up one ask: with AsksBeforeFailing at 1 the first read answers false and
        /// the second throws. An extra read, even in a debugger, changes when it fails.
        /// </summary>
        public bool IsDone => AsksBeforeFailing-- > 0 ? false : throw new InvalidOperationException("operation broke");
        public float Progress => 0;
    }

    sealed class AfterCounter : SceneComponent
    {
        public int Count;
        protected internal override void AfterFrame() => Count++;
    }

    // A game-logic operation may throw from IsDone: the routine ends with a log line and the frame carries on.
    [Theory]
    [InlineData(0)] // throws when first asked, inside StartRoutine
    [InlineData(1)] // throws when asked again, while the frame resumes routines
    [InlineData(3)]
    public void An_operation_that_throws_ends_its_routine_and_the_frame_goes_on(int asksBeforeFailing)
    {
        var (host, c) = Make();
        using var _ = host;
        using var log = Log.Capture();
        var after = new SceneObject("after").AddComponent<AfterCounter>();
        bool resumed = false;
        IEnumerator Body(IAsyncOperation op) { yield return op; resumed = true; }
        var r = c.StartRoutine(Body(new FailingOp { AsksBeforeFailing = asksBeforeFailing }));
        // With 3 asks the first falls in StartRoutine and one more in each frame, so the throw
        // comes in frame 3 and four frames cover every case.
        host.RunFrames(4);
        Assert.False(r.IsRunning);
        Assert.False(resumed);
        // One count for each frame run: the exception never kept a frame from reaching its
        // AfterFrame step.
        Assert.Equal(4, after.Count);
        Assert.True(log.Contains("operation broke", LogLevel.Error));
    }

    sealed class Fixed : SceneComponent
    {
        public readonly List<(int frame, float dt)> Steps = new();
        /// <summary>
        /// DeltaTime is read inside the step, where it has to be the fixed length and not that of
        /// the frame.
        /// </summary>
        protected internal override void OnFixedStep() => Steps.Add((Time.FrameCount, Time.DeltaTime));
    }

    [Fact]
    public void Fixed_steps_run_zero_or_more_times_a_frame_from_scaled_time()
    {
        using var host = new HeadlessHost();
        Time.FixedDeltaTime = 0.05f; // 20 a second against 30 frames a second
        var f = new SceneObject("f").AddComponent<Fixed>();
        int resumed = 0;
        IEnumerator WaitFixed() { while (true) { yield return WaitFixedStep.Instance; resumed++; } }
        f.StartRoutine(WaitFixed());
        host.RunFrames(30);
        // Thirty frames make one second, which holds 20 steps of 0.05. With 19 the float sum has
        // fallen just short of the last step.
        Assert.InRange(f.Steps.Count, 19, 20);
        Assert.All(f.Steps, s => Assert.Equal(0.05f, s.dt));
        // A frame brings 1/30 of a second, two thirds of a step, so about two frames in three get
        // a step and the others get none.
        Assert.Contains(f.Steps.GroupBy(s => s.frame), g => g.Count() == 1);
        Assert.True(Enumerable.Range(1, 30).Any(frame => f.Steps.All(s => s.frame != frame)), "some frames have no fixed step");
        // The routine was waiting before the first step, so it is resumed exactly once for each.
        Assert.Equal(f.Steps.Count, resumed);
        Time.TimeScale = 0;
        var n = f.Steps.Count;
        host.RunFrames(10);
        Assert.Equal(n, f.Steps.Count);
    }
}
