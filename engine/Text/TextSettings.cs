using System.Numerics;

namespace Engine.Text;

/// <summary>Where the text block sits in its rectangle: vertical position first, then horizontal.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = Bold | Italic }

/// <summary>
/// Everything a layout depends on besides the text. Value equality, so (text, settings) is the cache key.
/// Sizes are pixels; the rectangle is <see cref="Size"/> placed so that <see cref="Pivot"/> is the origin.
/// </summary>
public sealed record TextSettings
{
    /// <summary>Null means <see cref="FontLibrary.Default"/>.</summary>
    public FontSet? Font { get; init; }
    public float FontSize { get; init; } = 14f;
    public FontStyle FontStyle { get; init; } = FontStyle.Normal;
    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing { get; init; } = 1f;
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; init; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; init; } = VerticalWrapMode.Truncate;
    public bool RichText { get; init; } = true;
    /// <summary>Bracketed codes drawn as inline boxes (with rich text on); null for none.</summary>
    public InlineCodeSet? InlineCodes { get; init; }
    /// <summary>Largest size a size or quad tag may ask for: bigger ones are clamped to it. Null: any up to the layout's maximum.</summary>
    public float? MaxTagSize { get; init; }
    /// <summary>
    /// Deepest nesting of style tags (colour, size, bold, italic) that takes effect; an opening tag beyond it and its
    /// closing tag are hidden and change nothing, so hostile nesting costs no more than plain text.
    /// </summary>
    public int MaxTagDepth { get; init; } = int.MaxValue;
    /// <summary>Colour of text outside colour tags.</summary>
    public Color Color { get; init; } = Color.White;
    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size { get; init; }
    /// <summary>0..1 from the rectangle's bottom-left; layout positions are relative to this point.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public FontSet ResolveFont() => Font ?? FontLibrary.Default;

    /// <summary>The rectangle in layout coordinates (origin at the pivot, y-up).</summary>
    public Rect Rect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>Horizontal (x) and vertical (y) pivot of the alignment, 0..1 from the bottom-left.</summary>
    public static Vector2 AlignmentPivot(TextAnchor anchor)
    {
        int i = (int)anchor;
        return new Vector2((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }
}
