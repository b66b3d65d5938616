using Engine.Rendering;

// The game logic's asset and sprite loads as the host calls them by name; answers from what the test puts in.
public static class ResoucePath
{
    /// <summary>Objects by load path; a path not listed answers null.</summary>
    public static readonly Dictionary<string, object?> Objects = new(StringComparer.Ordinal);
    /// <summary>Sprites by "atlas/sprite".</summary>
    public static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    public static readonly List<string> Loads = new();

    public static void Reset()
    {
        Objects.Clear();
        Sprites.Clear();
        Loads.Clear();
    }

    public static object? LoadObject(string path, string abFile, string suffix, bool keepab)
    {
        Loads.Add(path + " in " + abFile + " ." + suffix);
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
