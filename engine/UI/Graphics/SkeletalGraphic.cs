using System.Numerics;
using Engine.Motion;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A skeletal-animation figure drawn by a canvas: its <see cref="AnimationState"/> plays named clips of its
/// <see cref="Data"/>, and the current frame is drawn at the rectangle's pivot at its sprite's size in canvas
/// units, moved, turned and scaled by the clip's pose (pose offsets are world units of the sprite's density).
/// </summary>
public sealed class SkeletalGraphic : Graphic
{
    SkeletonData? _data;
    Sprite? _sprite;
    SkeletonPose _pose = SkeletonPose.Identity;

    public AnimationState AnimationState { get; } = new();

    public SkeletonData? Data
    {
        get => _data;
        set { _data = value; AnimationState.Data = value; AnimationState.ClearTracks(); Refresh(); }
    }

    public float TimeScale { get; set; } = 1f;
    public bool IgnoreTimeScale { get; set; }

    public Sprite? CurrentSprite => _sprite;
    public SkeletonPose Pose => _pose;

    public override Texture? MainTexture => _sprite?.Texture;

    protected internal override void OnFrame()
    {
        AnimationState.Update((IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime) * TimeScale);
        Refresh();
    }

    void Refresh()
    {
        var (sprite, pose) = AnimationState.Evaluate();
        if (ReferenceEquals(sprite, _sprite) && pose == _pose) return;
        _sprite = sprite;
        _pose = pose;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var s = _sprite;
        if (s == null) return;
        float ppu = CanvasPixelsPerUnit(s.PixelsPerUnit);
        float unit = s.PixelsPerUnit / ppu;
        var size = new Vector2(s.Rect.Width, s.Rect.Height) / ppu;
        var min = -s.Pivot * size;
        var m = Matrix3x2.CreateScale(_pose.Scale) * Matrix3x2.CreateRotation(_pose.Rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(_pose.Offset * unit);
        var uv = s.UvRect;
        var c = Color;
        UIVertex V(float x, float y, float u, float v) => new(new Vector3(Vector2.Transform(new Vector2(x, y), m), 0), c, new Vector2(u, v));
        vh.AddUIVertexQuad(V(min.X, min.Y, uv.XMin, uv.YMin), V(min.X, min.Y + size.Y, uv.XMin, uv.YMax),
            V(min.X + size.X, min.Y + size.Y, uv.XMax, uv.YMax), V(min.X + size.X, min.Y, uv.XMax, uv.YMin));
    }
}
