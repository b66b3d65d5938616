using Engine.Rendering;
using Engine.UI;

namespace Engine.Motion;

// Hands the frame shown to a sprite renderer, and to anyone else through an event.
public sealed partial class VideoPlayer
{
    SpriteRenderer? _target;
    RawImage? _rawTarget;
    // One sprite per frame texture, made the first time the frame shows.
    readonly Dictionary<Texture, Sprite> _sprites = new(ReferenceEqualityComparer.Instance);

    /// <summary>A sprite renderer whose sprite follows the frame shown (none when nothing is shown).</summary>
    public SpriteRenderer? TargetRenderer
    {
        get => _target;
        set { _target = value; ApplyTarget(); }
    }

    /// <summary>A UI raw image whose texture follows the frame shown (none when nothing is shown).</summary>
    public RawImage? TargetRawImage
    {
        get => _rawTarget;
        set { _rawTarget = value; ApplyTarget(); }
    }

    /// <summary>Pixel density of the sprites made for <see cref="TargetRenderer"/>.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => _pixelsPerUnit = float.IsFinite(value) && value > 0 ? value : 100f;
    }

    float _pixelsPerUnit = 100f;

    /// <summary>Raised whenever <see cref="Texture"/> changes, frame-ready events or not (for raw images).</summary>
    public event Action<VideoPlayer>? TextureChanged;

    void ShowTexture()
    {
        ApplyTarget();
        Raise(TextureChanged, "TextureChanged");
    }

    void ApplyTarget()
    {
        var tex = Texture;
        if (_rawTarget != null && _rawTarget.Alive) _rawTarget.Texture = tex;
        var r = _target;
        if (r == null || !r.Alive) return;
        r.Sprite = tex == null ? null : SpriteFor(tex);
    }

    Sprite SpriteFor(Texture tex)
    {
        if (_sprites.TryGetValue(tex, out var s) && s.PixelsPerUnit == PixelsPerUnit) return s;
        s = Sprite.FromTexture(tex, PixelsPerUnit);
        _sprites[tex] = s;
        return s;
    }
}
