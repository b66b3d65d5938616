using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Motion;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// The world-map camera and the map view's per-frame driver: turns touches into drags, pinch zooms and taps that
/// it reports to the map listener, runs the cell timers and the march lines, keeps the camera inside the map's
/// diamond and has the view window rebuilt when the cell under the screen centre changes.
/// </summary>
public partial class TileMap : SceneComponent
{
    /// <summary>The layer of building titles, hidden while the map is dragged.</summary>
    public const int WorldTitle = 10;
    public const float CameraMaxTween = 15;
    public const float TouchTime = 0.6f;
    public const float Tween2cellTime = 1;
    public const float ZoomUnit = 1f / 300;
    public const float ScrollZoomUnit = 1;
    /// <summary>The wheel axis per notch, in the units <see cref="ScrollZoomUnit"/> applies to.</summary>
    public const float ScrollAxisPerNotch = 0.1f;

    /// <summary>The cell size of a map without its ground atlas.</summary>
    public static readonly Vector2 FallbackCellSize = new(3.52f, 1.88f);

    public static float TouchDistance = 2500;
    public static float CameraMaxSize = 6.5f;
    public static float CameraMinSize = 4.8f;
    /// <summary>Set while a world button holds the touch, so the map ignores it.</summary>
    public static bool IsTouchOverOnObject;

    // ---- scene references ----
    public Transform? ObjectRoot, PoolRoot, SelectLight;
    public Template? Arrow, PathFlag;
    public Template? TileBase, Water, RiverR, ResourceSprite, SideSprite;
    public Template? Castle, Fort, TechBuilding, Barrier, ToBuild, Ruins, Wall;
    public Template? OnlyTile, BuildingWithTile, NormalWall, SpWall;
    public Template? CdBuild, CdSprite;
    public Template? Defense, DefenseMini;
    public Template? FightIcon, FightingObj, Protect, CityProtectObj, Anler, RecoverObj, WorkObj, TechFreeSpeed, TreasureBox;
    public Template? AllianceMarkObj, SelfMarkObj;
    public Template? WinObj, LoseObj, DrawObj;
    public Template? Fangyuta, Nobuilding;
    public Transform? GuidePointer, GuideMask;
    public List<SceneObject> ProtectBorders = new();
    // Declared by the scene; no map code reads them.
    public SceneObject? Sppoliate, CanvasRaycaster;
    public Template? FortressArmy, NpcCityBig, NpcCityNormal;
    public Sprite? WallLight, WallShadow, WallLeft, WallRight, WallTop, WallDown, DoorShadowUp, DoorShadowDown, DoorLightUp, DoorLightDown;
    /// <summary>The world camera the map drives, handed by the scene or the game logic before set-up; without one
    /// (or one of another scene), the scene's main camera.</summary>
    public Camera? WorldCamera;

    // ---- run-time state ----
    ArrowLinesManager? _linesManager;
    WorldCellManger? _cellManger;
    Vector2 _cellSize;
    TileMapPosition? _cellPosition;
    Camera? _camera;
    Transform? _cameraTransform;
    readonly Vector2[] _cameraPolygon = new Vector2[4];
    GameWorldProxy? _gameWorldProxy;
    SpriteAtlas? _mapAtlas, _resourceAtlas, _resourceAtlas2, _resourceAtlas3, _resourceAtlas4, _buildingAtlas, _iconAtlas, _mapwallAtlas;
    CameraZoom _cameraZoomState = CameraZoom.Original;
    float _oldZoomDistance = -1;
    int _time;
    bool _tempSecondChanged;
    bool _pause;
    Vector2 _touchPosition, _lastPosition;
    float _touchTime = -1;
    Vector3 _deltaPos;
    int _watchPathTemp = -1;
    Vector3 _vRate;
    VInt2 _viewMapCenter;
    int _screenWidth, _screenHeight;

    public ITileMapEventListener? EventListener { get; set; }
    /// <summary>Where every layer of this map registers its pools.</summary>
    public MapPools Pools { get; } = new();
    public ArrowLinesManager? LineMgr => _linesManager;
    public WorldCellManger? CellMgr => _cellManger;
    public Vector2 CellSize => _cellSize;
    public TileMapPosition? CellPosition => _cellPosition;
    public Camera? MapCamera => _camera;
    public bool EnableDrag { get; set; } = true;
    public bool EnableClick { get; set; } = true;
    public bool IsDraging { get; private set; }
    public bool IsTweening { get; private set; }
    public bool Pause { get => _pause; set => _pause = value; }
    public CameraZoom ZoomState => _cameraZoomState;

    /// <summary>Sets the map up with its atlases; a second call keeps both managers and renews their atlases, cell size and geometry.</summary>
    public void Initialize(SpriteAtlas? mapAtlas, SpriteAtlas? resourceAtlas, SpriteAtlas? resourceAtlas2, SpriteAtlas? resourceAtlas3,
        SpriteAtlas? resourceAtlas4, SpriteAtlas? buildingAtlas, SpriteAtlas? wallAtlas, SpriteAtlas? iconAtlas)
    {
        _mapAtlas = mapAtlas;
        _resourceAtlas = resourceAtlas;
        _resourceAtlas2 = resourceAtlas2;
        _resourceAtlas3 = resourceAtlas3;
        _resourceAtlas4 = resourceAtlas4;
        _buildingAtlas = buildingAtlas;
        _mapwallAtlas = wallAtlas;
        _iconAtlas = iconAtlas;
        _cellSize = TileMapPosition.MeasureCell(mapAtlas, _cellSize);
        float cw = _cellSize.X, ch = _cellSize.Y;
        _cellPosition = new TileMapPosition(new Vector2(cw * WorldDataDefine.MapWidth / 2, ch * WorldDataDefine.MapHight / 2), new Vector2(cw / 2, ch / 2));
        MapDiamond.Build(_cameraPolygon, _cellSize);
        _camera = UsableCamera(WorldCamera);
        _cameraTransform = _camera?.Transform;
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
        UpdateDragRate();
        _gameWorldProxy = GameWorldProxy.Instance;

        // A second set-up keeps both managers but hands them its atlases and cell size, so that the window is sized
        // and drawn from the new cell; the next centre rebuilds it on the new geometry.
        if (_linesManager == null)
        {
            _linesManager = new ArrowLinesManager(Pools);
            _linesManager.SetArrowPrefab(Arrow, PathFlag);
            _linesManager.SetRoot(ObjectRoot, PoolRoot);
        }
        _linesManager.SetMapAtlas(_mapAtlas);
        _linesManager.SetCellPosition(_cellPosition);
        _linesManager.SetCamera(_camera);

        if (_cellManger == null)
        {
            _cellManger = new WorldCellManger(Pools);
            _cellManger.SetCellSize(_cellSize);
            _cellManger.SetTileMap(this);
        }
        else _cellManger.SetCellSize(_cellSize); // sizes the window again from the new cell
        _cellManger.SetAtlas(_mapAtlas, _resourceAtlas, _resourceAtlas2, _resourceAtlas3, _resourceAtlas4, _buildingAtlas, _mapwallAtlas, _iconAtlas);
        _cellManger.SetCellPosition(_cellPosition);
        _cellManger.Initialize();
        _viewMapCenter = default;
    }

    /// <summary>The handed camera while it lives in this map's scene; else the scene's main camera.</summary>
    Camera? UsableCamera(Camera? handed)
        => handed != null && handed.Alive && handed.Owner.Runtime == Owner.Runtime ? handed : Camera.Main;

    public void StartMap() { }
    public void EndMap() { }
    public void ExitMap() { }

    /// <summary>The new manager draws for this map's camera.</summary>
    public void SetLineMgr(ArrowLinesManager mgr)
    {
        _linesManager = mgr;
        if (_camera != null) mgr?.SetCamera(_camera);
    }

    /// <summary>Objects parked in every pool of the map, a line manager with a registry of its own included.</summary>
    public int ParkedCount
        => Pools.ParkedCount + (_linesManager != null && _linesManager.Pools != Pools ? _linesManager.Pools.ParkedCount : 0);

    public void SetCameraPostion(Vector3 position)
    {
        if (_cameraTransform != null) _cameraTransform.Position = position;
    }

    /// <summary>World units per screen pixel; taken again after every zoom and resize.</summary>
    public void UpdateDragRate()
    {
        if (_camera == null) return;
        _vRate = _camera.ScreenToWorldPoint(new Vector3(1, 1, 0)) - _camera.ScreenToWorldPoint(Vector3.Zero);
    }
}
