namespace OrvekClient;

/// <summary>
/// The pools one map layer owns, made in the map's registry: the layer counts them together and, when it is
/// disposed, takes them out of the registry's counts.
/// </summary>
internal sealed class LayerPools : IDisposable
{
    readonly MapPools _registry;
    readonly List<IMapPool> _pools = new();

    public LayerPools(MapPools registry) => _registry = registry;

    public IReadOnlyList<IMapPool> All => _pools;

    public int ParkedCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pools.Count; i++) n += _pools[i].ParkedCount;
            return n;
        }
    }

    public MapPool<T> Create<T>(string name, Func<T, bool>? usable = null) where T : class
        => Add(_registry.Create(name, usable));

    public MapPoolSet<TKey, T> CreateKeyed<TKey, T>(string name, IEqualityComparer<TKey>? comparer = null, Func<T, bool>? usable = null)
        where TKey : notnull where T : class
        => Add(_registry.CreateKeyed(name, comparer, usable));

    public void Dispose()
    {
        foreach (var pool in _pools) _registry.Unregister(pool);
        _pools.Clear();
    }

    TPool Add<TPool>(TPool pool) where TPool : IMapPool
    {
        _pools.Add(pool);
        return pool;
    }
}
