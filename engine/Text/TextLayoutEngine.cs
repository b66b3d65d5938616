using System.Numerics;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>
/// Lays out a text: rich-text parse, glyph measure, greedy line breaking, alignment, then quads per character.
/// Every step is linear in the text length (a line is re-measured only from its last break opportunity).
/// </summary>
internal static class TextLayoutEngine
{
    public const float MaxFontSize = 1000f;
    const float ItalicSlant = 0.2f;
    const float FitTolerance = 0.01f;

    struct Measure
    {
        public float Advance;
        public AtlasGlyph Glyph;
        public bool FauxBold;
        public int Quad; // index into the parser's quads, or -1
    }

    public static TextLayout Layout(string text, TextSettings settings)
    {
        var font = settings.ResolveFont();
        float baseSize = float.IsFinite(settings.FontSize) ? Math.Clamp(settings.FontSize, 1f, MaxFontSize) : 14f;
        var parser = new RichTextParser();
        parser.Parse(text, settings, baseSize);
        int n = text.Length;
        var kinds = parser.Kinds;

        var measures = MeasureAll(text, font, parser);
        var ranges = BreakLines(text, kinds, measures, settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? settings.Size.X : float.PositiveInfinity);

        // Line metrics from the characters that take space; an empty line takes the style it stands in.
        int lineCount = ranges.Count;
        var ascent = new float[lineCount];
        var height = new float[lineCount];
        var width = new float[lineCount];
        float spacing = float.IsFinite(settings.LineSpacing) ? settings.LineSpacing : 1f;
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
                    a = MathF.Max(a, qs); h = MathF.Max(h, qs + d);
                }
                asc = MathF.Max(asc, a); desc = MathF.Max(desc, d); lh = MathF.Max(lh, h);
                any = true;
                w += measures[i].Advance;
                trailing = kinds[i] == CharKind.Glyph && LineBreaking.IsSpace(text[i]) ? trailing + measures[i].Advance : 0;
            }
            if (!any)
            {
                float size = s < n ? parser.Styles[parser.StyleOf[s]].Size : n > 0 ? parser.Styles[parser.StyleOf[n - 1]].Size : baseSize;
                (asc, desc, lh) = font.GetLineMetrics(size);
            }
            ascent[k] = asc;
            height[k] = MathF.Max(lh, asc + desc) * spacing;
            width[k] = w - trailing;
        }

        int visibleLines = lineCount;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            float used = 0;
            visibleLines = 0;
            while (visibleLines < lineCount && (visibleLines == 0 || used + height[visibleLines] <= settings.Size.Y + FitTolerance))
                used += height[visibleLines++];
        }

        float blockHeight = 0, blockWidth = 0;
        for (int k = 0; k < visibleLines; k++) { blockHeight += height[k]; blockWidth = MathF.Max(blockWidth, width[k]); }

        var rect = settings.Rect;
        var align = TextSettings.AlignmentPivot(settings.Alignment);
        float blockTop = rect.Y + align.Y * rect.Height + (1 - align.Y) * blockHeight;
        float top = blockTop;

        var vertices = new TextVertex[(n + 1) * 4];
        var lineOf = new int[n + 1];
        var cellLeft = new float[n];
        var cellRight = new float[n];
        var textures = new Texture?[n];
        var lines = new TextLine[visibleLines];
        var glyphs = new List<GlyphQuad>(n);
        var quads = new List<InlineQuad>();
        float penX = rect.X, baseline = top;

        for (int k = 0; k < visibleLines; k++)
        {
            var (s, e) = ranges[k];
            baseline = top - ascent[k];
            float left = rect.X + align.X * (rect.Width - width[k]);
            lines[k] = new TextLine(s, top, height[k], baseline, left, width[k]);
            penX = left;
            for (int i = s; i < e; i++)
            {
                lineOf[i] = k;
                var style = parser.Styles[parser.StyleOf[i]];
                ref var m = ref measures[i];
                cellLeft[i] = penX;
                if (kinds[i] == CharKind.QuadTag && m.Quad >= 0)
                {
                    var q = parser.Quads[m.Quad];
                    var box = new Rect(penX, baseline, m.Advance, q.Size);
                    SetQuad(vertices, i, box, 0, default, style.Color);
                    quads.Add(new InlineQuad(q.Name, q.CharIndex, q.Length, q.Size, q.Width, q.OffsetX, q.OffsetY, box));
                }
                else if (kinds[i] == CharKind.Glyph && m.Glyph.Page is { } page)
                {
                    var g = m.Glyph.Box;
                    var box = new Rect(penX + g.X, baseline + g.Y, g.Width, g.Height);
                    float skew = 0;
                    if (style.Italic)
                    {
                        skew = ItalicSlant * box.Height;
                        box.X += ItalicSlant * (box.Y - baseline); // keeps the glyph's baseline point in place
                    }
                    SetQuad(vertices, i, box, skew, m.Glyph.Uv, style.Color);
                    textures[i] = page;
                    glyphs.Add(new GlyphQuad(page, m.Glyph.Uv, box, style.Color, skew, i));
                    if (m.FauxBold)
                    {
                        var bolder = box;
                        bolder.X += FauxBoldOffset(style.Size);
                        glyphs.Add(new GlyphQuad(page, m.Glyph.Uv, bolder, style.Color, skew, i));
                    }
                }
                else
                {
                    SetPoint(vertices, i, new Vector2(penX, baseline), style.Color);
                }
                penX += m.Advance;
                cellRight[i] = penX;
            }
            top -= height[k];
        }

        // Cut-off characters and the trailing quad sit where the last shown line ends.
        int visibleChars = visibleLines < lineCount ? ranges[visibleLines].Start : n;
        int lastLine = Math.Max(visibleLines - 1, 0);
        var endColor = n > 0 ? parser.Styles[parser.StyleOf[n - 1]].Color : settings.Color;
        for (int i = visibleChars; i <= n; i++)
        {
            lineOf[i] = lastLine;
            SetPoint(vertices, i, new Vector2(penX, baseline), i < n ? parser.Styles[parser.StyleOf[i]].Color : endColor);
            if (i < n) { cellLeft[i] = penX; cellRight[i] = penX; }
        }

        font.Atlas.ApplyChanges();

        var bounds = new Rect(rect.X + align.X * (rect.Width - blockWidth), blockTop - blockHeight, blockWidth, blockHeight);
        if (visibleLines > 0)
        {
            float minX = float.MaxValue, maxX = float.MinValue;
            foreach (var l in lines) { minX = MathF.Min(minX, l.Left); maxX = MathF.Max(maxX, l.Left + l.Width); }
            bounds = new Rect(minX, blockTop - blockHeight, maxX - minX, blockHeight);
        }
        return new TextLayout(text, settings, vertices, lineOf, cellLeft, cellRight, textures, lines, glyphs.ToArray(), quads.ToArray(),
            visibleChars, blockWidth, blockHeight, bounds);
    }

    static float FauxBoldOffset(float size) => MathF.Max(1f, MathF.Round(size / 24f));

    static Measure[] MeasureAll(string text, FontSet font, RichTextParser parser)
    {
        int n = text.Length;
        var measures = new Measure[n];
        int nextQuad = 0;
        for (int i = 0; i < n; i++)
        {
            measures[i].Quad = -1;
            var kind = parser.Kinds[i];
            if (kind == CharKind.QuadTag)
            {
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
        var ranges = new List<(int, int)>();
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
            if (hasVisible && canBreak) breakAt = prevEnd;

            float advance = measures[i].Advance;
            if (!isSpace && hasVisible && x + advance > maxWidth + FitTolerance)
            {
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
        ranges.Add((lineStart, n));
        return ranges;
    }

    static void SetQuad(TextVertex[] v, int index, Rect box, float skew, Rect uv, Color color)
    {
        int o = index * 4;
        v[o] = new TextVertex(new Vector2(box.X + skew, box.YMax), new Vector2(uv.X, uv.YMax), color);
        v[o + 1] = new TextVertex(new Vector2(box.XMax + skew, box.YMax), new Vector2(uv.XMax, uv.YMax), color);
        v[o + 2] = new TextVertex(new Vector2(box.XMax, box.Y), new Vector2(uv.XMax, uv.Y), color);
        v[o + 3] = new TextVertex(new Vector2(box.X, box.Y), new Vector2(uv.X, uv.Y), color);
    }

    static void SetPoint(TextVertex[] v, int index, Vector2 p, Color color)
    {
        int o = index * 4;
        var corner = new TextVertex(p, Vector2.Zero, color);
        v[o] = corner; v[o + 1] = corner; v[o + 2] = corner; v[o + 3] = corner;
    }
}
