using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A card face: the toolkit's plain quad over the main sprite's whole texture. Once <see cref="InitTexture"/> has
/// handed the material a second texture, that texture lightens the face (black, the default, changes nothing).
/// </summary>
public class CardImage : Graphic
{
    public Sprite? MainSprite;
    public Sprite? SecSprite;

    public override Texture? MainTexture => MainSprite?.Texture ?? Material?.TextureOverride;

    public float pixelsPerUnit => CanvasPixelsPerUnit(MainSprite?.PixelsPerUnit ?? 100f);

    public void InitTexture()
    {
        var m = Material ??= new UIMaterial(nameof(CardImage));
        m.SetTexture(MaterialProperties.MainTextureName, MainSprite?.Texture ?? Texture.White);
        m.SetTexture(MulImage.MaskTextureName, SecSprite?.Texture ?? Texture.Black);
        SetMaterialDirty();
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var main = MainTexture;
        if (main != null && Material != null && Material.Properties.TryGetTexture(MulImage.MaskTextureName, out var mask) && mask != null)
            vh.SetTexture(CombinedTextures.Get(main, new Engine.Rect(0, 0, main.Width, main.Height), mask, new Engine.Rect(0, 0, 1, 1), TextureCombine.Add));
        base.OnPopulateMesh(vh);
    }
}
