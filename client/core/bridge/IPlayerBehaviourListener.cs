namespace OrvekClient;

/// <summary>Hears a figure's animation end and attack frame; implemented by the game logic.</summary>
public interface IPlayerBehaviourListener
{
    void OnAnimationEnd();
    void OnAttackFrame(int index);
}
