using System.Numerics;

namespace OrvekTools.ArtGen;

/// <summary>Gives the colour of a fill at a pixel (x, y in pixels, y down).</summary>
public delegate Color4 Paint(float x, float y);

/// <summary>An RGBA image of floats (straight alpha, rows top first) with anti-aliased fills.</summary>
public sealed class Canvas
{
    public int Width { get; }
    public int Height { get; }
    readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width; Height = height;
        _px = new float[width * height * 4];
    }

    public Color4 Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color4(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    public void Set(int x, int y, Color4 c)
    {
        int i = (y * Width + x) * 4;
        _px[i] = c.R; _px[i + 1] = c.G; _px[i + 2] = c.B; _px[i + 3] = c.A;
    }

    /// <summary>Lays <paramref name="c"/> over the pixel with the given coverage (source-over).</summary>
    public void Blend(int x, int y, Color4 c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float sa = Math.Clamp(c.A * coverage, 0, 1);
        if (sa <= 0) return;
        int i = (y * Width + x) * 4;
        float da = _px[i + 3];
        float oa = sa + da * (1 - sa);
        if (oa <= 0) return;
        float k = da * (1 - sa);
        _px[i] = (c.R * sa + _px[i] * k) / oa;
        _px[i + 1] = (c.G * sa + _px[i + 1] * k) / oa;
        _px[i + 2] = (c.B * sa + _px[i + 2] * k) / oa;
        _px[i + 3] = oa;
    }

    /// <summary>Fills a shape; the edge is anti-aliased over <paramref name="soft"/> pixels.</summary>
    public void Fill(Shape shape, Paint paint, float soft = 1f)
    {
        var (l, t, r, b) = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(l - soft)), y0 = Math.Max(0, (int)MathF.Floor(t - soft));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(r + soft)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b + soft));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float d = shape.Distance(px, py);
                float cov = Math.Clamp(0.5f - d / soft, 0, 1);
                if (cov > 0) Blend(x, y, paint(px, py), cov);
            }
    }

    public void Fill(Shape shape, Color4 color, float soft = 1f) => Fill(shape, (_, _) => color, soft);

    /// <summary>Runs <paramref name="paint"/> for every pixel and lays the result over what is there.</summary>
    public void Cover(Paint paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Blend(x, y, paint(x + 0.5f, y + 0.5f));
    }

    /// <summary>Replaces every pixel by <paramref name="paint"/> (alpha included).</summary>
    public void Replace(Paint paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Set(x, y, paint(x + 0.5f, y + 0.5f));
    }

    /// <summary>A soft round shadow or glow: alpha falls off from the centre to the rim.</summary>
    public void Glow(float cx, float cy, float rx, float ry, Color4 color, float power = 2f)
    {
        int x0 = Math.Max(0, (int)(cx - rx)), x1 = Math.Min(Width - 1, (int)(cx + rx));
        int y0 = Math.Max(0, (int)(cy - ry)), y1 = Math.Min(Height - 1, (int)(cy + ry));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < 1) Blend(x, y, color, MathF.Pow(1 - d, power));
            }
    }

    /// <summary>Draws another canvas over this one at (dx, dy), optionally mirrored.</summary>
    public void Draw(Canvas src, int dx, int dy, bool flipX = false, float alpha = 1f)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                var c = src.Get(flipX ? src.Width - 1 - x : x, y);
                if (c.A > 0) Blend(dx + x, dy + y, c, alpha);
            }
    }

    /// <summary>Multiplies every pixel's colour (not alpha) by a tint.</summary>
    public void Tint(Color4 tint)
    {
        for (int i = 0; i < _px.Length; i += 4) { _px[i] *= tint.R; _px[i + 1] *= tint.G; _px[i + 2] *= tint.B; }
    }

    /// <summary>Adds a darker copy of the alpha below-right, for a drop shadow under icons.</summary>
    public Canvas WithShadow(int offsetX, int offsetY, float alpha)
    {
        var result = new Canvas(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int sx = x - offsetX, sy = y - offsetY;
                if ((uint)sx < (uint)Width && (uint)sy < (uint)Height)
                {
                    float a = _px[(sy * Width + sx) * 4 + 3];
                    if (a > 0) result.Blend(x, y, new Color4(0, 0, 0, alpha * a));
                }
            }
        result.Draw(this, 0, 0);
        return result;
    }

    /// <summary>The pixels as 8-bit RGBA, rows top first.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[_px.Length];
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = Math.Clamp(_px[i + 3], 0, 1);
            byte a8 = (byte)MathF.Round(a * 255);
            bytes[i + 3] = a8;
            if (a8 == 0) continue; // fully clear pixels store black, which compresses and filters cleanly
            bytes[i] = (byte)MathF.Round(Math.Clamp(_px[i], 0, 1) * 255);
            bytes[i + 1] = (byte)MathF.Round(Math.Clamp(_px[i + 1], 0, 1) * 255);
            bytes[i + 2] = (byte)MathF.Round(Math.Clamp(_px[i + 2], 0, 1) * 255);
        }
        return bytes;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
