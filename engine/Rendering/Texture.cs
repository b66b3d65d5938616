using StbImageSharp;

namespace Engine.Rendering;

public enum FilterMode { Point, Bilinear }
public enum TextureWrap { Clamp, Repeat }

/// <summary>
/// An RGBA32 texture whose pixels live on the CPU (straight alpha, row 0 at the bottom) and reach the GPU
/// lazily: the renderer uploads it when <see cref="Version"/> changed since the last upload.
/// </summary>
public sealed class Texture
{
    Color32[] _pixels;

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Grows with every <see cref="Apply"/>; the renderer re-uploads on change.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The backend's GPU copy; owned by the renderer.</summary>
    public object? GpuHandle { get; set; }
    public int GpuVersion { get; set; }

    static Texture? _black, _white;

    /// <summary>A shared opaque black texture (what a material shows when it has no texture of its own).</summary>
    public static Texture Black => _black ??= Solid(new Color32(0, 0, 0, 255), "black");

    /// <summary>A shared opaque white texture.</summary>
    public static Texture White => _white ??= Solid(new Color32(255, 255, 255, 255), "white");

    static Texture Solid(Color32 c, string name)
    {
        var t = new Texture(4, 4, name);
        t.Fill(c);
        return t;
    }

    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width; Height = height; Name = name;
        _pixels = new Color32[width * height];
    }

    /// <summary>Pixels, row by row from the bottom. Call <see cref="Apply"/> after writing.</summary>
    public Span<Color32> Pixels => _pixels;

    public Color32 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return _pixels[y * Width + x];
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = c;
    }

    /// <summary>Bilinear read at normalised coordinates (0,0 bottom-left).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(a, b, fy);
    }

    public void Fill(Color32 c) { Array.Fill(_pixels, c); }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException("Pixel count does not match the texture size.");
        pixels.CopyTo(_pixels);
    }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height;
        _pixels = new Color32[width * height];
        Version++;
    }

    /// <summary>Marks the pixels changed so the next draw uploads them.</summary>
    public void Apply() => Version++;

    /// <summary>Decodes a PNG (or any image StbImage reads); null with a message naming the source when it is bad.</summary>
    public static Texture? FromImageBytes(byte[] data, string name, out string? error)
    {
        error = null;
        try
        {
            var img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            var t = new Texture(img.Width, img.Height, name);
            var src = img.Data;
            // Image rows come top first; ours start at the bottom.
            for (int y = 0; y < img.Height; y++)
            {
                int srcRow = (img.Height - 1 - y) * img.Width * 4;
                for (int x = 0; x < img.Width; x++)
                {
                    int i = srcRow + x * 4;
                    t._pixels[y * img.Width + x] = new Color32(src[i], src[i + 1], src[i + 2], src[i + 3]);
                }
            }
            return t;
        }
        catch (Exception ex)
        {
            error = $"Image '{name}' could not be decoded: {ex.Message}";
            return null;
        }
    }

    public static Texture? Load(string path, out string? error)
    {
        error = null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) { error = $"Image '{path}' could not be read: {ex.Message}"; return null; }
        return FromImageBytes(data, path, out error);
    }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
