namespace OrvekClient;

/// <summary>
/// The platform folders the client reads. Each can be overridden (tests point them at temporary folders);
/// null restores the default.
/// </summary>
public static class ClientFolders
{
    static string? _persistentData, _data, _streamingAssets;

    /// <summary>The user's data home for this program.</summary>
    public static string PersistentDataPath
    {
        get => _persistentData ?? DefaultPersistentData();
        set => _persistentData = value;
    }

    /// <summary>The folder beside the executable.</summary>
    public static string DataPath
    {
        get => _data ?? Trim(AppContext.BaseDirectory);
        set => _data = value;
    }

    /// <summary>The content shipped beside the executable.</summary>
    public static string StreamingAssetsPath
    {
        get => _streamingAssets ?? Path.Combine(Trim(AppContext.BaseDirectory), "StreamingAssets");
        set => _streamingAssets = value;
    }

    public static void ResetOverrides() => _persistentData = _data = _streamingAssets = null;

    static string DefaultPersistentData()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(home)) home = Path.Combine(Path.GetTempPath(), "user-data");
        return Path.Combine(home, "OrvekClient");
    }

    static string Trim(string path) => path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
}
