namespace Engine.UI;

/// <summary>Cuts a convex polygon against an axis-aligned rectangle in x and y, interpolating every vertex attribute.</summary>
internal static class TriangleClipper
{
    /// <summary>Clips <paramref name="poly"/> (count vertices) in place; the result's vertex count (0 when nothing is left).</summary>
    public static int Clip(Span<UIVertex> poly, int count, Span<UIVertex> scratch, in Rect r)
    {
        count = ClipAxis(poly, count, scratch, 0, r.XMin, false);
        count = ClipAxis(scratch, count, poly, 0, r.XMax, true);
        count = ClipAxis(poly, count, scratch, 1, r.YMin, false);
        count = ClipAxis(scratch, count, poly, 1, r.YMax, true);
        return count;
    }

    static float Coord(in UIVertex v, int axis) => axis == 0 ? v.Position.X : v.Position.Y;

    static int ClipAxis(Span<UIVertex> src, int count, Span<UIVertex> dst, int axis, float bound, bool keepBelow)
    {
        int n = 0;
        if (count == 0) return 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref src[i];
            ref readonly var b = ref src[(i + 1) % count];
            float ca = Coord(a, axis), cb = Coord(b, axis);
            bool ina = keepBelow ? ca <= bound : ca >= bound;
            bool inb = keepBelow ? cb <= bound : cb >= bound;
            if (ina && n < dst.Length) dst[n++] = a;
            if (ina != inb && n < dst.Length)
            {
                float t = (bound - ca) / (cb - ca);
                dst[n++] = UIVertex.Lerp(a, b, t);
            }
        }
        return n;
    }
}
