using System.Text;
using Engine.Audio;
using Engine.Motion;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>Which files hold which asset types, and how their bytes become assets.</summary>
internal static class AssetFormats
{
    static readonly string[] TextExtensions = { ".txt", ".json", ".bytes", ".csv", ".xml", ".lua", ".md" };
    static readonly string[] TextureExtensions = { ".png", ".jpg", ".jpeg" };
    static readonly string[] AtlasExtensions = { ".atlas.json", ".json" };
    static readonly string[] TemplateExtensions = { ".template.json", ".prefab.json", ".scene.json", ".json" };
    static readonly string[] SkeletonExtensions = { ".skeleton.json" };
    static readonly string[] AudioExtensions = { ".wav" };

    public static bool IsSupported(Type type)
        => type == typeof(TextAsset) || type == typeof(Texture) || type == typeof(SpriteAtlas) || type == typeof(Template) || type == typeof(Sprite)
            || type == typeof(SkeletonData) || type == typeof(AudioClip);

    /// <summary>Suffixes to try after a name without extension, best first. Sprites come from textures.</summary>
    public static string[] Extensions(Type type)
    {
        if (type == typeof(Texture) || type == typeof(Sprite)) return TextureExtensions;
        if (type == typeof(SpriteAtlas)) return AtlasExtensions;
        if (type == typeof(Template)) return TemplateExtensions;
        if (type == typeof(SkeletonData)) return SkeletonExtensions;
        if (type == typeof(AudioClip)) return AudioExtensions;
        return TextExtensions;
    }

    /// <summary>How well a file fits a type: lower is better; -1 when it cannot hold one.</summary>
    public static int Rank(Type type, string fileName)
    {
        var exts = Extensions(type);
        for (int i = 0; i < exts.Length; i++)
            if (fileName.EndsWith(exts[i], StringComparison.OrdinalIgnoreCase)) return i;
        return type == typeof(TextAsset) ? exts.Length : -1; // any file reads as text
    }

    /// <summary>Makes an asset from a file's bytes; null with an error naming the source when they are bad.</summary>
    /// <param name="atlasBeside">loads the atlas a skeleton names (relative to it) through the caller's cache, so
    /// figures sharing an atlas share its texture; without it each skeleton reads its own copy</param>
    public static object? Decode(Type type, string source, FileBytes file, Func<string, FileBytes?> readBeside, IAssetLookup lookup, out string? error,
        Func<string, SpriteAtlas?>? atlasBeside = null)
    {
        error = null;
        var name = NameOf(source);
        var bytes = file.Bytes;
        if (type == typeof(TextAsset)) return new TextAsset(name, bytes);
        if (type == typeof(Texture)) { var t = Texture.FromImage(file, source, out error); if (t != null) t.Name = name; return t; }
        if (type == typeof(Sprite))
        {
            var t = Texture.FromImage(file, source, out error);
            if (t == null) return null;
            t.Name = name;
            return Sprite.FromTexture(t, name: name);
        }
        if (type == typeof(AudioClip)) { var c = AudioClip.FromWav(bytes, source, out error); if (c != null) c.Name = name; return c; }
        var text = Utf8(bytes);
        if (type == typeof(SpriteAtlas)) return SpriteAtlas.Parse(text, source, readBeside, out error);
        if (type == typeof(Template)) return Template.Parse(text, source, lookup, out error);
        if (type == typeof(SkeletonData)) return SkeletonData.Parse(text, source, atlasBeside ?? (atlas => AtlasBeside(atlas, readBeside)), out error);
        error = $"'{source}': {type.Name} is not an asset type.";
        return null;
    }

    // A skeleton names its atlas relative to itself, and the atlas its page relative to the atlas.
    static SpriteAtlas? AtlasBeside(string atlasName, Func<string, FileBytes?> readBeside)
    {
        if (readBeside(atlasName) is not { Bytes: var bytes }) { Log.Error($"Skeleton atlas '{atlasName}' is missing."); return null; }
        var slash = atlasName.LastIndexOf('/');
        var dir = slash >= 0 ? atlasName[..(slash + 1)] : "";
        var atlas = SpriteAtlas.Parse(Utf8(bytes), atlasName, page => readBeside(dir + page), out var error);
        if (atlas == null) Log.Error(error ?? $"Skeleton atlas '{atlasName}' could not be read.");
        return atlas;
    }

    /// <summary>A path without its atlas extension, so that an atlas named with and without one is one asset.</summary>
    public static string WithoutAtlasExtension(string path)
    {
        foreach (var ext in AtlasExtensions)
            if (path.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return path[..^ext.Length];
        return path;
    }

    /// <summary>The file name with every extension removed ("ui/common.atlas.json" -> "common").</summary>
    public static string NameOf(string path)
    {
        var file = path[(path.LastIndexOfAny(new[] { '/', '\\' }) + 1)..];
        var dot = file.IndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    public static string Utf8(byte[] bytes)
    {
        using var r = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return r.ReadToEnd();
    }

    /// <summary>A relative asset path that stays inside its folder: no root, no "..", no empty parts.</summary>
    public static bool TryNormalise(string? path, out string normalised)
    {
        normalised = "";
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0')) return false;
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || Path.IsPathRooted(path) || path.Contains(':')) return false;
        foreach (var p in parts)
            if (p == ".." || p == ".") return false;
        normalised = string.Join('/', parts);
        return true;
    }
}
