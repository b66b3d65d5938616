/*
 * Opens the developer tools in a headless host and drives the loader panel by simulated clicks and
 * typing. Resources.Folder and the remembered UiRoot are static, so the constructor prepares them
 * before the test and Dispose resets both before it disposes the host.
 */
using System.Numerics;
using Client.Tests.Core.Boot;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Devtools;

public sealed class DevToolsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public DevToolsTests()
    {
        UiRoot.Forget();
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
    }

    public void Dispose()
    {
        Resources.Folder = null;
        UiRoot.Forget();
        _host.Dispose();
    }

    [Fact]
    public void Turned_on_the_overlay_and_the_loader_panel_are_kept_and_the_panel_loads_the_shipped_sample_by_its_typed_name()
    {
        using var log = Log.Capture();
        var uiRoot = UiRootBuild.WithWindowLayer(_host.Runtime);
        // The loader hangs what it loads under this transform, which is why the window layer's
        // children are searched at the end.
        uiRoot.UiRootTransform = uiRoot.WindowLayer;
        DevTools.Open(_host.Runtime);
        _host.RunFrames(2);

        var loader = _host.Runtime.Roots.Select(r => r.GetComponent<LoadUI>()).Single(l => l != null)!;
        Assert.NotNull(loader.m_btnLoad);
        Assert.NotNull(loader.m_textUi?.TextComponent);
        Assert.Single(_host.Runtime.Roots, r => r.GetComponent<FPSDisplay>() != null);

        // The panel sits at the top-right: its field at x 1004..1404, its button at x 1420..1564, both y 782..834.
        _host.Click(new Vector2(1200, 808));
        _host.Input.Type("DevSample");
        // The typed text needs a frame to reach the field before the button's click makes the
        // loader read it.
        _host.RunFrame();
        _host.Click(new Vector2(1490, 808));

        Assert.Contains(uiRoot.WindowLayer!.Children, c => c.Owner.Name == "DevSample");
        Assert.Empty(log.Messages(LogLevel.Warning).Concat(log.Messages(LogLevel.Error)));
    }
}
