namespace Engine.Tests.Rendering;

public class WindowRenderTests
{
    public static TheoryData<string, int, int, byte, byte, byte> Probes => new()
    {
        // what, x, y (pixels from the bottom-left), expected r, g, b
        { "background", 100, 800, 26, 26, 26 },
        { "red only", 550, 450, 255, 0, 0 },
        { "blue over red", 650, 450, 0, 0, 255 },
        { "blue only", 750, 450, 0, 0, 255 },
        { "green near the top", 1100, 750, 0, 255, 0 },
        { "yellow over the further magenta", 290, 150, 255, 255, 0 },
        { "magenta beside it", 312, 150, 255, 0, 255 },
    };

    [SkippableFact]
    public void Desktop_host_draws_sprites_in_sort_order_at_their_screen_places()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check("overlap", 5, (shot, output) =>
        {
            Assert.Equal(1600, shot.Width);
            Assert.Equal(900, shot.Height);
            var failures = WindowRun.ProbeFailures(shot, Probes);
            Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + output);
        });
    }

    public static TheoryData<string, int, int, byte, byte, byte> ImageEffectProbes => new()
    {
        { "upper background, blue halved", 600, 800, 204, 204, 102 },
        { "lower background, shaded, blue halved", 600, 200, 102, 102, 51 },
        { "white square at the top left", 300, 750, 255, 255, 128 },
        { "red square of the side camera, at its top", 1400, 750, 255, 0, 0 },
        { "the main camera's upper image under the side camera", 1300, 850, 204, 204, 102 },
        { "the main camera's lower image under the side camera", 1400, 200, 102, 102, 51 },
    };

    [SkippableFact]
    public void Image_effects_work_on_each_camera_image_in_turn_and_bring_it_to_its_place_on_the_screen()
    {
        WindowRun.RequireDisplay();
        WindowRun.CheckProbes(ImageEffectWindowScene.Name, 5, ImageEffectProbes, tolerance: 6);
    }
}
