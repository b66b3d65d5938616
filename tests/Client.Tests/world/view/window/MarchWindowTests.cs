namespace Client.Tests.World.View.Window;

public class MarchWindowTests
{
    [SkippableFact]
    public void Marches_draw_arrows_flags_and_troops_that_move_between_two_shots_a_second_apart()
    {
        WindowRun.RequireDisplay();
        Skip.IfNot(File.Exists(Path.Combine(Core.Boot.BootWorld.RepoFolder, "content", "Resources", "map", "icons.atlas.json")), "the figure art has not landed");
        var (first, output) = WindowRun.Capture(MarchWindowScene.Name, frames: 45);
        var (second, _) = WindowRun.Capture(MarchWindowScene.Name, frames: 75);
        var path = Environment.GetEnvironmentVariable("ORVEK_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(path))
        {
            File.WriteAllBytes(Path.Combine(path, "marches-1.png"), ShotPng(first));
            File.WriteAllBytes(Path.Combine(path, "marches-2.png"), ShotPng(second));
        }
        Assert.True(Drawn(first) > 20_000, $"little besides the field was drawn\n{output}");
        Assert.True(Changed(first, second) > 2_000, "the troops did not move between the shots");
    }

    /// <summary>The shot as a PNG, to look at (rows top first, as files keep them).</summary>
    static byte[] ShotPng(Engine.Rendering.Texture shot)
    {
        var rgba = new byte[shot.Width * shot.Height * 4];
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot.GetPixel(x, shot.Height - 1 - y);
                int i = (y * shot.Width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, (byte)255);
            }
        return Png.Encode(shot.Width, shot.Height, rgba);
    }

    static bool Field(Engine.Color32 c) => Math.Abs(c.R - 87) < 12 && Math.Abs(c.G - 133) < 12 && Math.Abs(c.B - 66) < 12;

    static int Drawn(Engine.Rendering.Texture shot)
    {
        int n = 0;
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
                if (!Field(shot.GetPixel(x, y))) n++;
        return n;
    }

    static int Changed(Engine.Rendering.Texture a, Engine.Rendering.Texture b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                var p = a.GetPixel(x, y); var q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }
}
