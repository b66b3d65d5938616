using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using OrvekClientHotfix;

namespace OrvekClient;

/// <summary>
/// The tile renderer of the world map: the view window of ground cells around the view centre and every overlay drawn
/// over it. The names are the ones the map camera and the game logic use; each concern is a layer of its own (ground,
/// tile overlays, timers, defences and marks, markers, notifications) that this class sets up and forwards to.
/// Owned by the map camera; main thread only.
/// </summary>
public class WorldCellManger : ISObserver
{
    public const int TileBaseOffsetZ = GroundCells.TileBaseOffsetZ;
    /// <summary>The shore area of the area grid.</summary>
    public const int NOLAND = GroundBackgrounds.NOLAND;
    public const int MaxTowerRange = MapMarkers.MaxTowerRange;
    public const string WorldTileNoti = CellNotifications.WorldTileNoti;
    public const string WorldUpdateFog = CellNotifications.WorldUpdateFog;
    public const string WorldRemoveTile = CellNotifications.WorldRemoveTile;

    public static readonly Vector3[] Defecseffset2 = DefenseMarks.Defecseffset2;
    public static readonly Vector3[] Defecseffset3 = DefenseMarks.Defecseffset3;
    /// <summary>The step between a tile's fight count icons.</summary>
    public static float FightIconOffset = 0.47f;

    readonly MapContext _ctx;
    readonly MapGroundConfig _config;
    readonly GroundBackgrounds _backgrounds;
    readonly GroundAnimations _animations;
    readonly GroundTerrain _terrain;
    readonly GroundCells _ground;
    readonly TileRules _rules;
    readonly TileObjectTable _tiles;
    readonly TileCities _cities;
    readonly TileBuildings _buildings;
    readonly TileSigns _signs;
    readonly TileFigures _figures;
    readonly CellTimers _timers;
    readonly DefenseMarks _defenses;
    readonly MapMarkers _markers;
    readonly WorldEventProcesser _eventProcesser;
    readonly TileOverlays _overlays;
    readonly MapRegions _regions;
    readonly CellNotifications _notifications;
    // The pools this manager's layers made in the registry, the ground cells' apart.
    readonly List<IMapPool> _overlayPools = new();

    public WorldCellManger() : this(null) { }

    /// <param name="pools">The registry the map view counts its pools in; without one the manager makes its own.</param>
    public WorldCellManger(MapPools? pools)
    {
        Pools = pools ?? new MapPools();
        int before = Pools.All.Count;
        _ctx = new MapContext(this, Pools, GameConfigProxy.Instance);
        _config = new MapGroundConfig(_ctx);
        _backgrounds = new GroundBackgrounds(_ctx, _config);
        _animations = new GroundAnimations(_ctx, _config);
        _terrain = new GroundTerrain(_ctx, _config, _animations);
        _ground = new GroundCells(_ctx, _config, _backgrounds, _terrain);
        _rules = new TileRules(_ctx, _config, _ground);
        _tiles = new TileObjectTable(_ctx, _ground);
        _cities = new TileCities(_ctx, _rules, _config);
        _buildings = new TileBuildings(_ctx, _rules, _cities);
        _signs = new TileSigns(_ctx, _rules);
        _figures = new TileFigures(_ctx);
        _timers = new CellTimers(_ctx, _rules, _config);
        _defenses = new DefenseMarks(_ctx, _ground, _tiles);
        _markers = new MapMarkers(_ctx, _ground, _rules);
        _eventProcesser = new WorldEventProcesser(Pools);
        _overlays = new TileOverlays(_ctx, _tiles, _ground, _buildings, _cities, _signs, _figures, _timers, _defenses, _eventProcesser);
        _regions = new MapRegions(_ctx, _ground, _tiles, _overlays, _cities, _buildings, _markers);
        _notifications = new CellNotifications(this, _ground, _overlays, _markers);
        for (int i = before; i < Pools.All.Count; i++)
            if (!_ground.Pools.All.Contains(Pools.All[i])) _overlayPools.Add(Pools.All[i]);
    }

    // ---- set-up: the five calls may come in any order, and again ----

    /// <summary>The registry of the map view's pools.</summary>
    public MapPools Pools { get; }

    public WorldEventProcesser EventProcesser => _eventProcesser;

    public void SetCellSize(Vector2 sz)
    {
        _ctx.CellSize = sz;
        if (_ctx.Map != null) _ground.UpdateViewSize();
    }

    public void SetTileMap(TileMap map)
    {
        _ctx.Map = map;
        _ground.UpdateViewSize();
        _markers.InitFireEffects();
        if (map.PoolRoot != null && map.ObjectRoot != null) _eventProcesser.SetRoot(map.PoolRoot, map.ObjectRoot);
        if (map.ObjectRoot != null)
        {
            map.GuidePointer?.SetParent(map.ObjectRoot, true);
            map.GuideMask?.SetParent(map.ObjectRoot, true);
        }
    }

    /// <summary>The window's half extents and the tap distance for the current screen; the camera calls it again on a resize.</summary>
    public void UpdateViewSize() => _ground.UpdateViewSize();

    /// <summary>The atlases; every sprite looked up so far is forgotten, so a map set up again draws from the new ones.</summary>
    public void SetAtlas(SpriteAtlas? mapAtlas, SpriteAtlas? resourceAtlas, SpriteAtlas? resourceAtlas2, SpriteAtlas? resourceAtlas3,
        SpriteAtlas? resourceAtlas4, SpriteAtlas? buildingAtlas, SpriteAtlas? wallAtlas, SpriteAtlas? iconAtlas)
    {
        _ctx.SetAtlases(mapAtlas, resourceAtlas, resourceAtlas2, resourceAtlas3, resourceAtlas4, buildingAtlas, wallAtlas, iconAtlas);
        _backgrounds.ForgetAtlasSprites();
        _config.ForgetAtlasSprites();
        _terrain.ForgetAtlasSprites();
        _timers.ForgetAtlasSprites();
        _cities.ForgetAtlasSprites();
        if (resourceAtlas != null) _signs.InitSideSprites();
        if (mapAtlas != null)
        {
            _signs.InitFightSprites();
            _defenses.InitAllianceMarkIcons();
        }
    }

    public void SetCellPosition(ITileMapPosition cellPosition) => _ctx.CellPosition = cellPosition;

    public void Initialize() => _ctx.Model = GameWorldProxy.Instance;

    /// <summary>Uses the given model and takes the configuration proxy afresh.</summary>
    public void SetProxy(GameWorldProxy proxy)
    {
        _ctx.Model = proxy;
        _ctx.Config = GameConfigProxy.Instance;
    }

    public void ExitMap() { }

    /// <summary>How many parked overlays the pools hold; a long run must see it level off.</summary>
    public int ParkedOverlayCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _overlayPools.Count; i++) n += _overlayPools[i].ParkedCount;
            return n;
        }
    }

    public int ParkedGroundCount => _ground.ParkedCount;

    internal GroundCells Ground => _ground;
    internal MapGroundConfig GroundConfig => _config;

    // ---- the view window and the ground ----

    /// <summary>Half extents of the view window in cells.</summary>
    public VInt2 TileCountInView => _ground.TileCountInView;

    /// <summary>The ground objects of the window by window key; null before the first window.</summary>
    public IReadOnlyDictionary<int, WorldTileCommon>? WindowCells => _ground.WindowCells;

    /// <summary>Seconds before an upgrade's end from which the free speed-up shows; −1 until the map configuration is read.</summary>
    public int TechFreeTime = -1;

    /// <summary>Rebuilds the window around <paramref name="center"/>, then the overlays of the loaded areas.</summary>
    public void UpdateTilesBase(VInt2 center)
    {
        _ground.UpdateTilesBase(center);
        _regions.DoUpdageRegions();
    }

    public void UpdateTileBase(WorldTileCommon sprite, int tx, int ty, float z, bool fog) => _ground.UpdateTileBase(sprite, tx, ty, z, fog);
    public WorldTileCommon? GetCellSprit() => _ground.GetCellSprit();
    public bool IsTileFog(VInt2 cell) => _ground.IsTileFog(cell);
    public Vector3 GetTilePosition(int x, int y) => _ground.GetTilePosition(x, y);
    public bool IsInWindow(int x, int y) => _ground.IsInWindow(x, y);
    public bool RedrawTileBase(int x, int y) => _ground.RedrawTileBase(x, y);
    public SpriteInfo? GetGressBg(int area, int index) => _backgrounds.GetGressBg(area, index);
    public Sprite? GetTileSprite(int type, int sub) => _config.GetTileSprite(type, sub);
    public void UpdateAnimationEnable(bool enable) => _terrain.EnableAnimation = enable;
    public bool HasBuilding(int x, int y) => _terrain.HasBuilding(x, y);

    public void DoUpdageRegions() => _regions.DoUpdageRegions();

    public void UpdageMapRegions()
    {
        _regions.DoUpdageRegions();
        UpdateBySceond();
    }

    public void LogSkin(int x, int y)
        => Log.Info(Invariant.Format("({0}, {1}) {2}", x, y, _ctx.Model?.GetSkinType(x, y) ?? 0));

    // The terrain kinds of every water tile, shores and rivers included.
    const int FirstWaterType = 46, LastWaterType = 65;

    public bool IsWaterTile(int type) => type is >= FirstWaterType and <= LastWaterType;

    // ---- tile overlays ----

    /// <summary>The tile objects by hash key, for tests and benchmarks.</summary>
    public IReadOnlyDictionary<int, WorldTile> TileObjects => _tiles.All;

    public void UpdateTile(worldwar_load_tile? tile, bool updatebase) => _overlays.UpdateTile(tile, updatebase);
    public WorldTile? GetTileObj(int x, int y) => _tiles.GetTileObj(x, y);
    public void RemoveTile(VInt2 cell) => _overlays.DropTileObject(cell.GetHashCode());
    public void RecycleTile(WorldTile tileObj) => _overlays.RecycleTile(tileObj);
    public void UpdateGrownInfo(worldwar_load_tile? tile) => _overlays.UpdateGrownInfo(tile);

    /// <summary>Shows or hides the titles of tech buildings through one overlay refresh.</summary>
    public void ShowTechName(bool showTitle)
    {
        if (_buildings.ShowTechName(showTitle)) _regions.DoUpdageRegions();
    }

    public int GetTileType(worldwar_load_tile tile) => _rules.GetTileType(tile);
    public bool IsFort(worldwar_load_tile tile) => _rules.IsFort(tile);
    public bool GetCityTechPosition(worldwar_load_tile tile, ref Vector3 position) => _rules.GetCityTechPosition(tile, ref position);
    public string GetFortTitle(string? name, int side) => TileRules.GetFortTitle(name, side);
    public SpriteInfo? GetSideSprite(int side) => _signs.GetSideSprite(side);
    public Sprite? GetFightSprite(int side) => _signs.GetFightSprite(side);
    public Sprite? GetPierIcon(int id) => _cities.GetPierIcon(id);
    public Sprite? GetOutPierIcon(int id) => _cities.GetOutPierIcon(id);

    // Kept for the game logic; nothing in the view calls them.
    public void RecycleFight(WorldTile tileObj) => _overlays.RecycleFight(tileObj);
    public MapPool<SceneObject>? GetWalPool(int wallType) => _cities.GetWalPool(wallType);
    public void DoUpdateTile(worldwar_load_tile tile) { }
    public Sprite? GetBuildingSprite(int id) => null;

    // ---- cell timers ----

    public IReadOnlyList<WorldTile> CdTiles => _timers.CdTiles;
    public IReadOnlyList<WorldTile> ProtectedTiles => _timers.ProtectedTiles;
    public IReadOnlyList<WorldTile> RecoverTiles => _timers.RecoverTiles;
    public int GetBuildingCd(worldwar_load_tile? tile, bool visible) => _timers.GetBuildingCd(tile, visible);
    public bool IsMyBuild(worldwar_load_tile tile) => _timers.IsMyBuild(tile);
    public Sprite? GetCdSprite(int kind) => _timers.GetCdSprite(kind);
    public void UpdateCd() => _timers.UpdateCd();
    public void UpdateRecovers() => _timers.UpdateRecovers();
    public void UpdateProtectedTiles() => _timers.UpdateProtectedTiles();

    public void UpdateBySceond()
    {
        _timers.UpdateCd();
        _timers.UpdateRecovers();
        _timers.UpdateProtectedTiles();
    }

    // ---- defences and map marks ----

    public IReadOnlyDictionary<int, SceneObject> SelfMarks => _defenses.SelfMarks;
    public IReadOnlyDictionary<int, AllianceMark> AllianceMarks => _defenses.AllianceMarks;
    public void UpdateDefenses(worldwar_loadguard? data) => _defenses.UpdateDefenses(data);
    public static Vector3 GetDefenseOffset(int index, int count) => DefenseMarks.GetDefenseOffset(index, count);
    public Sprite? GetGuardTex(int state) => _defenses.GetGuardTex(state);
    public Sprite? GetGuardMiniSprite(int color) => _defenses.GetGuardMiniSprite(color);
    public void UpdateSelfMarks(List<worldwar_getmarklist_item>? marks) => _defenses.UpdateSelfMarks(marks);
    public void UpdateAllianceMarks(List<alliance_getmarklist_item>? marks) => _defenses.UpdateAllianceMarks(marks);
    public void AddAllianceMark(alliance_getmarklist_item? mark) => _defenses.AddAllianceMark(mark);
    public void RemoveMark(alliance_getmarklist_item? mark) => _defenses.RemoveMark(mark);

    // ---- markers and effects ----

    /// <summary>Half size in cells of a gate's no-building square; read when the marker is first made.</summary>
    public int NoBuildingRange = 3;

    public VInt2 LightCell => _markers.LightCell;
    public VInt2 GuideCell => _ground.GuideCell;
    public IReadOnlyList<Transform> FangyutaMarkers => _markers.FangyutaMarkers;
    public Transform? GateMarker => _markers.GateMarker;
    public Transform? HomeBorder => _markers.HomeBorder;

    /// <summary>The one test of a tutorial cell: both coordinates positive.</summary>
    public static bool IsGuideCellSet(VInt2 cell) => GroundCells.IsGuideCellSet(cell);

    public void SetLightCell(VInt2 cell) => _markers.SetLightCell(cell);
    public void ShowFangyuta(VInt2 cell, int city) => _markers.ShowFangyuta(cell, city);
    public void HideFangyuta() => _markers.HideFangyuta();
    public void SetGuideCell(VInt2 cell) => _markers.SetGuideCell(cell);
    public void UpdateGuidePointer() => _markers.UpdateGuidePointer();
    public bool TileCanClick(int x, int y) => _markers.TileCanClick(x, y);
    public void ShowFireResult(worldwar_firenotify? data) => _markers.ShowFireResult(data);
    public void CreateHomeBorder() => _markers.CreateHomeBorder();

    // ---- notifications ----

    public void AddWorldEvent() => _notifications.AddWorldEvent();
    public void RemoveWorldEvent() => _notifications.RemoveWorldEvent();
    public void HandleNotification(string name, object? data) => _notifications.HandleNotification(name, data);
    public void UpdateFog() => _notifications.UpdateFog();
}
