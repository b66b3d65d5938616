/*
 * Checks that RichText.Literal makes a string show as typed even when it contains markup,
 * including attempts to close the noparse span early. The tests read back the drawn characters and
 * their style, since a tag that slipped through would vanish from the text or change the colour.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class LiteralTextTests
{
    /// <summary>
    /// Maps glyphs back to their source characters. Spaces have no glyph, which is why the expected
    /// name loses its own.
    /// </summary>
    static string Drawn(TextLayout layout) => string.Concat(layout.Glyphs.Select(g => layout.Text[g.CharIndex]));

    [Theory]
    [InlineData("<color=red>x</color>")]
    [InlineData("a<b")]
    [InlineData("<b>bold?</b><quad name=a size=10/>")]
    [InlineData("x</noparse><color=blue>y")]
    [InlineData("</NOPARSE></noparse><")]
    [InlineData("<noparse>")]
    [InlineData("")]
    public void A_literal_name_shows_as_typed_in_the_colour_around_it(string name)
    {
        string text = "<color=#00ff00>[" + RichText.Literal(name) + "]</color>!";
        var layout = TextFixtures.Layout(text, TextFixtures.Settings());

        Assert.Equal("[" + name.Replace(" ", "") + "]!", Drawn(layout));
        Assert.Empty(layout.Quads);
        var green = new Color(0, 1, 0, 1);
        // The last glyph is the "!" after the closing tag; all before it, both brackets included,
        // stay green.
        Assert.All(layout.Glyphs.SkipLast(1), g => Assert.Equal(green, g.Color));
        Assert.Equal(Color.White, layout.Glyphs[^1].Color);
        Assert.All(layout.Glyphs, g => Assert.Equal(0, g.Skew));
    }

    [Fact]
    public void An_unclosed_span_runs_to_the_end_and_tags_after_a_span_apply_again()
    {
        var open = TextFixtures.Layout("<noparse><b>x", TextFixtures.Settings());
        Assert.Equal("<b>x", Drawn(open));

        var after = TextFixtures.Layout("<noparse><i></noparse><i>y</i>", TextFixtures.Settings());
        Assert.Equal("<i>y", Drawn(after));
        // The tag inside the span is only text; the one after it slants the 'y'.
        Assert.True(after.Glyphs[^1].Skew > 0);
    }

    [Fact]
    public void With_rich_text_off_the_span_markers_are_ordinary_characters()
    {
        var layout = TextFixtures.Layout("<noparse>a</noparse>", TextFixtures.Settings(rich: false));
        Assert.Equal("<noparse>a</noparse>", Drawn(layout));
    }
}
