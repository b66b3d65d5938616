/*
 * Draws the boot panel in a window and judges the picture by counting pixels of a colour class in
 * fixed rectangles. Each test requires a display, has WindowRun.Check produce the picture and
 * passes it to Count with a colour predicate. The rectangles follow the panel's layout, so moving
 * or recolouring its parts means changing these numbers too.
 */
using Client.Tests.Ui.Window;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Core.Boot;

/// <summary>The boot scene's start panel as drawn in a window (1600 x 900, y-up pixels); generous tolerances for software GL.</summary>
public class StartPanelWindowTests
{
    static bool Orange(Color32 c) => c.R > 170 && c.G > 80 && c.G < 235 && c.B < 120;
    static bool Dark(Color32 c) => c.R < 70 && c.G < 70 && c.B < 90;
    static bool Light(Color32 c) => c.R > 170 && c.G > 170 && c.B > 140;

    /// <summary>
    /// Counts the samples that pass; the upper ends x1 and y1 are excluded. A step of 2 takes every
    /// second pixel on both axes, a step of 1 suits thin glyphs. A predicate that is true for
    /// everything gives the number of samples, the base for a share.
    /// </summary>
    static int Count(Texture shot, int x0, int x1, int y0, int y1, Func<Color32, bool> test, int step = 2)
    {
        int n = 0;
        for (int y = y0; y < y1; y += step)
            for (int x = x0; x < x1; x += step)
                if (test(shot.GetPixel(x, y))) n++;
        return n;
    }

    [SkippableFact]
    public void The_unpack_progress_shows_a_bar_filled_to_its_percentage_and_its_texts()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check("boot-unpack", 8, (shot, output) =>
        {
            // The bar runs from x 364 to 1236 at y 325: 60 % ends near x 887.
            int filled = Count(shot, 380, 860, 318, 332, Orange), filledAll = Count(shot, 380, 860, 318, 332, _ => true);
            int empty = Count(shot, 960, 1220, 318, 332, Dark), emptyAll = Count(shot, 960, 1220, 318, 332, _ => true);
            // 240 x 7 = 1680 samples, of which more than 1344 must be orange. The area stops at x
            // 860, short of the fill's end near 887, and the empty one starts at 960, which leaves
            // slack around the edge.
            Assert.True(filled > filledAll * 8 / 10, $"filled part: {filled}/{filledAll} orange\n{output}");
            Assert.True(empty > emptyAll * 8 / 10, $"empty part: {empty}/{emptyAll} dark\n{output}");
            Assert.True(Count(shot, 560, 1040, 355, 420, Light, 1) > 60, $"no progress text drawn\n{output}");
            Assert.True(Count(shot, 340, 620, 262, 290, Light, 1) > 30, $"no hint text drawn\n{output}");
        });
    }

    [SkippableFact]
    public void The_download_question_shows_its_message_and_both_buttons_without_the_bar()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check("boot-question", 8, (shot, output) =>
        {
            Assert.True(Count(shot, 480, 1120, 440, 550, Light, 1) > 200, $"no question text drawn\n{output}");
            int submit = Count(shot, 520, 720, 165, 205, Orange), submitAll = Count(shot, 520, 720, 165, 205, _ => true);
            Assert.True(submit > submitAll / 2, $"Submit: {submit}/{submitAll} orange\n{output}");
            Assert.True(Count(shot, 880, 1080, 165, 205, c => c.B > c.R && c.B > 90) > 200, $"Cancle not drawn\n{output}");
            Assert.Equal(0, Count(shot, 380, 1220, 318, 332, Orange));
        });
    }
}
