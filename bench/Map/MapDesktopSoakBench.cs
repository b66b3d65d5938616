using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Bench.Map;

/// <summary>
/// "--map desktop-soak [--minutes N]" (30 by default): the demo world in the real desktop host's window (llvmpipe;
/// under xvfb-run where there is no display), run by the host's own loop for N minutes with input pushed as SDL
/// events: every 10 s a drag round a square and wheel notches both ways, and every 5 minutes a resize to 1200 x 700
/// and back to 1600 x 900 a minute later. A memory sample ends each 10 s, taken while the input rests. Figures: the
/// median resident size over the first 5 minutes after the first minute (goal ≤ 380 MB), what a resize leaves
/// behind 30 s after the return (the largest; goal ≤ 4 MB), and the growth over the last 20 minutes as a fraction
/// (goal ≤ 0.02), each with the managed heap and the GPU textures beside it.
/// </summary>
static class MapDesktopSoakBench
{
    const int SampleSeconds = 10, ResizeEvery = 300, ReturnAfter = 60, SettleAfterReturn = 30, GrowthWindow = 1200;
    const int FullWidth = 1600, FullHeight = 900, SmallWidth = 1200, SmallHeight = 700;

    sealed class Driver : SceneComponent { }

    public static int Run(string[] args)
    {
        double minutes = 30;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--minutes") minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        int seconds = Math.Max(SampleSeconds, (int)(minutes * 60) / SampleSeconds * SampleSeconds);

        using var host = new DesktopHost(new DesktopHostOptions { Title = "desktop soak" });
        using var world = MapWorld.StartOn(n => { for (int i = 0; i < n; i++) host.RunOneFrame(); }, warmFrames: 90);
        var backend = (MonoGameRenderBackend)host.RenderSystem.Backend;
        var input = new SdlEvents(host.Window.Handle);
        var samples = new List<MemorySample>();
        var driver = new SceneObject("desktop soak", null, host.Runtime).AddComponent<Driver>();
        driver.StartRoutine(Script(seconds, input, () => samples.Add(Sample(samples.Count * SampleSeconds, backend))));
        host.Run();

        Report(samples, seconds);
        return 0;
    }

    static MemorySample Sample(double seconds, MonoGameRenderBackend backend)
    {
        var sample = MemorySample.Take(seconds, Screen.Width, Screen.Height, backend.LiveTextureBytes);
        Console.WriteLine(sample.ToString());
        return sample;
    }

    /// <summary>The session, one 10 s slot after another: the slot's resize step, its input, then rest until its sample.</summary>
    static IEnumerator Script(int seconds, SdlEvents input, Action sample)
    {
        var clock = Stopwatch.StartNew();
        sample();
        for (int start = 0; start < seconds; start += SampleSeconds)
        {
            if (start > 0 && start % ResizeEvery == 0) input.SetWindowSize(SmallWidth, SmallHeight);
            if (start > ResizeEvery && start % ResizeEvery == ReturnAfter) input.SetWindowSize(FullWidth, FullHeight);
            var drag = DragRoundSquare(input);
            while (drag.MoveNext()) yield return null;
            var wheel = WheelBothWays(input);
            while (wheel.MoveNext()) yield return null;
            while (clock.Elapsed.TotalSeconds < start + SampleSeconds) yield return null;
            sample();
        }
        Application.Quit();
    }

    /// <summary>A press at one corner of a 600-pixel square round the window's centre, 12 pixels a frame round it, a release.</summary>
    static IEnumerator DragRoundSquare(SdlEvents input)
    {
        const int Half = 300, Step = 12;
        int cx = Screen.Width / 2, cy = Screen.Height / 2;
        input.MoveTo(cx - Half, cy - Half);
        yield return null;
        input.Press();
        yield return null;
        (int dx, int dy)[] sides = { (1, 0), (0, 1), (-1, 0), (0, -1) };
        int x = cx - Half, y = cy - Half;
        foreach (var (dx, dy) in sides)
        {
            for (int moved = 0; moved < 2 * Half; moved += Step)
            {
                x += dx * Step;
                y += dy * Step;
                input.MoveTo(x, y);
                yield return null;
            }
        }
        input.Release();
        yield return null;
    }

    /// <summary>Three notches in, three out, three frames apart.</summary>
    static IEnumerator WheelBothWays(SdlEvents input)
    {
        foreach (int notch in new[] { 1, 1, 1, -1, -1, -1 })
        {
            input.Wheel(notch);
            for (int i = 0; i < 3; i++) yield return null;
        }
    }

    static void Report(List<MemorySample> samples, int seconds)
    {
        MemorySample? At(int t) => t / SampleSeconds < samples.Count ? samples[t / SampleSeconds] : null;

        var idle = samples.Where(s => s.Seconds > 60 && s.Seconds <= ResizeEvery).ToList();
        Samples.Line($"idle ({idle.Count} samples): managed heap {Median(idle, s => s.HeapMb):F1} MB, GPU textures {Median(idle, s => s.TexturesMb):F1} MB, malloc in use {Median(idle, s => s.MallocUsedMb):F1} MB");
        double idleMb = Median(idle, s => s.ResidentMb);

        double worst = double.NaN;
        for (int at = ResizeEvery; at + ReturnAfter + SettleAfterReturn <= seconds; at += ResizeEvery)
        {
            if (At(at) is not { } before || At(at + ReturnAfter + SettleAfterReturn) is not { } after) continue;
            double left = after.ResidentMb - before.ResidentMb;
            Samples.Line($"resize at {at} s: resident {left:+0.0;-0.0} MB, managed heap {after.HeapMb - before.HeapMb:+0.0;-0.0} MB, GPU textures {after.TexturesMb - before.TexturesMb:+0.0;-0.0} MB, malloc in use {after.MallocUsedMb - before.MallocUsedMb:+0.0;-0.0} MB");
            if (double.IsNaN(worst) || left > worst) worst = left;
        }

        // The minute before each end of the window, at the full size both times.
        int from = Math.Max(60, seconds - GrowthWindow);
        var first = samples.Where(s => s.Seconds > from - 60 && s.Seconds <= from).ToList();
        var last = samples.Where(s => s.Seconds > seconds - 60 && s.Seconds <= seconds).ToList();
        double growth = Median(last, s => s.ResidentMb) / Median(first, s => s.ResidentMb) - 1;
        Samples.Line($"growth from {from} s to {seconds} s: resident {Median(first, s => s.ResidentMb):F1} -> {Median(last, s => s.ResidentMb):F1} MB, managed heap {Median(first, s => s.HeapMb):F1} -> {Median(last, s => s.HeapMb):F1} MB, GPU textures {Median(first, s => s.TexturesMb):F1} -> {Median(last, s => s.TexturesMb):F1} MB");

        Samples.Ratio("desktop-rss-mb", idleMb);
        Samples.Ratio("desktop-resize-mb", worst);
        Samples.Ratio("desktop-rss-growth", growth);
    }

    static double Median(List<MemorySample> samples, Func<MemorySample, double> value)
        => samples.Count == 0 ? double.NaN : Samples.Median(samples.Select(value).ToList());
}
