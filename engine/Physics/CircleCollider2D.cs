/*
 * Works out the circle's world centre and radius from the transform on each read and caches
 * nothing, so a changed radius, offset or scale already counts in the next query.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle about the offset; its world radius follows the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius { get => _radius; set => _radius = MathF.Abs(value); }

    public Vector2 WorldCenter => ToWorld(Offset);

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Rect Bounds
    {
        get
        {
            var c = WorldCenter; var r = WorldRadius;
            return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }

    public override bool OverlapPoint(Vector2 p) => Vector2.DistanceSquared(p, WorldCenter) <= WorldRadius * WorldRadius;

    internal override bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0; normal = default;
        var c = WorldCenter; var r = WorldRadius;
        var m = origin - c;
        var cc = Vector2.Dot(m, m) - r * r;
        if (cc <= 0) { normal = -dir; return true; }
        var b = Vector2.Dot(m, dir);
        // With a unit direction the hits solve t² + 2bt + cc = 0, and the smaller root is the
        // entry point. From (-3, 0) along (1, 0) to a unit circle at the origin, cc = 8, b = -3,
        // disc = 1 and t = 2.
        var disc = b * b - cc;
        if (b > 0 || disc < 0) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDistance) return false;
        distance = t;
        normal = Vector2.Normalize(origin + dir * t - c);
        return true;
    }
}
