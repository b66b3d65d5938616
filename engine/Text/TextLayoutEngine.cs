/*
 * Turns a text and its settings into a TextLayout through a fixed chain of steps run by Layout.
 * The parser gives each code unit a kind and a style, MeasureAll adds advances and glyphs,
 * BreakLines cuts the text into ranges, and MeasureLines and VisibleLineCount decide how tall the
 * lines are and how many are shown. The placement step then writes the result. Each step reads
 * what earlier ones stored per code unit or per line, so their order matters. Parser, measures and
 * ranges are reused by the next layout on the same thread, so a finished TextLayout must not keep
 * references to them.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>
/// Lays out a text: rich-text parse, glyph measure, greedy line breaking, alignment, then quads per character.
/// Every step is linear in the text length (a line is re-measured only from its last break opportunity).
/// </summary>
internal static partial class TextLayoutEngine
{
    public const float MaxFontSize = 1000f;
    const float ItalicSlant = 0.2f;
    /// <summary>
    /// Slack in pixels for rounding in summed advances: at a width of 100, a line of 100.005 still
    /// fits.
    /// </summary>
    const float FitTolerance = 0.01f;

    struct Measure
    {
        public float Advance;
        /// <summary>
        /// Stays at its default, with no page, for anything that only takes up space or takes none;
        /// placement then writes a point instead of a quad.
        /// </summary>
        public AtlasGlyph Glyph;
        public bool FauxBold;
        public int Quad; // index into the parser's quads, or -1
    }

    /// <summary>Per line of the text: its ascent, height (line spacing applied) and width without trailing spaces.</summary>
    readonly record struct LineMetrics(float[] Ascent, float[] Height, float[] Width);

    // PERF: the working state of a layout, kept per thread; what a layout keeps is allocated for it alone.
    [ThreadStatic] static RichTextParser? _parser;
    /// <summary>
    /// May be longer than the current text; entries past its end are left over from earlier layouts
    /// and must not be read.
    /// </summary>
    [ThreadStatic] static Measure[]? _measures;
    [ThreadStatic] static List<(int Start, int End)>? _ranges;

    public static TextLayout Layout(string text, TextSettings settings)
    {
        var font = settings.ResolveFont();
        // A size that is NaN or infinite becomes 14, since clamping would let NaN through; finite
        // sizes are held to 1..1000, so 0 becomes 1.
        float baseSize = float.IsFinite(settings.FontSize) ? Math.Clamp(settings.FontSize, 1f, MaxFontSize) : 14f;
        var parser = _parser ??= new RichTextParser();
        parser.Parse(text, settings, baseSize);
        int n = text.Length;

        var measures = MeasureAll(text, font, parser);
        // An infinite width makes the fit test in BreakLines fail to trigger, leaving line breaks
        // in the text as the only cuts.
        var ranges = BreakLines(text, parser.Kinds, measures, settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? settings.Size.X : float.PositiveInfinity);
        var metrics = MeasureLines(text, font, parser, measures, ranges, baseSize, float.IsFinite(settings.LineSpacing) ? settings.LineSpacing : 1f);
        int visibleLines = VisibleLineCount(settings, metrics.Height);
        // Only shown lines count, so a truncated text is aligned by its visible part.
        float blockHeight = 0, blockWidth = 0;
        for (int k = 0; k < visibleLines; k++) { blockHeight += metrics.Height[k]; blockWidth = MathF.Max(blockWidth, metrics.Width[k]); }

        var rect = settings.Rect;
        var align = TextSettings.AlignmentPivot(settings.Alignment);
        // The top edge of the block for any vertical alignment: with rect.Y -50, a height of 100
        // and a block of 40, the middle gives -50 + 50 + 20 = 20, so the block spans 20 to -20.
        float blockTop = rect.Y + align.Y * rect.Height + (1 - align.Y) * blockHeight;
        var placed = new Placement(n, visibleLines, rect.X, blockTop);
        for (int k = 0; k < visibleLines; k++) PlaceLine(placed, k, text, parser, measures, ranges[k], metrics, rect, align);

        int visibleChars = visibleLines < ranges.Count ? ranges[visibleLines].Start : n;
        PlaceCutOff(placed, parser, settings.Color, visibleChars, Math.Max(visibleLines - 1, 0));
        // Called once, after MeasureAll has requested all glyphs, rather than per glyph.
        font.Atlas.ApplyChanges();

        var bounds = Bounds(placed.Lines, rect, align, blockTop, blockWidth, blockHeight);
        return new TextLayout(text, settings, placed.Vertices, placed.LineOf, placed.CellLeft, placed.CellRight, placed.Textures,
            placed.Lines, placed.Glyphs.ToArray(), placed.Quads.ToArray(), visibleChars, blockWidth, blockHeight, bounds);
    }

    /// <summary>Line metrics from the characters that take space; an empty line takes the style it stands in.</summary>
    static LineMetrics MeasureLines(string text, FontSet font, RichTextParser parser, Measure[] measures, List<(int Start, int End)> ranges,
        float baseSize, float spacing)
    {
        int n = text.Length, lineCount = ranges.Count;
        var kinds = parser.Kinds;
        var metrics = new LineMetrics(new float[lineCount], new float[lineCount], new float[lineCount]);
        for (int k = 0; k < lineCount; k++)
        {
            var (s, e) = ranges[k];
            float asc = 0, desc = 0, lh = 0, w = 0, trailing = 0;
            bool any = false;
            for (int i = s; i < e; i++)
            {
                if (kinds[i] != CharKind.Glyph && kinds[i] != CharKind.QuadTag) continue;
                var style = parser.Styles[parser.StyleOf[i]];
                var (a, d, h) = font.GetLineMetrics(style.Size);
                if (measures[i].Quad >= 0)
                {
                    float qs = parser.Quads[measures[i].Quad].Size;
                    // An inline box stands on the baseline, so its full size counts as ascent:
                    // size 40 with ascent 12, descent 4 and height 18 gives ascent 40 and height
                    // 44.
                    a = MathF.Max(a, qs); h = MathF.Max(h, qs + d);
                }
                asc = MathF.Max(asc, a); desc = MathF.Max(desc, d); lh = MathF.Max(lh, h);
                any = true;
                w += measures[i].Advance;
                // Sums the spaces since the last non-space. Advances 8, 8 and two spaces of 4 give
                // w 24 and trailing 8, so the width is 16. Tags are skipped above and do not end
                // the run.
                trailing = kinds[i] == CharKind.Glyph && LineBreaking.IsSpace(text[i]) ? trailing + measures[i].Advance : 0;
            }
            if (!any)
            {
                // A last line that begins at the end of the text has no character of its own, so
                // it takes the size of the final one; an empty text uses the base size.
                float size = s < n ? parser.Styles[parser.StyleOf[s]].Size : n > 0 ? parser.Styles[parser.StyleOf[n - 1]].Size : baseSize;
                (asc, desc, lh) = font.GetLineMetrics(size);
            }
            metrics.Ascent[k] = asc;
            // With mixed sizes the largest ascent and descent may come from different styles and
            // together exceed each style's own height. Spacing scales the height only, so the
            // first baseline stays put.
            metrics.Height[k] = MathF.Max(lh, asc + desc) * spacing;
            metrics.Width[k] = w - trailing;
        }
        return metrics;
    }

    /// <summary>Every line, or with truncation the lines that fit the height (always the first).</summary>
    static int VisibleLineCount(TextSettings settings, float[] height)
    {
        if (settings.VerticalOverflow != VerticalWrapMode.Truncate) return height.Length;
        // With a height of 50 and lines of 20, the totals 20 and 40 fit but 60 does not, so two
        // lines are shown.
        float used = 0;
        int visible = 0;
        while (visible < height.Length && (visible == 0 || used + height[visible] <= settings.Size.Y + FitTolerance))
            used += height[visible++];
        return visible;
    }

    static Rect Bounds(TextLine[] lines, Rect rect, Vector2 align, float blockTop, float blockWidth, float blockHeight)
    {
        // Without lines the loop below would leave minX and maxX at their extreme starting values.
        if (lines.Length == 0) return new Rect(rect.X + align.X * (rect.Width - blockWidth), blockTop - blockHeight, blockWidth, blockHeight);
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var l in lines) { minX = MathF.Min(minX, l.Left); maxX = MathF.Max(maxX, l.Left + l.Width); }
        return new Rect(minX, blockTop - blockHeight, maxX - minX, blockHeight);
    }

    /// <summary>
    /// Whole pixels, at least one: size 24 gives 1 and 72 gives 3. Advance and second quad both use
    /// it, so the spacing matches what is drawn.
    /// </summary>
    static float FauxBoldOffset(float size) => MathF.Max(1f, MathF.Round(size / 24f));

    static Measure[] MeasureAll(string text, FontSet font, RichTextParser parser)
    {
        int n = text.Length;
        var measures = _measures is { } kept && kept.Length >= n ? kept : _measures = new Measure[Math.Max(n, 32)];
        // Tags, line breaks and hidden characters are skipped below, so without clearing they
        // would keep advances from an earlier text.
        Array.Clear(measures, 0, n);
        int nextQuad = 0;
        for (int i = 0; i < n; i++)
        {
            measures[i].Quad = -1;
            var kind = parser.Kinds[i];
            if (kind == CharKind.QuadTag)
            {
                // Pairs quad tags with the parser's quads purely by order, which needs exactly one
                // QuadTag character per quad.
                var q = parser.Quads[nextQuad];
                measures[i].Quad = nextQuad++;
                measures[i].Advance = q.Size * q.Width;
                continue;
            }
            if (kind != CharKind.Glyph) continue;
            var style = parser.Styles[parser.StyleOf[i]];
            char c = text[i];
            int codepoint = c;
            float repeat = 1;
            if (c == '\t') { codepoint = ' '; repeat = 4; }
            else if (char.IsHighSurrogate(c))
                codepoint = i + 1 < n && char.IsLowSurrogate(text[i + 1]) ? char.ConvertToUtf32(c, text[i + 1]) : 0xFFFD;
            else if (char.IsLowSurrogate(c)) codepoint = 0xFFFD;

            if (font.Resolve(codepoint, style.Bold) is not { } glyph)
            {
                // With no glyph in the font, the character still takes half its size in width but
                // draws nothing.
                measures[i].Advance = style.Size * 0.5f * repeat;
                continue;
            }
            var metrics = font.GetGlyphMetrics(glyph, style.Size);
            measures[i].Advance = (metrics.Advance + (glyph.FauxBold ? FauxBoldOffset(style.Size) : 0)) * repeat;
            measures[i].FauxBold = glyph.FauxBold;
            if (repeat == 1) measures[i].Glyph = font.Atlas.Get(glyph, style.Size);
        }
        return measures;
    }

    static List<(int Start, int End)> BreakLines(string text, CharKind[] kinds, Measure[] measures, float maxWidth)
    {
        var ranges = _ranges ??= new List<(int, int)>();
        ranges.Clear();
        int n = text.Length, lineStart = 0, i = 0;
        float x = 0;
        bool hasVisible = false;
        int breakAt = -1, prevEnd = 0;
        char prev = '\0';
        bool prevIsQuad = false;

        while (i < n)
        {
            var kind = kinds[i];
            if (kind == CharKind.Newline)
            {
                // The line break belongs to the line it ends, so the ranges cover the text without
                // gaps.
                ranges.Add((lineStart, i + 1));
                lineStart = i + 1; i++;
                x = 0; hasVisible = false; breakAt = -1;
                continue;
            }
            if (kind is CharKind.Tag or CharKind.Hidden) { i++; continue; }

            bool isQuad = kind == CharKind.QuadTag;
            char c = text[i];
            bool isSpace = !isQuad && LineBreaking.IsSpace(c);
            // An inline image breaks like an ideograph: a line may end before or after it.
            bool canBreak = isQuad || prevIsQuad ? !isSpace : LineBreaking.CanBreakBetween(prev, c);
            // The break goes right after the previous character, so tags between the two move to
            // the next line with the text they precede. Requiring hasVisible also keeps a stale
            // prev from an earlier line from counting.
            if (hasVisible && canBreak) breakAt = prevEnd;

            float advance = measures[i].Advance;
            // Spaces never start a new line; they hang past the edge, and MeasureLines leaves them
            // out of the width.
            if (!isSpace && hasVisible && x + advance > maxWidth + FitTolerance)
            {
                // With advances of 10, a width of 45 and a break after the space, "aa bb"
                // overflows at the last b and is cut at 3, then scanning resumes there. Without a
                // break opportunity the word is split at prevEnd. Since hasVisible is set, the cut
                // lies past lineStart, so even a character wider than the line gets placed and the
                // loop advances.
                int cut = breakAt > lineStart ? breakAt : prevEnd;
                ranges.Add((lineStart, cut));
                lineStart = cut; i = cut;
                x = 0; hasVisible = false; breakAt = -1;
                continue;
            }

            x += advance;
            hasVisible = true;
            prev = c; prevIsQuad = isQuad;
            prevEnd = i + 1;
            while (prevEnd < n && kinds[prevEnd] == CharKind.Hidden && char.IsLowSurrogate(text[prevEnd])) prevEnd++;
            i++;
        }
        // Added even when empty, so there is at least one line: "" gives (0, 0), and "a" plus a
        // line break gives (0, 2) and (2, 2).
        ranges.Add((lineStart, n));
        return ranges;
    }
}
