using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Clips the graphics below to its rectangle. Without a stencil the clip is done on the CPU, cutting triangles
/// against the rectangle, which is exact for masks that are not rotated. The graphic on the mask's own object
/// is drawn only when <see cref="ShowMaskGraphic"/> is set.
/// </summary>
public class Mask : UIComponent, ICanvasRaycastFilter
{
    public bool ShowMaskGraphic { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Owner.Transform;

    protected internal override void OnCreate()
    {
        Owner.EnsureRectTransform();
    }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
        => RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);
}

/// <summary>A rectangular clip for the graphics below, drawing nothing itself; graphics wholly outside are skipped.</summary>
public class RectMask2D : UIComponent, ICanvasRaycastFilter
{
    /// <summary>Insets from the edges (left, bottom, right, top) that shrink the clip.</summary>
    public Vector4 Padding { get; set; }

    public RectTransform RectTransform => (RectTransform)Owner.Transform;

    protected internal override void OnCreate()
    {
        Owner.EnsureRectTransform();
    }

    /// <summary>The clip in world x and y.</summary>
    public Rect WorldClipRect
    {
        get
        {
            var r = RectTransform.Rect;
            var p = Padding;
            var local = new Rect(r.X + p.X, r.Y + p.Y, MathF.Max(0, r.Width - p.X - p.Z), MathF.Max(0, r.Height - p.Y - p.W));
            return ClipMath.WorldBounds(RectTransform, local);
        }
    }

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var l)) return false;
        var r = RectTransform.Rect;
        var p = Padding;
        return l.X >= r.XMin + p.X && l.X <= r.XMax - p.Z && l.Y >= r.YMin + p.Y && l.Y <= r.YMax - p.W;
    }
}

internal static class ClipMath
{
    public static Rect WorldBounds(RectTransform rt, Rect local)
    {
        var m = rt.WorldMatrix;
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(local.XMin, local.YMax, 0), m);
        var c = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(local.XMax, local.YMin, 0), m);
        var min = new Vector2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var max = new Vector2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return Rect.FromMinMax(min, max);
    }

    public static Rect Intersect(in Rect a, in Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
