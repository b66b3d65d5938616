namespace Engine.Rendering;

/// <summary>
/// The items one camera draws, with their sort keys: sorting layer order, then sorting order, then render queue
/// (lower first), then depth (greater z is further away and draws first), then sequence and sub-order
/// (registration, hierarchy).
/// </summary>
public sealed class RenderQueue
{
    internal struct Entry
    {
        public int LayerOrder, Order, Queue, Sequence, SubOrder;
        public float Depth;
        public IRenderItem Item;
    }

    // PERF: a cached Comparison keeps Sort from wrapping a comparer in a new delegate every frame.
    static readonly Comparison<Entry> Compare = static (a, b) =>
        {
            if (a.LayerOrder != b.LayerOrder) return a.LayerOrder < b.LayerOrder ? -1 : 1;
            if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
            if (a.Queue != b.Queue) return a.Queue < b.Queue ? -1 : 1;
            if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
            if (a.Sequence != b.Sequence) return a.Sequence < b.Sequence ? -1 : 1;
            return a.SubOrder.CompareTo(b.SubOrder);
        };

    Entry[] _entries = new Entry[256];
    int _count;

    public int Count => _count;

    /// <param name="sequence">Tie-break after depth; take one from <see cref="RenderSystem.NextSequence"/>.</param>
    /// <param name="subOrder">Tie-break inside one sequence, e.g. a graphic's place in its canvas's hierarchy.</param>
    /// <param name="renderQueue">The item's material queue; see <see cref="Material.RenderQueue"/>.</param>
    public void Add(IRenderItem item, int sortingLayerId, int sortingOrder, float depth, int sequence, int subOrder = 0,
        int renderQueue = Material.DefaultRenderQueue)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var e = ref _entries[_count++];
        e.Item = item;
        e.LayerOrder = SortingLayers.GetOrder(sortingLayerId);
        e.Order = sortingOrder;
        e.Queue = renderQueue;
        e.Depth = float.IsNaN(depth) ? 0 : depth;
        e.Sequence = sequence;
        e.SubOrder = subOrder;
    }

    internal void Sort() => _entries.AsSpan(0, _count).Sort(Compare);

    internal IRenderItem ItemAt(int i) => _entries[i].Item;

    internal void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }
}
