using Engine.Storage;

namespace OrvekClient;

/// <summary>
/// The platform folders the client reads, served by <see cref="AppPaths"/>. Each can be overridden here as well
/// (tests point them at temporary folders without touching the engine's settings); null restores the default.
/// </summary>
public static class ClientFolders
{
    static string? _persistentData, _data, _streamingAssets;

    /// <summary>The user's data home for this program.</summary>
    public static string PersistentDataPath
    {
        get => _persistentData ?? AppPaths.PersistentDataFolder;
        set => _persistentData = value;
    }

    /// <summary>The folder beside the executable.</summary>
    public static string DataPath
    {
        get => _data ?? AppPaths.DataFolder;
        set => _data = value;
    }

    /// <summary>The content shipped beside the executable.</summary>
    public static string StreamingAssetsPath
    {
        get => _streamingAssets ?? AppPaths.StreamingAssetsFolder;
        set => _streamingAssets = value;
    }

    public static void ResetOverrides() => _persistentData = _data = _streamingAssets = null;
}
