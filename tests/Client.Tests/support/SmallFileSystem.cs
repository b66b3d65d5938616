using System.Diagnostics;

namespace Client.Tests.Support;

/// <summary>
/// A size-limited tmpfs mounted over a test's folder: a real full disk. Mounting needs root on Linux and the right
/// to mount (a container may withhold it); where either is missing the test is skipped, saying why. The injected
/// write failures test the same rule everywhere.
/// </summary>
sealed class SmallFileSystem : IDisposable
{
    public string Folder { get; }

    SmallFileSystem(string folder) => Folder = folder;

    public static SmallFileSystem Mount(string folder, int megabytes)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a small file system is mounted as tmpfs, which needs Linux");
        Skip.IfNot(Environment.IsPrivilegedProcess, "mounting a small file system needs root");
        Directory.CreateDirectory(folder);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", Size(megabytes), "tmpfs", folder);
        Skip.If(code != 0, "cannot mount a tmpfs on " + folder + ": " + output);
        return new SmallFileSystem(folder);
    }

    /// <summary>Gives the file system another size, keeping what it holds.</summary>
    public void Resize(int megabytes)
    {
        var (code, output) = Run("mount", "-o", "remount," + Size(megabytes), Folder);
        Assert.True(code == 0, "remount of " + Folder + " failed: " + output);
    }

    static string Size(int megabytes) => "size=" + megabytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";

    static (int code, string output) Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output.Trim());
        }
        catch (System.ComponentModel.Win32Exception ex) { return (-1, ex.Message); }
    }

    public void Dispose()
    {
        // Lazily, so a file a worker still holds open cannot keep the mount.
        var (code, output) = Run("umount", "-l", Folder);
        if (code != 0) throw new InvalidOperationException("umount " + Folder + " failed: " + output);
    }
}
