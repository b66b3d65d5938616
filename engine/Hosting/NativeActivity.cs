using System.Diagnostics;
using System.Globalization;

namespace Engine.Hosting;

/// <summary>The platform activity that hosts the program on a phone: methods called by name with text arguments.</summary>
public interface INativeActivity
{
    /// <summary>Calls a method of the activity; the text it answers, or null for a method without a result.</summary>
    /// <exception cref="MissingMethodException">The activity has no such method.</exception>
    string? Call(string method, params string[] args);
}

/// <summary>Where the host publishes its activity; null where the program runs without one.</summary>
public static class NativeActivity
{
    public static INativeActivity? Current { get; set; }
}

/// <summary>
/// Stands in for the phone activity on the desktop so that channel code written for it runs: reports are
/// recorded and logged, "exit" quits, the version and memory texts come from this process.
/// </summary>
public sealed class DesktopActivity : INativeActivity
{
    readonly List<string[]> _reports = new();

    /// <summary>The argument lists of every "setExtData" call so far, in order.</summary>
    public IReadOnlyList<string[]> Reports { get { lock (_reports) return _reports.ToArray(); } }

    public string? Call(string method, params string[] args)
    {
        switch (method)
        {
            case "GetGameVersion":
                return Application.Version;
            case "setExtData":
                lock (_reports) _reports.Add((string[])args.Clone());
                Log.Info("Activity setExtData: " + string.Join(",", args));
                return null;
            case "exit":
                Application.Quit();
                return null;
            case "getMemoryString":
                return MemoryText();
            default:
                throw new MissingMethodException("DesktopActivity", method);
        }
    }

    static string MemoryText()
    {
        const double mb = 1024 * 1024;
        long managed = GC.GetTotalMemory(false);
        long working;
        using (var p = Process.GetCurrentProcess()) working = p.WorkingSet64;
        return string.Format(CultureInfo.InvariantCulture, "managed {0:F1} MB, working set {1:F1} MB", managed / mb, working / mb);
    }
}
