/*
 * Answers point and ray queries for shapes made of corners, using world corners kept between
 * calls. Queries and bounds read World, which calls the subclass's LocalCorners and transforms the
 * result only when the stored transform version is out of date. Setters that alter a shape must
 * call ShapeChanged, or queries go on using the old corners. The box and the polygon supply only
 * their local corners; the tests themselves are shared.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A collider whose world shape is a polygon: its corners are cached until the transform moves.</summary>
public abstract class PolygonShapeCollider2D : Collider2D
{
    Vector2[] _world = Array.Empty<Vector2>();
    /// <summary>
    /// The array grows but does not shrink, so it can be longer than the shape; only this many
    /// entries are valid.
    /// </summary>
    int _worldCount;
    int _transformVersion = -1;
    Rect _bounds;

    /// <summary>Corners in local space, in order around the shape.</summary>
    protected abstract int LocalCorners(ref Vector2[] buffer);

    protected override void ShapeChanged() => _transformVersion = -1;

    ReadOnlySpan<Vector2> World
    {
        get
        {
            var t = Transform;
            if (_transformVersion != t.Version)
            {
                var local = Array.Empty<Vector2>();
                int n = LocalCorners(ref local);
                if (_world.Length < n) _world = new Vector2[n];
                var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
                for (int i = 0; i < n; i++)
                {
                    var w = ToWorld(local[i]);
                    _world[i] = w;
                    min = Vector2.Min(min, w); max = Vector2.Max(max, w);
                }
                _worldCount = n;
                // With no corners, min and max still hold their extreme starting values, so the
                // box falls back to default.
                _bounds = n == 0 ? default : Rect.FromMinMax(min, max);
                _transformVersion = t.Version;
            }
            return _world.AsSpan(0, _worldCount);
        }
    }

    /// <summary>The shape's corners in world space.</summary>
    public Vector2[] GetWorldCorners() => World.ToArray();

    /// <summary>
    /// Reading World first brings _bounds up to date, as both are filled in the same rebuild.
    /// </summary>
    public override Rect Bounds { get { _ = World; return _bounds; } }

    public override bool OverlapPoint(Vector2 p)
    {
        var poly = World;
        if (poly.Length < 3) return false;
        // Even-odd crossing test; edges count as inside so touching a border is a hit.
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if (OnSegment(p, a, b)) return true;
            // The first test skips horizontal edges, so the division cannot be by zero, and counts
            // a corner shared by two edges only once. For (0, 0) in a unit box only the right edge
            // at x = 0.5 flips the flag, giving inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a; var ap = p - a;
        var cross = ab.X * ap.Y - ab.Y * ap.X;
        if (MathF.Abs(cross) > 1e-5f * MathF.Max(1f, ab.Length())) return false;
        var dot = Vector2.Dot(ap, ab);
        // The dot product is 0 at a and the squared length at b, so points on the line beyond
        // either end are rejected.
        return dot >= 0 && dot <= ab.LengthSquared();
    }

    internal override bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0; normal = default;
        var poly = World;
        if (poly.Length < 3) return false;
        if (OverlapPoint(origin)) { normal = -dir; return true; }
        float best = float.PositiveInfinity;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j]; var b = poly[i];
            var e = b - a;
            var denom = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(denom) < 1e-12f) continue; // parallel
            var ao = a - origin;
            // Solves origin + dir * t = a + e * u. From (-2, 0) along (1, 0) to a unit box's left
            // edge, ao = (1.5, 0.5), e = (0, -1) and denom = -1, so t = 1.5 and u = 0.5.
            var t = (ao.X * e.Y - ao.Y * e.X) / denom;  // along the ray
            var u = (ao.X * dir.Y - ao.Y * dir.X) / denom; // along the edge
            if (t < 0 || t > maxDistance || u < 0 || u > 1 || t >= best) continue;
            best = t;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            // Corners may run either way round, so the normal is turned to face against the ray.
            normal = Vector2.Dot(n, dir) > 0 ? -n : n;
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        return true;
    }
}

/// <summary>A rectangle of <see cref="Size"/> about the offset.</summary>
public sealed class BoxCollider2D : PolygonShapeCollider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 Size { get => _size; set { _size = Vector2.Abs(value); ShapeChanged(); } }

    protected override int LocalCorners(ref Vector2[] buffer)
    {
        var h = _size * 0.5f; var o = Offset;
        buffer = new[] { o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y) };
        return 4;
    }
}

/// <summary>A polygon given by its corners in local space (about the offset), convex or not.</summary>
public sealed class PolygonCollider2D : PolygonShapeCollider2D
{
    Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f) };

    public Vector2[] Points
    {
        // Cloned here and in the setter, so a caller editing its array cannot change the shape
        // without ShapeChanged being called.
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(value));
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    protected override int LocalCorners(ref Vector2[] buffer)
    {
        buffer = new Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++) buffer[i] = _points[i] + Offset;
        return _points.Length;
    }
}
