using System.Numerics;
using Engine.UI;

/// <summary>Image helpers of the widget kit.</summary>
public partial class CommonFunction
{
    /// <summary>Sizes an image to its sprite's pixels; touches nothing when it already has that size, so no layout is dirtied.</summary>
    public static void ImageSetNativeSize(Image? img)
    {
        var sprite = img?.ActiveSprite;
        if (img == null || sprite == null) return;
        float ppu = img.PixelsPerUnit;
        var size = new Vector2(sprite.Rect.Width / ppu, sprite.Rect.Height / ppu);
        var rt = img.RectTransform;
        if (IsFloatSimilar(rt.SizeDelta.X, size.X) && IsFloatSimilar(rt.SizeDelta.Y, size.Y)) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = size;
    }
}
