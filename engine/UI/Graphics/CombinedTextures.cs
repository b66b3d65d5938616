using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>How a second texture changes the first: tints it, masks its alpha, or lightens it.</summary>
public enum TextureCombine { Multiply, MaskAlpha, Add }

/// <summary>
/// Two-texture looks without shaders: a copy of a texture whose pixels in one rectangle are combined with a second
/// texture laid over that rectangle corner to corner, made on the CPU once per pair and remade when either
/// source changes (as the grey copies are). Pixels outside the rectangle are copied unchanged, so texture
/// coordinates into the first texture stay valid for the copy.
/// </summary>
public static class CombinedTextures
{
    readonly record struct Key(Rect MainRect, Texture Second, Rect SecondUv, TextureCombine How);

    sealed class Entry
    {
        public Texture Copy = null!;
        public int MainVersion, SecondVersion;
    }

    static readonly ConditionalWeakTable<Texture, Dictionary<Key, Entry>> Cache = new();

    /// <param name="mainRect">Pixels of <paramref name="main"/> (y-up) that the second texture covers.</param>
    /// <param name="secondUv">The part of <paramref name="second"/> (0..1, y-up) laid over that rectangle.</param>
    public static Texture Get(Texture main, Rect mainRect, Texture second, Rect secondUv, TextureCombine how)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(second);
        var byKey = Cache.GetOrCreateValue(main);
        var key = new Key(mainRect, second, secondUv, how);
        if (byKey.TryGetValue(key, out var e) && e.MainVersion == main.Version && e.SecondVersion == second.Version
            && e.Copy.Width == main.Width && e.Copy.Height == main.Height) return e.Copy;
        e ??= byKey[key] = new Entry();
        if (e.Copy == null || e.Copy.Width != main.Width || e.Copy.Height != main.Height)
            e.Copy = new Texture(main.Width, main.Height, main.Name + " (" + how + " " + second.Name + ")") { Filter = main.Filter, Wrap = main.Wrap };
        Fill(e.Copy, main, mainRect, second, secondUv, how);
        e.MainVersion = main.Version;
        e.SecondVersion = second.Version;
        return e.Copy;
    }

    static void Fill(Texture copy, Texture main, Rect mainRect, Texture second, Rect secondUv, TextureCombine how)
    {
        var dst = copy.Pixels;
        main.ReadPixels().CopyTo(dst);
        int x0 = Math.Clamp((int)MathF.Floor(mainRect.XMin), 0, main.Width), x1 = Math.Clamp((int)MathF.Ceiling(mainRect.XMax), 0, main.Width);
        int y0 = Math.Clamp((int)MathF.Floor(mainRect.YMin), 0, main.Height), y1 = Math.Clamp((int)MathF.Ceiling(mainRect.YMax), 0, main.Height);
        float w = MathF.Max(mainRect.Width, 1e-6f), h = MathF.Max(mainRect.Height, 1e-6f);
        for (int y = y0; y < y1; y++)
        {
            float v = secondUv.Y + (y + 0.5f - mainRect.Y) / h * secondUv.Height;
            for (int x = x0; x < x1; x++)
            {
                float u = secondUv.X + (x + 0.5f - mainRect.X) / w * secondUv.Width;
                ref var p = ref dst[y * main.Width + x];
                p = Combine(p, second.GetPixelBilinear(u, v), how);
            }
        }
        copy.Apply();
    }

    static Color32 Combine(Color32 p, Color s, TextureCombine how) => how switch
    {
        TextureCombine.Multiply => new Color32(Scale(p.R, s.R), Scale(p.G, s.G), Scale(p.B, s.B), Scale(p.A, s.A)),
        TextureCombine.MaskAlpha => new Color32(p.R, p.G, p.B, Scale(p.A, s.A)),
        _ => new Color32(Lift(p.R, s.R), Lift(p.G, s.G), Lift(p.B, s.B), p.A),
    };

    static byte Scale(byte b, float k) => (byte)Math.Clamp(MathF.Round(b * k), 0, 255);
    static byte Lift(byte b, float k) => (byte)Math.Clamp(MathF.Round(b + k * 255), 0, 255);
}
