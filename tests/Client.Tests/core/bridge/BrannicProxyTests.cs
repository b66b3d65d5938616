/*
 * `BrannicProxy` turns its methods into named calls with string arguments on
 * `NativeActivity.Current`, and a recording activity captures them for comparison. The channel,
 * the development flag and the current activity are static, so the constructor sets them before
 * each test and `Dispose` puts them back. The last test leaves the proxy out and calls the desktop
 * activity directly.
 */
using Engine;
using Engine.Hosting;

namespace Client.Tests.Core.Bridge;

public sealed class BrannicProxyTests : IDisposable
{
    /// <summary>
    /// Logs each call before answering, and returns text only for the memory query; other methods
    /// get null.
    /// </summary>
    sealed class RecordingActivity : INativeActivity
    {
        public readonly List<(string method, string[] args)> Calls = new();
        public string? Call(string method, params string[] args)
        {
            Calls.Add((method, args));
            return method == "getMemoryString" ? "12 MB" : null;
        }
    }

    readonly RecordingActivity _activity = new();

    public BrannicProxyTests()
    {
        NativeActivity.Current = _activity;
        Updater.RunPlatForm = RunPlatFormEnum.BrannicGame;
        Updater.isEditorRun = false;
    }

    public void Dispose()
    {
        // Statics outlive the test instance, so a channel such as `IOS` set by the theory would
        // otherwise carry over into later tests.
        NativeActivity.Current = null;
        Updater.RunPlatForm = RunPlatFormEnum.BrannicGame;
        Updater.isEditorRun = false;
    }

    [Fact]
    public void Reports_pass_their_texts_in_order()
    {
        var proxy = new BrannicProxy();
        // The three-text form is widened to thirteen arguments: the first text stays first, the
        // other two become the last two, and ten fixed values fill the gap. The fillers are the
        // word "null", not null references.
        proxy.SetExtData("hotupdate_result", "39", "ok");
        proxy.SetExtData("a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m");
        Assert.Equal(new[]
        {
            ("setExtData", new[] { "hotupdate_result", "null", "null", "1", "0", "null", "null", "null", "0", "0", "null", "39", "ok" }),
            ("setExtData", new[] { "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m" }),
        }, _activity.Calls);
    }

    [Fact]
    public void Exit_and_the_memory_text_call_the_activity_without_arguments()
    {
        var proxy = new BrannicProxy();
        proxy.Exit();
        Assert.Equal("12 MB", proxy.GetMemoryString());
        Assert.Equal(new[] { ("exit", Array.Empty<string>()), ("getMemoryString", Array.Empty<string>()) }, _activity.Calls);
    }

    [Theory]
    [InlineData(RunPlatFormEnum.PC, false)]
    [InlineData(RunPlatFormEnum.Steam, false)]
    [InlineData(RunPlatFormEnum.QQLobby, false)]
    [InlineData(RunPlatFormEnum.IOS, false)]
    [InlineData(RunPlatFormEnum.BrannicGame, true)] // the development run
    public void Without_an_Android_activity_every_call_fails(RunPlatFormEnum channel, bool developmentRun)
    {
        // The recording activity stays installed, so the exceptions come from the channel or the
        // development flag and not from a missing activity. The empty call list at the end shows
        // that the refusal happens before anything is forwarded.
        Updater.RunPlatForm = channel;
        Updater.isEditorRun = developmentRun;
        var proxy = new BrannicProxy();
        Assert.Throws<InvalidOperationException>(() => proxy.SetExtData("version_check", "37", "null"));
        Assert.Throws<InvalidOperationException>(() => proxy.Exit());
        Assert.Throws<InvalidOperationException>(() => proxy.GetMemoryString());
        Assert.Empty(_activity.Calls);
    }

    [Fact]
    public void The_desktop_stand_in_answers_the_activity_methods()
    {
        // The host supplies the runtime on which the "exit" call later raises `QuitRequested`.
        using var host = new HeadlessHost();
        var desk = new DesktopActivity();
        Assert.Equal(Application.Version, desk.Call("GetGameVersion"));
        Assert.Null(desk.Call("setExtData", "x", "y"));
        // `Reports` keeps the arguments alone, without the method name.
        Assert.Equal(new[] { "x", "y" }, Assert.Single(desk.Reports));
        Assert.Contains("MB", desk.Call("getMemoryString"));
        desk.Call("exit");
        Assert.True(host.Runtime.QuitRequested);
        // An unknown method name is an error here, not a null answer.
        Assert.Throws<MissingMethodException>(() => desk.Call("nope"));
    }
}
