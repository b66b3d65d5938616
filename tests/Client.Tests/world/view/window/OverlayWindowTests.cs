namespace Client.Tests.World.View.Window;

public class OverlayWindowTests
{
    [SkippableFact]
    public void Cities_with_walls_and_titles_countdowns_guard_flags_and_shields_are_drawn_over_the_ground()
    {
        WindowRun.RequireDisplay();
        WindowRun.Check(OverlayWindowScene.Name, 20, (shot, output) =>
            Assert.True(Colourful(shot) > 15_000, "few building, banner or shield pixels were drawn\n" + output));
    }

    /// <summary>Pixels far from the green of the ground and the grey of the fog: buildings, plates, banners, shields.</summary>
    static int Colourful(Engine.Rendering.Texture shot)
    {
        int n = 0;
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
            {
                var c = shot.GetPixel(x, y);
                int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
                bool grass = c.G > c.R && c.G > c.B && max < 200;
                if (!grass && max - min > 40) n++;
            }
        return n;
    }
}
