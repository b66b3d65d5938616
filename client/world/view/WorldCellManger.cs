using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// The tile renderer of the world map: keeps a diamond window of cells around the view centre alive as pooled
/// objects and draws their ground; the tile overlays hang on top of it. One partial class, a file per concern.
/// Owned by the map camera; main thread only.
/// </summary>
public partial class WorldCellManger
{
    public const int TileBaseOffsetZ = 1;
    /// <summary>The shore area of the area grid.</summary>
    public const int NOLAND = 18;

    static readonly Vector3 _resourceOffset = new(0, 0, -0.05f);
    static readonly Vector3 _hillOffset = new(1.5f, -0.2f, -0.06f);
    static readonly Vector3 _bgScaleRight = new(-1, -1, 1);
    static readonly Vector3 _bgScaleUp = new(-1, 1, 1);
    static readonly Vector3 _bgScaleDown = new(1, -1, 1);
    const int _bgCount = 10;
    const int _normalBgCount = 9;

    TileMap? _tileMap;
    ITileMapPosition? _cellPosition;
    Vector2 _cellSize;
    Dictionary<int, WorldTileCommon>? _tileSprits;
    List<WorldTileCommon>? _tilePools;
    readonly Dictionary<int, Vector3> _tilesPosition = new();
    readonly List<VInt2> _wildFortresses = new();
    GameWorldProxy? _gameWorldProxy;
    GameConfigProxy _configProxy;
    GameConfigProxy _gameConfigProxy;

    SpriteAtlas? _mapAtlas, _resourceAtlas, _resourceAtlas2, _resourceAtlas3, _resourceAtlas4, _buildingAtlas, _mapwallAtlas, _iconAtlas;

    VInt2 _guideCell;

    /// <summary>Seconds before an upgrade's end from which the free speed-up shows.</summary>
    public int TechFreeTime = -1;

    bool _enableResourceAnimation = true;
    bool _techTileUpdate;

    readonly WorldEventProcesser _eventProcesser = new();

    public WorldCellManger()
    {
        _configProxy = _gameConfigProxy = GameConfigProxy.Instance;
    }

    /// <summary>Half extents of the view window in cells.</summary>
    public VInt2 TileCountInView { get; private set; }

    public VInt2 GuideCell => _guideCell;

    /// <summary>The one test of a tutorial cell: both coordinates positive.</summary>
    public static bool IsGuideCellSet(VInt2 cell) => cell.x > 0 && cell.y > 0;

    public WorldEventProcesser EventProcesser => _eventProcesser;

    public void SetCellSize(Vector2 sz) => _cellSize = sz;

    public void SetTileMap(TileMap map)
    {
        _tileMap = map;
        UpdateViewSize();
        InitFireEffects();
        if (map.PoolRoot != null && map.ObjectRoot != null) _eventProcesser.SetRoot(map.PoolRoot, map.ObjectRoot);
        if (map.ObjectRoot != null)
        {
            map.GuidePointer?.SetParent(map.ObjectRoot, true);
            map.GuideMask?.SetParent(map.ObjectRoot, true);
        }
    }

    /// <summary>The window's half extents and the tap distance for the current screen; the camera calls it again on a resize.</summary>
    public void UpdateViewSize()
    {
        float longer = Math.Max(Screen.Width, Screen.Height), shorter = Math.Max(1, Math.Min(Screen.Width, Screen.Height));
        float cw = _cellSize.X > 0 ? _cellSize.X : TileMap.FallbackCellSize.X;
        float ch = _cellSize.Y > 0 ? _cellSize.Y : TileMap.FallbackCellSize.Y;
        TileCountInView = new VInt2((int)MathF.Ceiling(longer * TileMap.CameraMaxSize / shorter / cw), (int)MathF.Ceiling(TileMap.CameraMaxSize / ch));
        TileMap.TouchDistance = longer / 25 * (longer / 25);
    }

    public void SetAtlas(SpriteAtlas? mapAtlas, SpriteAtlas? resourceAtlas, SpriteAtlas? resourceAtlas2, SpriteAtlas? resourceAtlas3,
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
        ForgetAtlasSprites();
        if (resourceAtlas != null) InitSideSprites();
        if (mapAtlas != null)
        {
            InitFightSprites();
            InitAllianceMarkIcons();
        }
    }

    /// <summary>Every sprite looked up in the atlases so far: a map set up again with other atlases draws from those.</summary>
    void ForgetAtlasSprites()
    {
        _tileBgTex.Clear();
        _areaBgList.Clear();
        _dicTileSprites.Clear();
        _npcCityWallSprites = null;
        _waterSpriteInfos.Clear();
        _dicCdSprites.Clear();
        _pierSprites.Clear();
        _outPierSprites.Clear();
    }

    public void SetCellPosition(ITileMapPosition cellPosition) => _cellPosition = cellPosition;

    public void Initialize() => _gameWorldProxy = GameWorldProxy.Instance;

    /// <summary>Uses the given model and takes the configuration proxy afresh.</summary>
    public void SetProxy(GameWorldProxy proxy)
    {
        _gameWorldProxy = proxy;
        _configProxy = _gameConfigProxy = GameConfigProxy.Instance;
    }

    public void UpdateAnimationEnable(bool enable) => _enableResourceAnimation = enable;

    public void ExitMap() { }

    public void LogSkin(int x, int y)
        => Log.Info(Invariant.Format("({0}, {1}) {2}", x, y, Model?.GetSkinType(x, y) ?? 0));

    public bool IsWaterTile(int type) => type >= 46 && type <= 65;

    GameWorldProxy? Model => _gameWorldProxy;
}
