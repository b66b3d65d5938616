/*
 * Rolls a die at intervals to decide whether to shake a transform's rotation; _isStart blocks
 * further rolls until the tween's completion callback clears it.
 */
using System.Numerics;
using Engine;
using Engine.Motion;

/// <summary>Every <see cref="_judgeSecs"/> seconds, with <see cref="_rate"/> chances in 99, shakes its rotation for two seconds.</summary>
public class RotateRandomShake : SceneComponent
{
    static readonly Random Dice = new();

    public Transform? _rect;
    public Vector3 _rotateV3;
    /// <summary>A shake is running.</summary>
    public bool _isStart;
    public float _loopSecs;
    public float _judgeSecs = 5;
    public int _rate = 30;
    public Vector3 _moveRange = new(0, 0, 10);

    protected override void OnCreate() => _rect ??= Transform;

    protected override void OnFrame()
    {
        if (!_isStart && _loopSecs >= _judgeSecs)
        {
            // Reset before the roll, so a failed roll also waits a full interval.
            _loopSecs = 0;
            // Next excludes its upper bound and yields 1 to 99: a rate of 99 or more always
            // shakes, 0 or less never does.
            if (Dice.Next(1, 100) <= _rate) Shake();
            return;
        }
        // Also counts during a shake.
        _loopSecs += Time.DeltaTime;
    }

    void Shake()
    {
        _isStart = true;
        (_rect ?? Transform).ShakeRotation(2f, _moveRange, vibrato: 10, randomness: 90f, fadeOut: true).OnComplete(() => _isStart = false);
    }
}
