namespace Engine.Rendering;

public enum FilterMode { Point, Bilinear }
public enum TextureWrap { Clamp, Repeat }

/// <summary>
/// An RGBA32 texture whose pixels live on the CPU (straight alpha, row 0 at the bottom) and reach the GPU
/// lazily: the renderer uploads it when <see cref="Version"/> changed since the last upload. A texture decoded from
/// an image file (or an asset bundle's entry) drops its pixels once they are on the GPU and decodes them again from
/// that image when something reads them (grey copies, combined images, alpha hit tests, a new device's upload);
/// a texture made in code, or written to, keeps them.
/// </summary>
public sealed class Texture
{
    // Null while the pixels are dropped; then _source can give them again, and _readBack holds the last copy read
    // for as long as the collector leaves it.
    Color32[]? _pixels;
    TextureSource? _source;
    WeakReference<Color32[]>? _readBack;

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

    /// <summary>
    /// The pixels to write, row by row from the bottom; call <see cref="Apply"/> after writing. From here on the
    /// texture keeps its pixels, since they may no longer be its image's. Readers use <see cref="ReadPixels"/>.
    /// </summary>
    public Span<Color32> Pixels => OwnPixels();

    /// <summary>The pixels to read, row by row from the bottom; decoded again from the image when they were dropped.</summary>
    public ReadOnlySpan<Color32> ReadPixels() => _pixels ?? ReadBack();

    /// <summary>Whether the pixels are in memory now (false after a texture read from an image dropped them).</summary>
    public bool HoldsPixels => _pixels != null;

    /// <summary>Whether the texture can drop its pixels after the upload: it holds its image's pixels unchanged.</summary>
    public bool CanDropPixels => _source != null;

    public Color32 GetPixel(int x, int y) => PixelAt(ReadPixels(), x, y);

    Color32 PixelAt(ReadOnlySpan<Color32> pixels, int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return pixels[y * Width + x];
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        OwnPixels()[y * Width + x] = c;
    }

    /// <summary>Bilinear read at normalised coordinates (0,0 bottom-left).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var pixels = ReadPixels();
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var a = Color.Lerp(PixelAt(pixels, x0, y0), PixelAt(pixels, x0 + 1, y0), fx);
        var b = Color.Lerp(PixelAt(pixels, x0, y0 + 1), PixelAt(pixels, x0 + 1, y0 + 1), fx);
        return Color.Lerp(a, b, fy);
    }

    public void Fill(Color32 c) { Array.Fill(OwnPixels(), c); }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != Width * Height) throw new ArgumentException("Pixel count does not match the texture size.");
        pixels.CopyTo(OwnPixels());
    }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height;
        _pixels = new Color32[width * height];
        _source = null;
        _readBack = null;
        Version++;
    }

    /// <summary>Marks the pixels changed so the next draw uploads them.</summary>
    public void Apply() => Version++;

    /// <summary>Called by the renderer once the pixels are on the GPU: a texture read from an image lets them go.</summary>
    internal void Uploaded()
    {
        GpuVersion = Version;
        if (_source != null) _pixels = null;
    }

    Color32[] OwnPixels()
    {
        _pixels ??= ReadBack();
        _source = null;
        _readBack = null;
        return _pixels;
    }

    Color32[] ReadBack()
    {
        if (_readBack != null && _readBack.TryGetTarget(out var kept)) return kept;
        string? error = null;
        var pixels = _source?.Read(Name, Width, Height, out error);
        if (pixels == null)
        {
            // What is on the GPU stays drawn; readers see transparent pixels, kept so that the failure is told once.
            Log.Error(error ?? $"Texture '{Name}': its pixels are gone.");
            _source = null;
            return _pixels = new Color32[Width * Height];
        }
        _readBack = new WeakReference<Color32[]>(pixels);
        return pixels;
    }

    /// <summary>
    /// Decodes a PNG (or any image StbImage reads) that exists only as these bytes: the texture keeps its pixels.
    /// Null with a message naming the source when the bytes are bad.
    /// </summary>
    public static Texture? FromImageBytes(byte[] data, string name, out string? error) => Decode(data, name, null, out error);

    /// <summary>Decodes an image file's bytes; the texture drops its pixels after the upload and reads the file again for them.</summary>
    public static Texture? FromImage(in FileBytes image, string name, out string? error) => Decode(image.Bytes, name, new TextureSource(image), out error);

    static Texture? Decode(byte[] data, string name, TextureSource? source, out string? error)
    {
        var pixels = TextureSource.Decode(data, out int w, out int h, out var why);
        if (pixels == null || w <= 0 || h <= 0)
        {
            error = $"Image '{name}' could not be decoded: {why ?? "it has no pixels"}";
            return null;
        }
        error = null;
        return new Texture(pixels, w, h, name) { _source = source };
    }

    Texture(Color32[] pixels, int width, int height, string name)
    {
        Width = width; Height = height; Name = name;
        _pixels = pixels;
    }

    public static Texture? Load(string path, out string? error)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) { error = $"Image '{path}' could not be read: {ex.Message}"; return null; }
        return FromImage(FileBytes.FromFile(path, data), path, out error);
    }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
