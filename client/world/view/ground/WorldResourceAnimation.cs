using Engine;
using Engine.Motion;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>A terrain animation's parts (nothing in the map code uses it).</summary>
public class WorldResourceAnimation
{
    public Animator? animator;
    public SpriteRenderer? sprite;
    public Transform? transform;
}
