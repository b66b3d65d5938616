namespace OrvekClient;

/// <summary>
/// The tile objects of the window by hash key: one <see cref="WorldTile"/> per cell that has a tile record and a
/// window position. A pan makes and drops tiles all the time, so their shells are pooled too.
/// </summary>
internal sealed class TileObjectTable : IDisposable
{
    readonly GroundCells _ground;
    readonly LayerPools _pools;
    readonly Dictionary<int, WorldTile> _tileObjects = new();
    readonly MapPool<WorldTile> _tileObjectPool;

    public TileObjectTable(MapContext ctx, GroundCells ground)
    {
        _ground = ground;
        _pools = new LayerPools(ctx.Pools);
        _tileObjectPool = _pools.Create<WorldTile>(nameof(_tileObjectPool));
    }

    public LayerPools Pools => _pools;

    public IReadOnlyDictionary<int, WorldTile> All => _tileObjects;

    public Dictionary<int, WorldTile>.KeyCollection Keys => _tileObjects.Keys;

    /// <summary>A walk over the table that allocates nothing.</summary>
    public Dictionary<int, WorldTile>.Enumerator GetEnumerator() => _tileObjects.GetEnumerator();

    /// <summary>The cell's tile object, made when missing; null when the cell has no window position.</summary>
    public WorldTile? GetTileObj(int x, int y)
    {
        int key = VInt2.GetIntHashCode(x, y);
        if (!_ground.TryWindowPosition(key, out var position)) return null;
        if (!_tileObjects.TryGetValue(key, out var obj))
        {
            obj = _tileObjectPool.Take() ?? _tileObjectPool.Own(new WorldTile());
            _tileObjects[key] = obj;
        }
        obj.Position = position;
        return obj;
    }

    public bool TryGet(int key, out WorldTile obj) => _tileObjects.TryGetValue(key, out obj!);

    /// <summary>Takes the tile object of a key out of the window's table; the caller parks its overlays.</summary>
    public bool Remove(int key, out WorldTile obj) => _tileObjects.Remove(key, out obj!);

    /// <summary>A shell whose overlays are parked waits for the next cell.</summary>
    public void Park(WorldTile obj) => _tileObjectPool.Park(obj);

    public void Dispose() => _pools.Dispose();
}
