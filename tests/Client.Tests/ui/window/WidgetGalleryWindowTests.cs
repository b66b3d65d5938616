/*
 * Draws the widget gallery scene in a window and compares single pixels of the screenshot with the
 * colour expected at each widget. The probes go to the checker as one table, so the scene is drawn
 * once rather than once per row.
 */
namespace Client.Tests.Ui.Window;

public class WidgetGalleryWindowTests
{
    /// <summary>Pixels of the gallery (x, y from the bottom-left) and the colour each widget gives it there.</summary>
    public static readonly TheoryData<string, int, int, byte, byte, byte> Probes = new()
    {
        { "highlighted tab", 56, 590, 217, 168, 70 },
        { "normal tab", 190, 590, 57, 73, 96 },
        { "tick of the checked toggle button", 70, 739, 79, 196, 138 },
        { "empty box of the unchecked one", 73, 686, 36, 48, 65 },
        { "radio pill that is on", 215, 748, 230, 178, 74 },
        { "radio pill that is off", 317, 748, 36, 48, 65 },
        { "selection background of the checked toggle", 215, 660, 93, 82, 59 },
        { "lock mark of the locked button", 468, 662, 230, 178, 74 },
        { "border of the selected troop card", 729, 650, 230, 178, 74 },
        { "sixth copy of the repeater", 886, 524, 230, 178, 74 },
        { "third row of the open dropdown", 1130, 572, 49, 64, 85 },
        { "panel below the open list", 1130, 500, 36, 48, 65 },
        { "marker of the row picker", 494, 215, 230, 178, 74 },
        { "rim of the wheel", 1005, 380, 172, 134, 56 },
        { "medallion of the top item", 1035, 333, 214, 201, 171 },
        { "rim of the centre card", 1329, 195, 230, 178, 74 },
    };

    [SkippableFact]
    public void The_widget_gallery_draws_every_widget_in_its_place()
    {
        // Has to come before the run, which needs a real window; SkippableFact allows the test to
        // end as skipped instead of failed.
        WindowRun.RequireDisplay();
        WindowRun.Check(WidgetGalleryScene.Name, 8, (shot, output) =>
        {
            // Mismatches are gathered into a list before the assert, so one run names each
            // misplaced widget together with the program's output.
            var failures = WindowRun.ProbeFailures(shot, Probes);
            Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + output);
        });
    }
}
