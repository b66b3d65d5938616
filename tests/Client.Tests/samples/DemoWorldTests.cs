using Client.Tests.Core.Boot;
using Client.Tests.Support;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scripting;
using Engine.UI;
using OrvekClient;
using TestSupport;

namespace Client.Tests.Samples;

/// <summary>The stand-in game logic's demo world after a real hand-over on the headless host.</summary>
public sealed class DemoWorldTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly HotfixFiles _files = new();
    readonly LogCapture _log = Log.Capture();

    public DemoWorldTests()
    {
        UiRoot.Forget();
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        // Needs the HotfixFiles constructor to have run: it sets the folders and the public key
        // that matches the key signing these bytes.
        _files.Install(_files.Signed());
    }

    public void Dispose()
    {
        _log.Dispose();
        _files.Dispose();
        _host.Dispose();
        UiRoot.Forget();
        Resources.Folder = null;
        World.View.MapScene.ResetSharedModel();
        GameConfigProxy.Instance.Release();
    }

    /// <summary>A main camera that hides the "Hide" layer, a UI root with a window layer, and the boot's hand-over.</summary>
    TileMap HandOver()
    {
        UiRootBuild.WithWindowLayer(Runtime.Current, UiRootBuild.MainCamera(Runtime.Current));
        var game = new SceneObject("GameRoot");
        var boot = new SceneObject("GameIndex", game.Transform).AddComponent<GameIndex>();
        boot.StartRoutine(boot.InitHotfix(0));
        _host.RunFrames(2);
        // Looked up in the domain the boot installed, because a type loaded a second time would
        // have statics of its own and another Current.
        var type = Assert.IsType<ScriptDomain>(GameIndex.interpreterDomain).FindType("OrvekClientHotfix.Demo.DemoWorld")!;
        var world = type.GetProperty("Current")!.GetValue(null);
        // The captured warnings become the failure text, so a refused hand-over shows its reason
        // here.
        Assert.True(world != null, string.Join("\n", _log.Messages(LogLevel.Warning)));
        return (TileMap)type.GetProperty("Map")!.GetValue(world)!;
    }

    [Fact]
    public void The_demo_world_loads_the_areas_around_home_with_marches_and_shows_home_with_fog_beyond_sight()
    {
        var map = HandOver();
        var model = GameWorldProxy.Instance;
        Assert.Equal(25, model.LoadInfo!.List.Count);
        int tiles = model.LoadInfo.List.Sum(a => a.List.Count);
        // Over 25 areas this allows an average of 100 to 152 listed tiles per area.
        Assert.InRange(tiles, 2500, 3800);
        Assert.InRange(model.Paths!.Count, 55, 65);
        Assert.Equal(new VInt2(800, 800), model.CenterCell);
        Assert.Equal(WorldDataDefine.TYPE_CASTLE, model.GetTileData(800, 800)!.Type);

        var cells = map.CellMgr!.WindowCells!;
        Assert.Equal(145, cells.Count);
        var fogged = cells.Values.Count(c => c.FogObj!.Layer == 0);
        // Of 145 cells, at least 10 must show fog and at least 10 must not, so neither a fully
        // fogged nor a fully clear window passes.
        Assert.InRange(fogged, 10, 135);
        Assert.False(map.CellMgr.IsTileFog(new VInt2(800, 800)));
        Assert.Contains(_log.Messages(LogLevel.Info), m => m.Contains("the demo world is up"));

        // Villages smoke: the terrain animation comes from the shipped template.
        var village = Enumerable.Range(760, 80).SelectMany(x => Enumerable.Range(760, 80).Select(y => new VInt2(x, y)))
            .First(c => model.GetTileType(c.x, c.y) == 6 && model.GetTileData(c) == null);
        // Villages are cells of type 6 without tile data; the map must move there first, since
        // only cells inside the window can be looked up below.
        map.GotoCellImmediate(village.x, village.y);
        _host.RunFrames(2);
        var smoke = map.CellMgr.WindowCells![VInt2.GetIntKeyCode(village.x, village.y)].ResourceAnimation;
        Assert.Equal("chuiyan", smoke?.Name);
        Assert.DoesNotContain(_log.Messages(LogLevel.Error), m => m.Contains("Map window"));
    }

    [Fact]
    public void Dragging_east_loads_new_areas_drops_far_ones_and_the_ticker_replaces_arrived_marches()
    {
        var map = HandOver();
        var model = GameWorldProxy.Instance;
        var before = model.LoadInfo!.List.Select(a => a.Area).ToHashSet();
        // Ends at x = 858 (800 + 29 * 2). No frame runs between the jumps, so the single frame
        // below follows all thirty.
        for (int i = 0; i < 30; i++) map.GotoCellImmediate(800 + i * 2, 800);
        _host.RunFrame();
        var after = model.LoadInfo!.List.Select(a => a.Area).ToHashSet();
        Assert.Equal(25, after.Count);
        Assert.Contains("43|40", after);
        Assert.DoesNotContain("38|40", after);
        Assert.NotEqual(before, after);

        // Ids are copied before time passes; a steady count with a different id set shows that
        // marches were replaced, not merely removed.
        var first = model.Paths!.Select(p => p.Id).ToHashSet();
        _host.RunSeconds(60);
        Assert.InRange(model.Paths!.Count, 55, 65);
        Assert.NotEqual(first, model.Paths.Select(p => p.Id).ToHashSet());
    }
}
