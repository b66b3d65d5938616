using System.Numerics;

namespace Engine.Physics;

/// <summary>What a ray query hit; false when it hit nothing.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, float Distance, Vector2 Normal)
{
    public Transform? Transform => Collider?.Transform;
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}

/// <summary>
/// Point and ray queries over the 2D colliders of the current runtime. Results at a point come top first: higher
/// sorting layer, then higher sorting order (from an <see cref="ISortingKey"/> on the collider's object), then
/// the most recently added collider.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>Whether trigger colliders answer queries.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapPointNonAlloc(point, list, layerMask);
        return list.Count > 0 ? list[0] : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapPointNonAlloc(point, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders at the point, top first.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // PERF: the registry is walked here, not through an iterator, so that a query every frame allocates nothing.
        if (!Runtime.HasCurrent) return 0;
        var list = ColliderRegistry.Of(Runtime.Current).Colliders;
        for (int i = 0; i < list.Count; i++)
            if (IsCandidate(list[i], layerMask) && list[i].OverlapPoint(point)) results.Add(list[i]);
        results.Sort(TopFirst);
        return results.Count;
    }

    /// <summary>The nearest collider along a ray from <paramref name="origin"/>, within <paramref name="distance"/>.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(distance) || distance < 0) return default;
        var dir = Vector2.Normalize(direction);
        RaycastHit2D best = default;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in Candidates(layerMask))
        {
            if (!c.Raycast(origin, dir, distance, out var d, out var n)) continue;
            // Equal distances go to the collider on top, as point queries do.
            if (d < bestDistance || (d == bestDistance && best.Collider != null && TopFirst(c, best.Collider) < 0))
            {
                bestDistance = d;
                best = new RaycastHit2D(c, origin + dir * d, d, n);
            }
        }
        return best;
    }

    static IEnumerable<Collider2D> Candidates(int layerMask)
    {
        if (!Runtime.HasCurrent) yield break;
        var list = ColliderRegistry.Of(Runtime.Current).Colliders;
        for (int i = 0; i < list.Count; i++)
            if (IsCandidate(list[i], layerMask)) yield return list[i];
    }

    static bool IsCandidate(Collider2D c, int layerMask)
        => c.IsActiveAndEnabled && (!c.IsTrigger || QueriesHitTriggers) && (layerMask & (1 << c.Owner.Layer)) != 0;

    // What is drawn decides: a renderer's layer is its real one, while animation components only carry a rank.
    static ISortingKey? KeyOf(SceneObject o) => (ISortingKey?)o.GetComponent<Engine.Rendering.Renderer>() ?? o.GetComponent<ISortingKey>();

    static readonly Comparison<Collider2D> TopFirst = static (a, b) =>
    {
        var ka = KeyOf(a.Owner);
        var kb = KeyOf(b.Owner);
        int c = (kb?.SortingLayerOrder ?? 0).CompareTo(ka?.SortingLayerOrder ?? 0);
        if (c != 0) return c;
        c = (kb?.SortingOrder ?? 0).CompareTo(ka?.SortingOrder ?? 0);
        if (c != 0) return c;
        return b.Serial.CompareTo(a.Serial);
    };
}
