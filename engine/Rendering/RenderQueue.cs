namespace Engine.Rendering;

/// <summary>
/// The items one camera draws, with their sort keys: sorting layer order, then sorting order, then render queue
/// (lower first), then depth (greater z is further away and draws first), then sequence and sub-order
/// (registration, hierarchy).
/// </summary>
internal sealed class RenderQueue
{
    internal struct Entry
    {
        // The keys packed so that plain unsigned comparison, Key0 then Key1 then Key2, gives the draw order.
        public ulong Key0, Key1, Key2;
        public IRenderItem Item;
        /// <summary>Tracked by the render system, which puts its renderers back in the order they last drew in.</summary>
        public bool Tracked;
    }

    // PERF: a cached Comparison keeps Sort from wrapping a comparer in a new delegate every frame.
    static readonly Comparison<Entry> Compare = static (a, b) => Less(a, b) ? -1 : Less(b, a) ? 1 : 0;

    Entry[] _entries = new Entry[256];
    int _count;

    public int Count => _count;

    /// <param name="sequence">Tie-break after depth; take one from <see cref="RenderSystem.NextSequence"/>.</param>
    /// <param name="subOrder">Tie-break inside one sequence, e.g. a graphic's place in its canvas's hierarchy.</param>
    /// <param name="renderQueue">The item's material queue; see <see cref="Material.RenderQueue"/>.</param>
    public void Add(IRenderItem item, int sortingLayerId, int sortingOrder, float depth, int sequence, int subOrder = 0,
        int renderQueue = Material.DefaultRenderQueue)
        => Add(item, sortingLayerId, sortingOrder, depth, sequence, subOrder, renderQueue, tracked: false);

    internal void Add(IRenderItem item, int sortingLayerId, int sortingOrder, float depth, int sequence, int subOrder, int renderQueue, bool tracked)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        ref var e = ref _entries[_count++];
        e.Item = item;
        e.Tracked = tracked;
        e.Key0 = Pack(SortingLayers.GetOrder(sortingLayerId), sortingOrder);
        e.Key1 = ((ulong)Biased(renderQueue) << 32) | FarFirst(depth);
        e.Key2 = Pack(sequence, subOrder);
    }

    static ulong Pack(int high, int low) => ((ulong)Biased(high) << 32) | Biased(low);

    /// <summary>An int as an unsigned value of the same order.</summary>
    static uint Biased(int v) => (uint)v ^ 0x8000_0000u;

    /// <summary>A depth as an unsigned value that is smaller the further away it is; NaN and -0 count as 0.</summary>
    static uint FarFirst(float depth)
    {
        if (float.IsNaN(depth) || depth == 0) depth = 0;
        uint bits = BitConverter.SingleToUInt32Bits(depth);
        uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        return ~ascending;
    }

    static bool Less(in Entry a, in Entry b)
        => a.Key0 != b.Key0 ? a.Key0 < b.Key0 : a.Key1 != b.Key1 ? a.Key1 < b.Key1 : a.Key2 < b.Key2;

    internal void Sort()
    {
        var span = _entries.AsSpan(0, _count);
        // Frames repeat themselves: fed in last frame's order, the items are sorted or nearly so, and an insertion
        // sort finishes in about one pass. A frame that reordered much (the view moved) goes to the general sort.
        int descents = 0;
        for (int i = 1; i < span.Length; i++)
            if (Less(span[i], span[i - 1])) descents++;
        if (descents == 0) return;
        if (descents > span.Length / 32 || !InsertionSort(span, 4 * span.Length + 64)) span.Sort(Compare);
    }

    /// <summary>False when more than <paramref name="budget"/> moves were needed; the span is then a permutation still.</summary>
    static bool InsertionSort(Span<Entry> s, int budget)
    {
        for (int i = 1; i < s.Length; i++)
        {
            if (!Less(s[i], s[i - 1])) continue;
            var e = s[i];
            int j = i - 1;
            do
            {
                s[j + 1] = s[j];
                j--;
                if (--budget < 0) { s[j + 1] = e; return false; }
            } while (j >= 0 && Less(e, s[j]));
            s[j + 1] = e;
        }
        return true;
    }

    internal IRenderItem ItemAt(int i) => _entries[i].Item;

    internal bool IsTracked(int i) => _entries[i].Tracked;

    internal void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }
}
