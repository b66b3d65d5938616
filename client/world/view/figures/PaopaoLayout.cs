using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>The layout both bubbles share: the text box and the plate fitted to the text's width.</summary>
static class PaopaoLayout
{
    /// <summary>Sets the text, fits box and plate, and returns the plate's width.</summary>
    public static float Fit(WorldText text, SpriteRenderer? bg, string value, ref float textScale, ref bool scaleTaken,
        ref Transform? textTr, ref Transform? bgTr)
    {
        textTr ??= text.Transform;
        if (bg != null) bgTr ??= bg.Transform;
        if (!scaleTaken)
        {
            scaleTaken = true;
            textScale = textTr.LocalScale.X;
        }
        text.Text = value;
        float preferred = text.PreferredWidth;
        text.BoxSize = new Vector2(preferred * text.PixelsPerUnit, 2 * text.PixelsPerUnit);
        float width = preferred * textScale + 0.5f;
        if (bg != null) bg.Size = new Vector2(width, bg.Size.Y);
        return width;
    }

    public static void PlaceX(Transform? t, float x)
    {
        if (t != null) t.LocalPosition = t.LocalPosition with { X = x };
    }
}
