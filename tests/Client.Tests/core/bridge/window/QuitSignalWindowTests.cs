/*
 * Runs the quit scene in a child process, sends it a termination signal once it reports ready, and
 * checks that it exits with 0 and leaves a complete save file behind.
 */
using Client.Tests.Core.Bridge.Window;

namespace Client.Tests.Core.Bridge;

public class QuitSignalWindowTests
{
    [SkippableTheory]
    [InlineData(WindowChild.SIGTERM)]
    [InlineData(WindowChild.SIGINT)]
    public void A_termination_signal_runs_the_quit_steps_waits_for_saves_and_exits_0(int signal)
    {
        WindowRun.RequireDisplay();
        Skip.If(WindowChild.Ignores(signal), $"Signal {signal} is ignored by this process (started in the background?), so the window child would ignore it too.");
        var folder = Path.Combine(Path.GetTempPath(), "quit-signal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var child = WindowChild.Start(QuitScene.Name, environment: new Dictionary<string, string> { [QuitScene.FolderVariable] = folder });
            // Signalling before the ready line could hit a child that is still starting up, before
            // its frames run.
            child.WaitForOutput(QuitScene.Ready);
            child.Signal(signal);
            Assert.True(child.WaitForExit(60_000) == 0, child.Output);
            Assert.Contains("Quit Game", child.Output);
            var saved = new FileInfo(Path.Combine(folder, QuitScene.SavedFile));
            // The exact length, 32 << 20 or 33,554,432 bytes, rules out a save cut short by the
            // exit; -1 in the message means no file.
            Assert.True(saved.Exists && saved.Length == QuitScene.SavedBytes, $"the save started on quit: {(saved.Exists ? saved.Length : -1)} bytes\n{child.Output}");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
