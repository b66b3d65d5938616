using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A quad of a main sprite carrying a second sprite's texture coordinates alongside, for looks that combine two
/// textures. Its subclasses hand the second texture to the material as "_MaskTex"; the quad is then drawn from a
/// combined copy of the main texture (see <see cref="Combine"/>).
/// </summary>
public abstract class MulImage : Graphic
{
    public const string MaskTextureName = "_MaskTex";

    public Sprite? MainSprite;
    public Sprite? SecSprite;

    /// <summary>How the second texture changes the first when the material holds one.</summary>
    protected virtual TextureCombine Combine => TextureCombine.Multiply;

    protected override void OnStart() => InitTexture();

    public override Texture? MainTexture => MainSprite?.Texture ?? Material?.TextureOverride;

    public float pixelsPerUnit => CanvasPixelsPerUnit(MainSprite?.PixelsPerUnit ?? 100f);

    /// <summary>The graphic's own material gets the main texture and the colour.</summary>
    public virtual void InitTexture()
    {
        var m = OwnMaterial();
        m.SetTexture(MaterialProperties.MainTextureName, MainSprite?.Texture ?? Texture.White);
        m.SetColor(MaterialProperties.ColorName, Color);
    }

    /// <summary>The material the asset gave; a graphic without one gets its own rather than failing.</summary>
    protected UIMaterial OwnMaterial() => Material ??= new UIMaterial(GetType().Name);

    public void SetNativeSize()
    {
        if (MainSprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(MainSprite.Rect.Width, MainSprite.Rect.Height) / pixelsPerUnit;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var main = MainSprite;
        if (main == null)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        var r = RectTransform.Rect;
        var pad = main.Padding;
        float sw = MathF.Round(main.Rect.Width), sh = MathF.Round(main.Rect.Height);
        if (sw <= 0 || sh <= 0) return;
        float x0 = r.X + r.Width * pad.X / sw, y0 = r.Y + r.Height * pad.Y / sh;
        float x1 = r.X + r.Width * (sw - pad.Z) / sw, y1 = r.Y + r.Height * (sh - pad.W) / sh;
        var uv = main.UvRect;
        var sec = SecSprite?.UvRect ?? default;
        if (Material != null && Material.Properties.TryGetTexture(MaskTextureName, out var mask) && mask != null)
            vh.SetTexture(CombinedTextures.Get(main.Texture, main.Rect, mask, sec, Combine));
        var c = Color;
        vh.AddUIVertexQuad(
            new UIVertex(new Vector3(x0, y0, 0), c, new Vector2(uv.XMin, uv.YMin), new Vector2(sec.XMin, sec.YMin)),
            new UIVertex(new Vector3(x0, y1, 0), c, new Vector2(uv.XMin, uv.YMax), new Vector2(sec.XMin, sec.YMax)),
            new UIVertex(new Vector3(x1, y1, 0), c, new Vector2(uv.XMax, uv.YMax), new Vector2(sec.XMax, sec.YMax)),
            new UIVertex(new Vector3(x1, y0, 0), c, new Vector2(uv.XMax, uv.YMin), new Vector2(sec.XMax, sec.YMin)));
    }
}

/// <summary>A main sprite tinted by a second one.</summary>
public class ColorImage : MulImage
{
    public override void InitTexture()
    {
        base.InitTexture();
        OwnMaterial().SetTexture(MaskTextureName, SecSprite?.Texture ?? Texture.White);
        SetMaterialDirty();
        SetVerticesDirty();
    }
}

/// <summary>A main sprite cut out by a second one's alpha.</summary>
public class MaskImage : MulImage
{
    protected override TextureCombine Combine => TextureCombine.MaskAlpha;

    public override void InitTexture()
    {
        base.InitTexture();
        OwnMaterial().SetTexture(MaskTextureName, SecSprite?.Texture ?? Texture.White);
        SetMaterialDirty();
        SetVerticesDirty();
    }
}
