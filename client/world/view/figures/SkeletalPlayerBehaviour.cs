using Engine;
using Engine.Motion;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// A skeletal-animation figure standing on a tile where something is studied or grown. Every animation is
/// timed so that one cycle lasts one second; a loop count above 0 counts cycles and reports the end.
/// </summary>
public class SkeletalPlayerBehaviour : IPlayerBehaviour
{
    readonly SceneObject _sceneObject;
    Transform? _transform;
    public SkeletalAnimation? SkeletonAni;
    readonly SpriteRenderer? _playerRenderer;
    public AnimationState? AniState;
    public TrackEntry? CurTrack;
    string _curAnimation = "";
    int _loopCount;
    public IPlayerBehaviourListener? EventListener;

    public SkeletalPlayerBehaviour(SceneObject obj)
    {
        _sceneObject = obj ?? throw new ArgumentNullException(nameof(obj));
        SkeletonAni = obj.GetComponentInChildren<SkeletalAnimation>(true);
        if (SkeletonAni == null) return;
        _playerRenderer = SkeletonAni.Owner.GetOrAddComponent<SpriteRenderer>();
        AniState = SkeletonAni.AnimationState;
        AniState.Complete += OnTrackComplete;
    }

    public IPlayerBehaviourListener? BehaviourListener { set => EventListener = value; }

    public void PlayBehaviour(string behaviour, int loop)
    {
        if (behaviour == _curAnimation) return;
        _loopCount = loop;
        _curAnimation = behaviour;
        if (AniState != null) Play();
    }

    void Play()
    {
        // A count above one repeats the animation, so each cycle completes and is counted.
        bool repeat = _loopCount == -1 || _loopCount > 1;
        CurTrack = AniState!.SetAnimation(0, _curAnimation, repeat);
        if (CurTrack != null) CurTrack.TimeScale = CurTrack.Animation.Duration;
    }

    void OnTrackComplete(TrackEntry entry)
    {
        if (entry != CurTrack || _loopCount <= 0) return;
        _loopCount--;
        if (_loopCount > 0) return;
        entry.Loop = false; // it holds its last frame, as a single play does
        EventListener?.OnAnimationEnd();
    }

    public void Stop()
    {
        _curAnimation = "";
        AniState?.ClearTracks();
    }

    public bool IsFaceRight() => SkeletonAni != null && SkeletonAni.FlipX;

    public void TurnRight()
    {
        if (SkeletonAni != null) SkeletonAni.FlipX = true;
    }

    public void TurnLeft()
    {
        if (SkeletonAni != null) SkeletonAni.FlipX = false;
    }

    public void SetOrderInLayer(int order)
    {
        if (SkeletonAni != null) SkeletonAni.SortingOrder = order;
        if (_playerRenderer != null) _playerRenderer.SortingOrder = order;
    }

    public void ShowInFront() => SetOrderInLayer(ClientInfo.CombatOrderPlayerFront);

    public void ShowInNormal() => SetOrderInLayer(ClientInfo.CombatOrderPlayer);

    public int OrderInLayer
    {
        get => SkeletonAni?.SortingOrder ?? 0;
        set => SetOrderInLayer(value);
    }

    public void OnAttackFrame() => EventListener?.OnAttackFrame(0);

    public SceneObject GetSceneObject() => _sceneObject;

    public Transform GetTransform() => _transform ??= _sceneObject.Transform;
}
