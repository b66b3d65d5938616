/*
 * Checks the text stage of EmojiText: how raw chat text becomes output text and a list of links,
 * and how the emoji sheet table is parsed. Coordinates first become link markup, and link markup
 * then becomes coloured text with a recorded name and character range. Long or badly nested input
 * must stay bounded, falling back to the raw text if matching takes too long. The sheet and the
 * match timeout are static, so they are put back after use.
 */
using Engine;
using Engine.Hosting;

namespace Client.Tests.Ui.Markup;

public sealed class EmojiTextOutputTests : IDisposable
{
    const string Link = "<color=#00ffa0>";
    readonly HeadlessHost _host = new();
    readonly Engine.UI.Canvas _canvas;

    public EmojiTextOutputTests()
    {
        MarkupScene.UseSheet();
        _canvas = UiBuild.Canvas();
    }

    public void Dispose()
    {
        EmojiText.UseSheet(null, null);
        _host.Dispose();
    }

    /// <summary>
    /// A coordinate pair gains a pin and one pair of parentheses, and its name is x * 10000 + y, so
    /// "3,4" gives pos30004. Pairs inside a tag or an existing link, with a four-digit part or with
    /// a full-width comma stay as written.
    /// </summary>
    [Theory]
    [InlineData("go 12,34 now", "go [4]" + Link + "(12,34)</color> now", "pos120034")]
    [InlineData("go (12,34) now", "go [4]" + Link + "(12,34)</color> now", "pos120034")]
    [InlineData("0,999", "[4]" + Link + "(0,999)</color>", "pos999")]
    [InlineData("3,4 13,45 3,4", "[4]" + Link + "(3,4)</color> 13,45 [4]" + Link + "(3,4)</color>", "pos30004,pos30004")]
    [InlineData("<a href=x>12,34</a> then 12,34", Link + "12,34</color> then [4]" + Link + "(12,34)</color>", "x,pos120034")]
    [InlineData("<color=red>12,34</color>", "<color=red>[4]" + Link + "(12,34)</color></color>", "pos120034")]
    [InlineData("<size=12,34>", "<size=12,34>", "")]
    [InlineData("12,1000", "12,1000", "")]
    [InlineData("12 34", "12 34", "")]
    [InlineData("12，34", "12，34", "")]
    [InlineData("1000,1 and 12,34", "1000,1 and 12,34", "")]
    [InlineData("<a href=javascript:alert(1)>see</a>", Link + "see</color>", "javascript:alert(1)")]
    [InlineData("<a href=a>one</a><a href=b>two\nlines</a>", Link + "one</color>" + Link + "two\nlines</color>", "a,b")]
    [InlineData("<a href=x>never closed", "<a href=x>never closed", "")]
    public void Coordinates_and_link_markup_become_the_output_text(string raw, string output, string links)
    {
        var e = MarkupScene.Emoji(_canvas, raw);
        Assert.Equal(output, e._OutputText);
        Assert.Equal(links, string.Join(",", e.m_HrefInfos.Select(h => h.name)));
        // The recorded vertex range is exactly the link's visible text, between its colour tags.
        foreach (var h in e.m_HrefInfos)
        {
            // Both positions index the output text and EndChar is exclusive. In "go [4]" + Link +
            // "(12,34)</color> now" the link text runs from 21 to 28, just after the 15 characters
            // of the colour tag.
            Assert.Equal(Link, e._OutputText.Substring(h.FirstChar - Link.Length, Link.Length));
            Assert.Equal("</color>", e._OutputText.Substring(h.EndChar, 8));
        }
    }

    [Fact]
    public void Coordinate_recognition_alone_gives_the_link_markup_with_one_pair_of_parentheses()
    {
        var e = MarkupScene.Emoji(_canvas, "");
        const string link = "[4]<a href=pos120034>(12,34)</a>";
        // This is the intermediate form: formatPostion writes an href link, and the colour tags
        // come only when the whole text is processed.
        Assert.Equal("go " + link + " and " + link, e.formatPostion("go (12,34) and 12,34"));
        Assert.Equal("(12,3400)", e.formatPostion("(12,3400)"));
    }

    [Fact]
    public void A_pasted_line_of_thousands_of_pairs_links_only_the_first_fifty()
    {
        string raw = string.Join(" ", Enumerable.Repeat("1,2", 3000));
        var e = MarkupScene.Emoji(_canvas, raw);
        Assert.Equal(EmojiText.MaxCoordinateLinks, e.m_HrefInfos.Count);
        // The raw line has 11,999 characters. Each link adds 28, so fifty add 1,400; linking all
        // 3000 pairs would add 84,000.
        Assert.True(e._OutputText.Length < raw.Length * 2, $"output grew to {e._OutputText.Length} from {raw.Length}");
    }

    [Fact]
    public void Hostile_lines_end_in_bounded_markup_or_the_raw_text_with_a_warning()
    {
        using var log = Log.Capture();
        var nested = MarkupScene.Emoji(_canvas, string.Concat(Enumerable.Repeat("<b><size=400><color=red>", 2000)) + "x[smile]");
        nested.Rebuild();
        // Four vertices are kept for each character, tags included, plus one more set, so the
        // vertex count grows only in line with the text.
        Assert.Equal(4 * (nested._OutputText.Length + 1), nested.Layout.Vertices.Count);
        // Sizes are clamped to three times the text's own, nesting beyond eight changes nothing.
        Assert.All(nested.Layout.Glyphs, g => Assert.True(g.Position.Height <= 3 * 20 * 1.5f, $"glyph {g.Position.Height} high"));
        Assert.Single(nested.Layout.Quads);

        // The timeout is static and shared with other texts, so the finally block restores it even
        // when a check fails.
        var saved = EmojiText.MatchTimeout;
        try
        {
            EmojiText.MatchTimeout = TimeSpan.FromMilliseconds(1);
            // Ten thousand opened but never closed links make the matching run beyond one
            // millisecond.
            string hostile = string.Concat(Enumerable.Repeat("<a href=x>", 10_000));
            Assert.Equal(100_000, hostile.Length);
            var e = MarkupScene.Emoji(_canvas, hostile);
            // After a timeout the text is shown unchanged and without links, rather than half
            // converted.
            Assert.Equal(hostile, e._OutputText);
            Assert.Empty(e.m_HrefInfos);
            Assert.True(log.Contains("shows as written", LogLevel.Warning));
        }
        finally { EmojiText.MatchTimeout = saved; }
    }

    [Fact]
    public void A_malformed_sheet_line_is_skipped_with_its_line_number()
    {
        using var log = Log.Capture();
        var index = EmojiText.ParseSheet("head\n1\t[a]\tx\t0\t0\t0.5\n2\t[b]\tshort\n\n4\t[c]\tx\tzero\t0\t1\n5\t[a]\tx\t0.5\t0\t0.5\r\n6\t[d]\tx\t0,5\t0\t0.25", "sheet");
        Assert.Equal(new[] { "[a]" }, index.Keys);
        Assert.Equal(0.5f, index["[a]"].size);
        foreach (var line in new[] { "line 3", "line 5", "line 6", "line 7" })
            Assert.True(log.Contains("'sheet' " + line, LogLevel.Warning), line);
    }
}
