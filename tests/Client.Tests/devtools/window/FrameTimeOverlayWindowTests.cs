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

    // The overlay's text colour (0, 0, 0.5), where a glyph covers the pixel whole.
    static bool TextBlue(Color32 c) => c.R < 40 && c.G < 40 && c.B is > 95 and < 165;

    [SkippableFact]
    public void The_overlay_shows_the_frame_time_in_dark_blue_at_the_top_left_over_the_demo_world()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check(FrameTimeOverlayScene.Name, 90, (shot, output) =>
        {
            Assert.Contains("the demo world is up", output);
            Assert.Matches(new Regex(@"overlay: \d+\.\d ms \(\d+ fps\)"), output);
            // The label's line is 72 pixels of text from the top-left corner of the 900-pixel screen.
            int text = Count(shot, 0, 600, 820, 900, TextBlue);
            Assert.True(text > 300, $"overlay: {text} samples of its blue\n{output}");
            Assert.True(Count(shot, 0, 1600, 0, 780, TextBlue) < 50, output);
            // Under it, the map.
            int ground = Count(shot, 400, 1200, 250, 650, c => c.G > c.R + 8 && c.G > c.B + 8);
            Assert.True(ground > 10000, $"ground: {ground} green samples\n{output}");
        });
    }
}
