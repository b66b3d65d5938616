/*
 * Runs the fog scene in a window and compares chosen pixels with the clear colour near the two
 * points and the fogged colour elsewhere.
 */
namespace Client.Tests.World.View.Window;

public class FogWindowTests
{
    [SkippableFact]
    public void The_camera_fog_clears_the_image_at_its_points_and_darkens_it_away_from_them()
    {
        WindowRun.RequireDisplay();
        var probes = new TheoryData<string, int, int, byte, byte, byte>();
        foreach (var p in FogWindowScene.Points)
        {
            probes.Add($"clear at {p}", (int)p.X, (int)p.Y + 3, 230, 230, 230);
            probes.Add($"clear beside {p}", (int)p.X + 6, (int)p.Y, 230, 230, 230);
        }
        // The fog's alpha 64 of 255 over 230.
        probes.Add("fog between the points", 800, 380, 172, 172, 172);
        probes.Add("fog in a corner", 40, 860, 172, 172, 172);
        probes.Add("fog 60 pixels from a point", 460, 450, 172, 172, 172);
        // Clear and fogged grey differ by 230 - 172 = 58, so a tolerance of 6 cannot mistake one
        // for the other.
        WindowRun.CheckProbes(FogWindowScene.Name, 20, probes, tolerance: 6);
    }
}
