using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Screen-point tests against rectangles. A null camera means screen pixels are the world frame (overlay
/// canvases); otherwise the point becomes a ray through the orthographic camera along its view direction.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The ray a screen point makes: origin and direction in world space.</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Camera? camera, Vector2 screenPoint)
    {
        if (camera == null) return (new Vector3(screenPoint.X, screenPoint.Y, -10000f), Vector3.UnitZ);
        var origin = camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, 0));
        return (origin, Vector3.Normalize(camera.Transform.Forward));
    }

    /// <summary>Where a screen point meets the rectangle's plane, in world space; false when the ray runs along the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var (origin, dir) = ScreenPointToRay(camera, screenPoint);
        var m = rect.WorldMatrix;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var planePoint = new Vector3(m.M41, m.M42, m.M43);
        float denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-6f || !float.IsFinite(denom)) { worldPoint = default; return false; }
        float t = Vector3.Dot(planePoint - origin, normal) / denom;
        worldPoint = origin + dir * t;
        return true;
    }

    /// <summary>The screen point in the rectangle's local space (the pivot is the origin, y-up).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        if (!Matrix4x4.Invert(rect.WorldMatrix, out var inv)) return false;
        var l = Vector3.Transform(world, inv);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var p)) return false;
        var r = rect.Rect;
        return p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
    }

    /// <summary>A world point to screen pixels (null camera: the overlay frame, where world is pixels).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static void FlipLayoutOnAxis(RectTransform rect, RectAxis axis, bool keepPositioning, bool recursive)
        => rect.FlipLayoutOnAxis(axis, keepPositioning, recursive);
}
