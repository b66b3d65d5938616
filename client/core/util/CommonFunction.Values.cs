using System.Numerics;
using Engine;

/// <summary>Float comparison within a fixed band, and list and vector parsing.</summary>
public partial class CommonFunction
{
    /// <summary>The scale that mirrors an object horizontally.</summary>
    public static Vector3 ScaleLeft = new(-1, 1, 1);

    public static Vector3 leftOne => new(-1, 1, 1);

    public static bool IsFloatZero(float v) => v > NFloatPrecision && v < FloatPrecision;

    public static bool IsFloatSimilar(float a, float b) => IsFloatZero(a - b);

    public static bool IsDoubleZero(double v) => v > NFloatPrecision && v < FloatPrecision;

    public static bool IsDoubleSimilar(double a, double b) => IsDoubleZero(a - b);

    public static bool isVector3Zero(Vector3 v) => v.LengthSquared() <= V3Precision;

    public static List<int> ParseIntList(string str) => ParseIntListBy(str, ',');

    /// <summary>The parts of <paramref name="str"/> that are integers, in order; the others are skipped.</summary>
    public static List<int> ParseIntListBy(string str, char sep)
    {
        var list = new List<int>();
        foreach (var part in str.Split(sep))
            if (Invariant.TryInt(part, out var v)) list.Add(v);
        return list;
    }

    /// <summary>"x,y"; (0, 0) without two parts, 0 for a part that is not a number.</summary>
    public static Vector2 ParseVector2(string str)
    {
        var parts = str.Split(',');
        if (parts.Length < 2) return Vector2.Zero;
        Invariant.TryFloat(parts[0], out var x);
        Invariant.TryFloat(parts[1], out var y);
        return new Vector2(x, y);
    }
}
