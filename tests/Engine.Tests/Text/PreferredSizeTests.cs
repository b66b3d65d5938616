/*
 * Checks the size queries of TextGenerator and the cache behind Populate. Measurements are
 * compared with one another, not with fixed pixel numbers, so the font's own metrics do not
 * matter. Settings and reference widths come from TextFixtures.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class PreferredSizeTests
{
    [Theory]
    [InlineData("<color=#ff0000>Hello</color> world", "Hello world")]
    [InlineData("<color=red>Hel</color>lo<size=20> </size>world", "Hello world")]
    [InlineData("你好<i></i>世界", "你好世界")]
    [InlineData("two\n<b></b>lines", "two\nlines")]
    public void Tags_take_no_width(string marked, string plain)
    {
        var generator = new TextGenerator();
        // A box of width 0 would force wrapping if the width query looked at it; the height checks
        // widen it to 1000 so that only the line break in the text makes a second line.
        var settings = TextFixtures.Settings(width: 0);
        Assert.Equal(generator.GetPreferredWidth(plain, settings), generator.GetPreferredWidth(marked, settings), 3);
        Assert.Equal(generator.GetPreferredHeight(plain, settings with { Size = new(1000, 0) }),
            generator.GetPreferredHeight(marked, settings with { Size = new(1000, 0) }), 3);
    }

    [Fact]
    public void With_rich_text_off_tags_are_measured_as_text()
    {
        var generator = new TextGenerator();
        var settings = TextFixtures.Settings(rich: false);
        // The margin of 20 keeps a slightly wider bold face from passing for tags drawn as text.
        Assert.True(generator.GetPreferredWidth("<b>Hi</b>", settings) > generator.GetPreferredWidth("Hi", settings) + 20);
    }

    [Fact]
    public void Preferred_width_ignores_wrapping_and_preferred_height_wraps_at_the_width()
    {
        var generator = new TextGenerator();
        var oneLine = generator.GetPreferredHeight("x", TextFixtures.Settings());
        // Half a pixel more than one word lets a word fit but not two, so three words take three
        // lines.
        var narrow = TextFixtures.Settings(width: TextFixtures.Width("word") + 0.5f, height: 0);
        Assert.Equal(TextFixtures.Width("word word word"), generator.GetPreferredWidth("word word word", narrow), 3);
        Assert.Equal(3 * oneLine, generator.GetPreferredHeight("word word word", narrow), 3);
    }

    [Fact]
    public void A_quad_takes_its_size_times_its_width_factor()
    {
        // The box adds 30 * 1.5 = 45 to the two letters.
        Assert.Equal(TextFixtures.Width("ab") + 45, TextFixtures.Width("a<quad name=icon size=30 width=1.5/>b"), 3);
    }

    [Fact]
    public void Layouts_are_cached_by_text_and_settings_and_follow_a_change_at_once()
    {
        var generator = new TextGenerator();
        var settings = TextFixtures.Settings();
        var first = generator.Populate("Hello", settings);
        // The empty with-expression copies the settings, so the cache has to match by value.
        Assert.Same(first, generator.Populate("Hello", settings with { }));
        Assert.Equal(1, generator.LayoutCount);

        var longer = generator.Populate("Hello there", settings);
        Assert.True(longer.Width > first.Width);
        var bigger = generator.Populate("Hello there", settings with { FontSize = 40 });
        Assert.True(bigger.Height > longer.Height);
        // Three different pairs of text and settings were laid out; the repeated first one added
        // nothing.
        Assert.Equal(3, generator.LayoutCount);
    }
}
