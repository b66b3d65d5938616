using Engine;
using Engine.Motion;
using Engine.Rendering;

/// <summary>Puts every active renderer under its object at one sorting order, when asked.</summary>
public class RendererDepth : SceneComponent
{
    public int order;

    public void SetOrder()
    {
        foreach (var r in Owner.GetComponentsInChildren<Renderer>()) r.SortingOrder = order;
    }
}

/// <summary>Gives the materials of the renderer on its object a render queue when it starts.</summary>
public class RendererQueueEdit : SceneComponent
{
    public int RenderQueue = 2200;

    protected override void OnStart() => SetRenderer();

    public void SetRenderer()
    {
        var r = GetComponent<Renderer>();
        if (r == null) return;
        foreach (var m in r.Materials) m.RenderQueue = RenderQueue;
    }
}

/// <summary>Puts the particle and mesh effects under its object at sorting order 0 when it starts.</summary>
public class EffectOrder : SceneComponent
{
    protected override void OnStart() => OrderEffect();

    public void OrderEffect()
    {
        foreach (var p in Owner.GetComponentsInChildren<ParticleRenderer>()) p.SortingOrder = 0;
        foreach (var m in Owner.GetComponentsInChildren<MeshRenderer>())
        {
            Log.Info(m.Owner.Name);
            m.SortingOrder = 0;
        }
    }
}
