using Engine;
using Engine.Assets;
using Engine.Rendering;
using OrvekClient;

/// <summary>Asset and sprite loads: the resource folder's bundles first, then the built-in resources.</summary>
public static class ResoucePath
{
    static readonly Dictionary<string, AssetBundle?> Bundles = new(StringComparer.Ordinal);

    public static object? LoadObject(string path, string abFile, string suffix, bool keepab)
    {
        var bundle = Bundle(abFile);
        var type = AssetType(suffix);
        var found = bundle?.LoadAsset(path, type) ?? Resources.Load(path, type);
        if (found == null) Log.Warning("ResoucePath: no " + suffix + " asset " + path + " in " + abFile);
        if (bundle != null && !keepab)
        {
            bundle.Unload(false);
            Bundles.Remove(abFile);
        }
        return found;
    }

    // The host names the kind of asset by the suffix its bundles use.
    static Type AssetType(string suffix) => suffix switch
    {
        "prefab" => typeof(Template),
        "png" or "texture" => typeof(Texture),
        "atlas" or "spriteatlas" => typeof(SpriteAtlas),
        _ => typeof(TextAsset),
    };

    /// <summary>Completed at once here; a real game logic may finish it frames later.</summary>
    public static SyncLoader LoadObjectSynEditor(string key, string path, string abFile, string suffix)
    {
        var loader = new SyncLoader();
        loader.obj = LoadObject(path, abFile, suffix, true);
        loader.isDone = true;
        return loader;
    }

    public static Sprite? GetAtlasSpriteBy(string sourceType, string spName, bool ignorType)
        => Resources.LoadSprite(ignorType ? "atlas" : sourceType, spName);

    public static Sprite? GetPureAtlasSpriteBy(string sourceType, string spName) => Resources.LoadSprite(sourceType, spName);

    static AssetBundle? Bundle(string abFile)
    {
        if (string.IsNullOrEmpty(abFile)) return null;
        if (Bundles.TryGetValue(abFile, out var b)) return b;
        var file = Path.Combine(GameIndex.ResourcePath, abFile);
        b = File.Exists(file) ? AssetBundle.LoadFromFile(file) : null;
        Bundles[abFile] = b;
        return b;
    }
}

/// <summary>The march paths that warn the player; none in the stand-in.</summary>
public static class StDataController
{
    public static bool IsPathInWarnList(int id) => false;
}
