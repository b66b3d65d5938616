using Engine;
using Engine.Motion;

/// <summary>On every activation its direct children vanish and come back after <see cref="delayTime"/> seconds.</summary>
public class ZodozDelay : SceneComponent
{
    public float delayTime = 1;

    protected override void OnEnable()
    {
        SetChildren(false);
        TickWaits.After(this, delayTime, unscaled: false, () => SetChildren(true));
    }

    void SetChildren(bool active)
    {
        if (!Alive) return;
        foreach (var child in Transform.Children) child.Owner.SetActive(active);
    }
}

/// <summary>When it starts, its object and everything under it stay hidden for <see cref="delayTime"/> seconds.</summary>
public class Delay : SceneComponent
{
    public float delayTime = 1;

    protected override void OnStart()
    {
        SetAll(false);
        this.Invoke(nameof(DelayFunc), delayTime);
    }

    public void DelayFunc() => SetAll(true);

    void SetAll(bool active)
    {
        foreach (var t in Owner.GetComponentsInChildren<Transform>(includeInactive: true)) t.Owner.SetActive(active);
    }
}
