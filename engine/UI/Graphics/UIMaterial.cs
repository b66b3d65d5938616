using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A property bag that graphics draw with. No custom shaders exist, so the stock path reads "_Color" (a tint
/// multiplied in), "_MainTex" (a texture in place of the graphic's) and the greyscale flag (a CPU-made grey
/// copy of the texture, and grey vertex colours).
/// </summary>
public sealed class UIMaterial
{
    static readonly UIMaterial SharedGrey = new("UIGrayMaterial") { Greyscale = true };

    public UIMaterial(string name = "material") { Name = name; }

    public string Name { get; set; }
    public MaterialProperties Properties { get; } = new();
    public bool Greyscale { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>The shared grey material for disabled images and texts.</summary>
    public static UIMaterial Grey => SharedGrey;

    public Color Tint => Properties.TryGetColor(MaterialProperties.ColorName, out var c) ? c : Color.White;

    public Texture? TextureOverride => Properties.TryGetTexture(MaterialProperties.MainTextureName, out var t) ? t : null;

    public void SetColor(string name, Color value) => Properties.SetColor(name, value);
    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);
    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    public override string ToString() => $"UIMaterial '{Name}'";
}
