using Engine;

namespace OrvekClient;

/// <summary>The troop figure of a march; the member order is the slot order the game logic binds.</summary>
public interface IWorldPlayer
{
    void TopPlayer(bool top);
    void SetName(string name);
    void SetTime(string time);
    void SetPlayer(Transform? model, bool boat);
    Transform? RecycleModel();
    float Angle { get; set; }
}
