using System.Diagnostics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Samples.Window;

public class DemoWorldWindowTests
{
    /// <summary>The map's art comes from tools/artgen; until its atlases are in content/ the world cannot be judged.</summary>
    static void RequireMapArt()
    {
        WindowRun.RequireDisplay();
        var ground = Path.Combine(Core.Boot.BootWorld.RepoFolder, "content", "Resources", "map", "ground.atlas.json");
        Skip.IfNot(File.Exists(ground), "The map's ground atlas (content/Resources/map/ground) is not there yet.");
    }

    static bool Green(Color32 c) => c.G > c.R + 8 && c.G > c.B + 8;
    static int Saturation(Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));

    static int Count(Texture shot, int x0, int x1, int y0, int y1, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 4)
            for (int x = x0; x < x1; x += 4)
                if (test(shot.GetPixel(x, y))) n++;
        return n;
    }

    static int Samples(int x0, int x1, int y0, int y1) => ((x1 - x0 + 3) / 4) * ((y1 - y0 + 3) / 4);

    static double MeanSaturation(Texture shot, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 4)
            for (int x = x0; x < x1; x += 4) { sum += Saturation(shot.GetPixel(x, y)); n++; }
        return sum / n;
    }

    static int DistinctColours(Texture shot)
    {
        var set = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 6)
            for (int x = 0; x < shot.Width; x += 6)
            {
                var c = shot.GetPixel(x, y);
                set.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
            }
        return set.Count;
    }

    [SkippableFact]
    public void Home_shows_open_ground_in_the_players_sight_and_fog_beyond_it()
    {
        RequireMapArt();
        WindowRun.Check(DemoWorldScene.Name, 90, (shot, output) =>
        {
            Assert.Contains("the demo world is up", output);
            // The fields left and right of the home city (which fills the middle with its walls): in sight, lit and green.
            int green = Count(shot, 100, 400, 350, 600, Green) + Count(shot, 1200, 1500, 350, 600, Green);
            Assert.True(green > Samples(100, 400, 350, 600) * 2 * 6 / 10, $"home ground: {green} green samples\n{output}");
            // The far corners lie beyond the player's sight: fog greys the ground there.
            double centre = MeanSaturation(shot, 600, 1000, 300, 600);
            double corner = MeanSaturation(shot, 1400, 1596, 4, 120);
            Assert.True(corner < centre * 0.75, $"fog: corner saturation {corner:F0} against {centre:F0} in sight\n{output}");
            // A map, not a test pattern: many shades, no flat fill.
            Assert.True(DistinctColours(shot) > 60, $"{DistinctColours(shot)} colours\n{output}");
        });
    }

    [SkippableFact]
    public void A_real_mouse_drag_under_X_moves_the_map_and_reaches_the_listener()
    {
        RequireMapArt();
        // The undragged map, from a run of its own beside the dragged one.
        Texture? home = null;
        var homeRun = Task.Run(() => WindowRun.Check(DemoWorldScene.Name, 90, (shot, _) => home = shot));
        int dragged = 0;
        using var display = PrivateDisplay.Start();
        // The run ends a few frames after the drag; the frame count only bounds a run whose drag never ends.
        WindowRun.Check(DemoWorldDragScene.Name, 900, (shot, output) =>
        {
            homeRun.GetAwaiter().GetResult();
            Assert.Contains("map drag started", output);
            var end = Regex.Match(output, @"map drag ended at \((\d+),(\d+)\)");
            Assert.True(end.Success, output);
            int x = int.Parse(end.Groups[1].Value), y = int.Parse(end.Groups[2].Value);
            // The pointer went left: the camera went right, toward larger x and smaller y.
            Assert.True(x - y >= 2, $"drag ended at ({x},{y})\n{output}");

            int changed = 0;
            for (int py = 100; py < 800; py += 8)
                for (int px = 100; px < 1500; px += 8)
                {
                    var a = home!.GetPixel(px, py);
                    var b = shot.GetPixel(px, py);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) changed++;
                }
            Assert.True(changed > 1500, $"{changed} samples changed after the drag\n{output}");
            Assert.True(Count(shot, 500, 1100, 250, 650, Green) > Samples(500, 1100, 250, 650) / 3, "after the drag: still a map\n" + output);
        }, (line, child) =>
        {
            if (!line.Contains(DemoWorldDragScene.Ready) || Interlocked.Exchange(ref dragged, 1) != 0) return;
            DragWithXdotool(child.Id, display.Name);
        }, display.Environment);
    }

    /// <summary>
    /// Presses the left button in the middle of the child's window and moves it 320 pixels left over two seconds.
    /// The moves are relative (XTEST motion): pointer warps are not seen while a button is held.
    /// </summary>
    static void DragWithXdotool(int pid, string display)
    {
        var window = Run(display, "xdotool", "search", "--sync", "--onlyvisible", "--pid", Invariant.Str(pid)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        var geometry = Run(display, "xdotool", "getwindowgeometry", "--shell", window);
        int left = int.Parse(Regex.Match(geometry, @"X=(-?\d+)").Groups[1].Value), top = int.Parse(Regex.Match(geometry, @"Y=(-?\d+)").Groups[1].Value);
        var script = new List<string> { "mousemove", Invariant.Str(left + 700), Invariant.Str(top + 400), "sleep", "0.1",
            "mousemove", Invariant.Str(left + 800), Invariant.Str(top + 450), "sleep", "0.1", "mousedown", "1" };
        for (int i = 0; i < 20; i++) script.AddRange(new[] { "sleep", "0.1", "mousemove_relative", "--", "-16", "0" });
        script.AddRange(new[] { "sleep", "0.3", "mouseup", "1" });
        Run(display, "xdotool", script.ToArray());
    }

    static string Run(string display, string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(file + " did not start");
        var text = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(20_000);
        return text;
    }
}
