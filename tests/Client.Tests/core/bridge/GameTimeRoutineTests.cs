/*
 * Drives the wait routines of GameTime on a headless host, where time moves on as a test runs
 * frames. Start gives a host with one GameTime that has been through a frame; a test then sets the
 * clock values it needs, begins a routine with WaitTime or StartRoutine, runs a known stretch of
 * frames or seconds, and checks what the callback received and whether the routine still runs. The
 * settings on Time are static, so they are set after Start and before the routine begins. Whoever
 * calls Start disposes the host.
 */
using Engine;
using Engine.Hosting;

namespace Client.Tests.Core.Bridge;

public class GameTimeRoutineTests
{
    static (HeadlessHost host, GameTime time) Start()
    {
        var host = new HeadlessHost();
        var time = new SceneObject("GameTime").AddComponent<GameTime>();
        host.RunFrame();
        return (host, time);
    }

    // frames: -1 = called back inside WaitTime; otherwise the frames run after WaitTime before the call (null = never within 90).
    [Theory]
    [InlineData(-1f, false, 1f, -1)]
    [InlineData(0f, false, 1f, 1)]
    [InlineData(0f, true, 0f, 1)]
    [InlineData(1f, false, 1f, 30)]
    [InlineData(1f, false, 2f, 15)]
    [InlineData(1f, true, 0f, 30)]
    [InlineData(1f, false, 0f, null)]
    public void WaitTime_calls_back_once_after_the_asked_time(float seconds, bool ignoreTimeScale, float scale, int? frames)
    {
        var (host, time) = Start();
        using var _ = host;
        Time.TimeScale = scale;
        var args = new object[] { "a", 2 };
        var calls = new List<(int frame, object[]? args)>();
        // Taken before the call, so the distance counts from the moment of asking. The rows imply
        // 30 frames a second: one second at scale 2 is due after 15 frames, and at scale 0 after
        // 30 if the scale is ignored.
        int startFrame = Time.FrameCount;
        time.WaitTime(seconds, ignoreTimeScale, a => calls.Add((Time.FrameCount, a)), args);
        // No frame has run since WaitTime, so a callback seen here was made inside the call
        // itself.
        if (frames == -1)
        {
            Assert.Same(args, Assert.Single(calls).args);
            return;
        }
        Assert.Empty(calls);
        // 90 frames are about three seconds, far past the longest expected wait of 30, so a
        // repeated callback would show up too.
        host.RunFrames(90);
        if (frames == null) { Assert.Empty(calls); return; }
        var call = Assert.Single(calls);
        Assert.Same(args, call.args);
        Assert.InRange(call.frame - startFrame, frames.Value, frames.Value + 1);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_ends_the_routine()
    {
        var (host, time) = Start();
        using var _ = host;
        using var log = Log.Capture();
        var r = time.WaitTime(0, false, _ => throw new InvalidOperationException("cb"), null);
        host.RunFrames(2);
        Assert.False(r.IsRunning);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Gametime WaitRoutine1 Exception:", StringComparison.Ordinal) && m.Contains("cb"));
    }

    /// <summary>
    /// The first value is begin plus or minus one step, never begin itself, and the last one may
    /// overshoot: 10 down to 0 by 3 gives 7, 4, 1 and then -2. Equal ends give no value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.25f, new float[0])]
    [InlineData(0f, 1f, 0.25f, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(10f, 0f, 3f, new[] { 7f, 4f, 1f, -2f })]
    [InlineData(1f, 1.1f, 0.5f, new[] { 1.5f })]
    public void The_stepping_routine_passes_each_value_until_it_reaches_the_end(float begin, float end, float per, float[] expected)
    {
        var (host, time) = Start();
        using var _ = host;
        var values = new List<float>();
        var r = time.StartRoutine(time.WaitRoutine(begin, end, per, false, values.Add));
        // Two steps more than expected, so a routine that ran on past its end would add values and
        // fail the comparison.
        host.RunSeconds(per * (expected.Length + 2));
        Assert.Equal(expected, values);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void The_stepping_routine_on_real_time_ignores_a_stopped_game_clock()
    {
        var (host, time) = Start();
        using var _ = host;
        Time.TimeScale = 0;
        var values = new List<float>();
        time.StartRoutine(time.WaitRoutine(0, 1, 0.5f, true, values.Add));
        // Two half-second steps end at 1 s; the extra 0.2 s absorbs frame rounding.
        host.RunSeconds(1.2);
        Assert.Equal(new[] { 0.5f, 1f }, values);
    }

    /// <summary>
    /// NaN has its own row because it fails every ordered comparison: a guard written as per &lt;=
    /// 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_step_that_never_moves_ends_the_routine_at_once_with_a_warning(float per)
    {
        var (host, time) = Start();
        using var _ = host;
        using var log = Log.Capture();
        var values = new List<float>();
        var r = time.StartRoutine(time.WaitRoutine(0, 1, per, false, values.Add));
        // Checked without running a frame, so the routine must end inside StartRoutine.
        Assert.False(r.IsRunning);
        Assert.Empty(values);
        Assert.True(log.Contains("is not positive", LogLevel.Warning));
    }

    [Theory]
    [InlineData(5f, 0f, 2, new[] { 4f, 3f })] // decreasing: warning 2, and the routine goes on
    [InlineData(0f, 5f, 3, new[] { 1f, 2f })]
    public void The_stepping_routine_goes_on_after_a_failing_callback(float begin, float end, int number, float[] firstValues)
    {
        var (host, time) = Start();
        using var _ = host;
        using var log = Log.Capture();
        var values = new List<float>();
        // The value is stored before the throw, so the list shows the steps that were reached
        // although each callback failed.
        time.StartRoutine(time.WaitRoutine(begin, end, 1, false, v => { values.Add(v); throw new InvalidOperationException("step"); }));
        // With steps of one second, 2.1 s covers two of them, hence two values and two warnings.
        host.RunSeconds(2.1);
        Assert.Equal(firstValues, values);
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count(m => m.StartsWith($"Gametime WaitRoutine{number} Exception:", StringComparison.Ordinal)));
    }

    sealed class FixedCounter : TimeListenerBase
    {
        public int Steps;
        public override void OnFixedUpdate(float deltaTime) => Steps++;
    }

    // 0 waits one fixed step, 0.09 s waits five of 0.02 s, a negative time calls back at once.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.09f, 5)]
    [InlineData(-1f, 0)]
    public void The_fixed_step_routine_counts_fixed_steps(float waitTime, int fixedSteps)
    {
        var (host, time) = Start();
        using var _ = host;
        var counter = new FixedCounter();
        time.TimeListener = counter;
        // Null means the callback never came, which keeps that case apart from a call after 0
        // fixed steps.
        int? stepsAtCall = null;
        time.StartRoutine(time.WaitRoutine(waitTime, _ => stepsAtCall = counter.Steps, null));
        host.RunFrames(10);
        Assert.Equal(fixedSteps, stepsAtCall);
    }

    [Fact]
    public void The_fixed_step_routine_ends_with_a_warning_when_there_is_no_fixed_step()
    {
        var (host, time) = Start();
        using var _ = host;
        using var log = Log.Capture();
        Time.FixedDeltaTime = 0;
        bool called = false;
        // A wait counted in fixed steps of length 0 would never get shorter, so the routine has to
        // give up inside StartRoutine, without calling back.
        var r = time.StartRoutine(time.WaitRoutine(1f, _ => called = true, null));
        Assert.False(r.IsRunning);
        Assert.False(called);
        Assert.True(log.Contains("fixed step 0 is not positive", LogLevel.Warning));
    }
}
