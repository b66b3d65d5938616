/*
 * Builds the mesh of a sprite, answers whether a screen point falls on a sufficiently opaque pixel
 * of it, and reports the sprite's size to layout. Setters mark the graphic dirty, and the base
 * class later calls OnPopulateMesh, which picks a plain quad, a nine-slice or a partial fill.
 * Drawing and hit test both go through DrawingRect and AdjustedBorders, so a change to either
 * helper keeps the tested pixel in step with the drawn one.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Fill origins by method: horizontal Left/Right, vertical Bottom/Top, radial 90 corners, radial 180 and 360 edges.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3;
    /// <summary>
    /// The same number means different edges by method: 1 is Left for radial 180 but Right for
    /// radial 360, so an index can't be carried from one to the other.
    /// </summary>
    public const int Radial180Bottom = 0, Radial180Left = 1, Radial180Top = 2, Radial180Right = 3;
    public const int Radial360Bottom = 0, Radial360Right = 1, Radial360Top = 2, Radial360Left = 3;
}

/// <summary>
/// Draws a sprite: stretched (simple), nine-sliced by its border, or filled by an amount along an axis or round
/// a centre. With an alpha hit-test threshold above 0, only pixels at least that opaque catch pointers.
/// </summary>
public class Image : Graphic, ILayoutElement, ICanvasRaycastFilter
{
    Sprite? _sprite, _overrideSprite;
    ImageType _type;
    bool _preserveAspect, _fillCenter = true, _fillClockwise = true;
    FillMethod _fillMethod = FillMethod.Radial360;
    float _fillAmount = 1f;
    int _fillOrigin;
    float _ppuMultiplier = 1f;

    public Sprite? Sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; SetAllDirty(); } } }
    public Sprite? OverrideSprite { get => _overrideSprite; set { if (_overrideSprite != value) { _overrideSprite = value; SetAllDirty(); } } }
    /// <summary>
    /// The override wins while it is set; clearing it to null brings the normal sprite back.
    /// </summary>
    public Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    public ImageType Type { get => _type; set { if (_type != value) { _type = value; SetAllDirty(); } } }
    public bool PreserveAspect { get => _preserveAspect; set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } } }
    public bool FillCenter { get => _fillCenter; set { if (_fillCenter != value) { _fillCenter = value; SetVerticesDirty(); } } }
    /// <summary>
    /// Origin numbers depend on the method, so a new method resets the origin to 0. Set the method
    /// first and FillOriginIndex after it, or the origin is lost.
    /// </summary>
    public FillMethod FillMethod { get => _fillMethod; set { if (_fillMethod != value) { _fillMethod = value; _fillOrigin = 0; SetVerticesDirty(); } } }
    public bool FillClockwise { get => _fillClockwise; set { if (_fillClockwise != value) { _fillClockwise = value; SetVerticesDirty(); } } }
    public int FillOriginIndex { get => _fillOrigin; set { if (_fillOrigin != value) { _fillOrigin = value; SetVerticesDirty(); } } }

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            // 1.5 clamps to 1, but NaN and both infinities become 0, which draws nothing in filled
            // mode.
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_fillAmount != v) { _fillAmount = v; SetVerticesDirty(); }
        }
    }

    /// <summary>Pixels with alpha below this do not catch pointers; 0 (the default) tests the rectangle only.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>
    /// Held at 0.01 or more so that AdjustedBorders can't get a zero or negative scale from it. The
    /// layout sizes don't use it, so marking the vertices is enough.
    /// </summary>
    public float PixelsPerUnitMultiplier { get => _ppuMultiplier; set { _ppuMultiplier = Math.Max(0.01f, value); SetVerticesDirty(); } }

    public override Texture? MainTexture
    {
        get
        {
            // A material's texture override replaces only what is drawn: texture coordinates still
            // come from the sprite, and the alpha test still reads the sprite's own texture.
            var m = MaterialForRendering?.TextureOverride;
            return m ?? ActiveSprite?.Texture;
        }
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit => CanvasPixelsPerUnit(ActiveSprite?.PixelsPerUnit ?? 100f);

    public bool HasBorder => ActiveSprite is { HasBorder: true };

    /// <summary>Sizes the rectangle to the sprite's pixels (anchors collapse onto the lower anchor).</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s == null) return;
        var rt = RectTransform;
        float ppu = PixelsPerUnit;
        // The anchors are joined first so that SizeDelta is the full size and not an addition to
        // the span between them. A 200 pixel wide sprite at 50 pixels per unit, with a canvas
        // reference of 100, has a density of 0.5 and becomes 400 units wide.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(s.Rect.Width / ppu, s.Rect.Height / ppu);
        SetAllDirty();
    }

    // ---- mesh ----

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var s = ActiveSprite;
        var rect = RectTransform.Rect;
        // Without a sprite the whole rectangle is one flat quad, whatever the type, fill amount or
        // aspect setting.
        if (s == null)
        {
            vh.AddQuad(rect, new Rect(0, 0, 1, 1), Color);
            return;
        }
        switch (_type)
        {
            // A sliced image whose sprite has no border falls through to the default case and is
            // drawn as simple, where PreserveAspect applies; with a border that setting has no
            // effect.
            case ImageType.Sliced when s.HasBorder:
                AddSliced(vh, rect, s);
                break;
            case ImageType.Filled:
                AddFilled(vh, DrawingRect(rect, s), s.UvRect);
                break;
            default:
                vh.AddQuad(DrawingRect(rect, s), s.UvRect, Color);
                break;
        }
    }

    /// <summary>The rectangle a simple or filled sprite covers: all of it, or the largest part of the sprite's shape about the pivot.</summary>
    Rect DrawingRect(Rect rect, Sprite s)
    {
        // Sizes of zero or less return early because the ratios below divide by them.
        if (!_preserveAspect || s.Rect.Width <= 0 || s.Rect.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float spriteRatio = s.Rect.Width / s.Rect.Height, rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        // The sprite is wider in shape than the rectangle, so width is the limit. A 200x100 sprite
        // in a 100x100 rectangle gets height 50, and a pivot of 0.5 leaves 25 units free below and
        // above.
        if (spriteRatio > rectRatio)
        {
            float h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    /// <summary>Borders in canvas units (left, bottom, right, top), shrunk evenly when the rectangle is smaller than them.</summary>
    Vector4 AdjustedBorders(Rect rect, Sprite s)
    {
        var b = s.Border / (PixelsPerUnit / _ppuMultiplier);
        float w = b.X + b.Z, h = b.Y + b.W;
        // Both sides shrink by one factor, keeping their proportion: borders of 30 and 10 in a
        // width of 20 become 15 and 5, leaving no middle column. Each axis is handled separately.
        if (w > rect.Width && w > 0) { float k = rect.Width / w; b.X *= k; b.Z *= k; }
        if (h > rect.Height && h > 0) { float k = rect.Height / h; b.Y *= k; b.W *= k; }
        return b;
    }

    void AddSliced(VertexHelper vh, Rect rect, Sprite s)
    {
        var b = AdjustedBorders(rect, s);
        var uv = s.UvRect;
        float tw = s.Texture.Width, th = s.Texture.Height;
        // Four edges per axis bound three columns and three rows. Positions use the adjusted
        // borders, while texture coordinates use the sprite's full pixel borders, so a shrunken
        // corner still shows its whole artwork.
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + b.X, rect.XMax - b.Z, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + b.Y, rect.YMax - b.W, rect.YMax };
        Span<float> us = stackalloc float[] { uv.XMin, uv.XMin + s.Border.X / tw, uv.XMax - s.Border.Z / tw, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.YMin, uv.YMin + s.Border.Y / th, uv.YMax - s.Border.W / th, uv.YMax };
        var c = Color;
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                if (x == 1 && y == 1 && !_fillCenter) continue;
                // Skips cells with no area, such as the column of a zero border or a middle used
                // up by shrunken borders.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
                vh.AddQuad(new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]),
                    new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]), c);
            }
    }

    void AddFilled(VertexHelper vh, Rect pos, Rect uv)
    {
        float amount = _fillAmount;
        if (amount <= 0.001f) return;
        var c = Color;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // Position and texture are cut by the same share, so the sprite is uncovered
                    // and not squeezed: at 0.25, a 200 unit wide image shows 50 units holding a
                    // quarter of the texture. Any origin other than Right fills from the left.
                    float cut = pos.Width * amount, ucut = uv.Width * amount;
                    if (_fillOrigin == FillOrigin.Right)
                        vh.AddQuad(new Rect(pos.XMax - cut, pos.Y, cut, pos.Height), new Rect(uv.XMax - ucut, uv.Y, ucut, uv.Height), c);
                    else
                        vh.AddQuad(new Rect(pos.X, pos.Y, cut, pos.Height), new Rect(uv.X, uv.Y, ucut, uv.Height), c);
                    return;
                }
            case FillMethod.Vertical:
                {
                    float cut = pos.Height * amount, vcut = uv.Height * amount;
                    if (_fillOrigin == FillOrigin.Top)
                        vh.AddQuad(new Rect(pos.X, pos.YMax - cut, pos.Width, cut), new Rect(uv.X, uv.YMax - vcut, uv.Width, vcut), c);
                    else
                        vh.AddQuad(new Rect(pos.X, pos.Y, pos.Width, cut), new Rect(uv.X, uv.Y, uv.Width, vcut), c);
                    return;
                }
            default:
                RadialFill.Add(vh, pos, uv, c, _fillMethod, _fillOrigin, _fillClockwise, amount);
                return;
        }
    }

    // ---- hit test ----

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        // Graphic.Raycast asks this filter for the image itself and also for graphics below it in
        // the hierarchy, so a threshold here can reject hits on children too.
        float threshold = AlphaHitTestMinimumThreshold;
        if (threshold <= 0) return true;
        // No pixel can be more than fully opaque, so nothing can hit.
        if (threshold > 1) return false;
        var s = ActiveSprite;
        if (s == null) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)) return false;
        var rect = RectTransform.Rect;
        float px, py;
        if (_type == ImageType.Sliced && s.HasBorder)
        {
            // The point is mapped back through the borders as drawn, including any shrinking, to a
            // pixel of the sprite.
            var b = AdjustedBorders(rect, s);
            px = MapSliced(local.X, rect.XMin, rect.XMax, b.X, b.Z, s.Rect.X, s.Rect.Width, s.Border.X, s.Border.Z);
            py = MapSliced(local.Y, rect.YMin, rect.YMax, b.Y, b.W, s.Rect.Y, s.Rect.Height, s.Border.Y, s.Border.W);
        }
        else
        {
            var d = DrawingRect(rect, s);
            if (d.Width <= 0 || d.Height <= 0) return false;
            float nx = (local.X - d.X) / d.Width, ny = (local.Y - d.Y) / d.Height;
            // Points in the strips left free by PreserveAspect miss.
            if (nx < 0 || nx > 1 || ny < 0 || ny > 1) return false;
            px = s.Rect.X + nx * s.Rect.Width;
            py = s.Rect.Y + ny * s.Rect.Height;
        }
        var pixel = s.Texture.GetPixel((int)MathF.Floor(px), (int)MathF.Floor(py));
        // With a threshold of 0.5, alpha 128 (0.502) hits and 127 (0.498) misses.
        return pixel.A / 255f >= threshold;
    }

    /// <summary>
    /// Maps a position on one axis to a sprite pixel, piece by piece as the slices stretch. With a
    /// range of 0 to 100, drawn borders of 20 and a 30 pixel sprite with 10 pixel borders, 5 gives
    /// 2.5, 50 gives 15 and 95 gives 27.5.
    /// </summary>
    static float MapSliced(float p, float min, float max, float bMin, float bMax, float spriteStart, float spriteSize, float pxMin, float pxMax)
    {
        if (p < min + bMin) return spriteStart + (bMin > 0 ? (p - min) / bMin * pxMin : 0);
        if (p > max - bMax) return spriteStart + spriteSize - (bMax > 0 ? (max - p) / bMax * pxMax : 0);
        float inner = max - bMax - (min + bMin);
        // When the borders take up the whole length there is no middle to measure, so its centre
        // is used and the division by zero avoided.
        float t = inner > 0 ? (p - min - bMin) / inner : 0.5f;
        return spriteStart + pxMin + t * (spriteSize - pxMin - pxMax);
    }

    // ---- layout ----

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    /// <summary>
    /// The two borders side by side at sprite density, leaving no room for the middle; other types
    /// can shrink to 0.
    /// </summary>
    public virtual float MinWidth => _type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.X + s.Border.Z) / PixelsPerUnit : 0;
    public virtual float PreferredWidth => ActiveSprite is { } s ? (_type == ImageType.Sliced ? MathF.Max(s.Rect.Width, 0) : s.Rect.Width) / PixelsPerUnit : 0;
    public virtual float FlexibleWidth => -1;
    public virtual float MinHeight => _type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.Y + s.Border.W) / PixelsPerUnit : 0;
    /// <summary>
    /// Matches the height SetNativeSize would give, so a layout that grants preferred sizes shows
    /// the sprite at its native height.
    /// </summary>
    public virtual float PreferredHeight => ActiveSprite is { } s ? s.Rect.Height / PixelsPerUnit : 0;
    public virtual float FlexibleHeight => -1;
    public virtual int LayoutPriority => 0;
}
