/*
 * Draws the second widget kit's scene and proves that its parts are there by counting pixels close
 * to a known colour within a known area. Count does the sampling and Near the colour match. The
 * minimum counts are kept low, so the test asks whether a part was drawn, not whether its shape is
 * exact.
 */
using Engine;
using Engine.Rendering;

namespace Client.Tests.Ui.Window;

public class Widgets2WindowTests
{
    /// <summary>
    /// Upper bounds are exclusive and the step is 2 both ways, so one pixel in four is read: a 40 x
    /// 40 area gives 400 samples.
    /// </summary>
    static int Count(Texture shot, int x0, int x1, int y0, int y1, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (match(shot.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Each channel must lie within the tolerance on its own, bounds included.
    /// </summary>
    static bool Near(Color32 p, int r, int g, int b, int tolerance = 40)
        => Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    [SkippableFact]
    public void A_chat_line_draws_its_links_and_emoji_and_only_the_red_menu_entry_wears_its_dot()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check(Widgets2Scene.Name, 5, (shot, output) =>
        {
            string Why(string what, int n) => $"{what}: {n} samples\n{output}";

            int links = Count(shot, 100, 1100, 560, 720, p => Near(p, 0, 255, 160, 60));
            int smile = Count(shot, 100, 1100, 560, 720, p => Near(p, 255, 210, 63, 50));
            int pin = Count(shot, 100, 1100, 560, 720, p => Near(p, 232, 56, 61, 40));
            int gold = Count(shot, 100, 1100, 440, 500, p => Near(p, 255, 204, 51, 40));
            // The area frames the first button's dot, which covers x 276..308 and y 316..348; the
            // second button's area is the same one shifted by 240.
            int mailDot = Count(shot, 270, 310, 310, 350, p => Near(p, 230, 40, 40, 50));
            int bagDot = Count(shot, 510, 550, 310, 350, p => Near(p, 230, 40, 40, 50));
            Assert.True(links > 100, Why("link colour", links));
            Assert.True(smile > 30, Why("smile emoji", smile));
            Assert.True(pin > 10, Why("coordinate pin and heart", pin));
            Assert.True(gold > 30, Why("inline gold icon", gold));
            Assert.True(mailDot > 20, Why("red dot of the red entry", mailDot));
            Assert.True(bagDot == 0, Why("red dot of the entry judged not red", bagDot));
        });
    }
}
