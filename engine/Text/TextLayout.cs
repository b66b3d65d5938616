using System.Numerics;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>
/// The result of laying out one text with one <see cref="TextSettings"/>. Positions are pixels, y-up, relative to
/// the rectangle's pivot (<see cref="TextSettings.Rect"/> is the rectangle in the same frame).
/// <see cref="Vertices"/> holds four corners (top-left, top-right, bottom-right, bottom-left) for every UTF-16
/// code unit of the text, then four for a trailing quad at the end: tag characters, line breaks, spaces and
/// truncated characters are zero-size quads at their pen position.
/// </summary>
public sealed class TextLayout
{
    readonly TextVertex[] _vertices;
    readonly int[] _lineOf;
    readonly float[] _cellLeft, _cellRight;
    readonly Texture?[] _textures;
    readonly TextLine[] _lines;
    readonly GlyphQuad[] _glyphs;
    readonly InlineQuad[] _quads;

    internal TextLayout(string text, TextSettings settings, TextVertex[] vertices, int[] lineOf, float[] cellLeft, float[] cellRight,
        Texture?[] textures, TextLine[] lines, GlyphQuad[] glyphs, InlineQuad[] quads, int visibleCharacterCount, float width, float height, Rect bounds)
    {
        Text = text; Settings = settings;
        _vertices = vertices; _lineOf = lineOf; _cellLeft = cellLeft; _cellRight = cellRight; _textures = textures;
        _lines = lines; _glyphs = glyphs; _quads = quads;
        VisibleCharacterCount = visibleCharacterCount; Width = width; Height = height; Bounds = bounds;
    }

    public string Text { get; }
    public TextSettings Settings { get; }

    /// <summary>4 × (text length + 1) corners; the last four are the trailing quad and are never drawn.</summary>
    public IReadOnlyList<TextVertex> Vertices => _vertices;
    /// <summary>Line index of every code unit, and of the trailing quad last.</summary>
    public IReadOnlyList<int> CharacterLines => _lineOf;
    /// <summary>The lines shown (truncated lines are not listed).</summary>
    public IReadOnlyList<TextLine> Lines => _lines;
    /// <summary>What to draw, in text order.</summary>
    public IReadOnlyList<GlyphQuad> Glyphs => _glyphs;
    /// <summary>Boxes reserved by quad tags, in text order.</summary>
    public IReadOnlyList<InlineQuad> Quads => _quads;

    /// <summary>Code units before the first one cut off by vertical truncation (the text length when nothing was cut).</summary>
    public int VisibleCharacterCount { get; }
    /// <summary>Width of the widest line (trailing spaces excluded).</summary>
    public float Width { get; }
    /// <summary>Height of the lines shown.</summary>
    public float Height { get; }
    /// <summary>The box around the lines shown.</summary>
    public Rect Bounds { get; }

    public int LineCount => _lines.Length;

    /// <summary>The font page a character's vertices sample, or null when it draws nothing.</summary>
    public Texture? GetCharacterTexture(int index) => (uint)index < (uint)_textures.Length ? _textures[index] : null;

    /// <summary>A character's cell: from its pen position across its advance, over its line's height. Zero-size for an index outside the text.</summary>
    public Rect GetCharacterRect(int index)
    {
        if ((uint)index >= (uint)_cellLeft.Length || _lines.Length == 0) return default;
        var line = _lines[Math.Clamp(_lineOf[index], 0, _lines.Length - 1)];
        return new Rect(_cellLeft[index], line.Bottom, _cellRight[index] - _cellLeft[index], line.Height);
    }

    /// <summary>
    /// Rectangles covering the code units from <paramref name="start"/> up to (not including) <paramref name="end"/>,
    /// one per line the range touches, for hit-testing links; characters that take no width add nothing.
    /// </summary>
    public List<Rect> GetRangeRects(int start, int end)
    {
        var rects = new List<Rect>();
        GetRangeRects(start, end, rects);
        return rects;
    }

    /// <summary>The rectangles of <see cref="GetRangeRects(int, int)"/>, appended to <paramref name="rects"/>.</summary>
    public void GetRangeRects(int start, int end, List<Rect> rects)
    {
        start = Math.Max(0, start);
        end = Math.Min(end, VisibleCharacterCount);
        int currentLine = -1;
        float left = 0, right = 0;
        for (int i = start; i < end; i++)
        {
            if (_cellRight[i] <= _cellLeft[i]) continue;
            int line = _lineOf[i];
            if (line != currentLine)
            {
                if (currentLine >= 0) rects.Add(LineRect(currentLine, left, right));
                currentLine = line; left = _cellLeft[i]; right = _cellRight[i];
            }
            else
            {
                left = MathF.Min(left, _cellLeft[i]);
                right = MathF.Max(right, _cellRight[i]);
            }
        }
        if (currentLine >= 0) rects.Add(LineRect(currentLine, left, right));
    }

    Rect LineRect(int line, float left, float right)
    {
        var l = _lines[line];
        return new Rect(left, l.Bottom, right - left, l.Height);
    }

    /// <summary>Position of a character's top-left corner (the first of its four vertices).</summary>
    public Vector2 GetCharacterTopLeft(int index) => (uint)index < (uint)(_vertices.Length / 4) ? _vertices[index * 4].Position : default;
}
