/*
 * Checks how GameTime hands out its ticks, and what it does on pause, on quit and when a second
 * one starts. Most tests install a Listener, which logs each tick with its frame number and can be
 * told to fail on one kind, then run the headless host for a known time and count the entries.
 * Frame ticks follow the game clock and second ticks the real one, so Time.TimeScale and the
 * host's FrameSeconds are the levers used. HotfixIndex, GameTime.instance and the client folders
 * are static state, so the tests that depend on them set or reset them first.
 */
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.Core.Bridge;

public class GameTimeTests
{
    sealed class Listener : TimeListenerBase
    {
        public readonly List<(int frame, string tick)> Calls = new();
        public readonly List<float> UpdateDeltas = new();
        public string? Failing;

        /// <summary>
        /// Logs first and throws afterwards, so a failing tick still counts as given; a count of 1
        /// then proves it was not tried again.
        /// </summary>
        void Record(string tick)
        {
            Calls.Add((Time.FrameCount, tick));
            if (tick == Failing) throw new InvalidOperationException(tick + " broke");
        }

        public override void OnUpdate(float deltaTime) { UpdateDeltas.Add(deltaTime); Record("update"); }
        public override void OnLateUpdate() => Record("late");
        public override void OnFixedUpdate(float deltaTime) => Record("fixed");
        public override void OnSecondUpdate() => Record("second");

        public int Count(string tick) => Calls.Count(c => c.tick == tick);
    }

    static (HeadlessHost host, GameTime time) Start()
    {
        var host = new HeadlessHost();
        var time = new SceneObject("GameTime").AddComponent<GameTime>();
        host.RunFrame(); // starts the component
        return (host, time);
    }

    [Fact]
    public void Ticks_of_one_frame_come_fixed_then_update_then_second_then_late()
    {
        var (host, time) = Start();
        using var _ = host;
        var l = new Listener();
        time.TimeListener = l;
        host.RunSeconds(1.1);

        // In 1.1 s just one second tick is due, and its frame is the one in which all four kinds
        // can be compared.
        var secondFrame = Assert.Single(l.Calls, c => c.tick == "second").frame;
        // A frame of 1/30 s can hold more than one fixed step of 0.02 s, so repeats are dropped
        // before the order is compared.
        var ticks = l.Calls.Where(c => c.frame == secondFrame).Select(c => c.tick).Distinct().ToArray();
        Assert.Equal(new[] { "fixed", "update", "second", "late" }, ticks);
        Assert.True(Time.RealTimeSinceStart >= 1);
    }

    [Fact]
    public void Second_ticks_follow_real_time_whatever_the_time_scale()
    {
        var (host, time) = Start();
        using var _ = host;
        var l = new Listener();
        time.TimeListener = l;
        // A stopped game clock still gives update ticks, but with a delta of 0, and there is no
        // game time to fill a fixed step.
        Time.TimeScale = 0;
        host.RunSeconds(3.5);
        Assert.Equal(3, l.Count("second"));
        Assert.All(l.UpdateDeltas, d => Assert.Equal(0f, d));
        Assert.Equal(0, l.Count("fixed"));
    }

    [Fact]
    public void A_five_second_stall_gives_one_second_tick()
    {
        var (host, time) = Start();
        using var _ = host;
        var l = new Listener();
        time.TimeListener = l;
        host.RunFrames(3);
        // One frame of 5 s passes five whole seconds at once. Missed seconds are not made up, and
        // the three short frames after it do not reach the next one.
        host.FrameSeconds = 5;
        host.RunFrame();
        host.FrameSeconds = HeadlessHost.DefaultFrameSeconds;
        host.RunFrames(3);
        Assert.Equal(1, l.Count("second"));
    }

    [Fact]
    public void Without_a_listener_nothing_is_counted_and_the_first_tick_comes_once_installed()
    {
        var (host, time) = Start();
        using var _ = host;
        // More than a second goes by with no listener. That time is not used up, so the second
        // tick is due in the first frame after installing.
        host.RunSeconds(1.5);
        var l = new Listener();
        time.TimeListener = l;
        host.RunFrame();
        Assert.Equal(1, l.Count("second"));

        time.TimeListener = null;
        int before = l.Calls.Count;
        host.RunSeconds(2);
        Assert.Equal(before, l.Calls.Count);
    }

    /// <summary>
    /// Each row makes one kind of tick throw. The failure is logged as a single warning that
    /// carries the exception's message, and that kind then stops for this listener.
    /// </summary>
    [Theory]
    [InlineData("second", "Gametime UpdateSceond Exception")]
    [InlineData("late", "Gametime LateUpdate Exception")]
    [InlineData("fixed", "Gametime FixedUpdate Exception")]
    public void A_guarded_tick_that_failed_once_is_not_given_again_while_the_others_go_on(string tick, string warning)
    {
        var (host, time) = Start();
        using var _ = host;
        using var log = Log.Capture();
        var l = new Listener { Failing = tick };
        time.TimeListener = l;
        host.RunSeconds(3.5);

        Assert.Equal(1, l.Count(tick));
        var only = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.StartsWith(warning, only, StringComparison.Ordinal);
        Assert.Contains(tick + " broke", only);
        // The second tick is left out of this list because it comes about three times in 3.5 s and
        // could not pass 30; the others run at least once a frame, about 105 times.
        foreach (var other in new[] { "update", "late", "fixed" }.Where(t => t != tick))
            Assert.True(l.Count(other) > 30, other);
    }

    [Fact]
    public void A_failed_tick_stays_off_when_the_same_listener_is_set_again()
    {
        var (host, time) = Start();
        using var _ = host;
        using var log = Log.Capture();
        var l = new Listener { Failing = "second" };
        time.TimeListener = l;
        host.RunSeconds(1.5);
        // Neither setting the same listener again nor going through null may revive the failed
        // tick. Each run that follows is long enough for another second tick to come due, so a
        // revived one would be counted.
        time.TimeListener = l;
        host.RunSeconds(1);
        time.TimeListener = null;
        time.TimeListener = l;
        host.RunSeconds(1);

        Assert.Equal(1, l.Count("second"));
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.True(l.Count("late") > 60);
    }

    [Fact]
    public void A_failing_frame_tick_costs_that_frame_its_second_tick_and_is_not_given_again()
    {
        var (host, time) = Start();
        using var _ = host;
        // Makes a second tick due in the very next frame, so its absence there can be blamed on
        // the failing update.
        host.RunSeconds(1.5);
        var l = new Listener { Failing = "update" };
        time.TimeListener = l;
        using var log = Log.Capture();
        host.RunFrame();
        Assert.Equal(0, l.Count("second"));
        // The frame tick is not guarded like the others: its exception leaves the frame's work
        // early and is logged as an error, not as a warning.
        Assert.True(log.Contains("update broke", LogLevel.Error));

        // With update now switched off, the frame gets as far as the second tick that was held
        // back.
        host.RunFrames(2);
        Assert.Equal(1, l.Count("update"));
        Assert.Equal(1, l.Count("second"));
    }

    [Fact]
    public void Pause_and_resume_reach_the_game_logic_only_once_its_domain_exists()
    {
        var (host, _) = Start();
        using var h = host;
        HotfixIndex.Reset();
        // The sleep setting must change even with no game logic domain; the notifications are
        // simply dropped and not kept for later.
        host.Runtime.SetPaused(true);
        Assert.Equal(ScreenSleep.SystemSetting, ScreenSleep.Timeout);
        host.Runtime.SetPaused(false);
        Assert.Equal(ScreenSleep.NeverSleep, ScreenSleep.Timeout);
        Assert.Empty(HotfixIndex.Notifications);

        // From here a domain with HotfixIndex is in place, so the same two calls now arrive as
        // notifications, both with null data.
        using var scope = new DomainScope(new FakeDomain(typeof(HotfixIndex)));
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        Assert.Equal(new[] { ("ApplicationOut", (object?)null), ("ApplicationBack", null) }, HotfixIndex.Notifications);
    }

    [Fact]
    public void The_last_dispatcher_to_start_is_the_instance()
    {
        var (host, first) = Start();
        using var _ = host;
        Assert.Same(first, GameTime.instance);
        using var log = Log.Capture();
        var second = new SceneObject("GameTime2").AddComponent<GameTime>();
        // The newcomer takes over the instance when it starts, which needs a frame, and logs that
        // one was there already.
        host.RunFrame();
        Assert.Same(second, GameTime.instance);
        Assert.True(log.Contains("TimeMono HAVE EXIST"));
    }

    [Fact]
    public void Quitting_waits_for_the_saves_in_flight()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The override is static, so the finally block resets it before the folder is deleted,
        // whatever the outcome.
        ClientFolders.PersistentDataPath = dir;
        try
        {
            var (host, _) = Start();
            using var log = Log.Capture();
            var file = Path.Combine(dir, "last.bin");
            // 8 << 20 is 8,388,608 bytes, large enough that the write is likely to be still under
            // way when the host is disposed.
            CommonFunction.SaveFile(file, new byte[8 << 20]);
            host.Dispose(); // the host's quit
            // Read straight after Dispose with no wait of its own, so a save that was not waited
            // for would show as a missing or short file.
            Assert.Equal(8 << 20, new FileInfo(file).Length);
            Assert.True(log.Contains("Quit Game", LogLevel.Info));
        }
        finally
        {
            ClientFolders.ResetOverrides();
            Directory.Delete(dir, true);
        }
    }
}
