using System.Text;
using System.Text.RegularExpressions;
using Engine;

// Coordinate links and link markup: the raw text becomes the output text.
public partial class EmojiText
{
    /// <summary>How many coordinate occurrences one text may turn into links.</summary>
    public const int MaxCoordinateLinks = 50;
    /// <summary>The pin drawn before every coordinate link.</summary>
    public const string PinCode = "[4]";
    const string LinkColor = "<color=#00ffa0>";
    const int MaxTagCandidate = 256;

    /// <summary>How long one pattern may run over one text; past it the text is shown as written.</summary>
    internal static TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(200);

    static Regex? s_HrefRegex, s_posionRegex;
    static TimeSpan s_patternTimeout;

    static Regex HrefRegex { get { Patterns(); return s_HrefRegex!; } }
    static Regex PosionRegex { get { Patterns(); return s_posionRegex!; } }

    static void Patterns()
    {
        if (s_HrefRegex != null && s_patternTimeout == MatchTimeout) return;
        s_patternTimeout = MatchTimeout;
        const RegexOptions options = RegexOptions.CultureInvariant | RegexOptions.Compiled;
        s_HrefRegex = new Regex(@"<a href=([^>\n\s]+)>(.*?)(</a>)", options | RegexOptions.Singleline, MatchTimeout);
        s_posionRegex = new Regex("([0-9][0-9]{0,8}[,|，| ,|, | ][0-9][0-9]{0,8})", options, MatchTimeout);
    }

    /// <summary>The output text of the current raw text: coordinate links, then link markup. Fills the links.</summary>
    public string GetOutputText()
    {
        string raw = Text;
        m_HrefInfos.Clear();
        try
        {
            return Output(raw);
        }
        catch (RegexMatchTimeoutException)
        {
            m_HrefInfos.Clear();
            Log.Warning(Invariant.Format("EmojiText on '{0}': reading the markup of a {1}-character text took over {2} ms; it shows as written",
                Alive ? Owner.Name : "?", raw.Length, MatchTimeout.TotalMilliseconds));
            return raw;
        }
    }

    /// <summary>
    /// The raw text's links and its coordinate occurrences (which lie outside every link) become coloured links in
    /// one walk: the same text as linking the coordinates first and then reading the link markup.
    /// </summary>
    string Output(string raw)
    {
        var links = Links(raw);
        var coordinate = Coordinate(raw, links);
        var sb = s_TextBuilder.Clear();
        int copied = 0;
        foreach (var (start, end, target, visible) in Merge(links, coordinate))
        {
            sb.Append(raw, copied, start - copied);
            if (target == null)
            {
                // A coordinate: the pin, then its link.
                sb.Append(PinCode);
                AddLink(sb, coordinate!.Value.Target, coordinate.Value.Label);
            }
            else AddLink(sb, target, visible!);
            copied = end;
        }
        sb.Append(raw, copied, raw.Length - copied);
        var result = sb.ToString();
        sb.Clear();
        return result;
    }

    void AddLink(System.Text.StringBuilder sb, string target, string visible)
    {
        sb.Append(LinkColor);
        m_HrefInfos.Add(new HrefInfo { startIndex = sb.Length * 4, endIndex = (sb.Length + visible.Length) * 4 - 1, name = target });
        sb.Append(visible).Append("</color>");
    }

    readonly record struct LinkSpan(int Start, int End, string Target, string Visible);

    readonly record struct CoordinateLinks(string Target, string Label, List<(int Start, int End)> Spans);

    static List<LinkSpan> Links(string text)
    {
        var links = new List<LinkSpan>();
        for (var m = HrefRegex.Match(text); m.Success; m = m.NextMatch())
            links.Add(new LinkSpan(m.Index, m.Index + m.Length, m.Groups[1].Value, m.Groups[2].Value));
        return links;
    }

    /// <summary>Links and coordinate occurrences in text order, a coordinate with no target of its own.</summary>
    static IEnumerable<(int Start, int End, string? Target, string? Visible)> Merge(List<LinkSpan> links, CoordinateLinks? coordinate)
    {
        var spans = coordinate?.Spans;
        int l = 0, k = 0;
        while (l < links.Count || (spans != null && k < spans.Count))
        {
            if (spans == null || k >= spans.Count || (l < links.Count && links[l].Start < spans[k].Start))
            {
                var link = links[l++];
                yield return (link.Start, link.End, link.Target, link.Visible);
            }
            else
            {
                var s = spans[k++];
                yield return (s.Start, s.End, null, null);
            }
        }
    }

    /// <summary>
    /// The first coordinate pair of the text, when both numbers lie in 0..<see cref="_maxValue"/>, becomes a pin and
    /// a link to "pos" + x · 10000 + y wherever it stands on its own outside markup (at most
    /// <see cref="MaxCoordinateLinks"/> times); one already in parentheses keeps its single pair.
    /// </summary>
    public string formatPostion(string curText)
    {
        var coordinate = Coordinate(curText, Links(curText));
        if (coordinate is not { } c) return curText;
        string link = PinCode + "<a href=" + c.Target + ">" + c.Label + "</a>";
        var sb = new System.Text.StringBuilder(curText.Length + link.Length * c.Spans.Count);
        int copied = 0;
        foreach (var (start, end) in c.Spans)
        {
            sb.Append(curText, copied, start - copied).Append(link);
            copied = end;
        }
        return sb.Append(curText, copied, curText.Length - copied).ToString();
    }

    /// <summary>The coordinate link of a text and where it replaces the pair (with its parentheses); none when the first pair does not qualify.</summary>
    CoordinateLinks? Coordinate(string text, List<LinkSpan> links)
    {
        var m = PosionRegex.Match(text);
        if (!m.Success) return null;
        string matched = m.Value;
        StringUtils.ParseIntList(matched, ',', ref _resultList);
        if (_resultList!.Count < 2) return null;
        int x = _resultList[0], y = _resultList[1];
        if (x < 0 || x > _maxValue || y < 0 || y > _maxValue) return null;

        var markup = MarkupSpans(text, links);
        var spans = new List<(int Start, int End)>();
        int span = 0;
        for (int at = text.IndexOf(matched, StringComparison.Ordinal); at >= 0 && spans.Count < MaxCoordinateLinks;
             at = text.IndexOf(matched, at + matched.Length, StringComparison.Ordinal))
        {
            int end = at + matched.Length;
            if (at > 0 && char.IsAsciiDigit(text[at - 1]) || end < text.Length && char.IsAsciiDigit(text[end])) continue;
            while (span < markup.Count && markup[span].End <= at) span++;
            if (span < markup.Count && markup[span].Start < end) continue;
            int lastEnd = spans.Count > 0 ? spans[^1].End : 0;
            if (at > lastEnd && text[at - 1] == '(' && end < text.Length && text[end] == ')') spans.Add((at - 1, end + 1));
            else spans.Add((at, end));
        }
        if (spans.Count == 0) return null;
        return new CoordinateLinks("pos" + Invariant.Str(StringUtils.EncodeChatPostion(x, y)), "(" + matched + ")", spans);
    }

    /// <summary>Where the text holds links and tag-like markup, in order and merged.</summary>
    static List<(int Start, int End)> MarkupSpans(string text, List<LinkSpan> links)
    {
        var spans = new List<(int Start, int End)>(links.Count + 4);
        foreach (var l in links) spans.Add((l.Start, l.End));
        for (int i = text.IndexOf('<'); i >= 0; i = text.IndexOf('<', i + 1))
        {
            int limit = Math.Min(text.Length, i + MaxTagCandidate);
            int j = i + 1;
            while (j < limit && text[j] != '>' && text[j] != '<') j++;
            if (j < limit && text[j] == '>') spans.Add((i, j + 1));
        }
        spans.Sort((a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(int Start, int End)>(spans.Count);
        foreach (var s in spans)
        {
            if (merged.Count > 0 && s.Start < merged[^1].End) merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, s.End));
            else merged.Add(s);
        }
        return merged;
    }
}
