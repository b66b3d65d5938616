using Engine;

namespace OrvekClient;

/// <summary>What the map's pool registry counts of each pool.</summary>
public interface IMapPool
{
    string Name { get; }

    /// <summary>Items parked in it now.</summary>
    int ParkedCount { get; }
}

/// <summary>
/// One pool of map objects of one kind: taking removes the last parked item, parking appends. An item belongs to
/// the pool that made it or first took it back; parking an item that is parked already, or that belongs to another
/// pool, is refused with one warning and changes nothing, so a double return can never hand one object out twice.
/// Main thread only.
/// </summary>
public sealed class MapPool<T> : IMapPool where T : class
{
    readonly List<T> _parked = new();
    readonly HashSet<T> _parkedSet = new(ReferenceEqualityComparer.Instance);
    readonly MapPools _registry;
    readonly Func<T, bool>? _usable;

    internal MapPool(string name, MapPools registry, Func<T, bool>? usable)
    {
        Name = name;
        _registry = registry;
        _usable = usable;
    }

    public string Name { get; }
    public int ParkedCount => _parked.Count;

    /// <summary>The parked items, oldest first (for a teardown that destroys them).</summary>
    public IReadOnlyList<T> Parked => _parked;

    /// <summary>Marks a newly made item as this pool's and hands it back.</summary>
    public T Own(T item)
    {
        _registry.SetOwner(item, this);
        return item;
    }

    public bool Owns(T item) => ReferenceEquals(_registry.OwnerOf(item), this);

    public bool IsParked(T item) => _parkedSet.Contains(item);

    /// <summary>The last parked item that is still usable (a destroyed one is dropped); null when none is.</summary>
    public T? Take()
    {
        while (_parked.Count > 0)
        {
            var last = _parked[^1];
            _parked.RemoveAt(_parked.Count - 1);
            _parkedSet.Remove(last);
            if (_usable == null || _usable(last)) return last;
        }
        return null;
    }

    /// <summary>True when the caller may park it (it is not parked and belongs here): it is appended.</summary>
    public bool Park(T item)
    {
        if (_parkedSet.Contains(item))
        {
            Log.Warning($"Map pool '{Name}': {item} is parked already; it is not parked twice");
            return false;
        }
        var owner = _registry.OwnerOf(item);
        if (owner != null && !ReferenceEquals(owner, this))
        {
            Log.Warning($"Map pool '{Name}': {item} belongs to the pool '{owner.Name}'; it is not parked here");
            return false;
        }
        if (owner == null) _registry.SetOwner(item, this);
        _parked.Add(item);
        _parkedSet.Add(item);
        return true;
    }

    /// <summary>Forgets every parked item (after they were destroyed).</summary>
    public void Clear()
    {
        _parked.Clear();
        _parkedSet.Clear();
    }
}

/// <summary>Pools of one item type keyed by kind (a building type, a template name); counted as one pool.</summary>
public sealed class MapPoolSet<TKey, T> : IMapPool where TKey : notnull where T : class
{
    readonly Dictionary<TKey, MapPool<T>> _pools;
    readonly MapPools _registry;
    readonly Func<T, bool>? _usable;

    internal MapPoolSet(string name, MapPools registry, IEqualityComparer<TKey>? comparer, Func<T, bool>? usable)
    {
        Name = name;
        _registry = registry;
        _usable = usable;
        _pools = new Dictionary<TKey, MapPool<T>>(comparer);
    }

    public string Name { get; }

    public int ParkedCount
    {
        get
        {
            int n = 0;
            foreach (var pool in _pools.Values) n += pool.ParkedCount;
            return n;
        }
    }

    /// <summary>The pool of one kind, made on first use.</summary>
    public MapPool<T> this[TKey key]
    {
        get
        {
            if (!_pools.TryGetValue(key, out var pool))
                _pools[key] = pool = new MapPool<T>(Name + "[" + key + "]", _registry, _usable);
            return pool;
        }
    }

    public Dictionary<TKey, MapPool<T>>.ValueCollection Pools => _pools.Values;
}

/// <summary>
/// The registry of a map view's pools and the record of which pool each pooled item belongs to. Each layer makes
/// its pools here, so the map's parked count is complete by construction.
/// </summary>
public sealed class MapPools
{
    readonly List<IMapPool> _pools = new();
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, IMapPool> _owners = new();

    public IReadOnlyList<IMapPool> All => _pools;

    /// <summary>Items parked in every registered pool.</summary>
    public int ParkedCount
    {
        get
        {
            int n = 0;
            foreach (var pool in _pools) n += pool.ParkedCount;
            return n;
        }
    }

    /// <param name="usable">false for an item that can no longer be handed out (destroyed); take drops it.</param>
    public MapPool<T> Create<T>(string name, Func<T, bool>? usable = null) where T : class
        => Register(new MapPool<T>(name, this, usable));

    public MapPoolSet<TKey, T> CreateKeyed<TKey, T>(string name, IEqualityComparer<TKey>? comparer = null, Func<T, bool>? usable = null)
        where TKey : notnull where T : class
        => Register(new MapPoolSet<TKey, T>(name, this, comparer, usable));

    /// <summary>Takes a disposed layer's pool out of the counts.</summary>
    public void Unregister(IMapPool pool) => _pools.Remove(pool);

    TPool Register<TPool>(TPool pool) where TPool : IMapPool
    {
        _pools.Add(pool);
        return pool;
    }

    internal IMapPool? OwnerOf(object item) => _owners.TryGetValue(item, out var pool) ? pool : null;

    internal void SetOwner(object item, IMapPool pool) => _owners.AddOrUpdate(item, pool);
}
