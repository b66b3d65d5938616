using System.Numerics;
using Engine;
using Engine.Motion;

/// <summary>Turns to +<see cref="targetRoateZ"/> and − by turns, <see cref="_times"/> times, then rests upright.</summary>
public class ShakeLoop : SceneComponent
{
    public Transform? _rect;
    public float _speed = 0.1f;
    public float targetRoateZ = 10;
    public Tween tweener;
    public bool _autoPlay;
    public int _times = 6;
    public int _curTime;
    public bool _isPlay;
    // Each play and stop starts a new run; a step still waiting from an earlier run is dropped when it comes due.
    int _run;

    protected override void OnCreate() => _rect ??= Transform;

    public void Play()
    {
        _run++;
        _curTime = 0;
        _isPlay = true;
        Step(_run);
    }

    void Step(int run)
    {
        if (run != _run || !Alive) return;
        if (_curTime >= _times)
        {
            Stop();
            return;
        }
        float z = _curTime % 2 == 0 ? targetRoateZ : -targetRoateZ;
        tweener = (_rect ?? Transform).RotateTo(new Vector3(0, 0, z), _speed);
        TickWaits.After(this, _speed, unscaled: true, () =>
        {
            if (run != _run) return;
            _curTime++;
            Step(run);
        });
    }

    public void Stop()
    {
        _run++;
        _isPlay = false;
        var t = _rect ?? Transform;
        t.KillTweens();
        t.Rotation = Quaternion.Identity;
    }

    protected override void OnEnable()
    {
        if (_autoPlay) Play();
    }

    protected override void OnDisable() => Stop();
}
