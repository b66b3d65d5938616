using Client.Tests.Ui.Window;
using Engine;

namespace Client.Tests.Core.Boot.Window;

public class HandOverWindowTests
{
    // The panel is 900 x 420 in the middle of 1600 x 900 (y up): title band y 535..625, status 465..515,
    // button x 640..960, y 295..385.
    [SkippableFact]
    public void The_stand_in_game_logic_shows_its_own_screen_after_the_hand_over()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check(HandOverScene.Name, 45, (shot, output) =>
        {
            Assert.Contains("OrvekClientHotfix: the demo screen is up under WindowLayer", output);

            int titleLit = 0, titleSamples = 0, titleLeft = 0, titleRight = 0;
            for (int y = 540; y < 620; y += 2)
                for (int x = 380; x < 1220; x += 2)
                {
                    titleSamples++;
                    if (!Lit(shot.GetPixel(x, y))) continue;
                    titleLit++;
                    if (x < 760) titleLeft++;
                    if (x > 840) titleRight++;
                }
            // Glyphs, not a blank band and not a filled box; spread over both halves of the centred title.
            Assert.True(titleLit > 300 && titleLit < titleSamples / 2, $"title: {titleLit} lit of {titleSamples}\n{output}");
            Assert.True(titleLeft > 50 && titleRight > 50, $"title halves: {titleLeft} / {titleRight}\n{output}");

            int statusLit = Count(shot, 380, 1220, 468, 512, Lit);
            Assert.True(statusLit > 100, $"status: {statusLit} lit\n{output}");

            int orange = Count(shot, 645, 955, 300, 380, c => c.R > 170 && c.G > 90 && c.G < 190 && c.B < 100);
            Assert.True(orange > 1500, $"button: {orange} orange samples\n{output}");

            int panel = Count(shot, 360, 1240, 250, 280, c => c.B > c.R + 20 && c.B > 40);
            Assert.True(panel > 500, $"panel: {panel} blue samples\n{output}");
            int outside = Count(shot, 20, 300, 20, 200, c => !Lit(c) && Math.Abs(c.R - c.B) < 12);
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
