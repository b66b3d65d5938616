/*
 * Checks the InherentFunction calls that go through to the game logic. DomainScope puts a fake
 * domain in place for one test, and HotfixIndex plays the entry type: it hands out a server time
 * and records notifications, sounds and the number of time requests. Those records are static, so
 * a test that reads them calls Reset first.
 */
using Client.Tests.Support;
using Engine.Hosting;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.Core.Bridge;

public class InherentFunctionTests
{
    static class EmptyIndex { } // a game logic without the entry type

    [Fact]
    public void Before_the_domain_exists_the_safe_calls_do_nothing()
    {
        using var host = new HeadlessHost();
        HotfixIndex.Reset();
        // Set by hand because the domain is static and this test needs it to be absent.
        GameIndex.interpreterDomain = null;
        Assert.Equal(0, InherentFunction.GetServerTime());
        InherentFunction.SendNotify("WorldUpdate", null);
        InherentFunction.PlaySound("tap");
        Assert.Empty(HotfixIndex.Notifications);
        Assert.Empty(HotfixIndex.Sounds);
    }

    [Fact]
    public void The_server_time_is_asked_once_a_frame()
    {
        using var host = new HeadlessHost();
        HotfixIndex.Reset();
        using var scope = new DomainScope(new FakeDomain(typeof(HotfixIndex)));
        HotfixIndex.ServerTime = 1000;
        host.RunFrame();
        Assert.Equal(1000, InherentFunction.GetServerTime());
        // The new value must stay hidden until the next frame: the answer is remembered per frame,
        // so further calls return 1000 without asking again.
        HotfixIndex.ServerTime = 1001;
        Assert.Equal(1000, InherentFunction.GetServerTime());
        Assert.Equal(1000, InherentFunction.GetServerTime());
        Assert.Equal(1, HotfixIndex.ServerTimeCalls);
        host.RunFrame();
        Assert.Equal(1001, InherentFunction.GetServerTime());
        Assert.Equal(2, HotfixIndex.ServerTimeCalls);
    }

    [Fact]
    public void The_server_time_is_asked_before_the_first_frame_too()
    {
        using var host = new HeadlessHost();
        HotfixIndex.Reset();
        using var scope = new DomainScope(new FakeDomain(typeof(HotfixIndex)));
        HotfixIndex.ServerTime = 1000;
        // The frame count is still 0 here. A memory that began by claiming frame 0 would return
        // its unset value without asking.
        Assert.Equal(0, Engine.Time.FrameCount);
        Assert.Equal(1000, InherentFunction.GetServerTime());
        Assert.Equal(1, HotfixIndex.ServerTimeCalls);
    }

    /// <summary>
    /// With the server at 1000, 4725 leaves 3725 s, or 01:02:05, and 999 is already past.
    /// int.MinValue - 1000 would wrap in 32 bits to 2147482648, a huge wait, so the expected zero
    /// also guards against overflow.
    /// </summary>
    [Theory]
    [InlineData(4725, "01:02:05")]
    [InlineData(999, "00:00:00")]
    [InlineData(int.MinValue, "00:00:00")]
    public void The_countdown_to_an_end_time_counts_from_the_server_time(int endTime, string expected)
    {
        using var host = new HeadlessHost();
        HotfixIndex.Reset();
        using var scope = new DomainScope(new FakeDomain(typeof(HotfixIndex)));
        HotfixIndex.ServerTime = 1000;
        host.RunFrame();
        Assert.Equal(expected, InherentFunction.GetCdStringByEnd(endTime, false));
    }

    [Fact]
    public void Notifications_and_sounds_reach_the_game_logic_by_name()
    {
        using var host = new HeadlessHost();
        HotfixIndex.Reset();
        using var scope = new DomainScope(new FakeDomain(typeof(HotfixIndex)));
        // A plain object equals nothing but itself, so the comparison below proves that the same
        // instance arrived.
        var cell = new object();
        InherentFunction.SendNotify("WorldMapCenterUpdate", cell);
        InherentFunction.PlaySound("tap");
        Assert.Equal(("WorldMapCenterUpdate", cell), Assert.Single(HotfixIndex.Notifications));
        Assert.Equal("tap", Assert.Single(HotfixIndex.Sounds));
    }

    [Fact]
    public void A_domain_without_the_entry_type_is_an_error()
    {
        using var host = new HeadlessHost();
        using var scope = new DomainScope(new FakeDomain(typeof(EmptyIndex)));
        // Unlike a missing domain, which is passed over in silence, a domain that lacks the entry
        // type must fail loudly at the caller.
        Assert.Throws<TypeLoadException>(() => InherentFunction.SendNotify("WorldUpdate", null));
    }
}
