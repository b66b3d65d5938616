/*
 * Runs the signed game logic through GameIndex.InitHotfix on a headless host and checks the screen
 * it puts up. For each test the constructor clears the UI root and installs the signed file.
 * HandOver then builds a small scene, starts the routine and reads the screen's parts by
 * reflection. One test makes a window layer before the hand-over and the other makes none, so what
 * exists at that moment decides where the screen is placed.
 */
using System.Numerics;
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.Scripting;
using Engine.UI;

namespace Client.Tests.Core.Boot;

/// <summary>The stand-in game logic's own screen after a real hand-over on the headless host.</summary>
public sealed class HandOverScreenTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly HotfixFiles _files = new();
    readonly LogCapture _log = Log.Capture();

    public HandOverScreenTests()
    {
        UiRoot.Forget();
        _files.Install(_files.Signed());
    }

    public void Dispose()
    {
        _log.Dispose();
        _files.Dispose();
        _host.Dispose();
        UiRoot.Forget();
    }

    (UIText title, UIText status, SButton button, Func<int> clicks) HandOver()
    {
        var root = new SceneObject("GameRoot");
        var boot = new SceneObject("GameIndex", root.Transform).AddComponent<GameIndex>();
        // A wait of 0 lets the routine finish its load within the one frame that follows; the
        // domain is read right after it.
        boot.StartRoutine(boot.InitHotfix(0));
        _host.RunFrame();
        var type = Assert.IsType<ScriptDomain>(GameIndex.interpreterDomain).FindType("OrvekClientHotfix.HotfixScreen")!;
        var screen = type.GetField("Current")!.GetValue(null);
        Assert.NotNull(screen);
        object? F(string name) => type.GetField(name)!.GetValue(screen);
        // The click count goes back as a function because the field has to be read again after a
        // click; a plain int would keep the value from the hand-over.
        return ((UIText)F("Title")!, (UIText)F("Status")!, (SButton)F("Button")!, () => (int)F("Clicks")!);
    }

    [Fact]
    public void The_screen_stands_under_the_window_layer_ticks_each_second_and_counts_clicks()
    {
        var layer = UiRootBuild.WithWindowLayer(Runtime.Current).WindowLayer;
        var (title, status, button, clicks) = HandOver();

        Assert.Same(layer, title.Owner.Transform.Parent!.Parent);
        Assert.Equal("演示游戏逻辑已接管", title.Text);
        Assert.StartsWith("服务器时间 ", status.Text, StringComparison.Ordinal);
        // Blanking the text first makes the next check prove a rewrite: 1.1 seconds of host time
        // take in one full second, so a tick has to fill it again.
        status.Text = "";
        _host.RunSeconds(1.1);
        Assert.StartsWith("服务器时间 ", status.Text, StringComparison.Ordinal);

        var at = button.Owner.Transform.Position;
        _host.Click(new Vector2(at.X, at.Y));
        Assert.Equal(1, clicks());
        Assert.EndsWith("点击 1 次", status.Text, StringComparison.Ordinal);
        Assert.True(_log.Contains("the demo button was clicked (1)"));
    }

    [Fact]
    public void Without_a_ui_root_the_screen_brings_its_own_canvas()
    {
        var (title, _, _, _) = HandOver();
        var canvas = title.Owner.Transform.Parent!.Parent!.Owner;
        Assert.Equal("HotfixCanvas", canvas.Name);
        Assert.NotNull(canvas.GetComponent<Canvas>());
        Assert.True(_log.Contains("no UI root in this scene"));
        Assert.False(_log.Contains("no demo screen"));
    }
}
