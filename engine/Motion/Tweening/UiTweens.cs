using Engine.UI;

namespace Engine.Motion;

/// <summary>Tween shortcuts for the UI: fade and colour of graphics and texts, fade of canvas groups and world texts.</summary>
public static class UiTweens
{
    /// <summary>Tweens the alpha of a graphic (images, raw images, texts); its colour stays as it is.</summary>
    public static Tween FadeTo(this Graphic g, float alpha, float duration)
        => Tweens.Fade(g, static o => ((Graphic)o).Color, static (o, c) => ((Graphic)o).Color = c, alpha, duration);

    public static Tween ColorTo(this Graphic g, Color color, float duration)
        => Tweens.To(g, static o => ((Graphic)o).Color, static (o, c) => ((Graphic)o).Color = c, color, duration);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration)
        => Tweens.To(group, static o => ((CanvasGroup)o).Alpha, static (o, a) => ((CanvasGroup)o).Alpha = a, alpha, duration);

    public static Tween FadeTo(this WorldText text, float alpha, float duration)
        => Tweens.Fade(text, static o => ((WorldText)o).Color, static (o, c) => ((WorldText)o).Color = c, alpha, duration);

    public static Tween ColorTo(this WorldText text, Color color, float duration)
        => Tweens.To(text, static o => ((WorldText)o).Color, static (o, c) => ((WorldText)o).Color = c, color, duration);

    /// <summary>Kills the tweens of this graphic; returns how many.</summary>
    public static int KillTweens(this Graphic g, bool complete = false) => Tweens.Kill(g, complete);
}
