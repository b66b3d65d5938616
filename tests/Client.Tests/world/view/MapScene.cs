using System.Numerics;
using Client.Tests.Core.Boot;
using Client.Tests.Support;
using Client.Tests.World.Model;
using ClientData;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Rendering;
using OrvekClient;

namespace Client.Tests.World.View;

/// <summary>
/// A headless map: the shipped map template and ground templates, a small ground atlas made here, a main camera
/// that hides the "Hide" layer, configuration rows served by the stand-in game logic, and a cell manager wired the
/// way the map camera wires it, over a model of its own.
/// </summary>
sealed class MapScene : IDisposable
{
    public const int Grass = 1, Field = 2, Hill = 52, River = 53, CityWall = 41, WarLand = 42, Fortress = 30, Pier = 60, Village = 8;

    public readonly HeadlessHost Host;
    readonly DomainScope _domain;
    public readonly Camera Camera;
    public readonly TileMap Map;
    public readonly SpriteAtlas Atlas;
    public readonly FakeWorldHost World = new();
    public readonly GameWorldProxy Model;
    readonly float _maxSize = TileMap.CameraMaxSize, _minSize = TileMap.CameraMinSize;

    public MapScene(int width = 1600, int height = 900)
    {
        Host = new HeadlessHost(width, height);
        UiRoot.Forget(); // a UI root left by an earlier test would lend the map its dead camera
        GameFunction.Reset();
        OrvekClientHotfix.HotfixIndex.Reset();
        ResoucePath.Reset();
        _domain = new DomainScope(new FakeDomain(typeof(OrvekClientHotfix.HotfixIndex), typeof(GameFunction), typeof(ResoucePath)));
        GameConfigProxy.Instance.Release();
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        ResetSharedModel();
        TileMap.IsTouchOverOnObject = false;

        var cam = new SceneObject("Main Camera");
        Camera = cam.AddComponent<Camera>();
        Camera.Tag = Camera.MainCameraTag;
        Camera.CullingMask = ~(1 << 14);
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera.OrthographicSize = TileMap.CameraMaxSize;

        Map = Resources.Load<Template>("map/WorldMap")!.Instantiate().GetComponent<TileMap>()!;
        Atlas = GroundAtlas();
        Model = World.Model();
        Rows(ConfigNameDefine.WowPersonalBuildingInfo,
            Terrain(Grass, "grass"), Terrain(Field, "field", "res_mu"), Terrain(Hill, "hill"), Terrain(River, "river"),
            Terrain(CityWall, "city_wall"), Terrain(WarLand, "war_land"), Terrain(Fortress, "fortress", "yezhai_1", name: "黑风寨"),
            Terrain(Village, "field", "res_cun", movie: "chuiyan"));
        GameFunction.Settings["river_hill_road"] = "46:9,20:6,70:3";
        GameFunction.Settings["tech_free_speedup"] = "300";
    }

    /// <summary>The one model of the run starts every test empty.</summary>
    public static void ResetSharedModel()
    {
        var m = GameWorldProxy.Instance;
        m.Reset();
        m.SetMapdata(null);
        m.SetAreadata(null);
        m.SetSkinData(null);
        m.SetHillData(null);
    }

    public static cache_wow_personal_building_info Terrain(int id, string type, string? icon = null, string movie = "", string name = "")
        => new() { Id = id, Type = type, Icon = icon, Movie = movie, Name = name };

    public void Rows(string table, params object[] rows)
    {
        var map = new Dictionary<int, object?>();
        int i = 0;
        foreach (var r in rows) map[r is cache_wow_personal_building_info p ? p.Id : r is cache_land_info l ? l.Id : i++] = r;
        GameFunction.IntTables[table] = map;
    }

    /// <summary>A cell manager set up as the map camera sets one up, over <see cref="Model"/>.</summary>
    public WorldCellManger CellManager(Vector2? cellSize = null)
    {
        var size = cellSize ?? new Vector2(3.52f, 1.88f);
        var mgr = new WorldCellManger();
        mgr.SetCellSize(size);
        mgr.SetTileMap(Map);
        mgr.SetAtlas(Atlas, Atlas, Atlas, Atlas, Atlas, Atlas, Atlas, Atlas);
        mgr.SetCellPosition(Geometry(size));
        mgr.SetProxy(Model);
        return mgr;
    }

    public static TileMapPosition Geometry(Vector2 cell)
        => new(new Vector2(cell.X * WorldDataDefine.MapWidth / 2, cell.Y * WorldDataDefine.MapHight / 2), cell / 2);

    /// <summary>Full-size terrain grid, every cell <paramref name="fill"/>; the test writes single cells into it.</summary>
    public static byte[] Grid(byte fill = 0)
    {
        var bytes = new byte[WorldDataDefine.MapWidth * WorldDataDefine.MapHight];
        if (fill != 0) Array.Fill(bytes, fill);
        return bytes;
    }

    public static void Set(byte[] grid, int x, int y, int value) => grid[(y - 1) * WorldDataDefine.MapWidth + (x - 1)] = (byte)value;

    public static string[] GroundNames = { "caodi", "shamo", "haiyang" };

    /// <summary>Every sprite the ground asks for, small, on one page; "caodi_1" has the real cell size.</summary>
    /// <summary>With <paramref name="cell"/> (at most 5 x 2 units) "caodi_1" has that size instead.</summary>
    public static SpriteAtlas GroundAtlas(Vector2? cell = null)
    {
        var page = new Texture(1024, 512, "ground");
        var atlas = new SpriteAtlas("map/ground", page);
        var size = (cell ?? new Vector2(3.52f, 1.88f)) * 100;
        atlas.Add(new Sprite(page, new Rect(0, 0, MathF.Round(size.X), MathF.Round(size.Y)), new Vector2(0.5f, 0.5f), 100, name: "caodi_1"));
        var names = new List<string> { "fog", "res_mu", "res_cun", "yezhai_1", "mr_yu" };
        foreach (var g in GroundNames)
            for (int i = 0; i < 10; i++)
                if (g != "caodi" || i != 1) names.Add(g + "_" + Invariant.Str(i));
        for (int i = 1; i <= 9; i++) names.Add("w_0" + Invariant.Str(i));
        for (int i = 1; i <= 6; i++) names.Add("s_0" + Invariant.Str(i));
        for (int i = 1; i <= 3; i++) names.Add("r_0" + Invariant.Str(i));
        names.AddRange(new[] { "WallLight", "WallShadow", "WallLeft", "WallRight", "WallTop", "WallDown", "DoorShadowUp", "DoorShadowDown", "DoorLightUp", "DoorLightDown" });
        for (int i = 0; i < names.Count; i++)
            atlas.Add(new Sprite(page, new Rect(i % 32 * 16, 200 + i / 32 * 16, 16, 16), new Vector2(0.5f, 0.5f), 100, name: names[i]));
        return atlas;
    }

    public void Dispose()
    {
        TileMap.CameraMaxSize = _maxSize;
        TileMap.CameraMinSize = _minSize;
        TileMap.IsTouchOverOnObject = false;
        TileMap.TouchDistance = 2500;
        ResetSharedModel();
        ClientInfo.CurFullWindow = "";
        GameConfigProxy.Instance.Release();
        Resources.Folder = null;
        _domain.Dispose();
        Host.Dispose();
    }
}
