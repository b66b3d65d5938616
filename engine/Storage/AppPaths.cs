namespace Engine.Storage;

/// <summary>
/// The folders of a run. Each one is, in order of precedence: set by code, set by its environment variable
/// (tests and tools point them at temporary folders), or the platform default.
/// </summary>
public static class AppPaths
{
    public const string DataDirVariable = "ENGINE_DATA_DIR";
    public const string PersistentDirVariable = "ENGINE_PERSISTENT_DIR";
    public const string StreamingDirVariable = "ENGINE_STREAMING_DIR";

    static string? _data, _persistent, _streaming;
    static string _productName = "EngineApp";

    /// <summary>The folder name under the user's data home; the application sets it before first use.</summary>
    public static string ProductName
    {
        get => _productName;
        set
        {
            if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || value is "." or "..")
                throw new ArgumentException($"'{value}' is not usable as a folder name.", nameof(value));
            _productName = value;
        }
    }

    /// <summary>Beside the executable. Null resets to the default.</summary>
    public static string DataFolder
    {
        get => _data ?? FromEnvironment(DataDirVariable) ?? Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        set => _data = Normalise(value);
    }

    /// <summary>The user's data home (XDG_DATA_HOME, else ~/.local/share) plus <see cref="ProductName"/>.</summary>
    public static string PersistentDataFolder
    {
        get => _persistent ?? FromEnvironment(PersistentDirVariable) ?? Path.Combine(UserDataHome(), ProductName);
        set => _persistent = Normalise(value);
    }

    /// <summary>Content shipped beside the executable.</summary>
    public static string StreamingAssetsFolder
    {
        get => _streaming ?? FromEnvironment(StreamingDirVariable) ?? Path.Combine(DataFolder, "StreamingAssets");
        set => _streaming = Normalise(value);
    }

    /// <summary>Where the preferences are saved.</summary>
    public static string PreferencesFile => Path.Combine(PersistentDataFolder, "preferences.json");

    /// <summary>Drops every override set by code (environment variables still apply).</summary>
    public static void ResetOverrides() { _data = _persistent = _streaming = null; }

    static string? Normalise(string? path) => string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);

    static string? FromEnvironment(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? null : Path.GetFullPath(v);
    }

    static string UserDataHome()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore relative values.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
        return Path.Combine(home, ".local", "share");
    }
}
