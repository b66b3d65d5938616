using Engine.Physics;
using Engine.Rendering;

namespace Engine.Motion;

/// <summary>
/// A skeletal-animation figure driven by frame sequences: its <see cref="AnimationState"/> plays named clips of
/// its <see cref="Data"/> on tracks; the renderer draws <see cref="CurrentSprite"/> with <see cref="Pose"/>,
/// mirrored when <see cref="FlipX"/>, at <see cref="SortingOrder"/>.
/// </summary>
public sealed partial class SkeletalAnimation : SceneComponent, ISortingKey
{
    SkeletonData? _data;

    public AnimationState AnimationState { get; } = new();

    public SkeletonData? Data
    {
        get => _data;
        set { _data = value; AnimationState.Data = value; AnimationState.ClearTracks(); Refresh(); }
    }

    /// <summary>Speed of the whole figure.</summary>
    public float TimeScale { get; set; } = 1f;
    public bool IgnoreTimeScale { get; set; }
    /// <summary>Mirrors the figure horizontally.</summary>
    public bool FlipX { get; set; }
    public int SortingOrder { get; set; }
    public int SortingLayerOrder { get; set; }

    public Sprite? CurrentSprite { get; private set; }
    public SkeletonPose Pose { get; private set; } = SkeletonPose.Identity;

    /// <summary>Seconds of one pass of the named animation; 0 when there is none.</summary>
    public float GetDuration(string animationName) => _data?.FindAnimation(animationName)?.Duration ?? 0f;

    protected internal override void OnFrame()
    {
        AnimationState.Update((IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime) * TimeScale);
        Refresh();
        Present();
    }

    void Refresh()
    {
        var (sprite, pose) = AnimationState.Evaluate();
        CurrentSprite = sprite;
        Pose = pose;
    }
}
