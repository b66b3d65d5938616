using Client.Tests.Ui.Window;
using Engine;

namespace Client.Tests.Core.Boot.Window;

public class HandOverWindowTests
{
    // The panel is 600 x 120, 16 pixels from the top-left corner (y up: x 16..616, y 764..884): title x 26..466,
    // y 825..875; status y 781..815; button x 476..606, y 782..866. The scene has no map content, so no world behind.
    [SkippableFact]
    public void The_stand_in_game_logic_shows_its_own_screen_after_the_hand_over()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check(HandOverScene.Name, 45, (shot, output) =>
        {
            Assert.Contains("OrvekClientHotfix: the demo screen is up under WindowLayer", output);

            int titleLit = 0, titleSamples = 0, titleLeft = 0, titleRight = 0;
            for (int y = 828; y < 872; y += 2)
                for (int x = 30; x < 462; x += 2)
                {
                    titleSamples++;
                    if (!Lit(shot.GetPixel(x, y))) continue;
                    titleLit++;
                    if (x < 230) titleLeft++;
                    if (x > 262) titleRight++;
                }
            // Glyphs, not a blank band and not a filled box; spread over both halves of the centred title.
            Assert.True(titleLit > 150 && titleLit < titleSamples / 2, $"title: {titleLit} lit of {titleSamples}\n{output}");
            Assert.True(titleLeft > 30 && titleRight > 30, $"title halves: {titleLeft} / {titleRight}\n{output}");

            int statusLit = Count(shot, 30, 462, 784, 812, Lit);
            Assert.True(statusLit > 40, $"status: {statusLit} lit\n{output}");

            int orange = Count(shot, 480, 602, 786, 862, c => c.R > 170 && c.G > 90 && c.G < 190 && c.B < 100);
            Assert.True(orange > 800, $"button: {orange} orange samples\n{output}");

            int panel = Count(shot, 20, 612, 766, 780, c => c.B > c.R + 20 && c.B > 40);
            Assert.True(panel > 300, $"panel: {panel} blue samples\n{output}");
            int outside = Count(shot, 800, 1500, 20, 200, c => !Lit(c) && Math.Abs(c.R - c.B) < 12);
            Assert.True(outside > 1000, $"outside the panel: {outside} dark samples\n{output}");
        });
    }

    static bool Lit(Color32 c) => Math.Min(c.R, Math.Min(c.G, c.B)) > 160;

    static int Count(Engine.Rendering.Texture shot, int x0, int x1, int y0, int y1, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (test(shot.GetPixel(x, y))) n++;
        return n;
    }
}
