using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>A side-colour plate (nothing in the map code uses it).</summary>
public class WorldSideBg : SceneComponent
{
    public SpriteRenderer? BgSprite;

    public Sprite? sprite
    {
        get => BgSprite?.Sprite;
        set { if (BgSprite != null) BgSprite.Sprite = value; }
    }
}
