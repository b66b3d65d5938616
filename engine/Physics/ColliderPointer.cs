using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Physics;

/// <summary>
/// Gives world objects with colliders their pointer callbacks: the screen point is taken through the main camera
/// and the colliders under it come topmost first. Installed when the first collider is enabled.
/// </summary>
internal static class ColliderPointer
{
    static readonly List<Collider2D> Hits = new();
    static readonly WorldPointQuery QueryDelegate = Query;

    public static void EnsureInstalled(Runtime runtime)
    {
        if (WorldPointerEvents.Query == null) WorldPointerEvents.Install(runtime, QueryDelegate);
        else if (ReferenceEquals(WorldPointerEvents.Query, QueryDelegate)) UISystem.Of(runtime); // a new runtime needs its event pass too
    }

    static void Query(Vector2 screenPoint, List<SceneObject> results)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var world = cam.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        Physics2D.OverlapPointNonAlloc(new Vector2(world.X, world.Y), Hits);
        foreach (var c in Hits)
        {
            var o = c.OwnerOrNull;
            if (o != null && !results.Contains(o)) results.Add(o);
        }
        Hits.Clear();
    }
}
