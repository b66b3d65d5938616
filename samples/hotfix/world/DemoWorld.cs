using System.Diagnostics;
using ClientData;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using OrvekClient;

namespace OrvekClientHotfix.Demo;

/// <summary>
/// The demo world: drives the map through the host exactly as a real game logic would — player facts and world
/// info first, configuration, the full-size grids, the map camera with its atlases, the areas around home, marches,
/// guards and marks, then a ticker of pushes once a second and area loads as the centre moves. Demo material.
/// </summary>
public sealed class DemoWorld
{
    const int AreaRadius = 2;

    public static DemoWorld? Current { get; private set; }

    readonly DemoTerrain _terrain;
    readonly DemoTiles _tiles;
    readonly DemoMarches _marches;
    readonly DemoPushes _pushes;
    readonly GameWorldProxy _model = GameWorldProxy.Instance;
    readonly HashSet<string> _loadedAreas = new(StringComparer.Ordinal);
    VInt2 _loadedCentre = new(-1, -1);
    VInt2? _pendingCentre;

    public TileMap Map { get; }
    public int TileCount => _model.LoadInfo?.List.Sum(a => a.List.Count) ?? 0;
    public int MarchCount => _model.Paths?.Count ?? 0;

    DemoWorld(DemoTerrain terrain, TileMap map, int now)
    {
        _terrain = terrain;
        Map = map;
        _tiles = new DemoTiles(terrain, now);
        _marches = new DemoMarches(terrain);
        _pushes = new DemoPushes(_model, map, _marches);
    }

    /// <summary>Puts the world up when the scene has a main camera; a failure is logged and the rest of the game goes on.</summary>
    public static DemoWorld? Start(SceneObject root)
    {
        try
        {
            var camera = UiRoot.Intance?.MainCamera ?? Camera.Main;
            if (camera == null)
            {
                Log.Info("OrvekClientHotfix: no main camera in this scene; the demo world is not shown");
                return null;
            }
            var template = Resources.Load<Template>("map/WorldMap");
            if (template == null) return null;
            var clock = Stopwatch.StartNew();
            DemoPlayers.Install();
            var terrain = DemoTerrain.Build();
            DemoConfig.SetGrounds(terrain.GroundOf);
            GameConfigProxy.Instance.Release();
            var map = MakeMap(template, root, camera);
            if (map == null) return null;
            var world = Current = new DemoWorld(terrain, map, ClientInfo.ServerTime);
            world.Feed();
            Log.Info(Invariant.Format("OrvekClientHotfix: the demo world is up: {0} tiles in {1} areas, {2} marches, in {3} ms",
                world.TileCount, world._loadedAreas.Count, world.MarchCount, clock.ElapsedMilliseconds));
            return world;
        }
        catch (Exception ex)
        {
            Log.Warning("OrvekClientHotfix: the demo world could not be put up: " + ex);
            return null;
        }
    }

    static TileMap? MakeMap(Template template, SceneObject root, Camera camera)
    {
        var parent = UiRoot.Intance?.WorldLayer;
        var map = template.Instantiate(parent ?? root.Transform).GetComponent<TileMap>();
        if (map == null) return null;
        map.WorldCamera = camera;
        var icons = Resources.Load<SpriteAtlas>("map/icons");
        var terrain = Resources.Load<SpriteAtlas>("map/terrain");
        var ground = Resources.Load<SpriteAtlas>("map/ground");
        var building = Resources.Load<SpriteAtlas>("map/building");
        map.Initialize(icons, terrain, terrain, terrain, ground, building, terrain, icons);
        map.EventListener = new DemoMapListener();
        map.SetCameraSize(TileMap.CameraMaxSize, true);
        return map;
    }

    /// <summary>The order a game logic follows on entering the map.</summary>
    void Feed()
    {
        var home = DemoTerrain.Home;
        _model.HandleGetInfo(new worldwar_getinfo { X = home.x, Y = home.y, Land = _terrain.County(home.x, home.y), AllianceId = DemoPlayers.MyAlliance });
        _model.SetMapdata(_terrain.Terrain);
        _model.SetAreadata(_terrain.Area);
        _model.SetHillData(_terrain.Hill);
        _model.SetSkinData(_terrain.SkinBytes());
        Map.CellMgr!.AddWorldEvent();
        LoadAround(home, refresh: false);
        _model.HandleLoadPath(_marches.Initial(ClientInfo.ServerTime));
        Map.LineMgr?.UpdatePaths();
        var guards = DemoMarches.Guards();
        _model.HandleLoadGuard(guards);
        Map.CellMgr.UpdateDefenses(guards);
        Map.CellMgr.UpdateSelfMarks(DemoMarches.SelfMarks());
        Map.CellMgr.UpdateAllianceMarks(DemoMarches.AllianceMarks());
        Map.GotoCellImmediate(home.x, home.y);
    }

    /// <summary>The 5 x 5 areas around a cell: new ones are loaded, far ones dropped, the ones both share kept.</summary>
    void LoadAround(VInt2 cell, bool refresh)
    {
        var centre = new VInt2((cell.x + 19) / 20, (cell.y + 19) / 20);
        if (centre == _loadedCentre) return;
        _loadedCentre = centre;
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        var load = new worldwar_load { X = cell.x, Y = cell.y };
        for (int ay = centre.y - AreaRadius; ay <= centre.y + AreaRadius; ay++)
            for (int ax = centre.x - AreaRadius; ax <= centre.x + AreaRadius; ax++)
            {
                if (ax < 1 || ay < 1 || ax > 80 || ay > 80) continue;
                var name = DemoTiles.AreaName(ax, ay);
                wanted.Add(name);
                if (!_loadedAreas.Contains(name)) load.List.Add(_tiles.Area(ax, ay));
            }
        _loadedAreas.IntersectWith(wanted);
        _model.HandleLoad(load, new HashSet<string>(_loadedAreas, StringComparer.Ordinal));
        _loadedAreas.UnionWith(wanted);
        if (refresh) Map.CellMgr?.UpdageMapRegions();
    }

    /// <summary>What the model tells the game logic.</summary>
    public void OnNotification(string name, object? body)
    {
        switch (name)
        {
            case "WorldMapCenterUpdate" when body is VInt2 cell:
                // A game logic asks the server and hears back later; the demo answers on the next frame.
                _pendingCentre = cell;
                break;
            case "WorldUpdate":
                Map.CellMgr?.UpdageMapRegions();
                Map.CellMgr?.UpdateFog();
                break;
        }
    }

    /// <summary>Every frame: the areas around a centre that moved are loaded.</summary>
    public void OnUpdate()
    {
        if (_pendingCentre is not { } cell) return;
        _pendingCentre = null;
        try { LoadAround(cell, refresh: true); }
        catch (Exception ex) { Log.Warning("OrvekClientHotfix: the demo areas could not be loaded: " + ex.Message); }
    }

    /// <summary>Once a second: marches that arrived are replaced, and now and then a push changes a tile.</summary>
    public void OnSecond()
    {
        try { _pushes.Second(ClientInfo.ServerTime); }
        catch (Exception ex) { Log.Warning("OrvekClientHotfix: a demo push failed: " + ex.Message); }
    }
}
