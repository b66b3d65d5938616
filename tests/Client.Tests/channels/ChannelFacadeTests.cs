/*
 * Pins down the fixed answers of the platform facade, the persistence of the device code and the
 * JSON shape of a member change message. The facade is static and reads its preferences through
 * Preferences.Store, so the device code test swaps that store for one in a temporary folder and
 * puts the old one back afterwards.
 */
using System.Text.Json;
using Client.Tests.Support;
using Engine.Storage;
using OrvekClient;

namespace Client.Tests.Channels;

public class ChannelFacadeTests
{
    [Theory]
    [InlineData("")]
    [InlineData("bad word")]
    [InlineData("敏感词 <b>")]
    public void FilterWord_returns_the_word_unchanged(string word) => Assert.Equal(word, IosProxy.FilterWord(word));

    [Fact]
    public void The_fixed_answers_of_the_iOS_facade()
    {
        Assert.Equal("{\"versionName\":\"1.0.0\",\"versionNumber\":1}", IosProxy.GetVersion());
        Assert.Equal("ios", IosProxy.GetXingeToken());
        Assert.Equal("0,0,0,0", IosProxy.GetSafeRect());
        Assert.Equal("", IosProxy.CommonFunction("any", "{}"));
        Assert.Equal(0, IosProxy.GetNetworkState());
        Assert.False(IosProxy.HasAccountManage());
        Assert.False(SteamManager.Initialized);
        Assert.Same(steamSdk.instance, steamSdk.instance);
    }

    [Fact]
    public void The_device_code_is_made_once_per_installation_and_kept()
    {
        using var folder = new TempFolder();
        var file = folder.File("prefs.json");
        var saved = Preferences.Store;
        try
        {
            Preferences.Store = new PreferenceStore(file);
            var code = IosProxy.GetDeviceCode();
            Assert.Equal(code, IosProxy.GetDeviceCode());
            // The "N" format is 32 hexadecimal digits without hyphens or braces.
            Assert.True(Guid.TryParseExact(code, "N", out _));

            // A new store on the same file has nothing in memory from the first, so an equal code
            // must have come from disk.
            Preferences.Store = new PreferenceStore(file); // a later run reads it back
            Assert.Equal(code, IosProxy.GetDeviceCode());
        }
        finally { Preferences.Store = saved; }
    }

    [Fact]
    public void A_member_change_message_maps_onto_the_records_in_order()
    {
        const string message = "{\"channelid\":\"room1\",\"memchange\":[{\"isJoin\":true,\"userid\":\"u1\"},{\"isJoin\":false,\"userid\":\"u2\"}],\"type\":3}";
        // System.Text.Json skips public fields unless IncludeFields is set.
        var change = JsonSerializer.Deserialize<YoumeMenbersChange>(message, new JsonSerializerOptions { IncludeFields = true })!;

        Assert.Equal("room1", change.channelid);
        Assert.Equal(3, change.type);
        Assert.Equal(new[] { ("u1", true), ("u2", false) }, change.memchange.Select(m => (m.userid, m.isJoin)));
    }
}
