using Engine;

namespace OrvekClient;

/// <summary>A figure on the map (troop or skeletal); the member order is the slot order the game logic binds.</summary>
public interface IPlayerBehaviour
{
    IPlayerBehaviourListener? BehaviourListener { set; }
    void PlayBehaviour(string behaviour, int loop);
    void Stop();
    bool IsFaceRight();
    void TurnRight();
    void TurnLeft();
    void SetOrderInLayer(int order);
    void ShowInFront();
    void ShowInNormal();
    SceneObject GetSceneObject();
    Transform GetTransform();
    int OrderInLayer { get; set; }
}
