/*
 * Checks that DuplicateUI fills its object with copies of a template cell and replaces them on
 * each new count. The component is set up on a headless host, then asked for counts, and a frame
 * runs before the checks on destroyed copies. Without a template it must only log a warning.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Client.Tests.Ui.Lists;

public sealed class DuplicateUITests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Each_count_replaces_the_copies_all_on_one_spot_and_the_template_stays_hidden()
    {
        var o = new SceneObject("repeater");
        // Kept inactive until the template is assigned, because the template must be hidden once
        // the object becomes active.
        o.SetActive(false);
        var d = o.AddComponent<DuplicateUI>();
        var template = new SceneObject("cell", o.Transform);
        template.Transform.LocalPosition = new Vector3(40, 30, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        d._templte = template;
        o.SetActive(true);
        Assert.False(template.ActiveSelf);

        d.initCount(5);
        var first = d._creatList.ToList();
        d.initCount(3);
        _host.RunFrame();
        Assert.All(first, c => Assert.False(c.Alive));
        Assert.Equal(3, d._creatList.Count);
        Assert.Equal(3, o.Transform.Children.Count(c => c.Owner.ActiveSelf));
        Assert.All(d._creatList, c => Assert.Equal((o, Vector3.Zero, Vector3.One, "cell"), (c.Parent!, c.Transform.LocalPosition, c.Transform.LocalScale, c.Name)));
        d.destory();
        _host.RunFrame();
        // The one child left is the template itself, which outlives its three copies.
        Assert.Single(o.Transform.Children);
    }

    [Fact]
    public void Without_a_template_nothing_is_made()
    {
        var d = new SceneObject("empty").AddComponent<DuplicateUI>();
        using var log = Log.Capture();
        d.initCount(2);
        Assert.Empty(d._creatList);
        Assert.True(log.Contains("no template", LogLevel.Warning));
    }
}
