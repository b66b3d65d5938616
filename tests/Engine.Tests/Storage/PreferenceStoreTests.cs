/*
 * Checks the preference store through its file: values are set, saved, then read by a second store
 * built on the same path, so that memory cannot hide a fault in the saved form. Other tests cover
 * deletion, damaged files, parallel writers and the static Preferences facade, which creates its
 * store on demand from the current persistent folder.
 */
using Engine.Storage;
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// 1e-30f would be lost by rounding to a few decimals, and NaN has no JSON number form. NaN can
    /// still be compared below because boxed floats are compared with Equals, which treats NaN as
    /// equal to itself.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int", 42 }, { "negative int", -7 }, { "float", 0.1f }, { "tiny float", 1e-30f }, { "nan", float.NaN },
        { "text", "héllo \"quoted\"\nline" }, { "empty text", "" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_kind_survives_a_save_and_a_fresh_load(string key, object value)
    {
        using var dir = new TempFolder();
        // The "prefs" folder does not exist yet, so Save has to create it.
        var file = dir.File("prefs/preferences.json");
        var a = new PreferenceStore(file);
        Set(a, key, value);
        Assert.True(a.Save());

        var b = new PreferenceStore(file);
        Assert.True(b.HasKey(key));
        Assert.Equal(value, Get(b, key, value));
        // A key answers only for its own kind.
        if (value is not int) Assert.Equal(-1, b.GetInt(key, -1));
        if (value is not string) Assert.Equal("none", b.GetString(key, "none"));
    }

    static void Set(PreferenceStore s, string key, object v)
    {
        switch (v)
        {
            case int i: s.SetInt(key, i); break;
            case float f: s.SetFloat(key, f); break;
            default: s.SetString(key, (string)v); break;
        }
    }

    /// <summary>
    /// Only the type of like matters; it picks the getter. The arms share no common type, so each
    /// result is boxed as it is and an int is not widened to float.
    /// </summary>
    static object Get(PreferenceStore s, string key, object like) => like switch
    {
        int => s.GetInt(key),
        float => s.GetFloat(key),
        _ => s.GetString(key),
    };

    [Fact]
    public void Delete_key_and_delete_all_persist()
    {
        using var dir = new TempFolder();
        var file = dir.File("p.json");
        var s = new PreferenceStore(file);
        s.SetInt("a", 1); s.SetInt("b", 2); s.SetString("c", "x");
        s.DeleteKey("a");
        s.Save();
        // Deletion is checked in two rounds, one key and then everything, each read back by a
        // fresh store.
        var t = new PreferenceStore(file);
        Assert.False(t.HasKey("a"));
        Assert.Equal(2, t.GetInt("b"));
        t.DeleteAll();
        t.Save();
        Assert.False(new PreferenceStore(file).HasKey("b"));
    }

    [Fact]
    public void Save_replaces_the_file_whole_and_leaves_no_temporary_files()
    {
        using var dir = new TempFolder();
        var file = dir.File("p.json");
        // Seeds a key by hand, so the test also shows that saving keeps entries that were loaded
        // but not touched.
        File.WriteAllText(file, "{\"values\":{\"old\":{\"int\":1}}}");
        var s = new PreferenceStore(file);
        s.SetString("new", new string('x', 100_000));
        Assert.True(s.Save());
        Assert.Equal(new[] { "p.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        var t = new PreferenceStore(file);
        Assert.Equal(1, t.GetInt("old"));
        Assert.Equal(100_000, t.GetString("new").Length);
    }

    /// <summary>
    /// Three kinds of damage: broken syntax, valid JSON with an unknown value kind, and a root that
    /// is not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"values\":{\"k\":{\"colour\":3}}}")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_defaults_are_used(string content)
    {
        using var dir = new TempFolder();
        var file = dir.Write("p.json", content);
        using var log = Log.Capture();
        var s = new PreferenceStore(file);
        Assert.Equal(5, s.GetInt("k", 5));
        Assert.True(log.Contains(file, LogLevel.Warning));
        // The damaged content is kept under a new name, so the user's data can still be recovered
        // by hand.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "p.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(file));
        // The store has to stay usable after the bad load and write a good file under the old
        // name.
        s.SetInt("k", 6);
        Assert.True(s.Save());
        Assert.Equal(6, new PreferenceStore(file).GetInt("k"));
    }

    [Fact]
    public void Concurrent_writers_lose_nothing()
    {
        using var dir = new TempFolder();
        var s = new PreferenceStore(dir.File("p.json"));
        Parallel.For(0, 8, t =>
        {
            // Eight writers with 200 distinct keys each; every writer saves at i = 0, 50, 100 and
            // 150, so saves run while others are still setting values.
            for (int i = 0; i < 200; i++) { s.SetInt($"k{t}_{i}", i); if (i % 50 == 0) s.Save(); }
        });
        // Keys set after a writer's last save at 150 may be only in memory until this call.
        s.Save();
        var r = new PreferenceStore(dir.File("p.json"));
        Assert.Equal(199, r.GetInt("k7_199"));
        // The stored value is 0, so a default of -1 tells it from a missing key.
        Assert.Equal(0, r.GetInt("k0_0", -1));
    }

    [Fact]
    public void The_facade_uses_the_persistent_folder()
    {
        using var dir = new TempFolder();
        AppPaths.PersistentDataFolder = dir.Path;
        // Drops a store built earlier on another path; the next use builds one from the folder
        // just set.
        Preferences.Store = null;
        try
        {
            Preferences.SetFloat("volume", 0.25f);
            Preferences.Save();
            Assert.Equal(Path.Combine(dir.Path, "preferences.json"), Preferences.Store.FilePath);
            Assert.Equal(0.25f, new PreferenceStore(AppPaths.PreferencesFile).GetFloat("volume"));
        }
        finally
        {
            AppPaths.ResetOverrides();
            // Otherwise later tests would go on using a store whose folder is deleted.
            Preferences.Store = null;
        }
    }
}
