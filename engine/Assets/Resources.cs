using System.Diagnostics.CodeAnalysis;
using Engine.Rendering;
using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// Built-in resources by path without extension ("ui/common"), from content/Resources beside the executable.
/// Loaded assets are cached per path and type; a missing one is null with a warning naming the path.
/// </summary>
public static class Resources
{
    static readonly object Gate = new();
    static readonly Dictionary<(string, Type), object> Cache = new();
    static string? _folder;

    /// <summary>The folder searched; null resets to content/Resources in the data folder. Setting it empties the cache.</summary>
    [AllowNull]
    public static string Folder
    {
        get => _folder ?? Path.Combine(AppPaths.DataFolder, "content", "Resources");
        set { lock (Gate) { _folder = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value); Cache.Clear(); } }
    }

    /// <summary>Lookup for templates whose assets are built-in resources.</summary>
    public static IAssetLookup Lookup { get; } = new BuiltInLookup();

    /// <summary>A text asset, texture, sprite atlas, sprite (a whole texture, or "atlas/sprite"), template, skeleton (".skeleton.json") or audio clip (WAV).</summary>
    public static T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public static object? Load(string path, Type type)
    {
        if (!AssetFormats.IsSupported(type)) { Log.Warning($"Resource '{path}': {type.Name} is not a resource type."); return null; }
        var found = Find(path, type, out var error);
        if (found == null) Log.Warning(error ?? $"Resource '{path}' ({type.Name}) was not found in '{Folder}'.");
        return found;
    }

    /// <summary>A sprite of the atlas at <paramref name="atlasPath"/>.</summary>
    public static Sprite? LoadSprite(string atlasPath, string spriteName)
    {
        var atlas = Load<SpriteAtlas>(atlasPath);
        if (atlas == null) return null;
        var s = atlas.GetSprite(spriteName);
        if (s == null) Log.Warning($"Resource '{atlasPath}': atlas has no sprite '{spriteName}'.");
        return s;
    }

    /// <summary>Forgets every cached asset (the next load reads the files again).</summary>
    public static void ClearCache() { lock (Gate) Cache.Clear(); }

    static object? Find(string path, Type type, out string? error)
    {
        error = null;
        if (!AssetFormats.TryNormalise(path, out var key))
        {
            error = $"Resource path '{path}' is not a relative path inside the resources folder.";
            return null;
        }
        lock (Gate)
        {
            if (Cache.TryGetValue((key, type), out var hit)) return hit;
            var made = Read(key, type, out error);
            if (made != null) Cache[(key, type)] = made;
            return made;
        }
    }

    static object? Read(string key, Type type, out string? error)
    {
        error = null;
        var folder = Folder;
        var file = Locate(folder, key, type);
        if (file == null)
        {
            // A sprite may also be named "atlas/sprite".
            var slash = key.LastIndexOf('/');
            if (type == typeof(Sprite) && slash > 0)
            {
                var atlas = (SpriteAtlas?)Find(key[..slash], typeof(SpriteAtlas), out _);
                var sprite = atlas?.GetSprite(key[(slash + 1)..]);
                if (sprite != null) return sprite;
            }
            return null;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception ex) { error = $"Resource '{key}' could not be read from '{file}': {ex.Message}"; return null; }
        var dir = Path.GetDirectoryName(file)!;
        var asset = AssetFormats.Decode(type, file, FileBytes.FromFile(file, bytes), name => ReadBeside(dir, name), Lookup, out var decodeError,
            name => AtlasBeside(key, name));
        if (asset == null) error = $"Resource '{key}': {decodeError}";
        return asset;
    }

    // An atlas a skeleton names beside itself, through the cache: skeletons sharing an atlas share one texture.
    static SpriteAtlas? AtlasBeside(string key, string atlasName)
    {
        var slash = key.LastIndexOf('/');
        var path = AssetFormats.WithoutAtlasExtension((slash >= 0 ? key[..(slash + 1)] : "") + atlasName);
        var atlas = (SpriteAtlas?)Find(path, typeof(SpriteAtlas), out var error);
        if (atlas == null) Log.Error(error ?? $"Resource '{key}': its atlas '{atlasName}' is missing.");
        return atlas;
    }

    static string? Locate(string folder, string key, Type type)
    {
        var basePath = Path.Combine(folder, key.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in AssetFormats.Extensions(type))
            if (File.Exists(basePath + ext)) return basePath + ext;
        if (File.Exists(basePath) && AssetFormats.Rank(type, basePath) >= 0) return basePath; // the path named its extension
        if (type != typeof(TextAsset)) return null;
        var dir = Path.GetDirectoryName(basePath)!;
        if (!Directory.Exists(dir)) return null;
        var prefix = Path.GetFileName(basePath) + ".";
        return Directory.EnumerateFiles(dir).Where(f => Path.GetFileName(f).StartsWith(prefix, StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
    }

    static FileBytes? ReadBeside(string dir, string name)
    {
        if (!AssetFormats.TryNormalise(name, out var rel)) return null;
        var full = Path.Combine(dir, rel.Replace('/', Path.DirectorySeparatorChar));
        return File.Exists(full) ? FileBytes.FromFile(full, File.ReadAllBytes(full)) : null;
    }

    sealed class BuiltInLookup : IAssetLookup
    {
        // Silent about absence (the template names its field); a file that exists but is bad is still reported.
        public object? FindAsset(string name, Type type)
        {
            var a = Find(name, type, out var error);
            if (a == null && error != null) Log.Warning(error);
            return a;
        }

        public Sprite? FindSprite(string atlasName, string spriteName)
            => (FindAsset(atlasName, typeof(SpriteAtlas)) as SpriteAtlas)?.GetSprite(spriteName);
    }
}
