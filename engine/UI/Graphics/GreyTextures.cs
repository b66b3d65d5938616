/*
 * Turns textures and colours grey by the weighted brightness of red, green and blue, leaving alpha
 * as it was. Get hands back the same copy for a source until that source's version or size no
 * longer matches; it then refills the copy, allocating a new texture only when the size changed.
 */
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Greyscale copies of textures, made on the CPU once per texture and remade when the source changes.</summary>
public static class GreyTextures
{
    sealed class Entry
    {
        public Texture Grey = null!;
        public int SourceVersion;
    }

    static readonly ConditionalWeakTable<Texture, Entry> Cache = new();

    /// <summary>The grey copy of a texture (alpha kept).</summary>
    public static Texture Get(Texture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Cache.TryGetValue(source, out var e) && e.SourceVersion == source.Version
            && e.Grey.Width == source.Width && e.Grey.Height == source.Height) return e.Grey;
        e ??= new Entry();
        if (e.Grey == null || e.Grey.Width != source.Width || e.Grey.Height != source.Height)
            e.Grey = new Texture(source.Width, source.Height, source.Name + " (grey)") { Filter = source.Filter, Wrap = source.Wrap };
        var src = source.ReadPixels();
        var dst = e.Grey.Pixels;
        for (int i = 0; i < src.Length; i++)
        {
            var p = src[i];
            byte y = Luma(p.R, p.G, p.B);
            dst[i] = new Color32(y, y, y, p.A);
        }
        e.Grey.Apply();
        // Recorded after the fill, so if reading the source throws, the old version stays and the
        // next call tries again.
        e.SourceVersion = source.Version;
        Cache.AddOrUpdate(source, e);
        return e.Grey;
    }

    /// <summary>
    /// The weights sum to 1000 and the 500 rounds to nearest: white stays 255, pure red gives 76745
    /// / 1000 = 76.
    /// </summary>
    public static byte Luma(byte r, byte g, byte b) => (byte)((r * 299 + g * 587 + b * 114 + 500) / 1000);

    public static Color Grey(in Color c)
    {
        float y = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
        return new Color(y, y, y, c.A);
    }
}
