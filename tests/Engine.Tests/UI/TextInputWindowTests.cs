using System.Diagnostics;
using Engine.Rendering;

namespace Engine.Tests.UI;

public class TextInputWindowTests
{
    /// <summary>Skips where xclip is missing, except on CI (CI=true), where that is a failure.</summary>
    static void RequireXclip()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (path.Split(':', StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, "xclip")))) return;
        const string why = "xclip is missing: the clipboard window test needs another clipboard owner (apt-get install xclip).";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) Assert.Fail(why);
        Skip.If(true, why);
    }

    static Process Xclip(PrivateDisplay display, params string[] args)
    {
        var psi = new ProcessStartInfo("xclip") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = display.Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("xclip did not start");
    }

    static string ReadClipboard(PrivateDisplay display)
    {
        using var read = Xclip(display, "-o", "-selection", "clipboard");
        var text = read.StandardOutput.ReadToEndAsync();
        Assert.True(read.WaitForExit(10_000), "xclip -o did not finish");
        return text.Result;
    }

    [SkippableFact]
    public void Typing_copying_and_pasting_through_the_X_server_reach_the_field_and_a_click_moves_the_slider()
    {
        WindowRun.RequireDisplay();
        XTest.Require();
        RequireXclip();
        using var display = PrivateDisplay.Start();
        var ready = Path.Combine(Path.GetTempPath(), "paste-ready-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(Path.GetTempPath(), "text-input-" + Guid.NewGuid().ToString("N") + ".png");
        using var child = WindowChild.Start(TextInputWindowScene.Name, frames: 2400, new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name, [TextInputWindowScene.PasteReadyVariable] = ready, [TextInputWindowScene.ShotVariable] = shot,
        });
        child.WaitForOutput("text input: copied");

        // While the window runs, it owns the clipboard and serves the copied text to other programs.
        Assert.Equal("hello world", ReadClipboard(display));

        // Then xclip owns it (in the foreground, so that it can be stopped) and the window pastes from it.
        using var owner = Xclip(display, "-i", "-selection", "clipboard", "-quiet");
        try
        {
            owner.StandardInput.Write("，世界");
            owner.StandardInput.Close();
            // xclip takes the clipboard in its own time: the window may paste only once it has.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (ReadClipboard(display) != "，世界" && DateTime.UtcNow < until) Thread.Sleep(20);
            File.WriteAllText(ready, "");
            Assert.True(child.WaitForExit() == 0, child.Output);
        }
        finally
        {
            if (!owner.HasExited) owner.Kill();
            File.Delete(ready);
        }
        Assert.Contains("text input: field 'hello world，世界', slider 75", child.Output);

        var picture = Texture.Load(shot, out var error);
        Assert.True(picture != null, error + "\n" + child.Output);
        File.Delete(shot);
        // The slider's fill reaches three quarters of the track and stops there.
        var failures = WindowRun.ProbeFailures(picture!, new TheoryData<string, int, int, byte, byte, byte>
        {
            { "fill at a quarter", 600, 310, 77, 179, 102 },
            { "track past the handle", 1150, 310, 38, 38, 51 },
            { "the field's background", 1150, 540, 242, 242, 230 },
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
