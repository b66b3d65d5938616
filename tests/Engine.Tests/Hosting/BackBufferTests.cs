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
        WindowRun.Check(BackBufferProbeScene.Name, 8, (_, output) =>
        {
            var m = Regex.Match(output, @"window after the frame: (\d+) (\d+) (\d+)");
            Assert.True(m.Success, output);
            // The scene's background, as the last present left it (software GL swaps by copying).
            foreach (var channel in new[] { m.Groups[1], m.Groups[2], m.Groups[3] })
                Assert.InRange(int.Parse(channel.Value, System.Globalization.CultureInfo.InvariantCulture), 16, 36);
        });
    }
}
