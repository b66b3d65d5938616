using ClientData;
using OrvekClientHotfix;

namespace OrvekClient;

/// <summary>
/// The client's copy of the world-war map: tiles by cell, loaded areas, visibility, growth, walls, grids,
/// marches and guards. Fed by the game logic, read by the map view. Main thread only.
/// The names are the ones the game logic binds; each concern lives in its own part, which this class forwards to.
/// </summary>
public class GameWorldProxy : SNotifier
{
    static GameWorldProxy? _instance;

    /// <summary>The one model of the running client, wired to the host bus, the game logic and its configuration.</summary>
    public static GameWorldProxy Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var host = new DefaultWorldHost();
            return _instance = new GameWorldProxy(host, host, new WorldConfigRows(), host);
        }
    }

    public readonly WorldmapData _areaData = new();
    public readonly Dictionary<string, VInt2> _dicArea2Xy = new(StringComparer.Ordinal);
    public readonly WorldmapData _mapData = new();

    /// <summary>The marches; null until the first march list or march arrives.</summary>
    public List<worldwar_path>? Paths;

    /// <summary>Terrain kinds of wild fortresses; the map view fills it from configuration.</summary>
    public readonly HashSet<int> _wildFortType = new();

    readonly WorldContext _ctx;
    readonly WorldTiles _tiles;
    readonly WorldConfigSets _sets;
    readonly WorldGrowth _growth;
    readonly WorldSight _sight;
    readonly WorldLoad _load;
    readonly WorldOwners _owners;
    readonly WorldQueries _queries;
    readonly WorldHandlers _handlers;

    public GameWorldProxy(IWorldBus bus, IWorldGameLogic logic, IWorldConfig config, IWorldFrames frames)
    {
        _tiles = new WorldTiles(_dicArea2Xy);
        _ctx = new WorldContext(bus, logic, config, frames, _tiles);
        _sets = new WorldConfigSets(config);
        _growth = new WorldGrowth(_ctx);
        _sight = new WorldSight(_ctx, _sets);
        _load = new WorldLoad(_ctx, _sets, _sight, _growth);
        _owners = new WorldOwners(_ctx, _sets, _sight, _growth, _load);
        _queries = new WorldQueries(_ctx, _mapData, _areaData);
        _handlers = new WorldHandlers(_ctx, _sight, _growth, _load, _owners, _queries, _wildFortType);
    }

    /// <summary>Keys of the visible cells; null until the first load, when every cell counts as visible.</summary>
    public HashSet<int>? VisibleTiles => _sight.VisibleTiles;

    public HashSet<VInt2>? CityBuildBorders => _sight.CityBuildBorders;

    public worldwar_getfieldlist? FieldList { get; set; }

    public worldwar_load? LoadInfo => _tiles.LoadInfo;

    public Dictionary<int, worldwar_loadguard_item>? GuardInfo => _handlers.GuardInfo;

    public worldwar_getinfo? WorldInfo => _owners.WorldInfo;

    public worldwar_doevent? CurEvent { get; set; }

    /// <summary>Publishes on the host bus through the model's bus seam.</summary>
    public override void SendNotification(string name, object? data) => _ctx.Send(name, data);

    // Loads and rebuilds.

    /// <summary>Takes a map load, keeping the named areas of the previous load that the new one lacks.</summary>
    public void HandleLoad(worldwar_load? data, HashSet<string>? areaToKeep) => _load.HandleLoad(data, areaToKeep);

    /// <summary>Rebuilds tiles, walls, visibility and growth from the current load and tells the game logic.</summary>
    public void UpdateAll() => _load.UpdateAll();

    /// <summary>Forgets the load; the grids, the configuration sets and the centre stay.</summary>
    public void Clear()
    {
        _tiles.Clear();
        _handlers.Clear();
        _growth.ClearGrowTable();
        _sight.Clear();
        Paths?.Clear();
        _load.Clear();
    }

    public void Reset()
    {
        _owners.ResetCentre();
        Clear();
    }

    // Areas, grids and walls.

    public void SetMapdata(byte[]? bytes) => _queries.SetMapdata(bytes);
    public void SetAreadata(byte[]? bytes) => _queries.SetAreadata(bytes);
    public void SetSkinData(byte[]? bytes) => _queries.SetSkinData(bytes);
    public void SetHillData(byte[]? bytes) => _queries.SetHillData(bytes);
    public int GetTileType(int x, int y) => _queries.GetTileType(x, y);
    public int getTileCounty(int x, int y) => _queries.getTileCounty(x, y);
    public int GetTileArea(int x, int y) => _queries.GetTileArea(x, y);
    public int GetSkinType(int x, int y) => _queries.GetSkinType(x, y);
    public int GetHillType(int x, int y) => _queries.GetHillType(x, y);
    public bool IsCellInMap(int x, int y) => WorldQueries.IsCellInMap(x, y);

    /// <summary>The area of a cell, 1-based: cell 20 is in area 1, cell 21 in area 2.</summary>
    internal static VInt2 GetCellArea(int x, int y) => WorldTiles.GetCellArea(x, y);

    public bool ContainsArea(VInt2 area) => _tiles.ContainsArea(area);
    public bool IsCellInView(int x, int y) => _tiles.IsCellInView(x, y);

    /// <summary>The coordinate of an area record, entered in the area table when first asked.</summary>
    public VInt2 GetAreaXy(worldwar_load_area? area) => _tiles.GetAreaXy(area);

    public bool IsPier(int id) => _sets.IsPier(id);
    public bool IsCanoccupyWater(int type) => _sets.IsCanoccupyWater(type);
    public bool IsCanoccupyWaterLevel1(int type) => _sets.IsCanoccupyWaterLevel1(type);
    public VInt2 GetCityByWall(int x, int y) => _load.GetCityByWall(x, y);
    public bool GetWallBuidling(int x, int y, out string building) => _load.GetWallBuidling(x, y, out building);
    public bool HasPlayer(string? uid) => _load.HasPlayer(uid);
    public bool IsNative(string? uid) => _load.IsNative(uid);

    // Tiles.

    public worldwar_load_tile? GetTileData(int x, int y) => _tiles.Get(x, y);
    public worldwar_load_tile? GetTileData(VInt2 cell) => _tiles.Get(cell.x, cell.y);

    /// <summary>Stores a tile of a loaded area; a tile already on the cell is replaced, in its area list too.</summary>
    public void AddTile(worldwar_load_tile? tile) => _load.AddTile(tile);

    /// <summary>Removes every record of a cell from the load and the tile map.</summary>
    public void RemoveTile(int x, int y) => _load.RemoveTile(x, y);

    /// <summary>Re-announces a tile the game logic changed itself.</summary>
    public void UpdateTile(worldwar_load_tile? tile) => _ctx.PostTile(tile);

    // Sight and growth.

    /// <summary>Marks the border cells of a city under construction.</summary>
    public void CheckCityBorders(worldwar_load_tile? tile) => _sight.CheckCityBorders(tile);
    public bool IsCityBuildBorder(VInt2 cell) => _sight.IsCityBuildBorder(cell);
    public bool IsVisible(int x, int y) => _sight.IsVisible(x, y);
    public bool IsVisible(VInt2 cell) => _sight.IsVisible(cell.x, cell.y);
    public bool IsVisible(worldwar_path? path) => true;
    public bool IsInFog(VInt2 cell) => !_sight.IsVisible(cell.x, cell.y);
    public bool IsInFog(int x, int y) => !_sight.IsVisible(x, y);
    public bool IsGrowTile(VInt2 cell) => _growth.IsGrowTile(cell);
    public bool CanAttack(int x, int y) => _queries.CanAttack(x, y);
    public bool IsMiniGuard(worldwar_load_tile? tile) => false;

    // Owners and the centre.

    /// <summary>The map centre; a real change is told to the game logic.</summary>
    public VInt2 CenterCell
    {
        get => _owners.CenterCell;
        set => _owners.CenterCell = value;
    }

    public void HandleGetInfo(worldwar_getinfo? data) => _owners.HandleGetInfo(data);

    /// <summary>A cell got a new owner: reset the tile for him, derive its side, then rebuild or announce it.</summary>
    public void HandleOccupied(worldwar_occupied? data) => _owners.HandleOccupied(data);

    // Pushes between loads.

    public void HandleWorldNotify(worldwar_notify? notify) => _handlers.HandleWorldNotify(notify);
    public void GiveupNoity(worldwar_giveupnotify? data) => _handlers.GiveupNoity(data);
    public void FortressNotify(worldwar_fortressnotify? data) => _handlers.FortressNotify(data);
    public void HandleGrowNoity(worldwar_grownotify? data) => _handlers.HandleGrowNoity(data);
    public void HandleStudyNoity(worldwar_studynotify? noti) => _handlers.HandleStudyNoity(noti);
    public void HandleDeployNotify(worldwar_deploynotify? data) => _handlers.HandleDeployNotify(data);
    public void HandleBuildNoti(worldwar_buildnotify? data) => _handlers.HandleBuildNoti(data);
    public void HandleDesotroy(worldwar_destorynotify? data) => _handlers.HandleDesotroy(data);

    /// <summary>A cell burns; a cell without a tile gets one.</summary>
    public void HandleFireMap(worldwar_firemapnotify? data) => _handlers.HandleFireMap(data);
    public void HandlePickBox(VInt2 cell) => _handlers.HandlePickBox(cell);
    public void ClearGobalEvent(worldwar_globalEventCleanNotify? noti) => _handlers.ClearGobalEvent(noti);
    public void HandleNotiEvent(worldwar_notifyevent? data) => _handlers.HandleNotiEvent(data);

    /// <summary>Merges a detailed tile reply; true when nothing more is needed.</summary>
    public bool HandleGetTile(worldwar_tile? data) => _handlers.HandleGetTile(data);

    public void HandleFightNoity(worldwar_fightnotify? data) { }

    /// <summary>Changes nothing: the march list arrives separately.</summary>
    public void HandleSyncPath(worldwar_syncpath? data) { }

    public void UpdateTileCd(worldwar_load_tile? build, int type, int expire) { }
    public void OnUndoDefense(worldwar_notify? notify, worldwar_load_tile? building) { }
    public void OnTransferUndone(worldwar_notify? notify, worldwar_load_tile? building) { }
    public void OnTransferDone(worldwar_notify? notify, worldwar_load_tile? building) { }
    public void OnBeginDefense(worldwar_notify? notify, worldwar_load_tile? building) { }

    // Marches and guards.

    public void HandleLoadPath(worldwar_loadpath? paths) => WorldHandlers.HandleLoadPath(paths, ref Paths);

    /// <summary>Adds or replaces a march; an unchanged march keeps the record the march lines wrote into.</summary>
    public void HandlePath(worldwar_path? data) => WorldHandlers.HandlePath(data, ref Paths);

    public worldwar_path? ClearPath(int id) => WorldHandlers.ClearPath(Paths, id);
    public worldwar_path? GetPath(int id) => _handlers.GetPath(Paths, id);

    /// <summary>Guards by cell; a cell named twice keeps its last entry.</summary>
    public void HandleLoadGuard(worldwar_loadguard? data) => _handlers.HandleLoadGuard(data);
    public worldwar_loadguard_item? GetTileGuard(int x, int y) => _handlers.GetTileGuard(x, y);
}
