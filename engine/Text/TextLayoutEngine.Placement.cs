/*
 * Turns measured lines into vertices, cells, line indices and drawable quads, all indexed by
 * UTF-16 code unit. A Placement carries a moving pen: PlaceLine sets the baseline and left edge of
 * one line, hands its characters to PlaceCharacter, advances the pen and then lowers Top for the
 * next line. Lines must therefore be placed in order from the first. PlaceCutOff comes last,
 * because it collapses the remaining characters and the trailing point onto wherever the pen
 * stopped.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>The last step of a layout: each character's quad, point or cell on its line.</summary>
internal static partial class TextLayoutEngine
{
    /// <summary>What the placement fills, per character (one more vertex group for the end of the text) and per line.</summary>
    sealed class Placement
    {
        public readonly TextVertex[] Vertices;
        public readonly int[] LineOf;
        public readonly float[] CellLeft, CellRight;
        public readonly Texture?[] Textures;
        public readonly TextLine[] Lines;
        public readonly List<GlyphQuad> Glyphs;
        public readonly List<InlineQuad> Quads = new();
        /// <summary>
        /// Shared by the placing methods: Top is the upper edge of the next line, while PenX and
        /// Baseline keep their last values after a line so that PlaceCutOff can use them.
        /// </summary>
        public float PenX, Top, Baseline;

        public Placement(int n, int visibleLines, float left, float top)
        {
            Vertices = new TextVertex[(n + 1) * 4];
            LineOf = new int[n + 1];
            CellLeft = new float[n];
            CellRight = new float[n];
            Textures = new Texture?[n];
            Lines = new TextLine[visibleLines];
            Glyphs = new List<GlyphQuad>(n);
            PenX = left;
            Top = Baseline = top;
        }
    }

    static void PlaceLine(Placement p, int k, string text, RichTextParser parser, Measure[] measures, (int Start, int End) range,
        LineMetrics metrics, Rect rect, Vector2 align)
    {
        var (s, e) = range;
        p.Baseline = p.Top - metrics.Ascent[k];
        // Shares out the slack by the alignment: with rect.X -50, a width of 100 and a line of 60,
        // centring gives -50 + 0.5 * 40 = -30. A line wider than the rectangle has negative slack,
        // so when centred it sticks out on both sides.
        float left = rect.X + align.X * (rect.Width - metrics.Width[k]);
        p.Lines[k] = new TextLine(s, p.Top, metrics.Height[k], p.Baseline, left, metrics.Width[k]);
        p.PenX = left;
        for (int i = s; i < e; i++)
        {
            p.LineOf[i] = k;
            p.CellLeft[i] = p.PenX;
            PlaceCharacter(p, i, parser, ref measures[i]);
            p.PenX += measures[i].Advance;
            p.CellRight[i] = p.PenX;
        }
        p.Top -= metrics.Height[k];
    }

    static void PlaceCharacter(Placement p, int i, RichTextParser parser, ref Measure m)
    {
        var style = parser.Styles[parser.StyleOf[i]];
        var kind = parser.Kinds[i];
        if (kind == CharKind.QuadTag && m.Quad >= 0)
        {
            var q = parser.Quads[m.Quad];
            var box = new Rect(p.PenX, p.Baseline, m.Advance, q.Size);
            // The box gets vertices and an InlineQuad but no texture and no GlyphQuad, so its four
            // corners only mark the reserved space.
            SetQuad(p.Vertices, i, box, 0, default, style.Color);
            p.Quads.Add(new InlineQuad(q.Name, q.CharIndex, q.Length, q.Size, q.Width, q.OffsetX, q.OffsetY, box));
        }
        else if (kind == CharKind.Glyph && m.Glyph.Page is { } page)
        {
            var g = m.Glyph.Box;
            var box = new Rect(p.PenX + g.X, p.Baseline + g.Y, g.Width, g.Height);
            float skew = 0;
            if (style.Italic)
            {
                // The skew moves only the top corners. For a box 20 high starting 5 below the
                // baseline, the top moves by 4 and the whole box by -1, so the net shift at the
                // baseline is -1 + 0.2 * 5 = 0.
                skew = ItalicSlant * box.Height;
                box.X += ItalicSlant * (box.Y - p.Baseline); // keeps the glyph's baseline point in place
            }
            SetQuad(p.Vertices, i, box, skew, m.Glyph.Uv, style.Color);
            p.Textures[i] = page;
            p.Glyphs.Add(new GlyphQuad(page, m.Glyph.Uv, box, style.Color, skew, i));
            if (m.FauxBold)
            {
                // Bold is imitated by drawing the glyph again, slightly to the right. Only Glyphs
                // gets the second quad, so it can hold more entries than there are characters,
                // while Vertices keeps four corners each.
                var bolder = box;
                bolder.X += FauxBoldOffset(style.Size);
                p.Glyphs.Add(new GlyphQuad(page, m.Glyph.Uv, bolder, style.Color, skew, i));
            }
        }
        else
        {
            SetPoint(p.Vertices, i, new Vector2(p.PenX, p.Baseline), style.Color);
        }
    }

    /// <summary>Cut-off characters and the trailing point sit where the last shown line ends.</summary>
    static void PlaceCutOff(Placement p, RichTextParser parser, Color textColor, int visibleChars, int lastLine)
    {
        int n = p.CellLeft.Length;
        var endColor = n > 0 ? parser.Styles[parser.StyleOf[n - 1]].Color : textColor;
        // Runs up to and including n, so the trailing point is written even when nothing was cut
        // off; cells exist only for real characters.
        for (int i = visibleChars; i <= n; i++)
        {
            p.LineOf[i] = lastLine;
            SetPoint(p.Vertices, i, new Vector2(p.PenX, p.Baseline), i < n ? parser.Styles[parser.StyleOf[i]].Color : endColor);
            if (i < n) { p.CellLeft[i] = p.PenX; p.CellRight[i] = p.PenX; }
        }
    }

    static void SetQuad(TextVertex[] v, int index, Rect box, float skew, Rect uv, Color color)
    {
        int o = index * 4;
        v[o] = new TextVertex(new Vector2(box.X + skew, box.YMax), new Vector2(uv.X, uv.YMax), color);
        v[o + 1] = new TextVertex(new Vector2(box.XMax + skew, box.YMax), new Vector2(uv.XMax, uv.YMax), color);
        v[o + 2] = new TextVertex(new Vector2(box.XMax, box.Y), new Vector2(uv.XMax, uv.Y), color);
        v[o + 3] = new TextVertex(new Vector2(box.X, box.Y), new Vector2(uv.X, uv.Y), color);
    }

    /// <summary>
    /// Four equal corners make a quad without area, which keeps index * 4 valid for characters that
    /// draw nothing.
    /// </summary>
    static void SetPoint(TextVertex[] v, int index, Vector2 p, Color color)
    {
        int o = index * 4;
        var corner = new TextVertex(p, Vector2.Zero, color);
        v[o] = corner; v[o + 1] = corner; v[o + 2] = corner; v[o + 3] = corner;
    }
}
