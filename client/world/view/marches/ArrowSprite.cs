/*
 * Wraps one arrow instance so that march lines can place, tint and measure it through IWorldArrow.
 * The renderer is looked up once on construction; if the child or its renderer is missing, the
 * size is zero and tinting and sprite changes do nothing.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>An arrow over one instance of the map camera's arrow template, drawn by its child named "arrow".</summary>
public class ArrowSprite : IWorldArrow
{
    /// <summary>Arrows the troop has passed.</summary>
    public static Color FadeColor = new(1, 1, 1, 0.5f);

    readonly SceneObject _sceneObject;
    readonly Transform _transform;
    public readonly SpriteRenderer? ArrowRender;

    public ArrowSprite(SceneObject obj)
    {
        _sceneObject = obj ?? throw new ArgumentNullException(nameof(obj));
        _transform = obj.Transform;
        ArrowRender = _transform.Find("arrow")?.Owner.GetComponent<SpriteRenderer>();
    }

    public SceneObject sceneObject => _sceneObject;

    public Transform transform => _transform;

    public Vector2 GetSize()
    {
        if (ArrowRender == null) return Vector2.Zero;
        // Applies the child's own scale but no parent's: a 2 by 1 renderer scaled by 0.5 measures
        // 1 by 0.5.
        var scale = ArrowRender.Transform.LocalScale;
        var size = ArrowRender.Size;
        return new Vector2(size.X * scale.X, size.Y * scale.Y);
    }

    public void Fade()
    {
        // Acts on an opaque arrow, so repeated calls on a faded one write nothing.
        if (ArrowRender != null && ArrowRender.Color.A >= 1) ArrowRender.Color = FadeColor;
    }

    public void Unfade()
    {
        // Pooled arrows can come back faded, and this restores them to opaque white.
        if (ArrowRender != null && ArrowRender.Color.A <= FadeColor.A) ArrowRender.Color = Color.White;
    }

    public void SetSprite(Sprite? sprite)
    {
        if (ArrowRender != null) ArrowRender.Sprite = sprite;
    }
}
