/*
 * Builds the mesh of a partly filled rectangle. Add picks a centre and start angle from the method
 * and origin, then gathers outline points in sweep order: the start ray's hit, the corners passed
 * on the way, and the end ray's hit. This all runs in unit-square coordinates, and Map alone turns
 * a point into a mesh position and texture coordinate. No state is kept between calls.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Radial fills as a fan of triangles from the centre (a corner, an edge's middle, or the middle) to the
/// rectangle's outline. Angles are measured in the rectangle's 0..1 space, so a quarter of a radial-360 fill
/// reaches a corner whatever the rectangle's shape.
/// </summary>
internal static class RadialFill
{
    public static void Add(VertexHelper vh, Rect pos, Rect uv, Color color, FillMethod method, int origin, bool clockwise, float amount)
    {
        Vector2 centre;
        float start, range;
        float sign = clockwise ? -1f : 1f;
        origin &= 3;
        switch (method)
        {
            case FillMethod.Radial90:
                {
                    centre = origin switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                    float inward = origin switch { 0 => 45, 1 => -45, 2 => -135, _ => 135 };
                    // Steps back half the quarter from the inward diagonal: for origin 0,
                    // clockwise starts at 45 + 45 = 90 and sweeps down to 0, while
                    // counterclockwise runs from 0 up to 90.
                    start = inward - sign * 45;
                    range = 90;
                    break;
                }
            case FillMethod.Radial180:
                {
                    centre = origin switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                    float inward = origin switch { 0 => 90, 1 => 0, 2 => -90, _ => 180 };
                    start = inward - sign * 90;
                    range = 180;
                    break;
                }
            default:
                centre = new(0.5f, 0.5f);
                start = origin switch { 0 => -90, 1 => 0, 2 => 90, _ => 180 };
                range = 360;
                break;
        }
        float sweep = range * Math.Clamp(amount, 0f, 1f);
        if (sweep <= 0.01f) return;

        Span<Vector2> points = stackalloc Vector2[8];
        Span<float> at = stackalloc float[8];
        int n = 0;
        points[n] = Hit(centre, start); at[n++] = 0;
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        foreach (var corner in corners)
        {
            var d = corner - centre;
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
            // Degrees travelled from the start to this corner, folded into 0..360. Clockwise from
            // 90, corner (1, 1) at 45 gives 45, while (0, 1) at 135 gives -45, folded to 315; a
            // sweep of 90 keeps only the first.
            float delta = ((a - start) * sign) % 360f;
            if (delta < 0) delta += 360f;
            // Corners at either end of the sweep are dropped because the ray hits already stand
            // there.
            if (delta <= 1e-3f || delta >= sweep - 1e-3f) continue;
            // Insertion keeps the points ordered by angle from the start.
            int i = n++;
            while (i > 1 && at[i - 1] > delta) { points[i] = points[i - 1]; at[i] = at[i - 1]; i--; }
            points[i] = corner; at[i] = delta;
        }
        points[n] = Hit(centre, start + sign * sweep); at[n++] = sweep;

        int c = vh.CurrentVertCount;
        vh.AddVert(Map(centre, pos, uv, color));
        for (int i = 0; i < n; i++) vh.AddVert(Map(points[i], pos, uv, color));
        for (int i = 0; i < n - 1; i++) vh.AddTriangle(c, c + 1 + i, c + 2 + i);
    }

    /// <summary>
    /// One unit point drives both position and UV, so a partial fill cuts the image instead of
    /// squeezing it.
    /// </summary>
    static UIVertex Map(Vector2 n, Rect pos, Rect uv, Color color)
        => new(new Vector3(pos.X + n.X * pos.Width, pos.Y + n.Y * pos.Height, 0), color, new Vector2(uv.X + n.X * uv.Width, uv.Y + n.Y * uv.Height));

    /// <summary>Where a ray from the centre at an angle leaves the unit square.</summary>
    static Vector2 Hit(Vector2 c, float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = float.MaxValue;
        // Near-zero components are skipped: from centre (0, 0) at 90 degrees, rounding can leave a
        // tiny negative cosine, and dividing by it would give t = 0 and collapse the hit onto the
        // centre.
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -c.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -c.Y / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        var p = c + d * t;
        return new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1));
    }
}
