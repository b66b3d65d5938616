using System.Globalization;
using System.Text;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Utc);

/// <summary>One log for the whole process: console, an optional file, and captures for tests.</summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<List<LogEntry>> Captures = new();
    static StreamWriter? _file;

    public static bool ToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Logged;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context, LogLevel level = LogLevel.Error)
        => Write(level, context + ": " + ex);

    /// <summary>
    /// A failure whose message says all a user can act on (a file, folder or preference write that failed): one line
    /// with the message; the stack trace only in a development run, where it helps.
    /// </summary>
    public static void Failure(LogLevel level, string context, Exception ex)
        => Write(level, context + ": " + (Application.IsDevelopmentRun ? ex.ToString() : ex.Message));

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>Collects every entry written until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var list = new List<LogEntry>();
        lock (Gate) Captures.Add(list);
        return new LogCapture(list, () => { lock (Gate) Captures.Remove(list); });
    }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(entry);
            if (ToConsole && level >= ConsoleLevel)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(Format(entry));
            }
            _file?.WriteLine(Format(entry));
        }
        try { Logged?.Invoke(entry); } catch { /* a listener must never break logging */ }
    }

    static string Format(in LogEntry e)
    {
        var tag = e.Level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        return e.Utc.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + tag + " " + e.Message;
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _entries;
    readonly Action _release;
    internal LogCapture(List<LogEntry> entries, Action release) { _entries = entries; _release = release; }

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }
    public IEnumerable<string> Messages(LogLevel? level = null)
        => Entries.Where(e => level is null || e.Level == level).Select(e => e.Message);
    public bool Contains(string fragment, LogLevel? level = null)
        => Messages(level).Any(m => m.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => _release();
}
