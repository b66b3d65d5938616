/*
 * Runs the overlay scene in a window and judges it in two ways: by counting strongly coloured
 * pixels in the shot, and by reading the lines LabelCheck prints to the run's output.
 */
namespace Client.Tests.World.View.Window;

public class OverlayWindowTests
{
    [SkippableFact]
    public void Cities_with_walls_and_titles_countdowns_guard_flags_and_shields_are_drawn_over_the_ground()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check(OverlayWindowScene.Name, 20, (shot, output) =>
            Assert.True(Colourful(shot) > 15_000, "few building, banner or shield pixels were drawn\n" + output));
    }

    [SkippableFact]
    public void No_label_plate_stands_without_its_text_and_no_figure_is_drawn_over_a_countdown()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check(OverlayWindowScene.Name, 20, (_, output) =>
        {
            var lines = output.Split('\n').Select(l => l.Trim()).ToList();
            // A missing summary fails the test, since no fault lines would otherwise look like
            // success.
            var summary = lines.FirstOrDefault(l => l.StartsWith(LabelCheck.Summary, StringComparison.Ordinal));
            Assert.True(summary != null, "the label check did not run\n" + output);
            // The upgrade, the build and the study countdowns with their time; the figures of the study and the growth.
            var counts = summary![LabelCheck.Summary.Length..].Split(", ").Select(p => int.Parse(p.Split(' ')[0])).ToArray();
            Assert.True(counts[1] >= 3 && counts[2] >= 3, summary);
            var faults = lines.Where(l => l.StartsWith(LabelCheck.Fault, StringComparison.Ordinal)).ToList();
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        });
    }

    /// <summary>Pixels far from the green of the ground and the grey of the fog: buildings, plates, banners, shields.</summary>
    static int Colourful(Engine.Rendering.Texture shot)
    {
        int n = 0;
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
            {
                var c = shot.GetPixel(x, y);
                int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
                bool grass = c.G > c.R && c.G > c.B && max < 200;
                // Grey has nearly equal channels and drops out, while (200, 40, 40) has a spread
                // of 160 and counts.
                if (!grass && max - min > 40) n++;
            }
        return n;
    }
}
