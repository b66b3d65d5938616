/*
 * Runs DevToolsScene in a real window on a private display and judges it by its log and by pixels
 * of the final shot.
 */
namespace Client.Tests.Devtools.Window;

public class DevToolsWindowTests
{
    [SkippableFact]
    public void The_loader_panel_loads_the_template_typed_into_its_field_under_the_overlay()
    {
        WindowRun.RequireDisplay();
        XTest.Require();
        using var display = PrivateDisplay.Start();
        // The scene ends its run; the frame count only bounds one that hangs.
        WindowRun.Check(DevToolsScene.Name, 900, (shot, output) =>
        {
            Assert.Contains("dev tools: loaded DevSample", output);
            // Each row gives a point and the colour expected there. The last one is the camera's
            // clear colour: 0.55, 0.62 and 0.5 of 255 are about 140, 158 and 128.
            var failures = WindowRun.ProbeFailures(shot, new TheoryData<string, int, int, byte, byte, byte>
            {
                { "the sample's panel", 560, 330, 36, 48, 65 },
                { "the sample's button", 800, 350, 230, 178, 74 },
                { "the loader's field", 1390, 790, 20, 20, 20 },
                { "the scene beside the loader", 900, 820, 140, 158, 128 },
            });
            Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + output);
        }, environment: display.Environment);
    }
}
