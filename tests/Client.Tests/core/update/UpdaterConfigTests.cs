/*
 * Covers how Updater gets its addresses from a configuration, how the version check ends when the
 * configuration or the version list is bad, and how statistics are identified and sent. Most tests
 * write a bundle or a served list into an UpdateWorld, call InitUrl and then CheckVersion, and
 * compare the recorded events, which are strings such as "ask:version:bytes" or "error:text".
 * Checks that reach the server need the host's frames to run, which RunUntil does. Several Updater
 * members are static, so tests that replace the clock or the timeout put them back in a finally
 * block.
 */
using System.Text.Json.Nodes;
using Client.Tests.Support;
using Engine.Storage;
using OrvekTools.ContentServer;

namespace Client.Tests.Core.Update;

public class UpdaterConfigTests
{
    /// <summary>
    /// The last two columns are the configuration keys expected for the version list and the
    /// resources. In the channels listed with both modes, test-user mode changes at most the
    /// version key; the resource key stays the same.
    /// </summary>
    [Theory]
    [InlineData(RunPlatFormEnum.BrannicGame, false, "4", "5")]
    [InlineData(RunPlatFormEnum.BrannicGame, true, "11", "5")]
    [InlineData(RunPlatFormEnum.PC, false, "11", "5")]
    [InlineData(RunPlatFormEnum.PC, true, "11", "5")]
    [InlineData(RunPlatFormEnum.WeGamePC, false, "19", "18")]
    [InlineData(RunPlatFormEnum.QQLobby, true, "20", "18")]
    [InlineData(RunPlatFormEnum.IOS, false, "6", "7")]
    [InlineData(RunPlatFormEnum.IOS, true, "12", "7")]
    [InlineData(RunPlatFormEnum.Steam, false, "17", "15")]
    [InlineData(RunPlatFormEnum.Steam, true, "16", "15")]
    [InlineData(RunPlatFormEnum.TelvarGame, false, "11", "5")]
    public void The_channel_and_test_user_mode_pick_the_keys(RunPlatFormEnum channel, bool testUser, string versionKey, string resourceKey)
    {
        using var w = new UpdateWorld(channel);
        GameIndex.IsTestUser = testUser;
        var config = new JsonObject();
        // Each value contains its own key number, so the resulting address shows which key was
        // read. For key 4, "k4/{0}" becomes "k4/204" as the version address, while a resource
        // address keeps its placeholder for later.
        foreach (var k in Enumerable.Range(0, 21)) config[k.ToString(System.Globalization.CultureInfo.InvariantCulture)] = "k" + k + "/{0}";
        var u = new Updater();
        Assert.True(u.ParseUrlConfig(new JsonObject { ["Config"] = config }.ToJsonString()));
        Assert.Equal("k" + versionKey + "/204", u.VersionUrl);
        Assert.Equal("k" + resourceKey + "/{0}", u.ResourceBaseUrl);
        // The statistics address is the value of key 2 followed directly by that of key 9.
        Assert.Equal("k2/{0}k9/{0}", Updater.StatisticsUrl);
    }

    /// <summary>
    /// With only one of the two statistics keys the parse still succeeds, but the statistics
    /// address stays empty. A missing "4" is accepted in the first rows, whereas a number in its
    /// place makes the last row fail.
    /// </summary>
    [Theory]
    [InlineData("{\"Config\":{\"2\":\"s\"}}", true, "")]
    [InlineData("{\"Config\":{\"2\":\"s\",\"9\":\"t\"}}", true, "st")]
    [InlineData("{\"Other\":{}}", false, "")]
    [InlineData("[1]", false, "")]
    [InlineData("not json", false, "")]
    [InlineData("{\"Config\":{\"4\":5}}", false, "")]
    public void A_configuration_needs_Config_and_both_statistics_keys(string json, bool ok, string statistics)
    {
        using var w = new UpdateWorld();
        var u = new Updater();
        Assert.Equal(ok, u.ParseUrlConfig(json));
        Assert.Equal(statistics, Updater.StatisticsUrl);
    }

    /// <summary>
    /// The states in which a test can leave the resource bundle; None writes no bundle, so it has
    /// no case in the switch below.
    /// </summary>
    public enum Bundle { None, Garbage, BadJson, NoConfigMember, NoVersionKey, NoConfigAsset }

    [Theory]
    [InlineData(Bundle.None, "error:检查更新：已解压")]
    [InlineData(Bundle.Garbage, "error:检查更新：ab文件加载失败")]
    [InlineData(Bundle.BadJson, "error:检查更新：本地配置解析失败")]
    [InlineData(Bundle.NoConfigMember, "error:检查更新：本地配置解析失败")]
    [InlineData(Bundle.NoVersionKey, "error:检查更新：url错误")]
    [InlineData(Bundle.NoConfigAsset, "error:检查更新：url错误")]
    public void A_missing_or_bad_configuration_ends_the_check_with_its_text(Bundle bundle, string expected)
    {
        using var w = new UpdateWorld();
        switch (bundle)
        {
            case Bundle.Garbage:
                Directory.CreateDirectory(w.ResourceFolder);
                File.WriteAllText(Path.Combine(w.ResourceFolder, "json.ab"), "not a zip");
                break;
            case Bundle.BadJson: w.WriteBundle("{oops"); break;
            case Bundle.NoConfigMember: w.WriteBundle("{\"Cfg\":{}}"); break;
            // Key 4 holds the version address for the channel and mode used here, so the
            // configuration parses but yields no address to ask.
            case Bundle.NoVersionKey: w.WriteBundle(w.Config(omit: "4")); break;
            // Without a "Config" asset the built-in configuration serves; here it is missing too.
            case Bundle.NoConfigAsset: w.WriteBundle(w.Config(), "Other.txt"); break;
        }
        var (u, events) = w.NewUpdater();
        u.InitUrl();
        u.CheckVersion();
        // No frames are run before this, so these errors must be raised within the CheckVersion
        // call itself.
        Assert.Equal(new[] { expected }, events);
        Assert.Equal(new[] { "fail" }, w.Activity.Results("hotupdate_result"));
    }

    [Fact]
    public void The_built_in_configuration_serves_before_the_unpack()
    {
        using var w = new UpdateWorld();
        File.WriteAllText(Path.Combine(w.BuiltIn, "defaultconfig.json"), w.Config());
        var u = new Updater();
        u.GetDefaultUrl();
        Assert.Equal(w.BaseUrl + "ver/resource204.json", u.VersionUrl);
        Assert.Equal(w.BaseUrl + "res/", u.ResourceBaseUrl);
    }

    [Fact]
    public void A_stalled_version_list_gives_up_after_three_timed_out_tries_two_seconds_apart()
    {
        using var w = new UpdateWorld();
        // The timeout is static and would carry over into other tests, so it is saved here and
        // restored in the finally block. The short value keeps three timed-out tries quick.
        var saved = Updater.VersionTimeout;
        Updater.VersionTimeout = TimeSpan.FromMilliseconds(300);
        try
        {
            w.WriteBundle(w.Config());
            w.ServeVersion(205);
            w.Server.SetFault(w.VersionPath, new Fault(FaultKind.Stall));
            var (u, events) = w.NewUpdater();
            u.InitUrl();
            var arrivals = new List<double>();
            u.CheckVersion();
            Assert.True(w.RunUntil(() =>
            {
                // Notes the engine time at which a new request is first seen. It adds at most one
                // entry per poll, which is enough because the tries are seconds apart.
                if (w.Server.RequestsFor(w.VersionPath).Count() > arrivals.Count) arrivals.Add(Engine.Time.RealTimeSinceStartAsDouble);
                return events.Count > 0;
            }));
            Assert.Equal(new[] { "error:检查更新：下载版本文件失败" }, events);
            Assert.Equal(3, arrivals.Count);
            // Pairs each arrival with the next, so three arrivals give two gaps. The small
            // tolerance absorbs floating-point rounding.
            Assert.All(arrivals.Zip(arrivals.Skip(1), (a, b) => b - a), gap => Assert.True(gap >= 2.0 - 1e-6, "gap " + gap));
        }
        finally { Updater.VersionTimeout = saved; }
    }

    [Theory]
    [InlineData(FaultKind.ServerError, "ask:205:3")]
    [InlineData(FaultKind.NotFound, "ask:205:3")]
    public void A_failed_first_try_waits_two_seconds_then_succeeds(FaultKind fault, string expected)
    {
        using var w = new UpdateWorld();
        w.WriteBundle(w.Config());
        // One file of 3 bytes is listed, which is where the 3 in "ask:205:3" comes from.
        w.ServeVersion(205, w.Serve("a.bin", new byte[] { 1, 2, 3 }));
        w.Server.SetFault(w.VersionPath, new Fault(fault, Times: 1));
        var (u, events) = w.NewUpdater();
        u.InitUrl();
        var arrivals = new List<double>();
        u.CheckVersion();
        Assert.True(w.RunUntil(() =>
        {
            if (w.Server.RequestsFor(w.VersionPath).Count() > arrivals.Count) arrivals.Add(Engine.Time.RealTimeSinceStartAsDouble);
            return events.Count > 0;
        }));
        Assert.Equal(new[] { expected }, events);
        Assert.Equal(2, arrivals.Count);
        // The upper bound shows that the retry waits about two seconds once, without a longer
        // delay on top.
        Assert.InRange(arrivals[1] - arrivals[0], 2.0 - 1e-6, 3.0);
    }

    [Fact]
    public void An_unreadable_version_list_gives_its_own_text()
    {
        using var w = new UpdateWorld();
        w.WriteBundle(w.Config());
        w.ServeVersion(205);
        // Replaces the list just served with JSON that lacks its closing brace. The download
        // itself works, so the text must be the one for a bad file, not for a failed download.
        File.WriteAllText(Path.Combine(w.ServerFolder, "ver", "resource204.json"), "{\"Version\":\"x\"");
        var (u, events) = w.NewUpdater();
        u.InitUrl();
        u.CheckVersion();
        Assert.True(w.RunUntil(() => events.Count > 0));
        Assert.Equal(new[] { "error:检查更新：下载版本文件错误" }, events);
    }

    [Fact]
    public void The_statistics_id_lasts_for_its_day()
    {
        using var w = new UpdateWorld();
        var saved = Updater.Today;
        try
        {
            // One minute before midnight; the later clock value is two minutes on, so the day
            // changes although hardly any time has passed.
            Updater.Today = () => new DateTime(2026, 3, 9, 23, 59, 0);
            new Updater().InitUuid();
            var first = Updater.uuid;
            Assert.Equal(20260309, Updater.GameDay);
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);

            // Clearing the static id makes InitUuid take it from what was stored, as a new start
            // on the same day would.
            Updater.uuid = "";
            new Updater().InitUuid();
            Assert.Equal(first, Updater.uuid);

            Updater.uuid = "";
            Updater.Today = () => new DateTime(2026, 3, 10, 0, 1, 0);
            new Updater().InitUuid();
            Assert.NotEqual(first, Updater.uuid);
            Assert.Equal(20260310, Preferences.GetInt(Updater.LoginDay));
            Assert.Equal(Updater.uuid, Preferences.GetString(Updater.UUID));
        }
        finally { Updater.Today = saved; }
    }

    [Fact]
    public void Statistics_escape_their_values_and_swallow_failures()
    {
        using var w = new UpdateWorld();
        Updater.uuid = "a b&c";
        Updater.GameDay = 20260309;
        // The placeholders take the id, the day, the operation and the channel in that order.
        // Unescaped, the "&" in "a b&c" would split the id into two query parameters; it must
        // arrive as "a%20b%26c".
        Updater.StatisticsUrl = w.BaseUrl + "stat/?id={0}&day={1}&op={2}&ch={3}";
        Updater.StatisticsData("x&y=z");
        Assert.True(w.RunUntil(() => w.Server.RequestsFor("/stat/").Any()));
        Assert.Equal("?id=a%20b%26c&day=20260309&op=x%26y%3Dz&ch=BrannicGame", w.Server.RequestsFor("/stat/").Single().Query);

        // The placeholder names an argument that is not supplied, so building the address fails;
        // the caller must not see an exception.
        Updater.StatisticsUrl = "{7}";
        Updater.StatisticsData("bad format");
        Updater.StatisticsUrl = "http://127.0.0.1:1/stat?{2}";
        Updater.StatisticsData("refused");
        // Running frames gives the failed sends a chance to surface on the host, where an escaping
        // exception would end the test.
        w.Host.RunFrames(3);
    }
}

