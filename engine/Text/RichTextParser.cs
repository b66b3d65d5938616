/*
 * Splits rich text into per-character kinds and styles for the layout to read. Parse walks the
 * text once from left to right, and at each position tries a no-parse span, then a tag, then an
 * inline code, and last a plain character. Accepted tags change the colour and size stacks and the
 * bold and italic counts, from which the style of the following characters is built when it is
 * next needed. Results stay in the public arrays and lists until the next Parse overwrites them,
 * so one instance must not serve two texts at once.
 */
namespace Engine.Text;

/// <summary>
/// Only '\n' becomes Newline; '\r' is a control character and so Hidden, which makes "\r\n" a
/// single break. QuadTag marks just the first character of an inline box, the rest of it being Tag.
/// </summary>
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
    /// <summary>
    /// Both are matched ignoring case, and RichText.Literal builds its wrappers from them, so the
    /// two sides stay in step.
    /// </summary>
    internal const string NoParseOpen = "<noparse>", NoParseClose = "</noparse>";

    public CharKind[] Kinds = [];
    /// <summary>
    /// Index into Styles for each character, tag characters included.
    /// </summary>
    public int[] StyleOf = [];
    public readonly List<RunStyle> Styles = new();
    public readonly List<QuadTag> Quads = new();

    /// <summary>
    /// Open values with the innermost last; an empty stack means the base colour or size applies.
    /// </summary>
    readonly List<Color> _colors = new();
    readonly List<float> _sizes = new();
    /// <summary>
    /// Counts rather than flags, so "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y" keeps y bold until a second
    /// closing tag.
    /// </summary>
    int _bold, _italic;
    /// <summary>
    /// Index of the style in force, or -1 when a tag has been applied since and CurrentStyle must
    /// add a new entry.
    /// </summary>
    int _current = -1;
    RunStyle _base;
    float _maxSize = TextLayoutEngine.MaxFontSize;
    bool _clampSizes;
    int _maxDepth = int.MaxValue, _baseDepth;
    // Openings beyond the depth limit, per kind (colour, size, bold, italic): their closings are hidden as well.
    readonly int[] _overDepth = new int[4];

    public void Parse(string text, TextSettings settings, float baseSize)
    {
        int n = text.Length;
        // PERF: one parser serves every layout of a thread; its arrays are reused and only their first n entries read.
        if (Kinds.Length < n) Kinds = new CharKind[n];
        else Array.Clear(Kinds, 0, n);
        if (StyleOf.Length < n) StyleOf = new int[n];
        else Array.Clear(StyleOf, 0, n);
        Styles.Clear(); Quads.Clear(); _colors.Clear(); _sizes.Clear();
        // Bold or italic from the settings counts as one open tag, so a lone "</b>" in the text
        // switches it off.
        _bold = (settings.FontStyle & FontStyle.Bold) != 0 ? 1 : 0;
        _italic = (settings.FontStyle & FontStyle.Italic) != 0 ? 1 : 0;
        // Only the colour and size of the base are read; bold and italic come from the counters,
        // hence the two false values.
        _base = new RunStyle(settings.Color, baseSize, false, false);
        _current = -1;
        // A missing, non-finite or non-positive limit turns clamping off, and TrySize then rejects
        // oversized values instead of reducing them.
        _clampSizes = settings.MaxTagSize is { } max && float.IsFinite(max) && max > 0;
        _maxSize = _clampSizes ? Math.Min(settings.MaxTagSize!.Value, TextLayoutEngine.MaxFontSize) : TextLayoutEngine.MaxFontSize;
        // A negative limit acts as 0, where style tags are still recognised and hidden but change
        // nothing.
        _maxDepth = Math.Max(0, settings.MaxTagDepth);
        _baseDepth = _bold + _italic;
        Array.Clear(_overDepth);
        var codes = settings.RichText ? settings.InlineCodes : null;

        int i = 0;
        while (i < n)
        {
            char c = text[i];
            if (settings.RichText && c == '<' && IsAt(text, i, NoParseOpen))
            {
                // Has to run before TryTag, which knows no such tag and would leave the opening as
                // visible text.
                i = Literal(text, i);
                continue;
            }
            if (settings.RichText && c == '<' && TryTag(text, i, out int length, out bool isQuad))
            {
                // Taken after TryTag has applied the tag, so a tag's characters carry the style
                // that follows it: "a<b>c" gets style indexes 0, 1, 1, 1, 1.
                int style = CurrentStyle();
                for (int k = i; k < i + length; k++) { Kinds[k] = CharKind.Tag; StyleOf[k] = style; }
                // Puts the marker at the same index as the CharIndex of the entry TryQuad has just
                // added.
                if (isQuad) Kinds[i] = CharKind.QuadTag;
                i += length;
                continue;
            }
            if (codes != null && c == '[' && codes.TryMatch(text, i, out var code))
            {
                int style = CurrentStyle();
                for (int k = i; k < i + code.Length; k++) { Kinds[k] = CharKind.Tag; StyleOf[k] = style; }
                Kinds[i] = CharKind.QuadTag;
                // A code has no attributes, so its box takes the surrounding text size, a width of
                // 1 and no offset.
                Quads.Add(new QuadTag(i, code.Length, code, CurrentSize, 1f, 0f, 0f));
                i += code.Length;
                continue;
            }
            Plain(text, i);
            i++;
        }
    }

    float CurrentSize => _sizes.Count > 0 ? _sizes[^1] : _base.Size;

    /// <summary>
    /// Style tags open within the text; the settings' own bold and italic are subtracted so that
    /// they don't use up the limit.
    /// </summary>
    int Depth => _colors.Count + _sizes.Count + _bold + _italic - _baseDepth;

    void Plain(string text, int i)
    {
        char c = text[i];
        StyleOf[i] = CurrentStyle();
        // A surrogate pair yields one glyph: the high half is Glyph and stands for the pair, the
        // low half is Hidden.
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
        // One index serves the whole span, because nothing inside it is applied as a tag.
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
        // Characters between two tags share one entry; without this cache each character would add
        // its own.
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
        // Fails when the text ends, another '<' comes first, or the candidate would exceed
        // MaxTagLength with its brackets. The caller then treats this '<' as plain and moves on by
        // one character.
        if (end >= limit || text[end] != '>') return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        length = end - start + 1;
        // A refused tag must leave the stacks, counters and Quads untouched, since its characters
        // are then drawn as text; every check in Apply therefore comes before the change.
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
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) return Close(ColorKind);
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) return Close(SizeKind);
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) return Close(BoldKind);
            if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) return Close(ItalicKind);
            return false;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { Open(BoldKind); return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { Open(ItalicKind); return true; }
        if (TryValue(body, "color", out var colorText))
        {
            if (!NamedColors.TryParse(colorText, out var color)) return false;
            // When Open refuses, the value is dropped but the tag is still hidden, and its closing
            // is matched through _overDepth.
            if (Open(ColorKind)) _colors.Add(color);
            return true;
        }
        if (TryValue(body, "size", out var sizeText))
        {
            if (!TrySize(sizeText, out var size)) return false;
            if (Open(SizeKind)) _sizes.Add(size);
            return true;
        }
        if (body.StartsWith("quad", StringComparison.OrdinalIgnoreCase) && body[^1] == '/')
        {
            isQuad = true;
            return TryQuad(body[4..^1], start, length);
        }
        return false;
    }

    const int ColorKind = 0, SizeKind = 1, BoldKind = 2, ItalicKind = 3;

    /// <summary>Whether an opening tag takes effect (the caller pushes its value); beyond the depth limit it is only counted.</summary>
    bool Open(int kind)
    {
        // With a limit of 2, the third tag in "<b><i><b>" is only counted, and the next "</b>"
        // takes back that count, leaving the first bold open.
        if (Depth >= _maxDepth) { _overDepth[kind]++; return false; }
        if (kind == BoldKind) _bold++;
        else if (kind == ItalicKind) _italic++;
        return true;
    }

    /// <summary>Whether a closing tag is a tag: it closes an opening beyond the depth limit first, else the innermost open one.</summary>
    bool Close(int kind)
    {
        if (_overDepth[kind] > 0) { _overDepth[kind]--; return true; }
        switch (kind)
        {
            case ColorKind: if (_colors.Count == 0) return false; _colors.RemoveAt(_colors.Count - 1); return true;
            case SizeKind: if (_sizes.Count == 0) return false; _sizes.RemoveAt(_sizes.Count - 1); return true;
            case BoldKind: if (_bold == 0) return false; _bold--; return true;
            default: if (_italic == 0) return false; _italic--; return true;
        }
    }

    bool TrySize(string s, out float size)
    {
        if (!TryPositive(s, out size)) return false;
        // With a limit of 40, "<size=90>" gives 40; without a limit, a size above MaxFontSize
        // makes the whole tag literal text.
        if (_clampSizes) { size = Math.Min(size, _maxSize); return true; }
        return size <= TextLayoutEngine.MaxFontSize;
    }

    bool TryQuad(ReadOnlySpan<char> attributes, int start, int length)
    {
        // Keeps a longer word such as "quadrant/" from being read as a quad.
        if (attributes.Length > 0 && !char.IsWhiteSpace(attributes[0])) return false;
        string? name = null;
        float size = CurrentSize, width = 1f, offsetX = 0f, offsetY = 0f;
        // The split ignores quotes, so a quoted value containing a space breaks apart and the tag
        // is normally refused.
        foreach (var range in attributes.Split(' '))
        {
            var part = attributes[range];
            if (part.IsEmpty) continue;
            int eq = part.IndexOf('=');
            // Refuses a part with no '=' as well as one with an empty key.
            if (eq <= 0) return false;
            var key = part[..eq];
            var value = Unquote(part[(eq + 1)..]);
            if (key.Equals("name", StringComparison.OrdinalIgnoreCase)) { if (value.Length == 0) return false; name = value; }
            else if (key.Equals("size", StringComparison.OrdinalIgnoreCase)) { if (!TrySize(value, out size)) return false; }
            else if (key.Equals("width", StringComparison.OrdinalIgnoreCase)) { if (!TryPositive(value, out width) || width > 100f) return false; }
            else if (key.Equals("offsetx", StringComparison.OrdinalIgnoreCase)) { if (!TryFinite(value, out offsetX)) return false; }
            else if (key.Equals("offsety", StringComparison.OrdinalIgnoreCase)) { if (!TryFinite(value, out offsetY)) return false; }
            else return false;
        }
        // The name is the one required attribute; size defaults to the current text size.
        if (name is null) return false;
        Quads.Add(new QuadTag(start, length, name, size, width, offsetX, offsetY));
        return true;
    }

    static bool TryValue(ReadOnlySpan<char> body, string key, out string value)
    {
        value = "";
        // The length test comes first: it guards the index at key.Length and demands at least one
        // character after '='.
        if (body.Length <= key.Length + 1 || body[key.Length] != '=' || !body.StartsWith(key, StringComparison.OrdinalIgnoreCase)) return false;
        value = Unquote(body[(key.Length + 1)..]);
        return value.Length > 0;
    }

    static string Unquote(ReadOnlySpan<char> v)
    {
        // Needs two characters, so that a lone quote is not taken as both the opening and the
        // closing one.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v.ToString();
    }

    static bool TryFinite(string s, out float v) => Invariant.TryFloat(s, out v) && float.IsFinite(v);
    static bool TryPositive(string s, out float v) => TryFinite(s, out v) && v > 0;
}
