using System.Diagnostics.CodeAnalysis;

namespace Engine.Storage;

/// <summary>The run's preferences: a facade over one <see cref="PreferenceStore"/> in the persistent-data folder.</summary>
public static class Preferences
{
    static readonly object Gate = new();
    static PreferenceStore? _store;

    /// <summary>The store behind the facade; made on first use at <see cref="AppPaths.PreferencesFile"/>.
    /// Setting null makes the next use open the file again (after the folders changed).</summary>
    [AllowNull]
    public static PreferenceStore Store
    {
        get { lock (Gate) return _store ??= new PreferenceStore(AppPaths.PreferencesFile); }
        set { lock (Gate) _store = value; }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool Save() => Store.Save();
}
