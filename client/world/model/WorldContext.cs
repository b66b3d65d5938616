using ClientData;

namespace OrvekClient;

/// <summary>What every part of the world model shares: the seams to the host and the game logic, the clock and the tiles.</summary>
internal sealed class WorldContext
{
    readonly IWorldBus _bus;
    readonly IWorldFrames _frames;
    int _timeFrame = -1;
    int _serverTime;

    public WorldContext(IWorldBus bus, IWorldGameLogic logic, IWorldConfig config, IWorldFrames frames, WorldTiles tiles)
    {
        _bus = bus;
        Logic = logic;
        Config = config;
        _frames = frames;
        Tiles = tiles;
    }

    public IWorldGameLogic Logic { get; }
    public IWorldConfig Config { get; }
    public WorldTiles Tiles { get; }

    public void Send(string name, object? body) => _bus.SendNotification(name, body);
    public void PostTile(worldwar_load_tile? tile) => _bus.SendNotification(GameNotiDefine.WorldTileNoti, tile);
    public void PostFog() => _bus.SendNotification(GameNotiDefine.WorldUpdateFog, null);

    // The game logic is asked at most once a frame, however many tiles a rebuild looks at.
    public int ServerTime()
    {
        int frame = _frames.FrameCount;
        if (frame != _timeFrame)
        {
            _timeFrame = frame;
            _serverTime = Logic.GetServerTime();
        }
        return _serverTime;
    }

    public static int Key(int x, int y) => VInt2.GetIntHashCode(x, y);
}
