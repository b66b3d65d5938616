/*
 * Checks the bounds on markup: which bracketed codes turn into inline boxes, how large a tag may
 * make things, and how deep tags may nest. Codes count only if they are in the set given with the
 * settings; anything else stays visible text, while tags past the depth limit are hidden without
 * effect.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class MarkupLimitsTests
{
    static readonly InlineCodeSet Codes = new(["[4]", "[smile]"]);

    [Fact]
    public void Known_codes_become_inline_boxes_at_the_text_size_and_others_stay_text()
    {
        const string text = "a[smile]b[nope][4]";
        var layout = TextFixtures.Layout(text, TextFixtures.Settings(size: 20) with { InlineCodes = Codes });

        // Name, start and length in the source: the first code covers 1 to 7 and the second starts
        // at 15, after the unknown "[nope]".
        Assert.Equal(new[] { ("[smile]", 1, 7), ("[4]", 15, 3) }, layout.Quads.Select(q => (q.Name, q.CharIndex, q.Length)));
        Assert.All(layout.Quads, q => Assert.Equal((20f, 20f), (q.Rect.Width, q.Rect.Height)));
        Assert.Equal("ab[nope]", string.Concat(layout.Glyphs.Select(g => text[g.CharIndex])));
        // What follows a box starts where the box ends: nothing of the code's characters takes space.
        Assert.Equal(layout.Quads[0].Rect.XMax, layout.GetCharacterRect(8).X, 3);
    }

    /// <summary>
    /// In turn: rich text off, inside a literal span, without a closing bracket, and with a space
    /// that makes it another name.
    /// </summary>
    [Theory]
    [InlineData(false, "<noparse>[smile]</noparse>")]
    [InlineData(true, "<noparse>[smile]</noparse>")]
    [InlineData(true, "[smile")]
    [InlineData(true, "[sm ile]")]
    public void Codes_stay_text_with_rich_text_off_inside_literal_spans_and_when_malformed(bool rich, string text)
    {
        var layout = TextFixtures.Layout(text, TextFixtures.Settings(rich: rich) with { InlineCodes = Codes });
        Assert.Empty(layout.Quads);
    }

    [Fact]
    public void Size_tags_and_quad_sizes_are_clamped_to_the_limit()
    {
        var settings = TextFixtures.Settings(size: 20) with { MaxTagSize = 60, InlineCodes = Codes };
        var layout = TextFixtures.Layout("<size=99999>B</size><quad name=q size=500/><size=200>[4]</size>", settings);
        // The reference is drawn at the limit itself, so equal glyph sizes prove that 99999 became
        // 60.
        var big = TextFixtures.Layout("B", TextFixtures.Settings(size: 60)).Glyphs[0];
        Assert.Equal(big.Position.Size, layout.Glyphs[0].Position.Size);
        // Both ways to a box are held to it: the explicit size 500 and the code inside a 200 size
        // tag.
        Assert.Equal(new[] { 60f, 60f }, layout.Quads.Select(q => q.Size));
    }

    [Fact]
    public void Tags_nested_past_the_depth_limit_are_hidden_and_change_nothing()
    {
        // Eight red tags use up the limit of 8, so blue and bold are the ninth and tenth levels.
        string open = string.Concat(Enumerable.Repeat("<color=red>", 8)) + "<color=blue><b>";
        string text = open + "x</b></color>" + string.Concat(Enumerable.Repeat("</color>", 8)) + "y";
        var layout = TextFixtures.Layout(text, TextFixtures.Settings() with { MaxTagDepth = 8 });

        Assert.Equal("xy", string.Concat(layout.Glyphs.Select(g => text[g.CharIndex])));
        // Red, not blue: the last accepted tag stays in force.
        Assert.Equal(new Color(1, 0, 0, 1), layout.Glyphs[0].Color);
        Assert.Equal(Color.White, layout.Glyphs[1].Color);
        Assert.Single(layout.Glyphs, g => g.CharIndex == text.IndexOf('x'));
    }
}
