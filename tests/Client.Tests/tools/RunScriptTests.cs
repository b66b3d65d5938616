using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Client.Tests.Core.Boot;
using Client.Tests.Support;

namespace Client.Tests.Tools;

/// <summary>
/// run.sh in a folder of its own, with a stand-in "dotnet" first on PATH that builds, signs and packs nothing but
/// starts the real content server, so the script's own road is what is tested.
/// </summary>
public class RunScriptTests
{
    [SkippableFact]
    public void A_taken_ORVEK_PORT_is_named_in_run_sh_s_own_line()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "run.sh is a bash script");
        using var dir = new TempFolder();
        var repo = BootWorld.RepoFolder;
        var server = Path.Combine(repo, "tools", "content-server", "bin", "Release", "net10.0", "ContentServer.dll");
        Assert.True(File.Exists(server), "build the solution first: " + server);
        File.Copy(Path.Combine(repo, "run.sh"), dir.File("run.sh"));
        Directory.CreateDirectory(dir.File("scripts"));
        File.Copy(Path.Combine(repo, "scripts", "ensure-display.sh"), dir.File("scripts/ensure-display.sh"));
        Directory.CreateDirectory(dir.File("samples/hotfix/bin/Release/net10.0"));
        File.WriteAllText(dir.File("samples/hotfix/bin/Release/net10.0/OrvekClientHotfix.dll"), "");
        Directory.CreateDirectory(dir.File("bin"));
        // The first argument decides: a path ending in /ContentServer.dll is replaced by the real
        // server with the remaining arguments, and any other call succeeds without doing anything.
        File.WriteAllText(dir.File("bin/dotnet"), "#!/usr/bin/env bash\n"
            + "case \"$1\" in\n  */ContentServer.dll) shift; exec \"$REAL_DOTNET\" \"$REAL_SERVER\" \"$@\" ;;\n  *) exit 0 ;;\nesac\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir.File("bin/dotnet"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dir.File("run.sh"));
        psi.Environment["PATH"] = dir.File("bin") + ":" + Environment.GetEnvironmentVariable("PATH");
        psi.Environment["REAL_DOTNET"] = Environment.ProcessPath!;
        psi.Environment["REAL_SERVER"] = server;
        psi.Environment["ORVEK_PORT"] = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var run = Process.Start(psi)!;
        // Both streams are read while the script runs; if one pipe filled up unread, the script
        // would block and the wait would time out.
        var stdout = run.StandardOutput.ReadToEndAsync();
        var stderr = run.StandardError.ReadToEndAsync();
        Assert.True(run.WaitForExit(60_000), "run.sh did not end");
        var error = stderr.Result;

        Assert.True(run.ExitCode == 1, "exit " + run.ExitCode + ": " + error + stdout.Result);
        Assert.Contains("run.sh: port " + port + " on 127.0.0.1 (ORVEK_PORT) is taken by another program; choose another with ORVEK_PORT=N", error, StringComparison.Ordinal);
        // The user set ORVEK_PORT, so advice that speaks of a --port option must not show up in
        // the output.
        Assert.DoesNotContain("--port", error, StringComparison.Ordinal);
    }
}
