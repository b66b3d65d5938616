using System.Diagnostics;
using Xunit;

namespace TestSupport;

/// <summary>
/// An X server of a test's own (Xvfb at 1600 x 900). Every window child runs on one (<see cref="WindowRun"/> and
/// <see cref="WindowChild"/> start it when the test gives none): on a shared display another test's window, from
/// this test process or one beside it, would take the focus, the clicks and the keys.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    readonly Process _server;

    PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name (":N"), for DISPLAY.</summary>
    public string Name { get; }

    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["DISPLAY"] = Name };

    /// <summary>Skips where Xvfb is not on the PATH, except on CI (CI=true), where that is a failure.</summary>
    public static void Require()
    {
        var path = System.Environment.GetEnvironmentVariable("PATH") ?? "";
        if (path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, "Xvfb")))) return;
        Unavailable("Xvfb is not on the PATH");
    }

    static void Unavailable(string what)
    {
        var why = what + ": window tests run on X servers of their own (apt-get install xvfb; ./test.sh installs it).";
        if (string.Equals(System.Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)) Assert.Fail(why);
        Skip.If(true, why);
    }

    /// <summary>Starts one; skips where Xvfb is missing, except on CI (CI=true), where that is a failure.</summary>
    public static PrivateDisplay Start()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The server picks a free display and writes its number once it takes connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1600x900x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process? server;
        try { server = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception ex)
        {
            Unavailable("Xvfb cannot be started (" + ex.Message + ")");
            throw;
        }
        if (server == null) throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { Length: > 0 } number)
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report its display in time.");
        }
        return new PrivateDisplay(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
