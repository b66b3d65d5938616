/*
 * Builds the settings and layouts that the text tests share, and reads simple facts back from a
 * layout. Calls go straight to the static TextGenerator.Layout, so no generator instance or its
 * cache is involved.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

static class TextFixtures
{
    public static TextSettings Settings(float width = 1000, float height = 1000, float size = 20, bool rich = true,
        HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, TextAnchor alignment = TextAnchor.UpperLeft)
        => new()
        {
            FontSize = size, Size = new Vector2(width, height), Pivot = Vector2.Zero, RichText = rich,
            HorizontalOverflow = wrap, VerticalOverflow = VerticalWrapMode.Overflow, Alignment = alignment,
        };

    public static TextLayout Layout(string text, TextSettings settings) => TextGenerator.Layout(text, settings);

    /// <summary>
    /// Overflow keeps the text from wrapping at the default width of 1000, so a long string is
    /// still measured on one line.
    /// </summary>
    public static float Width(string text, float size = 20, bool rich = true)
        => Layout(text, Settings(size: size, rich: rich, wrap: HorizontalWrapMode.Overflow)).Width;

    public static int[] LineStarts(TextLayout layout) => layout.Lines.Select(l => l.StartCharIndex).ToArray();

    /// <summary>
    /// True when the character's four vertices coincide exactly, as they do for a hidden tag
    /// character. The index counts source characters, tags included.
    /// </summary>
    public static bool IsZeroSize(TextLayout layout, int charIndex)
    {
        var v = layout.Vertices;
        var p = v[charIndex * 4].Position;
        return v[charIndex * 4 + 1].Position == p && v[charIndex * 4 + 2].Position == p && v[charIndex * 4 + 3].Position == p;
    }
}
