/*
 * Checks that scenes stored as template files can be loaded by name through the runtime's scene
 * manager. One test goes through the whole sequence: a first load beside existing roots, a
 * replacement, then three loads that fail. The steps depend on each other, since the failing ones
 * are compared with the scene left active before them.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public class TemplateSceneSourceTests
{
    [Fact]
    public void Loading_a_scene_by_name_replaces_the_old_roots_except_kept_ones()
    {
        using var host = new HeadlessHost();
        using var dir = new TempFolder();
        // A scene has several roots, so reference paths start with a root's name, as in
        // "World/Ground".
        dir.Write("First.scene.json", """
            {"roots": [{"name": "Camera"}, {"name": "World", "components": [{"type": "Linker", "fields": {"Target": "Camera", "Place": "World/Ground"}}],
                        "children": [{"name": "Ground"}]}]}
            """);
        dir.Write("Second.scene.json", """{"roots": [{"name": "Menu"}]}""");
        dir.Write("Broken.scene.json", "{ nope");
        host.Runtime.Scenes.AddSource(new TemplateSceneSource(dir.Path));
        var kept = new SceneObject("Services");
        kept.KeepOnLoad();
        new SceneObject("Leftover");

        host.Runtime.Scenes.LoadScene("First");
        // Services survives and stays first, Leftover is gone, and the new roots follow in file
        // order.
        Assert.Equal(new[] { "Services", "Camera", "World" }, host.Runtime.Roots.Select(r => r.Name));
        var link = SceneObject.Find("World")!.GetComponent<Linker>()!;
        Assert.Same(SceneObject.Find("Camera"), link.Target);
        Assert.Same(SceneObject.Find("Ground")!.Transform, link.Place);

        host.Runtime.Scenes.LoadScene("Second");
        Assert.Equal(new[] { "Services", "Menu" }, host.Runtime.Roots.Select(r => r.Name));
        Assert.Equal("Second", host.Runtime.Scenes.ActiveSceneName);

        using var log = Log.Capture();
        host.Runtime.Scenes.LoadScene("Unknown");
        Assert.Equal("Second", host.Runtime.Scenes.ActiveSceneName);
        host.Runtime.Scenes.LoadScene("../Second");
        // Exactly one error each for the unknown name and for the name leading out of the folder,
        // although Second.scene.json exists.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
        host.Runtime.Scenes.LoadScene("Broken");
        Assert.True(log.Contains("Broken.scene.json", LogLevel.Error));
    }
}
