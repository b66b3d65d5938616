using System.Numerics;
using Engine;
using Engine.Assets;

namespace OrvekClient;

/// <summary>
/// Making, taking and parking map objects: the few ways every layer takes an object from its pool or makes it
/// under the map camera's <c>ObjectRoot</c>, and parks it under <c>PoolRoot</c>.
/// </summary>
internal sealed class MapObjects
{
    /// <summary>A pooled scene object can be handed out again while it exists.</summary>
    public static readonly Func<SceneObject, bool> Alive = o => o.Alive;

    readonly MapContext _ctx;
    readonly HashSet<string> _brokenTemplates = new(StringComparer.Ordinal);

    public MapObjects(MapContext ctx) => _ctx = ctx;

    Transform? ObjectRoot => _ctx.Map?.ObjectRoot;

    /// <summary>A pooled component can be handed out again while its object exists.</summary>
    public static bool OwnerAlive<T>(T component) where T : SceneComponent => component.Owner.Alive;

    /// <summary>A new copy of a template under <c>ObjectRoot</c>; null without either.</summary>
    public SceneObject? Make(Template? template)
    {
        var root = ObjectRoot;
        return template == null || root == null ? null : template.Instantiate(root);
    }

    /// <summary>A new copy with its component <typeparamref name="T"/>; a copy without one is destroyed and said once.</summary>
    public T? MakeWith<T>(Template? template) where T : class
    {
        var obj = Make(template);
        if (obj == null) return null;
        var c = obj.GetComponent<T>();
        if (c != null) return c;
        SceneObject.Destroy(obj);
        if (_brokenTemplates.Add(template!.Name)) Log.Warning($"Map template '{template.Name}' has no {typeof(T).Name}; it is not drawn");
        return null;
    }

    /// <summary>The last parked object that still exists, active again under <c>ObjectRoot</c>.</summary>
    public SceneObject? TakeParked(MapPool<SceneObject> pool)
    {
        var obj = pool.Take();
        if (obj == null) return null;
        obj.Transform.SetParent(ObjectRoot, false);
        obj.SetActive(true);
        return obj;
    }

    public T? TakeParkedComponent<T>(MapPool<T> pool) where T : SceneComponent
    {
        var c = pool.Take();
        if (c == null) return null;
        c.Transform.SetParent(ObjectRoot, false);
        c.Owner.SetActive(true);
        return c;
    }

    /// <summary>A component taken from the pool, else made from the template as the pool's own.</summary>
    public T? TakeOrMakeComponent<T>(MapPool<T> pool, Template? template) where T : SceneComponent
    {
        var c = TakeParkedComponent(pool);
        if (c != null) return c;
        c = MakeWith<T>(template);
        return c == null ? null : pool.Own(c);
    }

    /// <summary>Taken from the pool, else made from the template; placed at <paramref name="position"/> under <c>ObjectRoot</c>.</summary>
    public SceneObject? TakeOrMake(MapPool<SceneObject> pool, Template? template, Vector3 position)
    {
        var obj = TakeParked(pool);
        if (obj == null)
        {
            obj = Make(template);
            if (obj != null) pool.Own(obj);
        }
        if (obj != null) Place(obj, position);
        return obj;
    }

    public static void Place(SceneObject obj, Vector3 position) => obj.Transform.LocalPosition = position;

    /// <summary>Under <c>PoolRoot</c>, far away.</summary>
    public void ParkFar(Transform t)
    {
        t.SetParent(_ctx.Map?.PoolRoot, false);
        t.LocalPosition = ClientInfo.Faraway;
    }

    /// <summary>Parked under <c>PoolRoot</c>, far away, when the pool takes it.</summary>
    public void ParkFar(SceneObject obj, MapPool<SceneObject> pool)
    {
        if (pool.Park(obj)) ParkFar(obj.Transform);
    }

    /// <summary>Deactivated and parked, when the pool takes it.</summary>
    public static void ParkInactive(SceneObject? obj, MapPool<SceneObject> pool)
    {
        if (obj != null && pool.Park(obj)) obj.SetActive(false);
    }
}
