using OrvekClient;

// The game logic's asset loader as the host calls it by name; the test decides what each load gives.
public static class ResoucePath
{
    public static readonly List<string> Loads = new();
    /// <summary>Makes the loader of a path; null gives a loader that is done with nothing.</summary>
    public static Func<string, SyncLoader>? Loader;

    public static void Reset()
    {
        Loads.Clear();
        Loader = null;
    }

    public static SyncLoader LoadObjectSynEditor(string key, string path, string abFile, string suffix)
    {
        Loads.Add(path + " " + abFile + " " + suffix);
        return Loader?.Invoke(path) ?? new SyncLoader { isDone = true };
    }
}
