using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a whole texture through a UV rectangle. A texture set to repeat is tiled on the CPU when the
/// rectangle spans more than one copy, so tiling needs no sampler support.
/// </summary>
public class RawImage : Graphic
{
    const int MaxTiles = 4096;

    Texture? _texture;
    Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture { get => _texture; set { if (_texture != value) { _texture = value; SetAllDirty(); } } }
    public Rect UvRect { get => _uvRect; set { if (_uvRect != value) { _uvRect = value; SetVerticesDirty(); } } }

    public override Texture? MainTexture => MaterialForRendering?.TextureOverride ?? _texture;

    public void SetNativeSize()
    {
        var t = MainTexture;
        if (t == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(t.Width * _uvRect.Width, t.Height * _uvRect.Height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = RectTransform.Rect;
        var uv = _uvRect;
        var tex = MainTexture;
        bool tile = tex is { Wrap: TextureWrap.Repeat } && (uv.XMin < 0 || uv.XMax > 1 || uv.YMin < 0 || uv.YMax > 1)
            && uv.Width > 0 && uv.Height > 0;
        if (!tile || (MathF.Ceiling(uv.XMax) - MathF.Floor(uv.XMin)) * (MathF.Ceiling(uv.YMax) - MathF.Floor(uv.YMin)) > MaxTiles)
        {
            vh.AddQuad(r, uv, Color);
            return;
        }
        // One quad per whole copy of the texture, each with UVs folded back into 0..1.
        for (float u0 = uv.XMin; u0 < uv.XMax - 1e-6f;)
        {
            float u1 = MathF.Min(MathF.Floor(u0) + 1, uv.XMax);
            for (float v0 = uv.YMin; v0 < uv.YMax - 1e-6f;)
            {
                float v1 = MathF.Min(MathF.Floor(v0) + 1, uv.YMax);
                float fu = MathF.Floor(u0), fv = MathF.Floor(v0);
                var pos = new Rect(r.X + (u0 - uv.X) / uv.Width * r.Width, r.Y + (v0 - uv.Y) / uv.Height * r.Height,
                    (u1 - u0) / uv.Width * r.Width, (v1 - v0) / uv.Height * r.Height);
                vh.AddQuad(pos, new Rect(u0 - fu, v0 - fv, u1 - u0, v1 - v0), Color);
                v0 = v1;
            }
            u0 = u1;
        }
    }
}
