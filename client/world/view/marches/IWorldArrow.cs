using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>One arrow of a march line; the member order is the slot order the game logic binds.</summary>
public interface IWorldArrow
{
    Vector2 GetSize();
    void Fade();
    void Unfade();
    SceneObject sceneObject { get; }
    Transform transform { get; }
    void SetSprite(Sprite? sprite);
}
