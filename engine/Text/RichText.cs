using System.Text;

namespace Engine.Text;

/// <summary>Helpers for composing rich text out of pieces that must not be read as markup.</summary>
public static class RichText
{
    /// <summary>
    /// Wraps <paramref name="text"/> so that the rich-text parser draws it exactly as typed (tags, '&lt;' and all)
    /// in the style of the markup around it. Only for texts with rich text on; with it off the wrapper would show.
    /// </summary>
    public static string Literal(string? text)
    {
        text ??= "";
        const string open = RichTextParser.NoParseOpen, close = RichTextParser.NoParseClose;
        int hit = text.IndexOf(close, StringComparison.OrdinalIgnoreCase);
        if (hit < 0) return open + text + close;
        // A closing tag inside the text would end the span: its '<' is kept in one span and the rest starts the next.
        var sb = new StringBuilder(text.Length + 32).Append(open);
        int from = 0;
        while (hit >= 0)
        {
            sb.Append(text, from, hit + 1 - from).Append(close).Append(open);
            from = hit + 1;
            hit = text.IndexOf(close, from, StringComparison.OrdinalIgnoreCase);
        }
        return sb.Append(text, from, text.Length - from).Append(close).ToString();
    }
}
