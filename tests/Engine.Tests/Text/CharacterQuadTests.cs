/*
 * Checks the link between string positions and geometry. A layout keeps four vertices for each
 * UTF-16 code unit plus one closing quad, so character i owns vertices 4 * i to 4 * i + 3 even
 * when it is a tag or a line feed. Range rectangles and character lookups build on that numbering.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class CharacterQuadTests
{
    [Theory]
    [InlineData("")]
    [InlineData("Hi")]
    [InlineData("<color=red>中文</color> ok")]
    [InlineData("a\nb")]
    [InlineData("\U0001F600x")]
    public void Every_code_unit_gets_four_vertices_plus_a_trailing_quad(string text)
    {
        var layout = TextFixtures.Layout(text, TextFixtures.Settings());
        // The emoji case has length 3, as the emoji takes two code units, and so needs 16
        // vertices.
        Assert.Equal(4 * (text.Length + 1), layout.Vertices.Count);
        Assert.Equal(text.Length + 1, layout.CharacterLines.Count);
        Assert.True(TextFixtures.IsZeroSize(layout, text.Length));
    }

    [Fact]
    public void Tag_characters_are_zero_size_at_the_pen_and_glyphs_run_top_left_clockwise()
    {
        const string text = "A<color=red>B</color>";
        var layout = TextFixtures.Layout(text, TextFixtures.Settings());
        var v = layout.Vertices;
        // Index 0 is 'A', 1 to 11 the opening tag, 12 is 'B', 13 to 20 the closing tag and 21 the
        // trailing quad.
        for (int i = 1; i <= 11; i++) Assert.True(TextFixtures.IsZeroSize(layout, i));
        for (int i = 13; i <= text.Length; i++) Assert.True(TextFixtures.IsZeroSize(layout, i));

        // The tag sits where 'A' ends; 'B' starts there.
        float penAfterA = layout.GetCharacterRect(0).XMax;
        Assert.Equal(penAfterA, v[4].Position.X, 3);
        Assert.Equal(penAfterA, layout.GetCharacterRect(12).X, 3);
        Assert.Equal(layout.Lines[0].Baseline, v[4].Position.Y, 3);

        // Corners of 'B': top-left, top-right, bottom-right, bottom-left.
        var tl = v[48].Position; var tr = v[49].Position; var br = v[50].Position; var bl = v[51].Position;
        Assert.True(tl.Y > bl.Y && tr.X > tl.X && br.X == tr.X && br.Y == bl.Y && tl.X == bl.X);
        // Tags yield no glyphs, so 'B' is glyph 1 although it is character 12.
        Assert.Equal(layout.Glyphs[1].TopLeft, tl);
        Assert.Same(layout.Glyphs[1].Texture, layout.GetCharacterTexture(12));
        Assert.Null(layout.GetCharacterTexture(1));
    }

    [Fact]
    public void Characters_carry_their_line_index_and_wrapped_lines_sit_lower()
    {
        const string text = "aaa bbb ccc";
        // Half a unit of slack keeps rounding from pushing "bbb" to the next line.
        var layout = TextFixtures.Layout(text, TextFixtures.Settings(width: TextFixtures.Width("aaa bbb") + 0.5f));
        // The space at index 7 stays on the first line; the last entry belongs to the trailing
        // quad.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1], layout.CharacterLines);
        Assert.True(layout.Vertices[8 * 4].Position.Y < layout.Vertices[0].Position.Y);
        // Offset 3 is the bottom-left corner. It is compared to whole units only, unlike the other
        // positions.
        Assert.Equal(layout.Lines[1].Left, layout.Vertices[8 * 4 + 3].Position.X, 0);
    }

    /// <summary>
    /// The end is exclusive, so 3 to 3 is empty, and limits outside the text are cut to it.
    /// </summary>
    [Theory]
    [InlineData(4, 11, 2)]  // "bbb ccc" runs over the wrap
    [InlineData(0, 3, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(-5, 100, 2)]
    public void Range_rectangles_give_one_box_per_line_the_range_covers(int start, int end, int expectedBoxes)
    {
        const string text = "aaa bbb ccc";
        var layout = TextFixtures.Layout(text, TextFixtures.Settings(width: TextFixtures.Width("aaa bbb") + 0.5f));
        var rects = layout.GetRangeRects(start, end);
        Assert.Equal(expectedBoxes, rects.Count);
        if (expectedBoxes != 2) return;
        // Mirrors that cutting: -5 to 100 becomes characters 0 to 10.
        int first = Math.Max(start, 0), last = Math.Min(end, text.Length) - 1;
        Assert.Equal(layout.GetCharacterRect(first).X, rects[0].X, 3);
        Assert.Equal(layout.Lines[0].Top, rects[0].YMax, 3);
        Assert.Equal(layout.Lines[1].Left, rects[1].X, 3);
        Assert.Equal(layout.GetCharacterRect(last).XMax, rects[1].XMax, 3);
        Assert.Equal(layout.Lines[1].Top, rects[1].YMax, 3);
        Assert.True(rects[1].Width > 0);
    }

    [Fact]
    public void A_link_inside_markup_is_boxed_without_its_tags()
    {
        const string text = "go <color=#00ffa0>there</color> now";
        var layout = TextFixtures.Layout(text, TextFixtures.Settings());
        // Gives 18 to 23, just the letters of "there".
        int start = text.IndexOf('>') + 1, end = text.IndexOf("</", StringComparison.Ordinal);
        var box = Assert.Single(layout.GetRangeRects(start, end));
        Assert.Equal(TextFixtures.Width("there"), box.Width, 3);
        // The same word in plain text must start at the same x, which shows that the tag takes no
        // room.
        Assert.Equal(TextFixtures.Layout("go there now", TextFixtures.Settings()).GetCharacterRect(3).X, box.X, 3);
    }
}
