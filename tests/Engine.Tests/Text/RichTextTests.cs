/*
 * Checks how markup in a text turns into glyphs, quads and vertices: colour, size, bold and italic
 * tags, quad tags, malformed tags and very long runs of tags. Each test lays a string out through
 * TextFixtures and reads the layout. Character indices refer to the source string with its tags,
 * and the vertex list holds four vertices for each source character, drawn or not, plus four more
 * at the end. Several checks depend on that mapping.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// The expected channels are bytes over 255: 80 in hex is 128, or 0.502, which equals 0.5 at
    /// two decimals, and the green of orange is 165, or 0.647. In the last case an inner blue pair
    /// opens and closes before the R, so red must be back in force.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff000080>R</color>G", 1f, 0f, 0f, 0.5f)]
    [InlineData("<color=#00FF00>R</color>G", 0f, 1f, 0f, 1f)]
    [InlineData("<color=red>R</color>G", 1f, 0f, 0f, 1f)]
    [InlineData("<color=grey>R</color>G", 0.50196f, 0.50196f, 0.50196f, 1f)]
    [InlineData("<color=orange>R</color>G", 1f, 0.64706f, 0f, 1f)]
    [InlineData("<color=\"blue\">R</color>G", 0f, 0f, 1f, 1f)]
    [InlineData("<color=red><color=blue></color>R</color>G", 1f, 0f, 0f, 1f)]
    public void Colour_tags_colour_their_glyphs_and_closing_restores_the_outer_colour(string text, float r, float g, float b, float a)
    {
        var layout = TextFixtures.Layout(text, TextFixtures.Settings());
        Assert.Equal(2, layout.Glyphs.Count);
        var c = layout.Glyphs[0].Color;
        Assert.Equal(r, c.R, 2); Assert.Equal(g, c.G, 2); Assert.Equal(b, c.B, 2); Assert.Equal(a, c.A, 2);
        // The settings name no colour, so the G after the closing tag has the default white.
        Assert.Equal(Color.White, layout.Glyphs[1].Color);
        // Tags keep their place in the vertex list: in "<color=red>R" the R is character 11, so
        // its vertices start at 44. The search is for a capital, so the letters of the tags do not
        // match.
        Assert.Equal(c, layout.Vertices[text.IndexOf('R') * 4].Color);
    }

    [Fact]
    public void Size_tags_draw_their_glyphs_at_that_size_and_grow_the_line()
    {
        var tagged = TextFixtures.Layout("<size=40>B</size>b", TextFixtures.Settings(size: 20));
        var big = Assert.Single(TextFixtures.Layout("B", TextFixtures.Settings(size: 40)).Glyphs);
        Assert.Equal(big.Position.Size, tagged.Glyphs[0].Position.Size);
        // The tallest size on the line sets its height, although a 20 pixel letter follows.
        Assert.Equal(TextFixtures.Layout("B", TextFixtures.Settings(size: 40)).Height, tagged.Height, 3);
    }

    [Fact]
    public void Bold_uses_the_bold_face_for_latin_and_overdraws_for_cjk_and_italic_slants()
    {
        var settings = TextFixtures.Settings();
        Assert.True(TextFixtures.Width("<b>Wide</b>") > TextFixtures.Width("Wide"));
        // Four letters give four glyphs, so the extra width comes from another face and not from a
        // second drawing.
        Assert.Equal(4, TextFixtures.Layout("<b>Wide</b>", settings).Glyphs.Count);
        // One Chinese character gives two glyphs, since its bold is made by drawing it twice.
        Assert.Equal(2, TextFixtures.Layout("<b>中</b>", settings).Glyphs.Count);
        Assert.True(Assert.Single(TextFixtures.Layout("<i>l</i>", settings).Glyphs).Skew > 0);
        Assert.Equal(0, Assert.Single(TextFixtures.Layout("l", settings with { FontStyle = FontStyle.Normal }).Glyphs).Skew);
        Assert.True(Assert.Single(TextFixtures.Layout("l", settings with { FontStyle = FontStyle.Italic }).Glyphs).Skew > 0);
    }

    [Fact]
    public void A_quad_tag_reserves_a_box_on_its_first_character()
    {
        // The tag begins at character 1 and ends just before the final y, so its length is the
        // text's less two.
        const string text = "x<quad name=icon size=30 width=1.5 offsetx=2 offsety=-3/>y";
        var layout = TextFixtures.Layout(text, TextFixtures.Settings());
        var quad = Assert.Single(layout.Quads);
        Assert.Equal(("icon", 1, text.Length - 2, 30f, 1.5f, 2f, -3f), (quad.Name, quad.CharIndex, quad.Length, quad.Size, quad.Width, quad.OffsetX, quad.OffsetY));
        Assert.Equal(45, quad.Rect.Width, 3);
        Assert.Equal(30, quad.Rect.Height, 3);
        // The box stands on the baseline although offsety is -3: the offsets are reported beside
        // the rectangle and not added to it.
        Assert.Equal(quad.Rect.Y, layout.Lines[0].Baseline, 3);
        // Vertices 4 to 7 belong to character 1, the opening angle bracket. The first is the top
        // left corner and the third the bottom right, with y growing upwards.
        Assert.Equal(new System.Numerics.Vector2(quad.Rect.X, quad.Rect.YMax), layout.Vertices[4].Position);
        Assert.Equal(new System.Numerics.Vector2(quad.Rect.XMax, quad.Rect.Y), layout.Vertices[6].Position);
        // The rest of the tag keeps its vertices, collapsed to a point, so that later characters
        // stay at four times their index.
        for (int i = 2; i < text.Length - 1; i++) Assert.True(TextFixtures.IsZeroSize(layout, i));
        Assert.Equal(2, layout.Glyphs.Count);
        Assert.Equal(quad.Rect.XMax, layout.GetCharacterRect(text.Length - 1).X, 3);
    }

    // Each input is drawn as the literal text given beside it.
    [Theory]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x")]
    [InlineData("<color=#ff00>x", "<color=#ff00>x")]
    [InlineData("<color=nocolour>x", "<color=nocolour>x")]
    [InlineData("<color=>x", "<color=>x")]
    [InlineData("<color=red", "<color=red")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<size=-4>x", "<size=-4>x")]
    [InlineData("<size=NaN>x", "<size=NaN>x")]
    [InlineData("<unknown>x", "<unknown>x")]
    [InlineData("<>x", "<>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("<b>x</i>", "x</i>")]
    [InlineData("<color=red>a</color></color>", "a</color>")]
    [InlineData("<quad size=10/>", "<quad size=10/>")]
    [InlineData("<quad name=a size=x/>", "<quad name=a size=x/>")]
    [InlineData("<quad name=a>", "<quad name=a>")]
    [InlineData("<<b>>", "<>")]
    [InlineData("<b>unclosed", "unclosed")]
    public void Malformed_markup_stays_literal(string text, string drawn)
    {
        var layout = TextFixtures.Layout(text, TextFixtures.Settings());
        // Spaces make no glyph and are taken out of the expected text. Mapping each glyph back
        // through CharIndex shows which source characters were drawn: for "<b>x</i>" the opening
        // tag vanishes and the unmatched closing tag stays.
        Assert.Equal(drawn.Replace(" ", ""), string.Concat(layout.Glyphs.Select(g => text[g.CharIndex])));
        // Hidden and drawn characters count alike: the 8 characters of "<b>x</i>" give 4 * 9 = 36
        // vertices.
        Assert.Equal(4 * (text.Length + 1), layout.Vertices.Count);
        Assert.Empty(layout.Quads);
    }

    [Fact]
    public void With_rich_text_off_every_character_is_literal()
    {
        const string text = "<b>x</b><quad name=a size=10/>";
        var layout = TextFixtures.Layout(text, TextFixtures.Settings(rich: false));
        // The quad tag holds one space, the only character here without a glyph.
        Assert.Equal(text.Count(c => c != ' '), layout.Glyphs.Count);
        Assert.Empty(layout.Quads);
        Assert.All(layout.Glyphs, g => Assert.Equal(0, g.Skew));
    }

    [Fact]
    public void Pathological_markup_completes_with_the_full_quad_count()
    {
        // Every bracket could open a tag and none is closed, so searching to the end from each
        // would take about 50 million steps.
        var angles = new string('<', 10_000);
        var layout = TextFixtures.Layout(angles, TextFixtures.Settings(width: 300));
        Assert.Equal(4 * 10_001, layout.Vertices.Count);
        Assert.Equal(10_000, layout.Glyphs.Count);

        // 9,000 nested openers that are never closed, then 100 letters, then 3,000 tags cut off
        // after the equals sign: 90,100 characters in all.
        var openers = string.Concat(Enumerable.Repeat("<color=red><b><size=12>", 3_000)) + new string('x', 100) + string.Concat(Enumerable.Repeat("<color=", 3_000));
        var deep = TextFixtures.Layout(openers, TextFixtures.Settings(width: 300));
        Assert.Equal(4 * (openers.Length + 1), deep.Vertices.Count);
    }
}
