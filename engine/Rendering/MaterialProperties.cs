/*
 * Keeps one dictionary per value type, keyed by case-sensitive ordinal name, so one name can hold
 * a colour, a texture and a float at once.
 */
namespace Engine.Rendering;

/// <summary>
/// Per-renderer overrides by property name, like a material property block. Known names: "_Color" (multiplies
/// the tint) and "_MainTex" (replaces the texture). Lookups never allocate.
/// </summary>
public sealed class MaterialProperties
{
    public const string ColorName = "_Color";
    public const string MainTextureName = "_MainTex";

    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public bool IsEmpty => _colors.Count == 0 && _textures.Count == 0 && _floats.Count == 0;

    public void SetColor(string name, Color value) => _colors[name] = value;
    /// <summary>
    /// Null is stored as an entry, not a removal: IsEmpty turns false, and MeshRenderer, which asks
    /// through TryGetTexture, gets null instead of falling back to its own texture or sprite.
    /// </summary>
    public void SetTexture(string name, Texture? value) => _textures[name] = value;
    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);
    public bool TryGetTexture(string name, out Texture? value) => _textures.TryGetValue(name, out value);
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    /// <summary>
    /// White for an unset name leaves a tint unchanged when multiplied in.
    /// </summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    /// <summary>
    /// Null means unset or set to null; only TryGetTexture tells them apart.
    /// </summary>
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>
    /// Drops names, which the setters can only add or overwrite.
    /// </summary>
    public void Clear() { _colors.Clear(); _textures.Clear(); _floats.Clear(); }
}
