/*
 * Builds the widget gallery scene, checks that three frames log neither warnings nor errors, then
 * clicks an entry in the open dropdown and expects value and caption to change together.
 */
using System.Numerics;
using Client.Tests.Ui.Window;
using Engine;
using Engine.Hosting;

namespace Client.Tests.Ui;

public sealed class WidgetGalleryTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The folder is static and would otherwise carry over into later tests.
        Engine.Assets.Resources.Folder = null;
        _host.Dispose();
    }

    [Fact]
    public void The_gallery_scene_loads_without_a_broken_reference_and_its_dropdown_works()
    {
        using var log = Log.Capture();
        WidgetGalleryScene.Build(_host.Runtime);
        _host.RunFrames(3);
        Assert.Empty(log.Messages(LogLevel.Warning).Concat(log.Messages(LogLevel.Error)));

        var dropdown = _host.Runtime.Roots.Select(r => r.GetComponentInChildren<DropdownTmp>()).First(d => d != null)!;
        Assert.True(dropdown.Dropdown!.ActiveSelf);
        // Lands on the entry with value 2, which can be hit only while the list is open.
        _host.Click(new Vector2(1130, 572));
        Assert.Equal((2, "第三军团"), (dropdown.value, dropdown.captionText!.Text));
    }
}
