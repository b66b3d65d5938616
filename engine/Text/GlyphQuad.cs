using System.Numerics;
using Engine.Rendering;

namespace Engine.Text;

/// <summary>
/// A glyph to draw: its font page and UV rectangle, its position rectangle in layout pixels, colour, and italic
/// skew (how far right the top edge sits from the bottom edge). Faux bold appears as two quads of one character.
/// </summary>
public readonly record struct GlyphQuad(Texture Texture, Rect Uv, Rect Position, Color Color, float Skew, int CharIndex)
{
    public Vector2 TopLeft => new(Position.X + Skew, Position.YMax);
    public Vector2 TopRight => new(Position.XMax + Skew, Position.YMax);
    public Vector2 BottomRight => new(Position.XMax, Position.Y);
    public Vector2 BottomLeft => new(Position.X, Position.Y);

    internal TextQuad ToQuad() => ToQuad(Color, Color, Color, Color, Vector2.Zero);

    /// <summary>The quad moved by an offset and with a colour per corner (outlines, gradients).</summary>
    internal TextQuad ToQuad(Color topLeft, Color topRight, Color bottomRight, Color bottomLeft, Vector2 offset)
        => new(Texture,
            new TextVertex(TopLeft + offset, new Vector2(Uv.X, Uv.YMax), topLeft),
            new TextVertex(TopRight + offset, new Vector2(Uv.XMax, Uv.YMax), topRight),
            new TextVertex(BottomRight + offset, new Vector2(Uv.XMax, Uv.Y), bottomRight),
            new TextVertex(BottomLeft + offset, new Vector2(Uv.X, Uv.Y), bottomLeft));
}

/// <summary>An inline box reserved by a quad tag, for the UI to draw an image in.</summary>
public readonly record struct InlineQuad(string Name, int CharIndex, int Length, float Size, float Width, float OffsetX, float OffsetY, Rect Rect);

/// <summary>A laid-out line: its first character, top edge and height (y-up), baseline, and the extent of its characters.</summary>
public readonly record struct TextLine(int StartCharIndex, float Top, float Height, float Baseline, float Left, float Width)
{
    public float Bottom => Top - Height;
}
