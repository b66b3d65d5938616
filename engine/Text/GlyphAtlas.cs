using Engine.Rendering;

namespace Engine.Text;

/// <summary>A rasterised glyph: its page and rectangle there (null page for an empty glyph such as a space).</summary>
internal readonly record struct AtlasGlyph(Texture? Page, Rect Uv, Rect Box);

/// <summary>
/// CPU texture pages that glyphs are rasterised into on first use (white, coverage in alpha, straight alpha), so
/// texts lay out and draw the same on the headless host and with a GPU. Pages only grow: a glyph keeps its place
/// for the life of the set, so laid-out texts never go stale.
/// </summary>
internal sealed class GlyphAtlas
{
    public const int PageSize = 1024;
    const int Padding = 1;

    readonly FontSet _fonts;
    readonly List<Texture> _pages = new();
    readonly HashSet<Texture> _dirty = new();
    readonly Dictionary<(int Source, int Glyph, int SizeBits), AtlasGlyph> _glyphs = new();
    byte[] _scratch = new byte[64 * 64];
    int _shelfX, _shelfY, _shelfHeight;

    internal GlyphAtlas(FontSet fonts) { _fonts = fonts; }

    public IReadOnlyList<Texture> Pages => _pages;

    /// <summary>The glyph's page and rectangle, rasterising it now if it is new.</summary>
    public AtlasGlyph Get(in ResolvedGlyph glyph, float size)
    {
        var key = (glyph.SourceIndex, glyph.GlyphId, BitConverter.SingleToInt32Bits(size));
        if (_glyphs.TryGetValue(key, out var found)) return found;
        found = Rasterise(glyph, size);
        _glyphs[key] = found;
        return found;
    }

    /// <summary>Marks the pages written since the last call as changed, so the renderer uploads each once.</summary>
    public void ApplyChanges()
    {
        foreach (var page in _dirty) page.Apply();
        _dirty.Clear();
    }

    AtlasGlyph Rasterise(in ResolvedGlyph glyph, float size)
    {
        var source = _fonts.Source(glyph.SourceIndex).Source;
        source.GetGlyphMetrics(glyph.GlyphId, size, out _, out var x0, out var y0, out var x1, out var y1);
        int w = x1 - x0, h = y1 - y0;
        var box = new Rect(x0, -y1, w, h);
        if (w <= 0 || h <= 0) return new AtlasGlyph(null, default, box);
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize)
        {
            Log.Warning(Invariant.Format("A glyph of {0}x{1} pixels does not fit a font page; it is not drawn.", w, h));
            return new AtlasGlyph(null, default, box);
        }

        if (_scratch.Length < w * h) _scratch = new byte[w * h];
        Array.Clear(_scratch, 0, w * h);
        try
        {
            source.RasterizeGlyphBitmap(glyph.GlyphId, size, _scratch, 0, w, h, w);
        }
        catch (Exception ex)
        {
            Log.Warning($"A glyph could not be rasterised: {ex.Message}");
            return new AtlasGlyph(null, default, box);
        }

        var (page, px, py) = Allocate(w + 2 * Padding, h + 2 * Padding);
        px += Padding; py += Padding;
        var pixels = page.Pixels;
        // The rasteriser writes rows top first; page rows start at the bottom.
        for (int row = 0; row < h; row++)
        {
            int dst = (py + h - 1 - row) * PageSize + px;
            int src = row * w;
            for (int x = 0; x < w; x++) pixels[dst + x] = new Color32(255, 255, 255, _scratch[src + x]);
        }
        _dirty.Add(page);
        var uv = new Rect((float)px / PageSize, (float)py / PageSize, (float)w / PageSize, (float)h / PageSize);
        return new AtlasGlyph(page, uv, box);
    }

    // Shelf packing: glyphs of a text have similar heights, so shelves waste little and placing is O(1).
    (Texture Page, int X, int Y) Allocate(int w, int h)
    {
        if (_pages.Count == 0) NewPage();
        if (_shelfX + w > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > PageSize) NewPage();
        var at = (_pages[^1], _shelfX, _shelfY);
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return at;
    }

    void NewPage()
    {
        var page = new Texture(PageSize, PageSize, "font page " + Invariant.Str(_pages.Count)) { Filter = FilterMode.Bilinear };
        page.Fill(new Color32(255, 255, 255, 0));
        _pages.Add(page);
        _shelfX = _shelfY = _shelfHeight = 0;
        if (_pages.Count == 16) Log.Warning("Font pages have grown to 16; texts use an unusual number of glyph sizes.");
    }
}
