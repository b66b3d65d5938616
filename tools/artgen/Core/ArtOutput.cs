using System.Text;

namespace OrvekTools.ArtGen;

/// <summary>
/// What the generators make, gathered before anything is written: atlases (shared by several generators),
/// skeletal figures, plain textures and text files, all by resource path under content/Resources.
/// </summary>
public sealed class ArtOutput
{
    readonly Dictionary<string, AtlasBuilder> _atlases = new(StringComparer.Ordinal);
    readonly Dictionary<string, SkeletonBuilder> _skeletons = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, (Canvas Image, string What)> _textures = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, (string Text, string What)> _texts = new(StringComparer.Ordinal);

    /// <summary>The atlas at a resource path; the first caller's description names it.</summary>
    public AtlasBuilder Atlas(string path, string what = "")
    {
        if (!_atlases.TryGetValue(path, out var a)) _atlases[path] = a = new AtlasBuilder(path, what);
        return a;
    }

    public SkeletonBuilder Skeleton(string path, string atlasFile, string what)
    {
        if (_skeletons.ContainsKey(path)) throw new InvalidOperationException($"skeleton {path} is made twice");
        return _skeletons[path] = new SkeletonBuilder(path, atlasFile, what);
    }

    /// <summary>A whole-texture resource (loaded as a texture or a sprite by its path).</summary>
    public void Texture(string path, Canvas image, string what)
    {
        if (!_textures.TryAdd(path, (image, what))) throw new InvalidOperationException($"texture {path} is made twice");
    }

    /// <summary>A text resource, written as PATH.txt (loaded as a text asset by its path).</summary>
    public void Text(string path, string text, string what)
    {
        if (!_texts.TryAdd(path, (text, what))) throw new InvalidOperationException($"text {path} is made twice");
    }

    public IEnumerable<(string Path, string What, string Text)> Texts => _texts.Select(t => (t.Key, t.Value.What, t.Value.Text));

    public IEnumerable<AtlasBuilder> Atlases => _atlases.Values.OrderBy(a => a.Path, StringComparer.Ordinal);
    public IEnumerable<SkeletonBuilder> Skeletons => _skeletons.Values.OrderBy(s => s.Path, StringComparer.Ordinal);
    public IEnumerable<(string Path, string What, Canvas Image)> Textures => _textures.Select(t => (t.Key, t.Value.What, t.Value.Image));

    /// <summary>Every file by its path under the content folder, in a fixed order.</summary>
    public IEnumerable<(string RelativePath, byte[] Bytes)> Files()
    {
        foreach (var a in Atlases)
        {
            var (page, at) = a.Pack();
            var file = System.IO.Path.GetFileName(a.Path);
            yield return (Res(a.Path + ".png"), PngWriter.Encode(page));
            yield return (Res(a.Path + ".atlas.json"), Encoding.UTF8.GetBytes(a.Json(file + ".png", at)));
        }
        foreach (var s in Skeletons) yield return (Res(s.Path + ".json"), Encoding.UTF8.GetBytes(s.Json()));
        foreach (var t in Textures) yield return (Res(t.Path + ".png"), PngWriter.Encode(t.Image));
        foreach (var t in Texts) yield return (Res(t.Path + ".txt"), Encoding.UTF8.GetBytes(t.Text));
    }

    static string Res(string path) => "Resources/" + path;
}
