/// <summary>Base of the game logic's tick listener; every tick is empty here.</summary>
public class TimeListenerBase
{
    public virtual void OnUpdate(float deltaTime) { }
    public virtual void OnLateUpdate() { }
    public virtual void OnFixedUpdate(float deltaTime) { }
    public virtual void OnSecondUpdate() { }
}
