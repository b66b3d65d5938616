using System.Numerics;

namespace Engine.Motion;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> between a start and an end. The value is read and
/// written either through plain delegates, through delegates that take the target (static lambdas, so
/// shortcuts allocate nothing), or not at all (a from-to value reported to an update callback).
/// </summary>
internal abstract class ValueTween<T> : TweenCore where T : struct
{
    internal Func<T>? Getter;
    internal Action<T>? Setter;
    internal Func<object, T>? TargetGetter;
    internal Action<object, T>? TargetSetter;
    internal Action<T>? ValueUpdate;
    internal T Start, End;
    internal bool HasFrom; // start given up front instead of read at start-up
    internal T Current;

    protected abstract T Lerp(in T a, in T b, float t);
    protected abstract T Add(in T a, in T b);

    /// <summary>Lets a tween keep parts of the live value (single axes, alpha only).</summary>
    protected virtual T Merge(in T live, in T tweened) => tweened;
    protected virtual bool MergesLive => false;

    protected override void ResetValues()
    {
        Getter = null; Setter = null; TargetGetter = null; TargetSetter = null; ValueUpdate = null;
        Start = End = Current = default;
        HasFrom = false;
    }

    T Read() => TargetGetter != null ? TargetGetter(Target!) : Getter != null ? Getter() : Current;

    protected override void Startup()
    {
        if (!HasFrom) Start = Read();
        if (Relative) End = Add(Start, End);
    }

    protected override void Apply(float eased, int loop)
    {
        var v = Lerp(Start, End, eased);
        if (MergesLive && (TargetGetter != null || Getter != null)) v = Merge(Read(), v);
        Current = v;
        if (TargetSetter != null) TargetSetter(Target!, v);
        else Setter?.Invoke(v);
        ValueUpdate?.Invoke(v);
    }
}

internal sealed class FloatTween : ValueTween<float>
{
    protected override float Lerp(in float a, in float b, float t) => a + (b - a) * t;
    protected override float Add(in float a, in float b) => a + b;
}

internal sealed class IntTween : ValueTween<int>
{
    protected override int Lerp(in int a, in int b, float t) => (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero);
    protected override int Add(in int a, in int b) => a + b;
}

internal sealed class Vector2Tween : ValueTween<Vector2>
{
    protected override Vector2 Lerp(in Vector2 a, in Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(in Vector2 a, in Vector2 b) => a + b;
}

/// <summary>Vector tween that may drive only some axes, leaving the others to whatever else moves them.</summary>
internal sealed class Vector3Tween : ValueTween<Vector3>
{
    internal AxisMask Axes = AxisMask.All;

    protected override Vector3 Lerp(in Vector3 a, in Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(in Vector3 a, in Vector3 b) => a + b;
    protected override bool MergesLive => Axes != AxisMask.All;

    protected override Vector3 Merge(in Vector3 live, in Vector3 tweened) => new(
        (Axes & AxisMask.X) != 0 ? tweened.X : live.X,
        (Axes & AxisMask.Y) != 0 ? tweened.Y : live.Y,
        (Axes & AxisMask.Z) != 0 ? tweened.Z : live.Z);

    protected override void ResetValues() { base.ResetValues(); Axes = AxisMask.All; }
}

/// <summary>Euler-angle tween that turns the short way round unless told to go beyond a half turn.</summary>
internal sealed class RotationTween : ValueTween<Vector3>
{
    internal bool ShortestPath = true;

    protected override Vector3 Lerp(in Vector3 a, in Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(in Vector3 a, in Vector3 b) => a + b;

    protected override void Startup()
    {
        base.Startup();
        if (!ShortestPath) return;
        Start = new Vector3(Near(Start.X, End.X), Near(Start.Y, End.Y), Near(Start.Z, End.Z));
    }

    // The start angle moved by whole turns to lie within half a turn of the end.
    static float Near(float start, float end)
    {
        var d = (end - start) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return end - d;
    }

    protected override void ResetValues() { base.ResetValues(); ShortestPath = true; }
}

internal sealed class ColorTween : ValueTween<Color>
{
    internal bool AlphaOnly;

    protected override Color Lerp(in Color a, in Color b, float t) => Color.LerpUnclamped(a, b, t);
    protected override Color Add(in Color a, in Color b) => a + b;
    protected override bool MergesLive => AlphaOnly;
    protected override Color Merge(in Color live, in Color tweened) => live.WithAlpha(tweened.A);
    protected override void ResetValues() { base.ResetValues(); AlphaOnly = false; }
}

[Flags]
internal enum AxisMask { X = 1, Y = 2, Z = 4, All = 7 }
