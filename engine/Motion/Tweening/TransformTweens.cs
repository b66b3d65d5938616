/*
 * Builds tweens that move, turn, scale or shake a Transform. The shortcuts end in a few builders
 * that take a core through Make, fill in its settings and accessors, and wrap it in a Tween
 * handle. Nothing is read from or written to the transform at that point: the start value is taken
 * when the tween first runs, after its delay, so it counts from wherever the transform stands by
 * then. KillTweens goes the other way and finds running tweens by their target.
 */
using System.Numerics;

namespace Engine.Motion;

/// <summary>Tween shortcuts for transforms: move, rotate, scale and shake, in world or local space.</summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) => Vector(t, end, duration, AxisMask.All, world: true);
    /// <summary>
    /// The zeros for y and z only fill the vector; the mask names the one axis that is meant.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float x, float duration) => Vector(t, new Vector3(x, 0, 0), duration, AxisMask.X, world: true);
    public static Tween MoveYTo(this Transform t, float y, float duration) => Vector(t, new Vector3(0, y, 0), duration, AxisMask.Y, world: true);
    public static Tween MoveZTo(this Transform t, float z, float duration) => Vector(t, new Vector3(0, 0, z), duration, AxisMask.Z, world: true);

    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) => Vector(t, end, duration, AxisMask.All, world: false);
    public static Tween LocalMoveXTo(this Transform t, float x, float duration) => Vector(t, new Vector3(x, 0, 0), duration, AxisMask.X, world: false);
    public static Tween LocalMoveYTo(this Transform t, float y, float duration) => Vector(t, new Vector3(0, y, 0), duration, AxisMask.Y, world: false);
    public static Tween LocalMoveZTo(this Transform t, float z, float duration) => Vector(t, new Vector3(0, 0, z), duration, AxisMask.Z, world: false);

    /// <summary>Turns to world Euler angles (degrees), the short way unless <paramref name="beyond360"/>.</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerDegrees, float duration, bool beyond360 = false)
        => Rotation(t, eulerDegrees, duration, beyond360, world: true);

    public static Tween LocalRotateTo(this Transform t, Vector3 eulerDegrees, float duration, bool beyond360 = false)
        => Rotation(t, eulerDegrees, duration, beyond360, world: false);

    /// <summary>
    /// Leaves Axes unset, unlike Vector, so it relies on the mask a newly taken Vector3Tween starts
    /// with.
    /// </summary>
    public static Tween ScaleTo(this Transform t, Vector3 end, float duration)
    {
        var tw = Make<Vector3Tween>(t, duration);
        // Static lambdas capture nothing and get the transform as an argument, so making a tween
        // allocates no closure.
        tw.TargetGetter = static o => ((Transform)o).LocalScale;
        tw.TargetSetter = static (o, v) => ((Transform)o).LocalScale = v;
        tw.End = end;
        return new Tween(tw);
    }

    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Shakes the local position; <paramref name="vibrato"/> is swings per second, randomness 0..180.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Shake(t, ShakeKind.Position, duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Strength is per axis here, z included, whereas the overload with a single number passes 0
    /// for z and shakes in x and y alone.
    /// </summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Shake(t, ShakeKind.Position, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees per axis.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, ShakeKind.Rotation, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// The swing is added to the scale, not multiplied with it: strength 0.2 on a scale of 1 stays
    /// between 0.8 and 1.2.
    /// </summary>
    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, ShakeKind.Scale, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// The single number goes to all three axes, z too, unlike in ShakePosition.
    /// </summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, ShakeKind.Scale, duration, new Vector3(strength), vibrato, randomness, false, fadeOut);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    static T Make<T>(Transform t, float duration) where T : TweenCore, new()
    {
        // An extension method can be called on null; checking here names the argument instead of
        // failing on t.Owner below.
        ArgumentNullException.ThrowIfNull(t);
        // The tween is run by the system of the runtime its transform's owner belongs to, so the
        // owner must be set before a tween is made.
        return TweenSystem.Of(t.Owner.Runtime).Take<T>(t, duration);
    }

    static Tween Vector(Transform t, Vector3 end, float duration, AxisMask axes, bool world)
    {
        var tw = Make<Vector3Tween>(t, duration);
        // Getter and setter must use the same space: a start read in world space but written as
        // local would make a parented transform jump.
        if (world)
        {
            tw.TargetGetter = static o => ((Transform)o).Position;
            tw.TargetSetter = static (o, v) => ((Transform)o).Position = v;
        }
        else
        {
            tw.TargetGetter = static o => ((Transform)o).LocalPosition;
            tw.TargetSetter = static (o, v) => ((Transform)o).LocalPosition = v;
        }
        tw.End = end;
        tw.Axes = axes;
        return new Tween(tw);
    }

    static Tween Rotation(Transform t, Vector3 euler, float duration, bool beyond360, bool world)
    {
        var tw = Make<RotationTween>(t, duration);
        if (world)
        {
            tw.TargetGetter = static o => ((Transform)o).EulerAngles;
            tw.TargetSetter = static (o, v) => ((Transform)o).EulerAngles = v;
        }
        else
        {
            tw.TargetGetter = static o => ((Transform)o).LocalEulerAngles;
            tw.TargetSetter = static (o, v) => ((Transform)o).LocalEulerAngles = v;
        }
        tw.End = euler;
        // The flag is inverted: by default a turn from 10 to 350 degrees goes 20 degrees back, not
        // 340 forward.
        tw.ShortestPath = !beyond360;
        return new Tween(tw);
    }

    /// <summary>
    /// These fields must be set before the tween first runs, because ShakeTween.Startup builds its
    /// whole path from them.
    /// </summary>
    static Tween Shake(Transform t, ShakeKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var tw = Make<ShakeTween>(t, duration);
        tw.Kind = kind;
        tw.Strength = strength;
        // Zero or negative vibrato counts as 1; Startup still makes at least two segments of it.
        tw.Vibrato = Math.Max(1, vibrato);
        tw.Randomness = randomness;
        tw.Snapping = snapping;
        tw.FadeOut = fadeOut;
        // Replaces the OutQuad that Reset puts in, which would run through three quarters of the
        // swings in the first half of the time. A later SetEase still overrides it.
        tw.Ease = Ease.Linear; // the swings themselves make the motion
        return new Tween(tw);
    }
}
