using System.Numerics;
using Client.Tests.World.Model;
using ClientData;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.World.View;

/// <summary>
/// The map camera with the shipped map templates and the real map atlases, its cell manager over a model of its
/// own, centred on (800, 800); tiles are loaded into the model as the game logic loads them. Rows and the server
/// time are given to both the model's host and the game logic's stand-ins.
/// </summary>
sealed class OverlayScene : IDisposable
{
    public static readonly VInt2 Centre = new(800, 800);
    public const int Now = 100_000;

    public readonly MapScene Scene = new();
    public readonly SpriteAtlas Icons = Atlas("map/icons"), Building = Atlas("map/building"), Ground = Atlas("map/ground"), Terrain = Atlas("map/terrain");

    public OverlayScene(bool window = true)
    {
        Time = Now;
        foreach (var role in new[] { "worldevent", "xuezhe", "nongfu", "minqing" })
            ResoucePath.Objects["role/" + role] = Resources.Load<Template>("role/" + role);
        Map.Initialize(Icons, Terrain, Terrain, Terrain, Ground, Building, Terrain, Icons);
        Cells.SetProxy(Model);
        Model.HandleGetInfo(new worldwar_getinfo { X = Centre.x, Y = Centre.y });
        if (window) Map.GotoCellImmediate(Centre.x, Centre.y);
    }

    public TileMap Map => Scene.Map;
    public WorldCellManger Cells => Map.CellMgr!;
    public GameWorldProxy Model => Scene.Model;

    /// <summary>The server time; the host asks for it once a frame, so setting it runs a frame.</summary>
    public int Time
    {
        get => HotfixIndex.ServerTime;
        set
        {
            HotfixIndex.ServerTime = value;
            Scene.World.ServerTime = value;
            Host.RunFrame();
        }
    }
    public Engine.Hosting.HeadlessHost Host => Scene.Host;

    static SpriteAtlas Atlas(string path) => Resources.Load<SpriteAtlas>(path) ?? throw new InvalidOperationException("no atlas " + path);

    public static worldwar_load_tile Tile(int dx, int dy, int type = 2, int state = 0, int id = 0, string name = "")
        => new() { X = Centre.x + dx, Y = Centre.y + dy, Type = type, State = state, Id = id, Name = name };

    /// <summary>Loads the tiles as one area, as the game logic hands a load to the model, and refreshes the overlays.</summary>
    public void Load(params worldwar_load_tile[] tiles)
    {
        Model.HandleLoad(W.Load(W.Area("40|40", tiles)), null);
        Cells.DoUpdageRegions();
    }

    public void Row(string table, int id, object row)
    {
        if (!GameFunction.IntTables.TryGetValue(table, out var rows)) GameFunction.IntTables[table] = rows = new Dictionary<int, object?>();
        rows[id] = row;
        Scene.World.Row(table, id, row);
        GameConfigProxy.Instance.Release();
    }

    public void Setting(string name, string value)
    {
        if (!GameFunction.TextTables.TryGetValue(ConfigNameDefine.Setting, out var rows))
            GameFunction.TextTables[ConfigNameDefine.Setting] = rows = new Dictionary<string, object?>();
        rows[name] = new cache_setting { Name = name, Value = value };
        GameConfigProxy.Instance.Release();
    }

    public WorldTile Obj(worldwar_load_tile tile) => Cells.TileObjects[VInt2.GetIntHashCode(tile.X, tile.Y)];

    public static string? SpriteName(SceneObject? o) => o?.GetComponent<SpriteRenderer>()?.Sprite?.Name;

    public static string TitleOf(BuildingRender? b) => b?.buildingSprite?.NameRender?.Text ?? "";

    /// <summary>The active objects under the map's object root made from a template of that name.</summary>
    public int Shown(string templateName)
        => Map.ObjectRoot!.Children.Count(t => t.Owner.Name == templateName && t.Owner.ActiveInHierarchy);

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Scene.Dispose();
}
