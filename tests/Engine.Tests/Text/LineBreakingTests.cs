/*
 * Checks where lines start, by wrapping at a measured width, by line feeds, and by cutting off
 * what is too tall. Expected values are indexes into the source string with tags included, because
 * the layout numbers characters that way.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class LineBreakingTests
{
    // Each case wraps at the width of `fits` (a prefix that must just fit on the first line).
    [Theory]
    [InlineData("我们今天去公园散步吧", "我们今天去", new[] { 0, 5 })]
    [InlineData("我们今天去，公园散步吧", "我们今天去", new[] { 0, 4, 9 })] // "，" may not start a line
    [InlineData("他说「你好」了吗", "他说「", new[] { 0, 2, 4, 7 })]       // "「" may not end one, "」" not start one
    [InlineData("Hello 世界", "Hello 世", new[] { 0, 7 })]
    [InlineData("中文English words", "中文English", new[] { 0, 10 })]
    [InlineData("ABC中文", "ABC", new[] { 0, 3 })]
    [InlineData("Hello world", "Hello wor", new[] { 0, 6 })]
    [InlineData("abcdefghij", "abcde", new[] { 0, 5 })]                // a word longer than the line is cut
    [InlineData("aaa <color=red>bbb</color>", "aaa b", new[] { 0, 4 })] // tags take no room and go with the next word
    public void Lines_break_where_the_rules_allow(string text, string fits, int[] expectedStarts)
    {
        // The slack absorbs rounding but is too small for another character. With "Hello wor" the
        // width ends inside a word, so the break moves back to index 6, after the space. In the
        // "，" case five characters fit, but the comma may not start a line, so it takes the
        // character before it along and the line starts at 4.
        var layout = TextFixtures.Layout(text, TextFixtures.Settings(width: TextFixtures.Width(fits) + 0.5f));
        Assert.Equal(expectedStarts, TextFixtures.LineStarts(layout));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= TextFixtures.Width(fits) + 0.5f, $"line {l.StartCharIndex} is too wide"));
    }

    /// <summary>
    /// A line feed belongs to the line it ends. In the second case the other one makes an empty
    /// line at 2, and a final one opens an empty line at the text's length.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo", new[] { 0, 4 })]
    [InlineData("a\n\nb", new[] { 0, 2, 3 })]
    [InlineData("end\n", new[] { 0, 4 })]
    public void A_line_feed_always_starts_a_new_line(string text, int[] expectedStarts)
    {
        var layout = TextFixtures.Layout(text, TextFixtures.Settings(wrap: HorizontalWrapMode.Overflow));
        Assert.Equal(expectedStarts, TextFixtures.LineStarts(layout));
        Assert.Equal(text.Length + 1, layout.CharacterLines.Count);
        // The trailing quad lies on the last line, even when that line is empty.
        Assert.Equal(expectedStarts.Length - 1, layout.CharacterLines[^1]);
    }

    [Fact]
    public void Overflow_keeps_a_long_line_whole_and_lines_stack_downward()
    {
        var layout = TextFixtures.Layout("a long line of words\nnext", TextFixtures.Settings(width: 10, wrap: HorizontalWrapMode.Overflow));
        Assert.Equal(2, layout.LineCount);
        Assert.True(layout.Lines[0].Width > 10);
        Assert.True(layout.Lines[1].Top < layout.Lines[0].Top);
        Assert.Equal(layout.Lines[0].Bottom, layout.Lines[1].Top, 3);
    }

    [Fact]
    public void Vertical_truncation_drops_the_lines_that_do_not_fit_but_keeps_the_quad_count()
    {
        var oneLine = TextFixtures.Layout("x", TextFixtures.Settings()).Height;
        // Room for two and a half lines, so the third is dropped whole, not cut.
        var settings = TextFixtures.Settings(height: oneLine * 2.5f) with { VerticalOverflow = VerticalWrapMode.Truncate };
        var layout = TextFixtures.Layout("a\nb\nc\nd", settings);
        Assert.Equal(2, layout.LineCount);
        // Two letters and their line feeds: "a\nb\n".
        Assert.Equal(4, layout.VisibleCharacterCount);
        Assert.Equal(2, layout.Glyphs.Count);
        // Seven characters and the trailing quad; the dropped ones keep quads of zero size, such
        // as 'c' at index 4.
        Assert.Equal(4 * 8, layout.Vertices.Count);
        Assert.True(TextFixtures.IsZeroSize(layout, 4));
    }
}
