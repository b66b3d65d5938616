using System.Numerics;
using Engine.Rendering;

namespace Engine.Motion;

// Shows the figure through a sprite renderer on the same object, after each animation step.
public sealed partial class SkeletalAnimation
{
    SpriteRenderer? _renderer;
    bool _rendererLookedUp;
    // The pose last written into the transform: applied as a change, so other motion of the object composes.
    SkeletonPose _appliedPose = SkeletonPose.Identity;

    /// <summary>The renderer that draws <see cref="CurrentSprite"/>; found or added on the first frame step.</summary>
    public SpriteRenderer? Renderer => _renderer;

    void Present()
    {
        if (!_rendererLookedUp)
        {
            _rendererLookedUp = true;
            _renderer = Owner.GetOrAddComponent<SpriteRenderer>();
        }
        var r = _renderer;
        if (r == null || !r.Alive) return;
        // Set only on change: the renderer keeps its corners until something changes.
        if (!ReferenceEquals(r.Sprite, CurrentSprite)) r.Sprite = CurrentSprite;
        if (r.FlipX != FlipX) r.FlipX = FlipX;
        r.SortingOrder = SortingOrder;
        ApplyPose(FlipX ? Mirror(Pose) : Pose);
    }

    static SkeletonPose Mirror(in SkeletonPose p) => new(new Vector2(-p.Offset.X, p.Offset.Y), -p.Rotation, p.Scale);

    void ApplyPose(in SkeletonPose pose)
    {
        var last = _appliedPose;
        if (pose == last) return;
        var t = Transform;
        var d = pose.Offset - last.Offset;
        if (d != Vector2.Zero) t.LocalPosition += new Vector3(d, 0);
        var turn = pose.Rotation - last.Rotation;
        if (turn != 0) t.LocalRotation *= MathUtil.Euler(new Vector3(0, 0, turn));
        if (pose.Scale != last.Scale)
        {
            var s = t.LocalScale;
            t.LocalScale = new Vector3(Rescale(s.X, last.Scale.X, pose.Scale.X), Rescale(s.Y, last.Scale.Y, pose.Scale.Y), s.Z);
        }
        _appliedPose = pose;
    }

    // A scale of zero loses the rest value; the rest is taken as 1 then.
    static float Rescale(float current, float from, float to) => MathF.Abs(from) > 1e-6f ? current / from * to : to;
}
