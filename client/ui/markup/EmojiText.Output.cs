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
        s_HrefRegex = new Regex(@"<a href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline | RegexOptions.CultureInvariant, MatchTimeout);
        s_posionRegex = new Regex("([0-9][0-9]{0,8}[,|，| ,|, | ][0-9][0-9]{0,8})", RegexOptions.CultureInvariant, MatchTimeout);
    }

    /// <summary>The output text of the current raw text: coordinate links, then link markup. Fills the links.</summary>
    public string GetOutputText()
    {
        string raw = Text;
        m_HrefInfos.Clear();
        try
        {
            return LinkMarkup(formatPostion(raw));
        }
        catch (RegexMatchTimeoutException)
        {
            m_HrefInfos.Clear();
            Log.Warning(Invariant.Format("EmojiText on '{0}': reading the markup of a {1}-character text took over {2} ms; it shows as written",
                Alive ? Owner.Name : "?", raw.Length, MatchTimeout.TotalMilliseconds));
            return raw;
        }
    }

    string LinkMarkup(string input)
    {
        var sb = s_TextBuilder.Clear();
        int index = 0;
        for (var m = HrefRegex.Match(input); m.Success; m = m.NextMatch())
        {
            sb.Append(input, index, m.Index - index).Append(LinkColor);
            var visible = m.Groups[2];
            m_HrefInfos.Add(new HrefInfo
            {
                startIndex = sb.Length * 4,
                endIndex = (sb.Length + visible.Length) * 4 - 1,
                name = m.Groups[1].Value,
            });
            sb.Append(input, visible.Index, visible.Length).Append("</color>");
            index = m.Index + m.Length;
        }
        sb.Append(input, index, input.Length - index);
        var result = sb.ToString();
        sb.Clear();
        return result;
    }

    /// <summary>
    /// The first coordinate pair of the text, when both numbers lie in 0..<see cref="_maxValue"/>, becomes a pin and
    /// a link to "pos" + x · 10000 + y wherever it stands on its own outside markup (at most
    /// <see cref="MaxCoordinateLinks"/> times); one already in parentheses keeps its single pair.
    /// </summary>
    public string formatPostion(string curText)
    {
        var m = PosionRegex.Match(curText);
        if (!m.Success) return curText;
        string matched = m.Value;
        StringUtils.ParseIntList(matched, ',', ref _resultList);
        if (_resultList!.Count < 2) return curText;
        int x = _resultList[0], y = _resultList[1];
        if (x < 0 || x > _maxValue || y < 0 || y > _maxValue) return curText;

        string label = "(" + matched + ")";
        string link = PinCode + "<a href=pos" + Invariant.Str(StringUtils.EncodeChatPostion(x, y)) + ">" + label + "</a>";
        var markup = MarkupSpans(curText);
        var sb = new StringBuilder(curText.Length + link.Length * 2);
        int copied = 0, links = 0, span = 0;
        for (int at = curText.IndexOf(matched, StringComparison.Ordinal); at >= 0 && links < MaxCoordinateLinks;
             at = curText.IndexOf(matched, at + matched.Length, StringComparison.Ordinal))
        {
            int end = at + matched.Length;
            if (at > 0 && char.IsAsciiDigit(curText[at - 1]) || end < curText.Length && char.IsAsciiDigit(curText[end])) continue;
            while (span < markup.Count && markup[span].End <= at) span++;
            if (span < markup.Count && markup[span].Start < end) continue;
            int from = at, to = end;
            if (at > copied && curText[at - 1] == '(' && end < curText.Length && curText[end] == ')') { from--; to++; }
            sb.Append(curText, copied, from - copied).Append(link);
            copied = to;
            links++;
        }
        if (links == 0) return curText;
        return sb.Append(curText, copied, curText.Length - copied).ToString();
    }

    /// <summary>Where the text holds links and tag-like markup, in order, as (start, end) ranges that may overlap.</summary>
    static List<(int Start, int End)> MarkupSpans(string text)
    {
        var spans = new List<(int Start, int End)>();
        for (var m = HrefRegex.Match(text); m.Success; m = m.NextMatch()) spans.Add((m.Index, m.Index + m.Length));
        for (int i = text.IndexOf('<'); i >= 0; i = text.IndexOf('<', i + 1))
        {
            int limit = Math.Min(text.Length, i + MaxTagCandidate);
            int j = i + 1;
            while (j < limit && text[j] != '>' && text[j] != '<') j++;
            if (j < limit && text[j] == '>') spans.Add((i, j + 1));
        }
        spans.Sort((a, b) => a.Start.CompareTo(b.Start));
        // Merged, so one forward walk can test each occurrence.
        var merged = new List<(int Start, int End)>(spans.Count);
        foreach (var s in spans)
        {
            if (merged.Count > 0 && s.Start < merged[^1].End) merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, s.End));
            else merged.Add(s);
        }
        return merged;
    }
}
