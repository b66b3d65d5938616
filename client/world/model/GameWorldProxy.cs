using ClientData;
using OrvekClientHotfix;

namespace OrvekClient;

/// <summary>
/// The client's copy of the world-war map: tiles by cell, loaded areas, visibility, growth, walls, grids,
/// marches and guards. Fed by the game logic, read by the map view. Main thread only.
/// </summary>
public partial class GameWorldProxy : SNotifier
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

    readonly IWorldBus _bus;
    readonly IWorldGameLogic _logic;
    readonly IWorldConfig _config;
    readonly IWorldFrames _frames;

    public readonly WorldmapData _areaData = new();
    readonly Dictionary<int, worldwar_load_area> _areaSet = new();
    public readonly Dictionary<string, VInt2> _dicArea2Xy = new(StringComparer.Ordinal);
    readonly Dictionary<int, int> _hillData = new();
    public readonly WorldmapData _mapData = new();
    readonly Dictionary<int, int> _skinData = new();
    readonly Dictionary<int, string> _wallBuilding = new();
    HashSet<int>? _awardTile;
    readonly HashSet<int> _riverRtypes = new();
    readonly HashSet<int> _river1Rtypes = new();
    readonly HashSet<int> _piers = new();
    VInt2 _centerCell;
    // Exist from the start so that pushes and queries before the first load find empty tables.
    readonly Dictionary<int, worldwar_load_tile> _dicPoints = new();
    readonly Dictionary<int, HashSet<int>> _tilesGrowTime = new();
    Dictionary<int, int>? _tileView;
    readonly Dictionary<int, VInt2> _wall2City = new();

    /// <summary>The marches; null until the first march list or march arrives.</summary>
    public List<worldwar_path>? Paths;

    readonly HashSet<string?> _tileowners = new(StringComparer.Ordinal);
    readonly HashSet<string?> _natives = new(StringComparer.Ordinal);

    /// <summary>Terrain kinds of wild fortresses; the map view fills it from configuration.</summary>
    public readonly HashSet<int> _wildFortType = new();

    /// <summary>Keys of the visible cells; null until the first load, when every cell counts as visible.</summary>
    public HashSet<int>? VisibleTiles { get; private set; }

    public HashSet<VInt2>? CityBuildBorders { get; private set; }

    public worldwar_getfieldlist? FieldList { get; set; }

    public worldwar_load? LoadInfo { get; private set; }

    public Dictionary<int, worldwar_loadguard_item>? GuardInfo { get; private set; }

    public worldwar_getinfo? WorldInfo { get; private set; }

    public worldwar_doevent? CurEvent { get; set; }

    int _timeFrame = -1;
    int _serverTime;

    public GameWorldProxy(IWorldBus bus, IWorldGameLogic logic, IWorldConfig config, IWorldFrames frames)
    {
        _bus = bus;
        _logic = logic;
        _config = config;
        _frames = frames;
    }

    /// <summary>Publishes on the host bus through the model's bus seam.</summary>
    public override void SendNotification(string name, object? data) => _bus.SendNotification(name, data);

    // The game logic is asked at most once a frame, however many tiles a rebuild looks at.
    int ServerTime()
    {
        int frame = _frames.FrameCount;
        if (frame != _timeFrame)
        {
            _timeFrame = frame;
            _serverTime = _logic.GetServerTime();
        }
        return _serverTime;
    }

    void PostTile(worldwar_load_tile? tile) => SendNotification(GameNotiDefine.WorldTileNoti, tile);
    void PostFog() => SendNotification(GameNotiDefine.WorldUpdateFog, null);

    static int Key(int x, int y) => VInt2.GetIntHashCode(x, y);
}
