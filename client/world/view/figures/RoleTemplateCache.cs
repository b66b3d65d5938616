using Engine;
using Engine.Assets;

namespace OrvekClient;

/// <summary>
/// Templates of map figures loaded by name ("role/{0}" in "{0}.role") once each. A name that is not plain, a
/// template that is missing and a load that fails are all kept as absent and reported once.
/// </summary>
public sealed class RoleTemplateCache
{
    readonly Dictionary<string, Template?> _templates = new(StringComparer.Ordinal);

    public int Count => _templates.Count;

    public bool TryGetValue(string name, out Template? template) => _templates.TryGetValue(name, out template);

    /// <summary>The template of a model name, loaded on first use.</summary>
    public Template? Get(string? name)
    {
        name ??= "";
        if (_templates.TryGetValue(name, out var cached)) return cached;
        var template = MapAssetNames.IsPlain(name) ? Load("role/" + name, name + ".role", name) : Refuse(name);
        _templates[name] = template;
        return template;
    }

    /// <summary>A template by its full load path and bundle, once (the frames, bubbles and the event base).</summary>
    public static Template? Load(string path, string bundle, string what)
    {
        try
        {
            var found = InherentFunction.LoadObject(path, bundle, "prefab", false);
            if (found is Template t) return t;
            Log.Warning(found == null ? $"Map figure '{what}': no template {path} in {bundle}; it is shown without it."
                : $"Map figure '{what}': {path} is a {found.GetType().Name}, not a template; it is shown without it.");
        }
        catch (Exception ex)
        {
            Log.Warning($"Map figure '{what}': loading {path} failed; it is shown without it: {ex.Message}");
        }
        return null;
    }

    static Template? Refuse(string name)
    {
        Log.Warning($"Map figure model '{name}' is not a plain name (letters, digits, '_', '-', '.'); it is shown without a model.");
        return null;
    }
}
