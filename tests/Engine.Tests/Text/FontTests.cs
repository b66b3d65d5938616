/*
 * Checks which font draws a character and what happens when none can. FontLibrary asks its fonts
 * in order, the regular one first; a character that none has is drawn as U+FFFD, and with no fonts
 * at all the text is still measured but has no glyphs. The library is shared static state, so the
 * test that redirects its folder has to reset it.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class FontTests
{
    [Fact]
    public void Shipped_fonts_are_found_beside_the_test_assembly_in_fallback_order()
    {
        Assert.Equal([FontLibrary.RegularFileName, FontLibrary.FallbackFileName], FontLibrary.Default.FontNames);
    }

    /// <summary>
    /// The number is the place in the font list; -1 means that no font has the character.
    /// </summary>
    [Theory]
    [InlineData('A', 0)]
    [InlineData('中', 1)]
    [InlineData('，', 1)]
    [InlineData('\u0378', -1)]
    public void A_code_point_is_drawn_by_the_first_font_that_has_it(char c, int expectedFont)
    {
        Assert.Equal(expectedFont, FontLibrary.Default.GetFontIndex(c));
    }

    [Fact]
    public void A_character_missing_from_the_latin_font_draws_from_the_fallback()
    {
        var layout = TextFixtures.Layout("中", TextFixtures.Settings());
        var glyph = Assert.Single(layout.Glyphs);
        Assert.True(glyph.Position.Width > 5 && glyph.Position.Height > 5);
    }

    [Theory]
    [InlineData("\u0378")]
    [InlineData("\U0010FFFD")]
    public void A_character_no_font_has_draws_the_replacement_without_throwing(string text)
    {
        var replacement = Assert.Single(TextFixtures.Layout("\uFFFD", TextFixtures.Settings()).Glyphs);
        var layout = TextFixtures.Layout(text, TextFixtures.Settings());
        var glyph = Assert.Single(layout.Glyphs);
        // Equal texture coordinates show that the same picture is drawn, not merely one of the
        // same size.
        Assert.Equal(replacement.Uv, glyph.Uv);
        // One glyph, yet U+10FFFD takes two code units: 4 * (2 + 1) = 12 vertices.
        Assert.Equal(4 * (text.Length + 1), layout.Vertices.Count);
    }

    [Fact]
    public void A_lone_surrogate_draws_the_replacement()
    {
        // The high surrogate is followed by 'y', not by a low one, so it forms no pair and must
        // not swallow its neighbour.
        var text = "x" + (char)0xD800 + "y";
        var layout = TextFixtures.Layout(text, TextFixtures.Settings());
        Assert.Equal(3, layout.Glyphs.Count);
        Assert.Equal(Assert.Single(TextFixtures.Layout("\uFFFD", TextFixtures.Settings()).Glyphs).Uv, layout.Glyphs[1].Uv);
    }

    [Fact]
    public void Glyph_pixels_land_in_the_page_with_rows_from_the_bottom()
    {
        // The bar of a 'T' is at its top: the upper half of its rectangle in the page must hold more ink.
        var glyph = Assert.Single(TextFixtures.Layout("T", TextFixtures.Settings(size: 32)).Glyphs);
        var page = glyph.Texture;
        // Texture coordinates are fractions of the page and are scaled to pixels here.
        int x0 = (int)(glyph.Uv.X * page.Width), x1 = (int)(glyph.Uv.XMax * page.Width);
        int y0 = (int)(glyph.Uv.Y * page.Height), y1 = (int)(glyph.Uv.YMax * page.Height), mid = (y0 + y1) / 2;
        // Sums the alpha of the glyph's columns over rows from (included) to to (excluded).
        int Ink(int from, int to) { int sum = 0; for (int y = from; y < to; y++) for (int x = x0; x < x1; x++) sum += page.GetPixel(x, y).A; return sum; }
        Assert.True(Ink(mid, y1) > 1.5 * Ink(y0, mid));
    }

    [Fact]
    public void Without_fonts_texts_still_lay_out_and_the_problem_is_logged()
    {
        var empty = Directory.CreateTempSubdirectory();
        using var log = Log.Capture();
        try
        {
            FontLibrary.Directory = empty.FullName;
            var layout = TextFixtures.Layout("ab 中", TextFixtures.Settings());
            Assert.Empty(layout.Glyphs);
            // Four characters and the trailing quad: 4 * 5 = 20.
            Assert.Equal(20, layout.Vertices.Count);
            Assert.True(layout.Width > 0);
            Assert.True(log.Contains(FontLibrary.RegularFileName, LogLevel.Error));
        }
        finally
        {
            // Comes first, so that the library lets go of the folder before it is deleted.
            FontLibrary.Reset();
            // Not recursive, so it would throw if anything had been written there.
            empty.Delete();
        }
    }
}
