/*
 * Checks where FPSDisplay puts its label, how it smooths deltaTime from frame to frame, and the
 * text it makes of the result.
 */
using Engine;
using Engine.Hosting;

namespace Client.Tests.Devtools;

public class FPSDisplayTests
{
    /// <summary>
    /// Sizes are cut, not rounded: 8% of 1080 is 86.4 and gives 86, and 2% is 21.6 and gives 21.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 86, 21)]
    [InlineData(1600, 900, 72, 18)]
    public void The_label_spans_the_top_of_the_screen_with_sizes_in_whole_hundredths_of_its_height(int width, int height, int fontSize, int labelHeight)
    {
        var (rect, size) = FPSDisplay.Layout(width, height);
        Assert.Equal((fontSize, new Rect(0, height - labelHeight, width, labelHeight)), (size, rect));
    }

    [Fact]
    public void The_frame_time_is_smoothed_a_tenth_per_frame_towards_the_unscaled_frame_time()
    {
        using var host = new HeadlessHost(1920, 1080) { FrameSeconds = 0.05 };
        host.Runtime.Clock.TimeScale = 0.25f; // the overlay measures real time, not game time
        var fps = new SceneObject("FPS").AddComponent<FPSDisplay>();
        host.RunFrames(10);
        // From a start of 0 each frame closes a tenth of the gap, so after ten frames 0.9^10,
        // about 0.349, of it is left and deltaTime is near 0.0326.
        Assert.Equal(0.05 * (1 - Math.Pow(0.9, 10)), fps.deltaTime, 5);
        host.RunFrames(140);
        Assert.Equal("50.0 ms (20 fps)", FPSDisplay.Text(fps.deltaTime));
        host.FrameSeconds = 1.0 / 30;
        host.RunFrames(150);
        Assert.Equal("33.3 ms (30 fps)", FPSDisplay.Text(fps.deltaTime));
    }
}
