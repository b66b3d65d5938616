using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Xunit;

namespace TestSupport;

/// <summary>
/// A window scene running in a child process (see <see cref="WindowRun"/>) that a test watches while it runs:
/// its output as it comes, signals sent to it, and how it ended.
/// </summary>
internal sealed class WindowChild : IDisposable
{
    public const int SIGINT = 2, SIGTERM = 15;

    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int signal);

    readonly Process _process;
    readonly PrivateDisplay? _display;
    readonly StringBuilder _output = new();
    readonly string _scene;

    WindowChild(string scene, Process process, PrivateDisplay? display)
    {
        _scene = scene;
        _process = process;
        _display = display;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// Starts the scene; <paramref name="frames"/> 0 runs until the scene or a signal ends it. It runs on the display
    /// <paramref name="environment"/> names, else on an X server of its own that ends with it.
    /// </summary>
    public static WindowChild Start(string scene, int frames = 0, IReadOnlyDictionary<string, string>? environment = null)
    {
        var display = WindowRun.OwnDisplayUnlessNamed(environment);
        try
        {
            var psi = WindowRun.ChildStartInfo(scene, frames);
            WindowRun.SetEnvironment(psi, environment, display);
            return new WindowChild(scene, Process.Start(psi) ?? throw new InvalidOperationException("The window host did not start."), display);
        }
        catch
        {
            display?.Dispose();
            throw;
        }
    }

    public string Output { get { lock (_output) return _output.ToString(); } }

    void Append(string? line)
    {
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }

    /// <summary>Waits until the child has written <paramref name="text"/>; fails when it ends or the time runs out first.</summary>
    public void WaitForOutput(string text, int timeoutMs = 60_000)
    {
        var watch = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited)
            {
                _process.WaitForExit(); // the output readers finish
                if (Output.Contains(text, StringComparison.Ordinal)) return;
                Assert.Fail($"The window host for '{_scene}' ended before writing '{text}':\n{Output}");
            }
            Assert.True(watch.ElapsedMilliseconds < timeoutMs, $"The window host for '{_scene}' did not write '{text}' in time:\n{Output}");
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Whether this process ignores the signal (a process started in the background ignores SIGINT); a child
    /// inherits that, so it never sees the signal.
    /// </summary>
    public static bool Ignores(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    public void Signal(int signal) => Assert.True(kill(_process.Id, signal) == 0, $"kill({signal}) failed: {Marshal.GetLastPInvokeError()}");

    /// <summary>The child's exit code once it has ended; a child still running after the time-out is killed and the test fails.</summary>
    public int WaitForExit(int timeoutMs = 120_000)
    {
        if (!_process.WaitForExit(timeoutMs))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"The window host for '{_scene}' did not finish in time:\n{Output}");
        }
        _process.WaitForExit(); // the output readers finish
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
        _display?.Dispose();
    }
}
