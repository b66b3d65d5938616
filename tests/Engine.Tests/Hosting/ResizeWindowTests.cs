using System.Text.RegularExpressions;

namespace Engine.Tests.Hosting;

public class ResizeWindowTests
{
    [SkippableFact]
    public void Resizes_and_returns_leave_no_second_set_of_window_buffers_behind()
    {
        WindowRun.RequireDisplay();
        Skip.If(Engine.Hosting.NativeHeap.Usage() == null, "glibc's allocator is not the one here");
        WindowRun.Check(ResizeWindowScene.Name, 3000, (_, output) =>
        {
            var m = Regex.Match(output, @"native memory held at 1600x900: (\d+) (\d+) (\d+) (\d+)");
            Assert.True(m.Success, output);
            var held = Enumerable.Range(1, 4).Select(i => long.Parse(m.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture) / 1048576.0).ToArray();
            var line = string.Join(" -> ", held.Select(h => h.ToString("F1", System.Globalization.CultureInfo.InvariantCulture))) + " MB\n" + output;
            // A second set of window buffers at 1600 x 900 is 10 MB or more; the driver's own working sets for the
            // sizes seen take up to about 5, which later resizes reuse.
            Assert.True(held[3] - held[0] < 7.5, line);
        });
    }
}
