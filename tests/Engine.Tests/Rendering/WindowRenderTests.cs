/*
 * Runs scenes in a real window and compares single pixels of a screenshot with expected colours.
 * Each test first asks for a display, then has WindowRun run a scene by name and checks tables of
 * probes, whose x and y count from the bottom-left corner. The last test also reads the run's log
 * and hands its image to the scene through an environment variable.
 */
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
        // This comes before any window is opened, and as a SkippableFact the test can be skipped
        // instead of failing where there is no display.
        WindowRun.RequireDisplay();
        WindowRun.Check("overlap", 5, (shot, output) =>
        {
            Assert.Equal(1600, shot.Width);
            Assert.Equal(900, shot.Height);
            var failures = WindowRun.ProbeFailures(shot, Probes);
            // The run's output is added to the message, so a wrong colour can be traced without
            // running the scene again.
            Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + output);
        });
    }

    /// <summary>
    /// Each channel of the lower background is half of the upper one: (204, 204, 102) becomes (102,
    /// 102, 51). White with its blue halved gives 127.5, written as 128.
    /// </summary>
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

    [SkippableFact]
    public void An_image_texture_uploaded_without_its_pixels_comes_back_from_its_file_to_a_new_gpu_copy()
    {
        WindowRun.RequireDisplay();
        // The folder must last until the run is over, because the scene's texture reads the file a
        // second time after its GPU copy is taken away.
        using var dir = new Support.TempFolder();
        // 1024 x 256, four bands of the upload: orange and blue halves on top, green and magenta below.
        const int W = 1024, H = 256;
        var rgba = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++)
        {
            // Rows go top first: i = 600 is column 600 of row 0, so blue, and i = 131072 is column
            // 0 of row 128, so green.
            bool left = i % W < W / 2, top = i / W < H / 2;
            (byte r, byte g, byte b) = top ? (left ? ((byte)255, (byte)128, (byte)0) : ((byte)0, (byte)0, (byte)255)) : (left ? ((byte)0, (byte)255, (byte)0) : ((byte)255, (byte)0, (byte)255));
            (rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]) = (r, g, b, 255);
        }
        var image = dir.Write("picture.png", Png.Encode(W, H, rgba));
        // The quarters meet at (800, 450), and each probe lies well inside its own, so swapped or
        // flipped bands would show. The background is 0.1 * 255 = 25.5, seen as 26.
        var probes = new TheoryData<string, int, int, byte, byte, byte>
        {
            { "orange quarter", 600, 500, 255, 128, 0 },
            { "blue quarter", 1000, 500, 0, 0, 255 },
            { "green quarter", 600, 400, 0, 255, 0 },
            { "magenta quarter", 1000, 400, 255, 0, 255 },
            { "background", 100, 100, 26, 26, 26 },
        };
        // The scene writes its two lines at frames 3 and 6, so the run has to go on past frame 6
        // for both to be in the output.
        WindowRun.Check(ReuploadWindowScene.Name, 10, (shot, output) =>
        {
            Assert.Contains("pixels held after the upload: False", output, StringComparison.Ordinal);
            Assert.Contains("pixels held after the upload again: False", output, StringComparison.Ordinal);
            var failures = WindowRun.ProbeFailures(shot, probes);
            Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + output);
        }, environment: new Dictionary<string, string> { [ReuploadWindowScene.ImageVariable] = image });
    }
}
