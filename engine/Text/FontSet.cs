using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Engine.Text;

/// <summary>A glyph chosen for a code point: which font of the set draws it, and whether bold must be faked.</summary>
internal readonly record struct ResolvedGlyph(int SourceIndex, int GlyphId, bool FauxBold, bool IsReplacement);

/// <summary>
/// An ordered chain of fonts: a code point is drawn by the first font that has it, so the Latin font comes first
/// and the CJK font catches the rest. Bold faces, when shipped, are tried first for bold text; a font with no bold
/// face draws bold by overdraw. Glyphs are rasterised into CPU texture pages by <see cref="Atlas"/>.
/// </summary>
public sealed class FontSet
{
    // Drawn for a code point no font has: the replacement character, else a box, else a question mark.
    static readonly int[] ReplacementCandidates = [0xFFFD, 0x25A1, '?'];

    readonly List<FontSource> _sources = new();
    readonly List<int> _regular = new();
    readonly List<int> _bold = new();
    readonly Dictionary<long, ResolvedGlyph?> _resolved = new();
    readonly Dictionary<(int Source, int Glyph, int SizeBits), (float Advance, int X0, int Y0, int X1, int Y1)> _metrics = new();
    readonly Dictionary<int, (float Ascent, float Descent, float LineHeight)> _lineMetrics = new();
    readonly HashSet<int> _reportedMissing = new();

    internal sealed record FontSource(string Name, IFontSource Source, bool IsBold);

    internal GlyphAtlas Atlas { get; }

    public FontSet() { Atlas = new GlyphAtlas(this); }

    /// <summary>Marks the glyph pages written since the last call as changed, so the renderer uploads each once.</summary>
    public void ApplyGlyphChanges() => Atlas.ApplyChanges();

    /// <summary>Names of the regular fonts in fallback order.</summary>
    public IReadOnlyList<string> FontNames => _regular.Select(i => _sources[i].Name).ToArray();

    public bool IsEmpty => _regular.Count == 0;

    /// <summary>Grows when a font is added, so cached layouts made before are not reused.</summary>
    public int Version { get; private set; }

    internal FontSource Source(int index) => _sources[index];

    /// <summary>Adds a regular font at the end of the fallback chain; false with a logged error when it does not load.</summary>
    public bool AddFont(byte[] data, string name) => Add(data, name, bold: false);

    /// <summary>Adds a bold face tried, in order, before the regular chain for bold text.</summary>
    public bool AddBoldFont(byte[] data, string name) => Add(data, name, bold: true);

    bool Add(byte[] data, string name, bool bold)
    {
        IFontSource source;
        try
        {
            source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(data);
        }
        catch (Exception ex)
        {
            Log.Error($"Font '{name}' could not be loaded: {ex.Message}");
            return false;
        }
        _sources.Add(new FontSource(name, source, bold));
        (bold ? _bold : _regular).Add(_sources.Count - 1);
        _resolved.Clear();
        _metrics.Clear();
        _lineMetrics.Clear();
        Version++;
        return true;
    }

    /// <summary>A set from font files; a file that is missing or bad is logged and skipped.</summary>
    public static FontSet FromFiles(IEnumerable<string> regularPaths, IEnumerable<string>? boldPaths = null)
    {
        var set = new FontSet();
        foreach (var path in regularPaths) AddFile(set, path, bold: false);
        foreach (var path in boldPaths ?? []) AddFile(set, path, bold: true);
        if (set.IsEmpty) Log.Error("No font could be loaded; texts will be laid out without glyphs.");
        return set;
    }

    static void AddFile(FontSet set, string path, bool bold)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex)
        {
            Log.Error($"Font file '{path}' could not be read: {ex.Message}");
            return;
        }
        set.Add(data, Path.GetFileName(path), bold);
    }

    /// <summary>Index in <see cref="FontNames"/> of the first regular font that has the code point, or -1.</summary>
    public int GetFontIndex(int codepoint)
    {
        for (int i = 0; i < _regular.Count; i++)
            if (_sources[_regular[i]].Source.GetGlyphId(codepoint) is not null) return i;
        return -1;
    }

    /// <summary>The glyph that draws a code point; the replacement glyph when no font has it; null only for an empty set.</summary>
    internal ResolvedGlyph? Resolve(int codepoint, bool bold)
    {
        long key = ((long)codepoint << 1) | (bold ? 1L : 0L);
        if (_resolved.TryGetValue(key, out var cached)) return cached;
        var found = Find(codepoint, bold);
        if (found is null)
        {
            if (_reportedMissing.Add(codepoint))
                Log.Warning(Invariant.Format("No font has a glyph for U+{0:X4}; a replacement is drawn.", codepoint));
            foreach (var candidate in ReplacementCandidates)
            {
                found = Find(candidate, bold);
                if (found is { } r) { found = r with { IsReplacement = true }; break; }
            }
        }
        _resolved[key] = found;
        return found;
    }

    ResolvedGlyph? Find(int codepoint, bool bold)
    {
        if (bold)
        {
            foreach (var i in _bold)
                if (_sources[i].Source.GetGlyphId(codepoint) is { } id) return new ResolvedGlyph(i, id, false, false);
        }
        foreach (var i in _regular)
            if (_sources[i].Source.GetGlyphId(codepoint) is { } id) return new ResolvedGlyph(i, id, bold, false);
        return null;
    }

    /// <summary>Ascent (above the baseline, positive), descent (below, positive) and line height of the first font at a size.</summary>
    public (float Ascent, float Descent, float LineHeight) GetLineMetrics(float size)
    {
        if (IsEmpty) return (size * 0.8f, size * 0.2f, size);
        int key = BitConverter.SingleToInt32Bits(size);
        if (_lineMetrics.TryGetValue(key, out var known)) return known;
        _sources[_regular[0]].Source.GetMetricsForSize(size, out var ascent, out var descent, out var lineHeight);
        return _lineMetrics[key] = (ascent, -descent, lineHeight);
    }

    /// <summary>Advance and box of a glyph at a size, in pixels, box y-up from the baseline.</summary>
    internal (float Advance, int X0, int Y0, int X1, int Y1) GetGlyphMetrics(in ResolvedGlyph glyph, float size)
    {
        // PERF: kept once measured; the rasteriser computes them afresh on every call, and layouts ask per character.
        var key = (glyph.SourceIndex, glyph.GlyphId, BitConverter.SingleToInt32Bits(size));
        if (_metrics.TryGetValue(key, out var known)) return known;
        _sources[glyph.SourceIndex].Source.GetGlyphMetrics(glyph.GlyphId, size, out var advance, out var x0, out var y0, out var x1, out var y1);
        // The rasteriser measures y downward from the baseline.
        return _metrics[key] = (advance, x0, -y1, x1, -y0);
    }
}
