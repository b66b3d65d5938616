using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// A tree of scene objects kept as JSON, made into live objects by <see cref="Instantiate"/>. A file holds one
/// node, or <c>{"roots": [node, ...]}</c> (scenes). A node:
/// <code>
/// {"name": "Button", "layer": 5, "active": true,
///  "transform": {"type": "RectTransform", "position": [0,0,0], "rotation": [0,0,90], "scale": [1,1,1], "anyField": ...},
///  "components": [{"type": "Game.ButtonView", "enabled": true, "fields": {"label": {"ref": "Label", "component": "TextLabel"},
///                  "icon": {"asset": "ui/common", "sprite": "btn"}, "count": 3}}],
///  "children": [ ... ]}
/// </code>
/// Reference paths are relative to the root ("" or "." is the root); with several roots the first part names one.
/// </summary>
public sealed class Template
{
    readonly JsonElement[] _roots;

    public string Name { get; }
    /// <summary>The file or entry it came from, for messages.</summary>
    public string Source { get; }
    /// <summary>Where its asset names are looked up.</summary>
    public IAssetLookup Assets { get; }
    public int RootCount => _roots.Length;
    internal IReadOnlyList<JsonElement> Roots => _roots;

    Template(string source, JsonElement[] roots, IAssetLookup assets)
    {
        Source = source;
        Name = AssetFormats.NameOf(source);
        _roots = roots;
        Assets = assets;
    }

    /// <summary>Reads a template; null with an error naming the source when the JSON is not a template.</summary>
    public static Template? Parse(string json, string source, IAssetLookup? assets, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = $"Template '{source}' is not a JSON object."; return null; }
            JsonElement[] roots;
            if (root.TryGetProperty("roots", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array) { error = $"Template '{source}': 'roots' is not an array."; return null; }
                roots = list.EnumerateArray().Select(e => e.Clone()).ToArray();
                var bad = Array.FindIndex(roots, r => r.ValueKind != JsonValueKind.Object);
                if (bad >= 0) { error = $"Template '{source}': root {Invariant.Str(bad)} is not an object."; return null; }
            }
            else roots = new[] { root.Clone() };
            return new Template(source, roots, assets ?? Resources.Lookup);
        }
        catch (JsonException ex)
        {
            error = $"Template '{source}' is not valid JSON: {ex.Message}";
            return null;
        }
    }

    /// <summary>Reads a template file; its asset names resolve through the built-in resources.</summary>
    public static Template? Load(string path, out string? error)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception ex) { error = $"Template '{path}' could not be read: {ex.Message}"; return null; }
        return Parse(json, path, null, out error);
    }

    /// <summary>Makes the objects and returns the first root. With a parent it goes under it (local placement kept);
    /// without, it becomes a root of the parent's or the current runtime.</summary>
    public SceneObject Instantiate(Transform? parent = null, bool active = true)
        => InstantiateAll(parent?.Owner.Runtime ?? Runtime.Current, parent, active)[0];

    /// <summary>Makes every root; <paramref name="active"/> false leaves them inactive (the nodes' own flags still apply when activated).</summary>
    public IReadOnlyList<SceneObject> InstantiateAll(Runtime runtime, Transform? parent = null, bool active = true)
        => new TemplateBuilder(this, runtime).Build(parent, active);

    public override string ToString() => $"Template '{Name}'";
}
