using Engine;
using Engine.Motion;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>The growth effect of a tile: a particle renderer textured with one atlas sprite.</summary>
public class TileGrow : SceneComponent
{
    public ParticleRenderer? EffectRender;
    MaterialProperties? _materialBlock;

    public void SetTexture(Sprite? sprite)
    {
        if (sprite == null || EffectRender == null) return;
        _materialBlock ??= new MaterialProperties();
        _materialBlock.SetTexture(MaterialProperties.MainTextureName, sprite.Texture);
        // The sprite carries the texture rectangle the effect samples: its offset and scale on the page.
        EffectRender.Sprite = sprite;
    }
}
