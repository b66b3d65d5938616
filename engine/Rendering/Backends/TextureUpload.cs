using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Rendering;

/// <summary>
/// Turns a texture's pixels into what the GPU takes (premultiplied, top row first) band by band through one buffer
/// of at most <see cref="BandPixels"/> pixels (or one row, when a row is longer), so no upload needs, or leaves
/// behind, a buffer of its texture's size. After the last band a texture read from an image drops its pixels.
/// </summary>
internal sealed class TextureUpload
{
    /// <summary>Pixels per band: 256 KB, enough rows that a large texture still goes in a few dozen calls.</summary>
    public const int BandPixels = 64 * 1024;

    /// <summary>Dropped pixels past which a full collection is asked for.</summary>
    public const long CollectAfterBytes = 8 << 20;

    XnaColor[] _band = Array.Empty<XnaColor>();
    long _dropped;

    /// <summary>The pixels the band buffer holds: what the uploads keep between them.</summary>
    public int BufferPixels => _band.Length;

    /// <summary>
    /// Hands the texture to <paramref name="write"/> in bands: the target, the band's rectangle in the GPU's rows
    /// (top first), the buffer, and how many of its pixels are the band's.
    /// </summary>
    public void Write<TTarget>(Texture texture, TTarget target, Action<TTarget, XnaRectangle, XnaColor[], int> write)
    {
        int w = texture.Width, h = texture.Height;
        int rows = Math.Clamp(BandPixels / w, 1, h);
        if (_band.Length < rows * w) _band = new XnaColor[rows * w];
        var src = texture.ReadPixels();
        for (int top = 0; top < h; top += rows)
        {
            int count = Math.Min(rows, h - top);
            // GPU row top + i is our row h - 1 - top - i.
            for (int i = 0; i < count; i++)
            {
                var from = src.Slice((h - 1 - top - i) * w, w);
                var to = _band.AsSpan(i * w, w);
                for (int x = 0; x < w; x++)
                {
                    var p = from[x];
                    int a = p.A;
                    to[x] = new XnaColor((byte)((p.R * a + 127) / 255), (byte)((p.G * a + 127) / 255), (byte)((p.B * a + 127) / 255), (byte)a);
                }
            }
            write(target, new XnaRectangle(0, top, w, count), _band, count * w);
        }
        bool held = texture.HoldsPixels;
        texture.Uploaded();
        if (held && !texture.HoldsPixels) _dropped += 4L * w * h;
    }

    /// <summary>
    /// Dropped pixels are large objects, which only a full collection frees, and none may come for a long time once
    /// loading is over: after many, one is asked for (in the background), so the memory really goes.
    /// </summary>
    public void CollectDropped()
    {
        if (_dropped < CollectAfterBytes) return;
        _dropped = 0;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
