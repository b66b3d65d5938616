/*
 * Float helpers for interpolation, tolerant comparison and rotation angles. Callers work in
 * degrees, while the trigonometry runs in radians. Euler and ToEuler must keep the same axis
 * order, because ToEuler picks its angles out of matrix elements that only fit that order.
 */
using System.Numerics;

namespace Engine;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    /// <summary>
    /// Equal ends give 0 instead of a division by zero; reversed ends work, so 2.5 between 10 and 0
    /// gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
    /// <summary>
    /// The tolerance grows with the larger value; the tiny floor lets two zeros pass the strict
    /// comparison.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    /// <summary>Euler angles in degrees, applied Z, then X, then Y (the usual game-engine order).</summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Inverse of <see cref="Euler(float,float,float)"/>, in degrees 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Rotation matrix elements for the Z-X-Y order (row-vector convention of System.Numerics).
        var m = Matrix4x4.CreateFromQuaternion(q);
        float sinX = -m.M32;
        float x, y, z;
        // With X at about 90 degrees up or down, Y and Z turn about the same axis, so Z is set to
        // 0 and Y carries the whole turn.
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        else
        {
            x = MathF.Asin(Math.Clamp(sinX, -1f, 1f));
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        // Rounding noise just below zero would otherwise come out as almost 360.
        if (deg >= 359.9995f) deg = 0;
        return deg;
    }
}
