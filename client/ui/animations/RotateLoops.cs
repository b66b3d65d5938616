using System.Numerics;
using Engine;

/// <summary>Turns about its z axis at <see cref="_speed"/> degrees a second while running.</summary>
public class RotateLoop : SceneComponent
{
    public bool _bReverse;
    public Transform? _rect;
    public float _speed = 2;
    public float _z = 1;
    public bool _stop;
    /// <summary>Not read.</summary>
    public int _loopCount = -1;
    public int _curLoopCount;
    public Vector3 _rotateV3;

    protected override void OnCreate() => _rect ??= Transform;

    protected override void OnFrame()
    {
        if (_stop || _z == 0) return;
        float sign = MathF.Sign(_z) * (_bReverse ? -1 : 1);
        (_rect ?? Transform).Rotate(new Vector3(0, 0, sign * _speed * Time.DeltaTime));
    }

    public void stop()
    {
        _stop = true;
        (_rect ?? Transform).LocalRotation = Quaternion.Identity;
    }

    public void play() => _stop = false;
}

/// <summary>Turns by <see cref="rotateSpeed"/> degrees a second per axis, in its own space or the world's.</summary>
public class ZodozRotate : SceneComponent
{
    public bool isLocal = true;
    public Vector3 rotateSpeed;

    protected override void OnFrame()
    {
        var turn = Engine.MathUtil.Euler(rotateSpeed * Time.DeltaTime);
        if (isLocal) Transform.LocalRotation *= turn;
        else Transform.Rotation = turn * Transform.Rotation;
    }
}

/// <summary>Turns in its own space by the speeds per axis, in real time.</summary>
public class EffectRotate : SceneComponent
{
    public float SpeedX, SpeedY, SpeedZ;
    public Transform? mTransform;

    protected override void OnCreate() => mTransform ??= Transform;

    protected override void OnFrame() => (mTransform ?? Transform).Rotate(new Vector3(SpeedX, SpeedY, SpeedZ) * Time.UnscaledDeltaTime);
}
