using Engine.Audio;

namespace Client.Tests.Core.Boot.Window;

public class TapSoundWindowTests
{
    const int Loud = 1000; // of 32767

    [SkippableFact]
    public void A_zero_length_click_on_the_stand_ins_button_counts_and_plays_the_tap_through_the_audio_device()
    {
        var (output, samples) = Run(TapScenes.StandIn);
        Assert.Contains("OrvekClientHotfix: the demo button was clicked (1)", output);
        Assert.Contains("OrvekClientHotfix: sound tap", output);
        // Samples are widened to `int` first because `Math.Abs` throws on the lowest `short`,
        // -32768. If nothing is loud, both indexes are -1.
        int first = Array.FindIndex(samples, s => Math.Abs((int)s) > Loud), last = Array.FindLastIndex(samples, s => Math.Abs((int)s) > Loud);
        Assert.True(first >= 0, $"the written sound is silent (peak {Peak(samples)})\n{output}");
        // The tap is 80 ms long, decaying: loud for a few tens of milliseconds, once, as loud as the clip itself.
        double loudMs = (last - first) * 1000.0 / 44100;
        var tap = AudioClip.FromWav(File.ReadAllBytes(Path.Combine(BootWorld.RepoFolder, "content", "Resources", "sound", "tap.wav")), "tap", out _)!;
        // Measuring from the first to the last loud sample also catches a repeated tap, since a
        // later one stretches the span past 120 ms; 2205 samples apart is 50 ms. The peak may
        // differ by less than a tenth: for a clip peak of 20000, 18001 to 21999 passes.
        Assert.True(loudMs is > 10 and < 120 && Math.Abs(Peak(samples) - Peak(tap.Pcm)) < Peak(tap.Pcm) / 10,
            $"loud for {loudMs:F0} ms, peak {Peak(samples)} (the tap's {Peak(tap.Pcm)}): not the tap\n{output}");
    }

    [SkippableFact]
    public void A_zero_length_click_on_the_start_panels_submit_is_taken_and_stays_silent()
    {
        var (output, samples) = Run(TapScenes.StartPanel);
        Assert.Contains(TapScenes.SubmitHidden, output);
        Assert.True(Peak(samples) < 50, $"sound before the hand-over: peak {Peak(samples)}\n{output}");
    }

    static (string output, short[] samples) Run(string scene)
    {
        WindowRun.RequireDisplay();
        XTest.Require();
        using var display = PrivateDisplay.Start();
        using var wave = new WaveWriter();
        // `ToDictionary` throws on a repeated key, so the wave writer and the display must not set
        // the same variable.
        var environment = wave.Environment.Concat(display.Environment).ToDictionary(e => e.Key, e => e.Value);
        using var child = WindowChild.Start(scene, frames: 600, environment: environment);
        Assert.True(child.WaitForExit() == 0, child.Output);
        Assert.Contains("Desktop host: sound through OpenAL", child.Output);
        // The samples are read after the child has exited and before the `using` variables are
        // disposed, which deletes the wave folder.
        return (child.Output, wave.Samples());
    }

    /// <summary>
    /// `Max` throws on an empty sequence, so no samples count as a peak of 0.
    /// </summary>
    static int Peak(short[] samples) => samples.Length == 0 ? 0 : samples.Max(s => Math.Abs((int)s));
}
