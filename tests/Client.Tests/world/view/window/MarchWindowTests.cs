/*
 * Takes two window shots of the march scene and checks that enough is drawn over the field and
 * that enough of it changes between them.
 */
namespace Client.Tests.World.View.Window;

public class MarchWindowTests
{
    [SkippableFact]
    public void Marches_draw_arrows_flags_and_troops_that_move_between_two_shots_a_second_apart()
    {
        WindowRun.RequireDisplay();
        Skip.IfNot(File.Exists(Path.Combine(Core.Boot.BootWorld.RepoFolder, "content", "Resources", "map", "icons.atlas.json")), "the figure art has not landed");
        // The second run is nested so that both shots are at hand together. Frames 45 and 75 are
        // one second apart on the scene's 30-per-second clock.
        WindowRun.Check(MarchWindowScene.Name, 45, (first, output) =>
        {
            Assert.True(Drawn(first) > 20_000, $"little besides the field was drawn\n{output}");
            WindowRun.Check(MarchWindowScene.Name, 75, (second, _) =>
                Assert.True(Changed(first, second) > 2_000, "the troops did not move between the shots"));
        });
    }

    /// <summary>
    /// The scene's clear colour in bytes: 0.34, 0.52 and 0.26 times 255 give about 87, 133 and 66.
    /// </summary>
    static bool Field(Engine.Color32 c) => Math.Abs(c.R - 87) < 12 && Math.Abs(c.G - 133) < 12 && Math.Abs(c.B - 66) < 12;

    /// <summary>
    /// Samples every second pixel both ways, so 20,000 hits stand for about 80,000 pixels.
    /// </summary>
    static int Drawn(Engine.Rendering.Texture shot)
    {
        int n = 0;
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
                if (!Field(shot.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Needs shots of equal size, since b is read at a's coordinates.
    /// </summary>
    static int Changed(Engine.Rendering.Texture a, Engine.Rendering.Texture b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }
}
