namespace Engine.Text;

internal enum CharKind : byte { Glyph, Tag, QuadTag, Newline, Hidden }

/// <summary>The look of a run of characters, as the tag stack leaves it.</summary>
internal readonly record struct RunStyle(Color Color, float Size, bool Bold, bool Italic);

internal readonly record struct QuadTag(int CharIndex, int Length, string Name, float Size, float Width, float OffsetX, float OffsetY);

/// <summary>
/// Marks every UTF-16 code unit of a text as a glyph, part of a tag, a line break or hidden, and gives each its
/// style. A '<' that does not open a well-formed, known tag (or closes nothing open) stays literal text.
/// One pass: a tag candidate ends at the next '>' or '<', so scans never overlap and the time stays linear.
/// Everything between "&lt;noparse&gt;" and the next "&lt;/noparse&gt;" (or the end) is literal text in the style around it.
/// </summary>
internal sealed class RichTextParser
{
    // Longer candidates are text, not tags; also bounds the work a stray '<' can cause.
    const int MaxTagLength = 256;
    internal const string NoParseOpen = "<noparse>", NoParseClose = "</noparse>";

    public CharKind[] Kinds = [];
    public int[] StyleOf = [];
    public readonly List<RunStyle> Styles = new();
    public readonly List<QuadTag> Quads = new();

    readonly List<Color> _colors = new();
    readonly List<float> _sizes = new();
    int _bold, _italic;
    int _current = -1;
    RunStyle _base;

    public void Parse(string text, TextSettings settings, float baseSize)
    {
        int n = text.Length;
        Kinds = new CharKind[n];
        StyleOf = new int[n];
        Styles.Clear(); Quads.Clear(); _colors.Clear(); _sizes.Clear();
        _bold = (settings.FontStyle & FontStyle.Bold) != 0 ? 1 : 0;
        _italic = (settings.FontStyle & FontStyle.Italic) != 0 ? 1 : 0;
        _base = new RunStyle(settings.Color, baseSize, false, false);
        _current = -1;

        int i = 0;
        while (i < n)
        {
            char c = text[i];
            if (settings.RichText && c == '<' && IsAt(text, i, NoParseOpen))
            {
                i = Literal(text, i);
                continue;
            }
            if (settings.RichText && c == '<' && TryTag(text, i, out int length, out bool isQuad))
            {
                int style = CurrentStyle();
                for (int k = i; k < i + length; k++) { Kinds[k] = CharKind.Tag; StyleOf[k] = style; }
                if (isQuad) Kinds[i] = CharKind.QuadTag;
                i += length;
                continue;
            }
            Plain(text, i);
            i++;
        }
    }

    void Plain(string text, int i)
    {
        char c = text[i];
        StyleOf[i] = CurrentStyle();
        Kinds[i] = c switch
        {
            '\n' => CharKind.Newline,
            '\t' or ' ' or '\u3000' => CharKind.Glyph,
            _ when char.IsLowSurrogate(c) => CharKind.Hidden,
            _ when char.IsControl(c) || c == '\u200B' || c == '\uFEFF' => CharKind.Hidden,
            _ => CharKind.Glyph,
        };
    }

    /// <summary>A no-parse span from <paramref name="start"/>; returns the index after its closing tag (or the text's end).</summary>
    int Literal(string text, int start)
    {
        int style = CurrentStyle();
        int bodyStart = start + NoParseOpen.Length;
        int close = text.IndexOf(NoParseClose, bodyStart, StringComparison.OrdinalIgnoreCase);
        int bodyEnd = close < 0 ? text.Length : close;
        for (int k = start; k < bodyStart; k++) { Kinds[k] = CharKind.Tag; StyleOf[k] = style; }
        for (int k = bodyStart; k < bodyEnd; k++) Plain(text, k);
        if (close < 0) return text.Length;
        int end = close + NoParseClose.Length;
        for (int k = close; k < end; k++) { Kinds[k] = CharKind.Tag; StyleOf[k] = style; }
        return end;
    }

    static bool IsAt(string text, int i, string tag)
        => text.Length - i >= tag.Length && string.Compare(text, i, tag, 0, tag.Length, StringComparison.OrdinalIgnoreCase) == 0;

    int CurrentStyle()
    {
        if (_current >= 0) return _current;
        var style = new RunStyle(
            _colors.Count > 0 ? _colors[^1] : _base.Color,
            _sizes.Count > 0 ? _sizes[^1] : _base.Size,
            _bold > 0, _italic > 0);
        Styles.Add(style);
        return _current = Styles.Count - 1;
    }

    bool TryTag(string text, int start, out int length, out bool isQuad)
    {
        length = 0; isQuad = false;
        int end = start + 1;
        int limit = Math.Min(text.Length, start + MaxTagLength);
        while (end < limit && text[end] != '>' && text[end] != '<') end++;
        if (end >= limit || text[end] != '>') return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        length = end - start + 1;
        if (!Apply(body, start, length, out isQuad)) return false;
        _current = -1;
        return true;
    }

    bool Apply(ReadOnlySpan<char> body, int start, int length, out bool isQuad)
    {
        isQuad = false;
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            var name = body[1..];
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) return Pop(_colors);
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) return Pop(_sizes);
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { if (_bold == 0) return false; _bold--; return true; }
            if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { if (_italic == 0) return false; _italic--; return true; }
            return false;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { _bold++; return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { _italic++; return true; }
        if (TryValue(body, "color", out var colorText))
        {
            if (!NamedColors.TryParse(colorText, out var color)) return false;
            _colors.Add(color);
            return true;
        }
        if (TryValue(body, "size", out var sizeText))
        {
            if (!TryPositive(sizeText, out var size) || size > TextLayoutEngine.MaxFontSize) return false;
            _sizes.Add(size);
            return true;
        }
        if (body.StartsWith("quad", StringComparison.OrdinalIgnoreCase) && body[^1] == '/')
        {
            isQuad = true;
            return TryQuad(body[4..^1], start, length);
        }
        return false;
    }

    bool TryQuad(ReadOnlySpan<char> attributes, int start, int length)
    {
        if (attributes.Length > 0 && !char.IsWhiteSpace(attributes[0])) return false;
        string? name = null;
        float size = _sizes.Count > 0 ? _sizes[^1] : _base.Size, width = 1f, offsetX = 0f, offsetY = 0f;
        foreach (var range in attributes.Split(' '))
        {
            var part = attributes[range];
            if (part.IsEmpty) continue;
            int eq = part.IndexOf('=');
            if (eq <= 0) return false;
            var key = part[..eq];
            var value = Unquote(part[(eq + 1)..]);
            if (key.Equals("name", StringComparison.OrdinalIgnoreCase)) { if (value.Length == 0) return false; name = value; }
            else if (key.Equals("size", StringComparison.OrdinalIgnoreCase)) { if (!TryPositive(value, out size) || size > TextLayoutEngine.MaxFontSize) return false; }
            else if (key.Equals("width", StringComparison.OrdinalIgnoreCase)) { if (!TryPositive(value, out width) || width > 100f) return false; }
            else if (key.Equals("offsetx", StringComparison.OrdinalIgnoreCase)) { if (!TryFinite(value, out offsetX)) return false; }
            else if (key.Equals("offsety", StringComparison.OrdinalIgnoreCase)) { if (!TryFinite(value, out offsetY)) return false; }
            else return false;
        }
        if (name is null) return false;
        Quads.Add(new QuadTag(start, length, name, size, width, offsetX, offsetY));
        return true;
    }

    static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    static bool TryValue(ReadOnlySpan<char> body, string key, out string value)
    {
        value = "";
        if (body.Length <= key.Length + 1 || body[key.Length] != '=' || !body.StartsWith(key, StringComparison.OrdinalIgnoreCase)) return false;
        value = Unquote(body[(key.Length + 1)..]);
        return value.Length > 0;
    }

    static string Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v.ToString();
    }

    static bool TryFinite(string s, out float v) => Invariant.TryFloat(s, out v) && float.IsFinite(v);
    static bool TryPositive(string s, out float v) => TryFinite(s, out v) && v > 0;
}
