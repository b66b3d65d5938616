using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// Scenes kept as templates with several roots: files NAME.scene.json in a folder (content/scenes by default), and
/// scenes added in code (from bundles, tests). Register it with <c>runtime.Scenes.AddSource(...)</c>.
/// </summary>
public sealed class TemplateSceneSource : ISceneSource, IScenePeek
{
    public const string Extension = ".scene.json";

    readonly Dictionary<string, Template> _added = new(StringComparer.Ordinal);

    public string Folder { get; }

    public TemplateSceneSource(string? folder = null)
    {
        Folder = Path.GetFullPath(folder ?? Path.Combine(AppPaths.DataFolder, "content", "scenes"));
    }

    /// <summary>Makes a scene known by name without a file.</summary>
    public void Add(string name, Template scene) => _added[name] = scene;

    public bool HasScene(string name) => _added.ContainsKey(name) || FileOf(name) is { } f && File.Exists(f);

    public bool TryLoad(string name, Runtime runtime)
    {
        if (!_added.TryGetValue(name, out var scene))
        {
            var file = FileOf(name);
            if (file == null || !File.Exists(file)) return false;
            // A broken file is an error of that scene, not an unknown scene.
            scene = Template.Load(file, out var error) ?? throw new InvalidDataException(error);
        }
        scene.InstantiateAll(runtime);
        return true;
    }

    /// <summary>The file of a scene name; null for names that are not a plain file name (no folders, no "..").</summary>
    string? FileOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('/') || name.Contains('\\') || name is "." or "..")
            return null;
        return Path.Combine(Folder, name + Extension);
    }
}
