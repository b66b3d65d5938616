/*
 * Runs an endless back-and-forth tween of a transform's local position. Play starts it, directly
 * or on enable when _autoPlay is set; Stop, which disabling also calls, kills it and puts the
 * transform at local zero.
 */
using System.Numerics;
using Engine;
using Engine.Motion;

/// <summary>Moves back and forth between its place and a target for ever, while active.</summary>
public class MoveLoop : SceneComponent
{
    public Transform? _rect;
    public float _speed = 0.7f;
    public Vector3 targetPos;
    public Tween tweener;
    public bool _autoPlay;
    public bool _isPlay;

    protected override void OnCreate() => _rect ??= Transform;

    public void Play(Vector3 target)
    {
        // Kept so that an automatic replay in OnEnable heads for the last target given here.
        targetPos = target;
        var t = _rect ?? Transform;
        // With Yoyo each second loop runs backwards, so the transform returns smoothly instead of
        // jumping to its start.
        tweener = t.LocalMoveTo(target, _speed).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).Restart();
        _isPlay = true;
    }

    public void Stop()
    {
        var t = _rect ?? Transform;
        t.KillTweens();
        t.LocalPosition = Vector3.Zero;
        _isPlay = false;
    }

    protected override void OnEnable()
    {
        if (_autoPlay) Play(targetPos);
    }

    protected override void OnDisable() => Stop();
}
