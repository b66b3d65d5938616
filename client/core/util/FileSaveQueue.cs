using Engine;
using Engine.Storage;

/// <summary>
/// Background file saves, each an atomic replace of its target, so a reader sees the old or the new content, never
/// a cut one. Saves of one path run one after another
/// in the order they were started; saves of different paths run in parallel.
/// </summary>
internal static class FileSaveQueue
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Task> Tails = new(StringComparer.Ordinal);

    public static void Enqueue(string fullPath, byte[] data)
    {
        lock (Gate)
        {
            var previous = Tails.TryGetValue(fullPath, out var tail) ? tail : Task.CompletedTask;
            Task next = previous.ContinueWith(_ => Write(fullPath, data), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
            Tails[fullPath] = next;
            next.ContinueWith(done =>
            {
                lock (Gate)
                    if (Tails.TryGetValue(fullPath, out var current) && current == done) Tails.Remove(fullPath);
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for every save started so far; false when some were still running at the time-out.</summary>
    public static bool WaitAll(TimeSpan timeout)
    {
        Task[] pending;
        lock (Gate) pending = Tails.Values.ToArray();
        return pending.Length == 0 || Task.WaitAll(pending, timeout);
    }

    static void Write(string path, byte[] data)
    {
        try
        {
            // The folder must exist: the callers make it first.
            using var file = AtomicFile.Create(path);
            file.Stream.Write(data);
            file.Commit();
        }
        catch (Exception ex) { Log.Error("SaveFile failed for " + path + ": " + ex.Message); }
    }
}
