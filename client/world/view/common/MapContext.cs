using System.Numerics;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// What the cell manager's layers share: the map camera, the cell geometry and size, the atlas set, the world model,
/// the configuration proxy and the pool registry. The set-up calls fill it in any order; the layers read it when they
/// draw, never keep a copy, so a later set-up (a second map initialisation) reaches every layer at once.
/// </summary>
internal sealed class MapContext
{
    TileMap? _tileMap;
    ITileMapPosition? _cellPosition;
    Vector2 _cellSize;
    GameWorldProxy? _gameWorldProxy;
    GameConfigProxy _configProxy;
    SpriteAtlas? _mapAtlas, _resourceAtlas, _resourceAtlas2, _resourceAtlas3, _resourceAtlas4, _buildingAtlas, _mapwallAtlas, _iconAtlas;

    public MapContext(WorldCellManger cells, MapPools pools, GameConfigProxy config)
    {
        Cells = cells;
        Pools = pools;
        _configProxy = config;
        Objects = new MapObjects(this);
    }

    public MapPools Pools { get; }

    /// <summary>The cell manager itself, for the tuning fields the game logic reads and writes on it.</summary>
    public WorldCellManger Cells { get; }

    /// <summary>Making, taking and parking map objects under the camera's two roots.</summary>
    public MapObjects Objects { get; }

    /// <summary>The owning map camera: templates and the roots <c>ObjectRoot</c> and <c>PoolRoot</c>.</summary>
    public TileMap? Map { get => _tileMap; set => _tileMap = value; }

    public ITileMapPosition? CellPosition { get => _cellPosition; set => _cellPosition = value; }

    /// <summary>The full cell in world units; zero until the map camera gives it.</summary>
    public Vector2 CellSize { get => _cellSize; set => _cellSize = value; }

    public GameWorldProxy? Model { get => _gameWorldProxy; set => _gameWorldProxy = value; }

    public GameConfigProxy Config { get => _configProxy; set => _configProxy = value; }

    public SpriteAtlas? MapAtlas => _mapAtlas;
    public SpriteAtlas? ResourceAtlas => _resourceAtlas;
    public SpriteAtlas? ResourceAtlas2 => _resourceAtlas2;
    public SpriteAtlas? ResourceAtlas3 => _resourceAtlas3;
    public SpriteAtlas? ResourceAtlas4 => _resourceAtlas4;
    public SpriteAtlas? BuildingAtlas => _buildingAtlas;
    public SpriteAtlas? MapwallAtlas => _mapwallAtlas;
    public SpriteAtlas? IconAtlas => _iconAtlas;

    public void SetAtlases(SpriteAtlas? mapAtlas, SpriteAtlas? resourceAtlas, SpriteAtlas? resourceAtlas2, SpriteAtlas? resourceAtlas3,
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
    }
}
