using Engine.Rendering;
using OrvekClient;

// The game logic's asset and sprite loads as the host calls them by name; the test decides what each load gives.
public static class ResoucePath
{
    public static readonly List<string> Loads = new();
    /// <summary>Makes the loader of a path; null gives a loader that is done with nothing.</summary>
    public static Func<string, SyncLoader>? Loader;
    /// <summary>Objects by load path; a path not listed answers null.</summary>
    public static readonly Dictionary<string, object?> Objects = new(StringComparer.Ordinal);
    /// <summary>Sprites by "atlas/sprite".</summary>
    public static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    public static void Reset()
    {
        Loads.Clear();
        Loader = null;
        Objects.Clear();
        Sprites.Clear();
    }

    public static SyncLoader LoadObjectSynEditor(string key, string path, string abFile, string suffix)
    {
        Loads.Add(path + " " + abFile + " " + suffix);
        return Loader?.Invoke(path) ?? new SyncLoader { isDone = true };
    }

    public static object? LoadObject(string path, string abFile, string suffix, bool keepab)
    {
        Loads.Add(path + " " + abFile + " " + suffix);
        return Objects.GetValueOrDefault(path);
    }

    public static Sprite? GetAtlasSpriteBy(string sourceType, string spName, bool ignorType) => Sprites.GetValueOrDefault(sourceType + "/" + spName);

    public static Sprite? GetPureAtlasSpriteBy(string sourceType, string spName) => Sprites.GetValueOrDefault(sourceType + "/" + spName);
}

// The game logic's march warn list.
public static class StDataController
{
    public static readonly HashSet<int> Warned = new();

    public static bool IsPathInWarnList(int id) => Warned.Contains(id);
}
