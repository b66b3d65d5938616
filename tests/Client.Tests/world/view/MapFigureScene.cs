using Client.Tests.Support;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.World.View;

/// <summary>
/// A headless map for the figure tests: the game logic's entry, configuration and asset loads answered by the
/// test's stand-ins, and the map camera's object and pool roots.
/// </summary>
sealed class MapFigureScene : IDisposable
{
    public readonly HeadlessHost Host;
    readonly DomainScope _domain;
    public readonly Transform ObjectRoot, PoolRoot;

    public MapFigureScene(int width = 1600, int height = 900)
    {
        Host = new HeadlessHost(width, height);
        UiRoot.Forget(); // a UI root left by an earlier test would lend the map its dead camera
        _domain = new DomainScope(new FakeDomain(typeof(HotfixIndex), typeof(GameFunction), typeof(ResoucePath), typeof(StDataController)));
        HotfixIndex.Reset();
        GameFunction.Reset();
        ResoucePath.Reset();
        StDataController.Warned.Clear();
        GameConfigProxy.Instance.Release();
        ObjectRoot = new SceneObject("ObjectRoot").Transform;
        PoolRoot = new SceneObject("PoolRoot").Transform;
    }

    public void Dispose()
    {
        GameConfigProxy.Instance.Release();
        _domain.Dispose();
        Host.Dispose();
    }

    public static Template Template(string json, string name = "fixture")
        => Engine.Assets.Template.Parse(json, name, null, out var error) ?? throw new InvalidOperationException(error);

    /// <summary>Serves a template to the game logic's loads under its path.</summary>
    public Template Serve(string path, string json)
    {
        var t = Template(json, path);
        ResoucePath.Objects[path] = t;
        return t;
    }

    public void Row(string table, int id, object row)
    {
        if (!GameFunction.IntTables.TryGetValue(table, out var rows)) GameFunction.IntTables[table] = rows = new Dictionary<int, object?>();
        rows[id] = row;
    }
}
