using Engine.Rendering;

namespace Engine.Motion;

/// <summary>Tween shortcuts for renderers: fade and colour of sprites and meshes, the renderer as the target.</summary>
public static class RendererTweens
{
    /// <summary>Tweens the alpha of the tint; red, green and blue stay as they are.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration)
        => Tweens.Fade(r, static o => ((SpriteRenderer)o).Color, static (o, c) => ((SpriteRenderer)o).Color = c, alpha, duration);

    public static Tween ColorTo(this SpriteRenderer r, Color color, float duration)
        => Tweens.To(r, static o => ((SpriteRenderer)o).Color, static (o, c) => ((SpriteRenderer)o).Color = c, color, duration);

    public static Tween FadeTo(this MeshRenderer r, float alpha, float duration)
        => Tweens.Fade(r, static o => ((MeshRenderer)o).Color, static (o, c) => ((MeshRenderer)o).Color = c, alpha, duration);

    public static Tween ColorTo(this MeshRenderer r, Color color, float duration)
        => Tweens.To(r, static o => ((MeshRenderer)o).Color, static (o, c) => ((MeshRenderer)o).Color = c, color, duration);

    /// <summary>Kills the tweens of this renderer; returns how many.</summary>
    public static int KillTweens(this Renderer r, bool complete = false) => Tweens.Kill(r, complete);
}
