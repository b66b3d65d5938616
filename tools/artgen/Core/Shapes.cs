/*
 * Describes regions as signed distance functions that a painter can sample at any pixel. Polygon,
 * Ellipse, RoundRect and Segment each give a Distance and a Bounds, and Union, Minus and Intersect
 * wrap two shapes in a Combined that asks both on each call. Bounds may be larger than the region
 * but must not cut into it. Polygon borrows its edge distance from Segment.DistanceTo.
 */
using System.Numerics;

namespace OrvekTools.ArtGen;

/// <summary>A filled region given by its signed distance in pixels (negative inside), for anti-aliased edges.</summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);

    /// <summary>Pixel bounds that hold the whole region: left, top, right, bottom.</summary>
    public abstract (float L, float T, float R, float B) Bounds { get; }

    public Shape Union(Shape other) => new Combined(this, other, 0);
    public Shape Minus(Shape other) => new Combined(this, other, 1);
    public Shape Intersect(Shape other) => new Combined(this, other, 2);

    sealed class Combined : Shape
    {
        readonly Shape _a, _b;
        readonly int _op;
        public Combined(Shape a, Shape b, int op) { _a = a; _b = b; _op = op; }

        /// <summary>
        /// The smaller distance joins two regions and the larger keeps their overlap; negating b
        /// turns it inside out, so Minus is an overlap with everything outside b. The sign is right
        /// throughout, but away from the edges the size can be smaller than the true distance.
        /// </summary>
        public override float Distance(float x, float y) => _op switch
        {
            0 => MathF.Min(_a.Distance(x, y), _b.Distance(x, y)),
            1 => MathF.Max(_a.Distance(x, y), -_b.Distance(x, y)),
            _ => MathF.Max(_a.Distance(x, y), _b.Distance(x, y)),
        };

        public override (float L, float T, float R, float B) Bounds
        {
            get
            {
                var a = _a.Bounds;
                // Minus and Intersect can only shrink a, so its bounds still hold the result, if
                // loosely.
                if (_op != 0) return a;
                var b = _b.Bounds;
                return (MathF.Min(a.L, b.L), MathF.Min(a.T, b.T), MathF.Max(a.R, b.R), MathF.Max(a.B, b.B));
            }
        }
    }
}

public sealed class Polygon : Shape
{
    readonly Vector2[] _p;
    /// <summary>
    /// Keeps the caller's array rather than a copy, so it must not be changed afterwards; the
    /// overload below copies.
    /// </summary>
    public Polygon(params Vector2[] points) { _p = points; }
    public Polygon(IEnumerable<Vector2> points) { _p = points.ToArray(); }

    /// <summary>
    /// Takes the nearest edge for the size and an even-odd crossing count for the sign, so the
    /// winding direction of the points doesn't matter. Starting j at the last point closes the
    /// outline.
    /// </summary>
    public override float Distance(float x, float y)
    {
        var q = new Vector2(x, y);
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = _p.Length - 1; i < _p.Length; j = i++)
        {
            var a = _p[j]; var b = _p[i];
            best = MathF.Min(best, Segment.DistanceTo(q, a, b));
            // An edge counts only if its ends lie on different sides of y. That skips level edges,
            // which would divide by zero, and counts a corner shared by two edges correctly.
            if ((b.Y > y) != (a.Y > y) && x < (a.X - b.X) * (y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    public override (float L, float T, float R, float B) Bounds
        => (_p.Min(p => p.X), _p.Min(p => p.Y), _p.Max(p => p.X), _p.Max(p => p.Y));
}

public sealed class Ellipse : Shape
{
    readonly Vector2 _c, _r;
    public Ellipse(float cx, float cy, float rx, float ry) { _c = new(cx, cy); _r = new(rx, ry); }

    public override float Distance(float x, float y)
    {
        var d = new Vector2((x - _c.X) / _r.X, (y - _c.Y) / _r.Y);
        var len = d.Length();
        // Scaled by the gradient, so the edge stays about one pixel soft for flat ellipses too.
        var grad = new Vector2(d.X / _r.X, d.Y / _r.Y).Length();
        // Converts the scaled length, which is 1 on the edge, to pixels. With radii 20 and 10, a
        // point 30 to the right has len 1.5 and grad 0.075, giving 0.5 * 1.5 / 0.075 = 10. At the
        // centre the gradient vanishes, so the smaller radius is used instead. Both radii must be
        // above zero.
        return len < 1e-6f ? -MathF.Min(_r.X, _r.Y) : (len - 1) * len / MathF.Max(grad, 1e-6f);
    }

    public override (float L, float T, float R, float B) Bounds => (_c.X - _r.X, _c.Y - _r.Y, _c.X + _r.X, _c.Y + _r.Y);
}

public sealed class RoundRect : Shape
{
    readonly float _l, _t, _r, _b, _radius;
    public RoundRect(float l, float t, float r, float b, float radius) { _l = l; _t = t; _r = r; _b = b; _radius = radius; }

    public override float Distance(float x, float y)
    {
        float cx = (_l + _r) / 2, cy = (_t + _b) / 2;
        // Half sizes of the inner box left after taking the radius off each side; a radius up to
        // half the shorter side keeps them from going negative.
        float hx = (_r - _l) / 2 - _radius, hy = (_b - _t) / 2 - _radius;
        float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        // The first term measures outside the inner box, the second inside it, and taking off the
        // radius rounds the corners.
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - _radius;
    }

    public override (float L, float T, float R, float B) Bounds => (_l, _t, _r, _b);
}

/// <summary>A thick line with round ends (a capsule), or a polyline of them.</summary>
public sealed class Segment : Shape
{
    readonly Vector2[] _p;
    readonly float _half;
    public Segment(float width, params Vector2[] points) { _p = points; _half = width / 2; }

    public static float DistanceTo(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping t to the ends is what makes the caps round; a zero-length piece measures to its
        // single point.
        var t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0, 1);
        return Vector2.Distance(q, a + ab * t);
    }

    public override float Distance(float x, float y)
    {
        var q = new Vector2(x, y);
        float best = float.MaxValue;
        for (int i = 1; i < _p.Length; i++) best = MathF.Min(best, DistanceTo(q, _p[i - 1], _p[i]));
        // One point has no pieces for the loop, so it becomes a disc of the given width.
        if (_p.Length == 1) best = Vector2.Distance(q, _p[0]);
        return best - _half;
    }

    public override (float L, float T, float R, float B) Bounds
        => (_p.Min(p => p.X) - _half, _p.Min(p => p.Y) - _half, _p.Max(p => p.X) + _half, _p.Max(p => p.Y) + _half);
}
