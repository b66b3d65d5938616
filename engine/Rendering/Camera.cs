using System.Numerics;

namespace Engine.Rendering;

public enum CameraClearFlags { SolidColor, Nothing }

/// <summary>
/// An orthographic camera at its transform's position, looking along +z with y up. Screen pixels have their
/// origin at the bottom-left. Depth (z) orders drawing but never clips: this is a 2D renderer.
/// </summary>
public sealed class Camera : SceneComponent
{
    public const string MainCameraTag = "MainCamera";

    float _orthographicSize = 5f;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The orthographic size must be positive.");
    }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;
    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }
    /// <summary>The part of the screen this camera draws to, 0..1 from the bottom-left.</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);
    /// <summary>"MainCamera" marks the main camera (as does the object name "Main Camera").</summary>
    public string Tag { get; set; } = "";

    /// <summary>The first enabled camera tagged or named main, else the first enabled camera.</summary>
    public static Camera? Main => RenderSystem.Of(Runtime.Current).MainCamera;
    public static IReadOnlyList<Camera> AllCameras => RenderSystem.Of(Runtime.Current).Cameras;

    internal bool IsMarkedMain => Tag == MainCameraTag || Name is "Main Camera" or MainCameraTag;

    /// <summary>The screen rectangle this camera draws to, in pixels from the bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            var r = ViewportRect;
            float x0 = MathF.Round(Math.Clamp(r.XMin, 0, 1) * Screen.Width), x1 = MathF.Round(Math.Clamp(r.XMax, 0, 1) * Screen.Width);
            float y0 = MathF.Round(Math.Clamp(r.YMin, 0, 1) * Screen.Height), y1 = MathF.Round(Math.Clamp(r.YMax, 0, 1) * Screen.Height);
            return new Rect(x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;
    public float Aspect { get { var r = PixelRect; return r.Width / r.Height; } }

    /// <summary>Half the view's width and height in world units.</summary>
    public Vector2 HalfExtents => new(_orthographicSize * Aspect, _orthographicSize);

    /// <summary>World-space rectangle the camera sees (the bounds of it when the camera is rotated), for culling.</summary>
    public Rect WorldViewRect
    {
        get
        {
            var h = HalfExtents;
            var p = Transform.Position;
            var rot = Transform.Rotation;
            if (rot == Quaternion.Identity) return new Rect(p.X - h.X, p.Y - h.Y, h.X * 2, h.Y * 2);
            var ax = Vector3.Transform(new Vector3(h.X, 0, 0), rot);
            var ay = Vector3.Transform(new Vector3(0, h.Y, 0), rot);
            float ex = MathF.Abs(ax.X) + MathF.Abs(ay.X), ey = MathF.Abs(ax.Y) + MathF.Abs(ay.Y);
            return new Rect(p.X - ex, p.Y - ey, ex * 2, ey * 2);
        }
    }

    /// <summary>World to camera space (the camera's transform without its scale, inverted).</summary>
    public Matrix4x4 ViewMatrix
        => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space; z maps to a constant, since depth only orders.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var h = HalfExtents;
            var m = Matrix4x4.Identity;
            m.M11 = 1f / h.X;
            m.M22 = 1f / h.Y;
            m.M33 = 0f;
            m.M43 = 0.5f;
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Screen pixels (z = distance in front of the camera) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>World to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var h = HalfExtents;
        var local = new Vector3((viewport.X * 2 - 1) * h.X, (viewport.Y * 2 - 1) * h.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var h = HalfExtents;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        return new Vector3(local.X / h.X * 0.5f + 0.5f, local.Y / h.Y * 0.5f + 0.5f, local.Z);
    }
}
