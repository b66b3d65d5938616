using System.Numerics;

namespace OrvekTools.ArtGen;

/// <summary>
/// The map's diamond projection on a canvas. Ground points are given in cells: u runs toward the lower right
/// (the map's x), v toward the lower left (the map's y); h is height in pixels. One cell is 2A x 2B pixels
/// (352 x 188 at full size). The light comes from the upper right: faces turned to the lower right are lit,
/// faces turned to the lower left lie in shade, and shadows fall to the lower left.
/// </summary>
public sealed class Iso
{
    public const float CellW = 352, CellH = 188;

    /// <summary>Screen pixel of ground point (0, 0): the top corner of the cell at (0, 0).</summary>
    public Vector2 Origin { get; }
    public float A { get; }
    public float B { get; }

    public Iso(Vector2 origin, float scale = 1f) { Origin = origin; A = CellW / 2 * scale; B = CellH / 2 * scale; }

    /// <summary>A projection whose cell (0..1, 0..1) is centred on pixel (cx, cy).</summary>
    public static Iso CentredOn(float cx, float cy, float scale = 1f) => new(new Vector2(cx, cy - CellH / 2 * scale), scale);

    public Vector2 At(float u, float v, float h = 0) => new(Origin.X + (u - v) * A, Origin.Y + (u + v) * B - h);

    /// <summary>Ground coordinates of a pixel (height 0).</summary>
    public (float U, float V) Ground(float x, float y)
    {
        float p = (x - Origin.X) / A, q = (y - Origin.Y) / B;
        return ((p + q) / 2, (q - p) / 2);
    }

    public Polygon Quad(float u0, float v0, float u1, float v1, float h = 0)
        => new(At(u0, v0, h), At(u1, v0, h), At(u1, v1, h), At(u0, v1, h));

    /// <summary>
    /// A box over ground rectangle [u0, u1] x [v0, v1] from height h0 to h1: the two faces the viewer sees, then
    /// the top. <paramref name="face"/> paints a face given its base colour.
    /// </summary>
    public void Box(Canvas c, float u0, float v0, float u1, float v1, float h0, float h1, Color4 colour,
        Func<Color4, Paint>? face = null, float edgeDark = 0.25f)
    {
        face ??= col => (_, _) => col;
        var lit = colour.Shade(0.08f);
        var shade = colour.Shade(-0.28f);
        var top = colour.Shade(0.22f);
        // Face toward +u (lower right) and face toward +v (lower left).
        c.Fill(new Polygon(At(u1, v0, h0), At(u1, v1, h0), At(u1, v1, h1), At(u1, v0, h1)), face(lit));
        c.Fill(new Polygon(At(u0, v1, h0), At(u1, v1, h0), At(u1, v1, h1), At(u0, v1, h1)), face(shade));
        c.Fill(Quad(u0, v0, u1, v1, h1), face(top));
        if (edgeDark > 0)
        {
            var line = colour.Shade(-0.6f).WithAlpha(edgeDark);
            c.Fill(new Segment(1.2f, At(u1, v1, h0), At(u1, v1, h1)), line);
            c.Fill(new Segment(1.2f, At(u0, v1, h1), At(u1, v1, h1), At(u1, v0, h1)), line);
        }
    }

    /// <summary>A four-sided roof over [u0, u1] x [v0, v1] at height h with its ridge point at height h + rise.</summary>
    public void Pyramid(Canvas c, float u0, float v0, float u1, float v1, float h, float rise, Color4 colour)
    {
        float um = (u0 + u1) / 2, vm = (v0 + v1) / 2;
        var apex = At(um, vm, h + rise);
        c.Fill(new Polygon(At(u0, v0, h), At(u1, v0, h), apex), colour.Shade(0.15f));
        c.Fill(new Polygon(At(u0, v0, h), At(u0, v1, h), apex), colour.Shade(-0.05f));
        c.Fill(new Polygon(At(u1, v0, h), At(u1, v1, h), apex), colour.Shade(0.05f));
        c.Fill(new Polygon(At(u0, v1, h), At(u1, v1, h), apex), colour.Shade(-0.3f));
    }

    /// <summary>A gabled roof with its ridge along u.</summary>
    public void GableU(Canvas c, float u0, float v0, float u1, float v1, float h, float rise, Color4 colour)
    {
        float vm = (v0 + v1) / 2;
        c.Fill(new Polygon(At(u0, v0, h), At(u1, v0, h), At(u1, vm, h + rise), At(u0, vm, h + rise)), colour.Shade(0.12f));
        c.Fill(new Polygon(At(u1, v0, h), At(u1, v1, h), At(u1, vm, h + rise)), colour.Shade(0.02f));
        c.Fill(new Polygon(At(u0, vm, h + rise), At(u1, vm, h + rise), At(u1, v1, h), At(u0, v1, h)), colour.Shade(-0.28f));
    }

    /// <summary>A gabled roof with its ridge along v.</summary>
    public void GableV(Canvas c, float u0, float v0, float u1, float v1, float h, float rise, Color4 colour)
    {
        float um = (u0 + u1) / 2;
        c.Fill(new Polygon(At(u0, v0, h), At(um, v0, h + rise), At(um, v1, h + rise), At(u0, v1, h)), colour.Shade(-0.18f));
        c.Fill(new Polygon(At(u0, v1, h), At(um, v1, h + rise), At(u1, v1, h)), colour.Shade(-0.32f));
        c.Fill(new Polygon(At(um, v0, h + rise), At(u1, v0, h), At(u1, v1, h), At(um, v1, h + rise)), colour.Shade(0.14f));
    }

    /// <summary>An upright round tower: body between two ellipses, lit on the right, with a flat top.</summary>
    public void Cylinder(Canvas c, float u, float v, float radius, float h0, float h1, Color4 colour)
    {
        var b = At(u, v, h0);
        var t = At(u, v, h1);
        float rx = radius * A * 1.41f, ry = radius * B * 1.41f;
        var body = new Ellipse(b.X, b.Y, rx, ry).Union(new Polygon(new Vector2(b.X - rx, b.Y), new Vector2(b.X + rx, b.Y),
            new Vector2(t.X + rx, t.Y), new Vector2(t.X - rx, t.Y)));
        c.Fill(body, (x, _) => colour.Shade(-0.35f + 0.45f * Math.Clamp((x - (b.X - rx)) / (2 * rx), 0, 1)));
        c.Fill(new Ellipse(t.X, t.Y, rx, ry), colour.Shade(0.2f));
    }

    /// <summary>A cone roof over a round tower at (u, v).</summary>
    public void Cone(Canvas c, float u, float v, float radius, float h, float rise, Color4 colour)
    {
        var b = At(u, v, h);
        float rx = radius * A * 1.41f, ry = radius * B * 1.41f;
        var apex = new Vector2(b.X, b.Y - rise);
        var shape = new Ellipse(b.X, b.Y, rx, ry).Union(new Polygon(new Vector2(b.X - rx, b.Y), new Vector2(b.X + rx, b.Y), apex));
        c.Fill(shape, (x, _) => colour.Shade(-0.3f + 0.45f * Math.Clamp((x - (b.X - rx)) / (2 * rx), 0, 1)));
    }

    /// <summary>The soft shadow a thing of the given footprint casts to the lower left.</summary>
    public void Shadow(Canvas c, float u, float v, float radiusU, float alpha = 0.35f)
    {
        var p = At(u + radiusU * 0.2f, v + radiusU * 0.45f);
        c.Glow(p.X, p.Y, radiusU * A * 1.5f, radiusU * B * 1.3f, new Color4(0.05f, 0.08f, 0.05f, alpha), 1.2f);
    }
}
