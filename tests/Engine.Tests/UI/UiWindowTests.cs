/*
 * Renders the "ui panel" scene in a real window and checks its screenshot. Solid areas are
 * compared at single probe points, while text, whose exact pixels depend on the glyphs, only has
 * to show enough bright pixels.
 */
namespace Engine.Tests.UI;

public class UiWindowTests
{
    /// <summary>
    /// Name, x, y, then the expected red, green and blue. The panel's 0.3 grey is 77, and it shows
    /// through the bar's unfilled half, which starts at x 250.
    /// </summary>
    public static TheoryData<string, int, int, byte, byte, byte> Probes => new()
    {
        { "panel", 30, 30, 77, 77, 77 },
        { "image", 100, 400, 255, 0, 0 },
        { "sliced image", 330, 400, 0, 255, 0 },
        { "filled half of the bar", 100, 290, 0, 0, 255 },
        { "empty half of the bar", 400, 290, 77, 77, 77 },
        { "button", 620, 300, 255, 235, 4 },
        { "far top image", 1200, 700, 255, 0, 255 },
        { "far bottom image", 1200, 200, 0, 255, 255 },
    };

    [SkippableFact]
    public void A_panel_with_images_a_bar_a_button_and_text_renders()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check("ui panel", 5, (shot, output) =>
        {
            // Failures are collected, so one run reports bad probes and blank text together.
            var failures = WindowRun.ProbeFailures(shot, Probes);
            // The text line (Chinese first, Latin after) is not blank on either side.
            int Bright(int x0, int x1)
            {
                int n = 0;
                for (int y = 60; y < 140; y++)
                    for (int x = x0; x < x1; x++)
                        if (shot.GetPixel(x, y).R > 200) n++;
                return n;
            }
            int chinese = Bright(50, 230), latin = Bright(260, 600);
            if (chinese < 200) failures.Add($"the Chinese text looks blank ({chinese} bright pixels)");
            if (latin < 200) failures.Add($"the Latin text looks blank ({latin} bright pixels)");
            Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + output);
        });
    }
}
