using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A 2D shape on a scene object for point and ray queries, in the plane z = 0 of the world, placed by the
/// transform (rotation and scale included). Only enabled colliders of active objects take part.
/// </summary>
public abstract class Collider2D : SceneComponent
{
    static long _nextSerial;
    Vector2 _offset;
    bool _registered;

    /// <summary>Grows with each collider made, so the most recently added sorts first among equals.</summary>
    internal long Serial { get; } = Interlocked.Increment(ref _nextSerial);

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    /// <summary>Trigger colliders answer queries unless <see cref="Physics2D.QueriesHitTriggers"/> is off.</summary>
    public bool IsTrigger { get; set; }

    public int Layer => Owner.Layer;

    /// <summary>World-space bounding box.</summary>
    public abstract Rect Bounds { get; }

    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>First hit of a ray (unit direction) within <paramref name="maxDistance"/>; from inside, a hit at the origin.</summary>
    internal abstract bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal);

    protected virtual void ShapeChanged() { }

    protected internal override void OnEnable()
    {
        if (_registered) return;
        ColliderRegistry.Of(Owner.Runtime).Add(this);
        _registered = true;
        ColliderPointer.EnsureInstalled(Owner.Runtime);
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        ColliderRegistry.Of(Owner.Runtime).Remove(this);
        _registered = false;
    }

    internal Vector2 ToWorld(Vector2 local)
    {
        var p = Transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>The colliders taking part in queries in one runtime, in the order they joined.</summary>
internal sealed class ColliderRegistry
{
    internal readonly List<Collider2D> Colliders = new();

    internal static ColliderRegistry Of(Runtime rt) => rt.GetService(static () => new ColliderRegistry());

    internal void Add(Collider2D c) { if (!Colliders.Contains(c)) Colliders.Add(c); }
    internal void Remove(Collider2D c) => Colliders.Remove(c);
}
