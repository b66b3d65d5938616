/*
 * Makes a command-line tool available and runs such tools under a time limit. Ensure looks through
 * the PATH, tries apt-get by way of Run only as root, then looks again; that second look decides
 * the result, not apt-get's exit code. No state is kept between calls.
 */
using System.Diagnostics;

namespace Engine.Bench.Road;

/// <summary>The command-line tools the road benchmarks compare against: found, installed with apt-get as root, or explained.</summary>
static class ExternalTool
{
    public static bool Ensure(string tool)
    {
        if (Which(tool)) return true;
        if (Environment.UserName != "root")
        {
            Console.WriteLine($"'{tool}' is missing; install it with: sudo apt-get install -y {tool}");
            return false;
        }
        Console.WriteLine($"'{tool}' is missing; installing it with apt-get");
        Run("apt-get", "update -q", TimeSpan.FromMinutes(4));
        Run("apt-get", "install -y -q " + tool, TimeSpan.FromMinutes(4));
        if (Which(tool)) return true;
        Console.WriteLine($"'{tool}' could not be installed; install it with: apt-get install -y {tool}");
        return false;
    }

    /// <summary>
    /// Splits on ':' as Unix does; an unset PATH gives no folders and so false.
    /// </summary>
    static bool Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    /// <summary>Runs a command to its end; the exit code, or -1 when it was stopped at the time limit.</summary>
    public static int Run(string file, string arguments, TimeSpan limit, string? workingFolder = null)
    {
        var info = new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder ?? Environment.CurrentDirectory,
        };
        using var p = Process.Start(info) ?? throw new InvalidOperationException("cannot start " + file);
        // Both pipes are drained while the process runs, since a child that fills an unread pipe
        // would block and hit the limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // Children go too, and the wait makes sure the process has ended before the caller
            // goes on.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return -1;
        }
        p.WaitForExit();
        var err = stderr.Result;
        if (p.ExitCode != 0) Console.WriteLine($"{file} {arguments}: exit {p.ExitCode} {err.Trim()}");
        _ = stdout.Result;
        return p.ExitCode;
    }

    /// <summary>
    /// Sorts a copy: 1, 2, 3, 10 give (2 + 3) / 2 = 2.5. The list needs at least one value.
    /// </summary>
    public static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
