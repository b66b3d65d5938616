using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace TestSupport;

/// <summary>
/// Runs a window scene in a child process: the calling test assembly started as a desktop host
/// (<c>dotnet X.Tests.dll --window-scene NAME --frames N --screenshot PATH</c>). A child per run,
/// because a second MonoGame game in one process brings the test host down.
/// </summary>
internal static class WindowRun
{
    public const string SceneSwitch = "--window-scene";

    /// <summary>In the child: the host that runs the scene (its window's place on the X screen, for instance).</summary>
    public static DesktopHost? ChildHost { get; private set; }

    /// <summary>Skips where no X server of the test's own can be had, except on CI (CI=true), where that is a failure.</summary>
    public static void RequireDisplay() => PrivateDisplay.Require();

    /// <summary>
    /// Runs the scene for some frames and hands the last frame (row 0 at the bottom) and the child's output to
    /// <paramref name="checks"/>. When anything fails, the screenshot is kept and the failure names its path.
    /// <paramref name="onLine"/>, when given, sees each line the child prints as it comes, with the child. The child
    /// runs on the display <paramref name="environment"/> names, else on an X server of its own.
    /// </summary>
    public static void Check(string scene, int frames, Action<Texture, string> checks, Action<string, Process>? onLine = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"window-{scene.Replace(' ', '-')}-{Guid.NewGuid():N}.png");
        try
        {
            var (shot, output) = Capture(scene, frames, shotPath, onLine, environment);
            checks(shot, output);
        }
        catch (Exception ex) when (File.Exists(shotPath))
        {
            throw new Xunit.Sdk.XunitException(ex.Message + "\nscreenshot kept: " + shotPath, ex);
        }
        File.Delete(shotPath);
    }

    static (Texture shot, string output) Capture(string scene, int frames, string shotPath, Action<string, Process>? onLine,
        IReadOnlyDictionary<string, string>? environment)
    {
        using var display = OwnDisplayUnlessNamed(environment);
        var psi = ChildStartInfo(scene, frames, "--screenshot", shotPath);
        SetEnvironment(psi, environment, display);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("The window host did not start.");
        var stdout = onLine == null ? p.StandardOutput.ReadToEndAsync() : ReadLines(p, onLine);
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"The window host for '{scene}' did not finish within two minutes.");
        }
        var output = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, $"The window host for '{scene}' exited with {p.ExitCode}:\n{output}");
        var shot = Texture.Load(shotPath, out var error);
        Assert.True(shot != null, $"No screenshot from '{scene}': {error}\n{output}");
        return (shot!, output);
    }

    /// <summary>An X server for a child whose environment names no display; null when it names one.</summary>
    public static PrivateDisplay? OwnDisplayUnlessNamed(IReadOnlyDictionary<string, string>? environment)
        => environment != null && environment.ContainsKey("DISPLAY") ? null : PrivateDisplay.Start();

    /// <summary>The child's environment: the test's variables, and the display of its own X server when it has one.</summary>
    public static void SetEnvironment(ProcessStartInfo psi, IReadOnlyDictionary<string, string>? environment, PrivateDisplay? display)
    {
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        if (display != null) psi.Environment["DISPLAY"] = display.Name;
    }

    static Task<string> ReadLines(Process p, Action<string, Process> onLine) => Task.Run(() =>
    {
        var all = new System.Text.StringBuilder();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            all.AppendLine(line);
            try { onLine(line, p); }
            catch (Exception ex) { all.AppendLine("(the test's line handler failed: " + ex.Message + ")"); }
        }
        return all.ToString();
    });

    /// <summary>How to start this test assembly as a window child running <paramref name="scene"/>, output redirected.</summary>
    public static ProcessStartInfo ChildStartInfo(string scene, int frames, params string[] more)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each test assembly compiles this file in, so this is the test assembly itself.
        psi.ArgumentList.Add(typeof(WindowRun).Assembly.Location);
        foreach (var a in new[] { SceneSwitch, scene, "--frames", Invariant.Str(frames) }.Concat(more)) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs the scene and fails, naming every probe off by more than <paramref name="tolerance"/>, unless all match.</summary>
    public static void CheckProbes(string scene, int frames, TheoryData<string, int, int, byte, byte, byte> probes, int tolerance)
        => Check(scene, frames, (shot, output) =>
        {
            var failures = ProbeFailures(shot, probes, tolerance);
            Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + output);
        });

    /// <summary>
    /// The probes (what, x, y from the bottom-left, r, g, b) whose pixel lies further than the tolerance from its
    /// colour; software GL differs from machine to machine, hence a generous default.
    /// </summary>
    public static List<string> ProbeFailures(Texture shot, TheoryData<string, int, int, byte, byte, byte> probes, int tolerance = 40)
    {
        var failures = new List<string>();
        foreach (var row in probes)
        {
            var (what, x, y, r, g, b) = ((string)row[0], (int)row[1], (int)row[2], (byte)row[3], (byte)row[4], (byte)row[5]);
            var p = shot.GetPixel(x, y);
            if (Math.Abs(p.R - r) > tolerance || Math.Abs(p.G - g) > tolerance || Math.Abs(p.B - b) > tolerance)
                failures.Add($"{what} at ({x}, {y}): expected ({r}, {g}, {b}), got {p}");
        }
        return failures;
    }

    /// <summary>The child's side: runs one scene of <paramref name="scenes"/> in a desktop host.</summary>
    public static int RunChild(string[] args, ISceneSource scenes)
    {
        string? scene = null, shot = null;
        int frames = 5;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case SceneSwitch: scene = args[i + 1]; break;
                case "--screenshot": shot = args[i + 1]; break;
                case "--frames": if (!Invariant.TryInt(args[i + 1], out frames)) return 2; break;
            }
        }
        if (scene == null)
        {
            Console.Error.WriteLine($"usage: {SceneSwitch} NAME [--frames N] [--screenshot PATH]");
            return 2;
        }
        using var host = ChildHost = new DesktopHost(new DesktopHostOptions { QuitAfterFrames = frames, ScreenshotPath = shot });
        host.Runtime.Scenes.AddSource(scenes);
        host.Runtime.Scenes.LoadScene(scene);
        if (host.Runtime.Scenes.ActiveSceneName != scene) return 3;
        host.Run();
        Console.WriteLine("draw calls: " + Invariant.Str(host.RenderSystem.Stats.DrawCalls));
        return 0;
    }
}
