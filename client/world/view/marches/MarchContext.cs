using ClientData;
using Engine;

namespace OrvekClient;

/// <summary>
/// What the march-line layers share, handed to each when the manager is made: the pool registry, the cell
/// geometry, the two roots, the world model and the side sprites.
/// </summary>
internal sealed class MarchContext
{
    ITileMapPosition? _cellPosition;
    Transform? _arrowRoot, _poolRoot;
    GameWorldProxy? _proxy;

    public MarchContext(MapPools pools)
    {
        Pools = pools;
        Sides = new MarchSides();
    }

    public MapPools Pools { get; }
    public MarchSides Sides { get; }

    public ITileMapPosition? CellPosition { get => _cellPosition; set => _cellPosition = value; }

    /// <summary>Where live arrows, flags and troops hang.</summary>
    public Transform? ArrowRoot => _arrowRoot;

    /// <summary>Where parked bubbles and models wait.</summary>
    public Transform? PoolRoot => _poolRoot;

    /// <summary>The world model read; the one instance unless given before the arrow template.</summary>
    public GameWorldProxy? Proxy { get => _proxy; set => _proxy = value; }

    public void SetRoots(Transform? root, Transform? pool)
    {
        _arrowRoot = root;
        _poolRoot = pool;
    }

    /// <summary>Seconds the march has run, advancing smoothly between server synchronisations.</summary>
    public static float Elapsed(worldwar_path path)
        => InherentFunction.GetServerTimeAfterSync() - (path.StartTime - InherentFunction.GetServerTimeOnSync());
}
