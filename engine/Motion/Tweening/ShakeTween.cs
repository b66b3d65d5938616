/*
 * Shakes a transform by building a path of random offsets once, when the tween first runs, and
 * then reading along it. Startup takes the origin and fills _points from the settings; Apply turns
 * eased progress into a place between two neighbouring points and writes origin plus offset. The
 * path is kept, so later loops and restarts replay the same swings.
 */
using System.Numerics;

namespace Engine.Motion;

internal enum ShakeKind { Position, Rotation, Scale }

/// <summary>
/// Shakes a transform's local position, rotation or scale about where it stood, through a zig-zag of random
/// points (as many as vibrato × duration) that ends back on the start.
/// </summary>
internal sealed class ShakeTween : TweenCore
{
    internal ShakeKind Kind;
    internal Vector3 Strength;
    internal int Vibrato = 10;
    internal float Randomness = 90f;
    internal bool Snapping;
    internal bool FadeOut = true;

    Vector3 _origin;
    Vector3[] _points = new Vector3[16];
    int _pointCount;

    /// <summary>
    /// The cast needs Target to hold a Transform whenever Startup or Apply runs.
    /// </summary>
    Transform T => (Transform)Target!;

    protected override void ResetValues()
    {
        Kind = ShakeKind.Position; Strength = default; Vibrato = 10; Randomness = 90f; Snapping = false; FadeOut = true;
        // The _points array is kept for reuse; a _pointCount of zero marks it as holding no path.
        _origin = default; _pointCount = 0;
    }

    protected override void Startup()
    {
        _origin = Kind switch
        {
            ShakeKind.Position => T.LocalPosition,
            ShakeKind.Rotation => T.LocalEulerAngles,
            _ => T.LocalScale,
        };
        // Two segments at least, so one swinging point lies between the zero ends: vibrato 10 over
        // 0.5 s gives 5 segments and 6 points, over 0.1 s the minimum of 2.
        int segments = Math.Clamp((int)(Vibrato * Duration), 2, 10_000);
        _pointCount = segments + 1;
        if (_points.Length < _pointCount) _points = new Vector3[_pointCount];
        var rng = System.Random;
        float jitter = Math.Clamp(Randomness, 0f, 180f) / 180f;
        _points[0] = Vector3.Zero;
        for (int i = 1; i < segments; i++)
        {
            float decay = FadeOut ? 1f - (float)i / segments : 1f;
            float side = (i & 1) == 1 ? 1f : -1f;
            _points[i] = new Vector3(
                Offset(Strength.X, side, jitter, decay, rng),
                Offset(Strength.Y, side, jitter, decay, rng),
                Offset(Strength.Z, side, jitter, decay, rng));
        }
        _points[segments] = Vector3.Zero;
    }

    // Alternates sides each point; randomness shortens the swing and now and then swaps the side.
    static float Offset(float strength, float side, float jitter, float decay, Random rng)
    {
        if (strength == 0) return 0;
        // At randomness 90 jitter is 0.5: each axis swaps side with a chance of one in eight, and
        // its swing shrinks by up to a quarter.
        if (rng.NextSingle() < jitter * 0.25f) side = -side;
        return side * strength * decay * (1f - jitter * 0.5f * rng.NextSingle());
    }

    protected override void Apply(float eased, int loop)
    {
        int segments = _pointCount - 1;
        if (segments <= 0) return;
        float p = Math.Clamp(eased, 0f, 1f) * segments;
        // At progress 1 this holds i on the last segment, so i + 1 stays inside the path and the
        // lerp lands on the closing zero.
        int i = Math.Min((int)p, segments - 1);
        var offset = Vector3.Lerp(_points[i], _points[i + 1], p - i);
        var v = _origin + offset;
        switch (Kind)
        {
            case ShakeKind.Position:
                if (Snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
                T.LocalPosition = v;
                break;
            case ShakeKind.Rotation: T.LocalEulerAngles = v; break;
            default: T.LocalScale = v; break;
        }
    }
}
