using System.Text.RegularExpressions;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Devtools.Window;

public class FrameTimeOverlayWindowTests
{
    static int Count(Texture shot, int x0, int x1, int y0, int y1, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (test(shot.GetPixel(x, y))) n++;
        return n;
    }

    static bool DarkBlue(Color32 c) => c.B > 90 && c.B > c.R + 60 && c.B > c.G + 60;

    [SkippableFact]
    public void The_overlay_shows_the_frame_time_in_dark_blue_at_the_top_left_over_the_game()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check(FrameTimeOverlayScene.Name, 45, (shot, output) =>
        {
            Assert.Matches(new Regex(@"overlay: \d+\.\d ms \(\d+ fps\)"), output);
            // The label's line is 72 pixels of text from the top-left corner of the 900-pixel screen.
            int text = Count(shot, 0, 600, 820, 900, DarkBlue);
            Assert.True(text > 300, $"overlay: {text} dark blue samples\n{output}");
            Assert.True(Count(shot, 0, 1600, 0, 700, DarkBlue) < 50, output);
            // The stand-in's orange button is still there below it.
            int orange = Count(shot, 645, 955, 300, 380, c => c.R > 170 && c.G > 90 && c.G < 190 && c.B < 100);
            Assert.True(orange > 1500, $"button: {orange} orange samples\n{output}");
        });
    }
}
