using System.Numerics;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot, a pixel density and a nine-slice border.</summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    /// <summary>Pixels of the texture, y-up from its bottom-left corner.</summary>
    public Rect Rect { get; }
    /// <summary>Pivot in the sprite's rectangle, 0..1 from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    /// <summary>Transparent pixels trimmed away around the rectangle when it was packed: left, bottom, right, top.</summary>
    public Vector4 Padding { get; }
    /// <summary>The atlas this sprite belongs to, if any.</summary>
    public SpriteAtlas? Atlas { get; internal set; }

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string name = "sprite",
        Vector4 padding = default)
    {
        Padding = padding;
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
        Name = name;
    }

    /// <summary>A sprite covering a whole texture, pivot at the centre.</summary>
    public static Sprite FromTexture(Texture t, float pixelsPerUnit = 100f, string? name = null)
        => new(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, default, name ?? t.Name);

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>UV rectangle in the texture (0..1, y-up).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => $"Sprite '{Name}'";
}
