using System.Text.RegularExpressions;

namespace Engine.Tests.Hosting;

public class BackBufferTests
{
    [SkippableFact]
    public void The_runtimes_frame_leaves_the_window_as_it_was_last_presented()
    {
        // Clearing it there (MonoGame's stand-in for a discarded back buffer) made the driver keep a second set of
        // window buffers after a resize.
        WindowRun.RequireDisplay();
        WindowRun.Check(BackBufferProbeScene.Name, 16, (_, output) =>
        {
            Assert.Contains("window buffer usage: PreserveContents", output, StringComparison.Ordinal);
            // The scene's background, as the last present left it. Software GL swaps by copying, so the window keeps
            // it, though not on every frame right after the window came up; a clear in the frame leaves none at all.
            var kept = Regex.Matches(output, @"window after the frame: (\d+) (\d+) (\d+)")
                .Where(m => m.Groups.Values.Skip(1).All(g => int.Parse(g.Value, System.Globalization.CultureInfo.InvariantCulture) is >= 16 and <= 36))
                .Count();
            Assert.True(kept > 0, output);
        });
    }
}
