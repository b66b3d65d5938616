namespace Engine.Text;

/// <summary>
/// Bracketed codes such as "[smile]" (letters and digits between square brackets) that a layout with rich text
/// on turns into inline boxes (<see cref="TextLayout.Quads"/>, named by the code) instead of characters; other
/// bracketed text stays text. Shared and immutable, so layouts may cache against it.
/// </summary>
public sealed class InlineCodeSet
{
    readonly HashSet<string> _codes;
    readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public InlineCodeSet(IEnumerable<string> codes)
    {
        _codes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in codes)
        {
            if (!IsCode(c)) throw new ArgumentException($"'{c}' is not a bracketed code of letters and digits.", nameof(codes));
            _codes.Add(c);
            MaxLength = Math.Max(MaxLength, c.Length);
        }
        _lookup = _codes.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _codes.Count;
    /// <summary>Length of the longest code, brackets included.</summary>
    public int MaxLength { get; }

    public bool Contains(string code) => _codes.Contains(code);

    /// <summary>The code starting at <paramref name="start"/> (a '['), as the set's own string.</summary>
    public bool TryMatch(string text, int start, out string code)
    {
        code = "";
        int limit = Math.Min(text.Length, start + MaxLength);
        int end = start + 1;
        while (end < limit && char.IsAsciiLetterOrDigit(text[end])) end++;
        if (end >= limit || text[end] != ']' || end == start + 1) return false;
        return _lookup.TryGetValue(text.AsSpan(start, end - start + 1), out code!);
    }

    public static bool IsCode(string? s)
    {
        if (s is null || s.Length < 3 || s[0] != '[' || s[^1] != ']') return false;
        for (int i = 1; i < s.Length - 1; i++) if (!char.IsAsciiLetterOrDigit(s[i])) return false;
        return true;
    }
}
