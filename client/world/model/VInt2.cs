using Engine;

/// <summary>
/// A map cell, a 20 x 20-cell area or an offset. Its hash is the dictionary key <c>(x &lt;&lt; 16) | y</c>
/// used by every table of the world model and the map view.
/// </summary>
public struct VInt2 : IEquatable<VInt2>
{
    /// <summary>(ValueMax, ValueMax) marks an unset coordinate.</summary>
    public const int ValueMax = 9999;

    public int x;
    public int y;

    public VInt2(int vx, int vy)
    {
        x = vx;
        y = vy;
    }

    public VInt2(VInt2 v)
    {
        x = v.x;
        y = v.y;
    }

    public static VInt2 Zero => new(0, 0);
    public static VInt2 One => new(1, 1);
    public static VInt2 NegOne => new(-1, -1);

    public void Reset() => Set(0, 0);
    public void ResetNegative() => Set(-1, -1);
    public void ResetMax() => Set(ValueMax, ValueMax);

    public void Set(int vx, int vy)
    {
        x = vx;
        y = vy;
    }

    public readonly bool IsMax() => x == ValueMax && y == ValueMax;

    public readonly bool Equals(int a, int b) => x == a && y == b;
    public readonly bool Equals(VInt2 other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is VInt2 v && Equals(v);

    public override readonly int GetHashCode() => GetIntHashCode(x, y);
    public readonly int GetKeyCode() => GetIntKeyCode(x, y);
    public static int GetIntHashCode(int valx, int valy) => (valx << 16) | valy;
    public static int GetIntKeyCode(int valx, int valy) => valx * 10000 + valy;

    public override readonly string ToString() => Invariant.Format("({0},{1})", x, y);

    public static bool operator ==(VInt2 a, VInt2 b) => a.Equals(b);
    public static bool operator !=(VInt2 a, VInt2 b) => !a.Equals(b);
    public static VInt2 operator *(VInt2 a, int b) => new(a.x * b, a.y * b);
    public static VInt2 operator +(VInt2 a, VInt2 b) => new(a.x + b.x, a.y + b.y);
    public static VInt2 operator -(VInt2 a, VInt2 b) => new(a.x - b.x, a.y - b.y);

    public static float Distance(VInt2 a, VInt2 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Two integers separated by ","; on failure the parts read so far stay in <paramref name="cell"/>.</summary>
    public static bool TryParse(string? str, out VInt2 cell)
    {
        cell = new VInt2(0, 0);
        if (str == null) return false;
        var parts = str.Split(',');
        if (parts.Length != 2) return false;
        if (!Invariant.TryInt(parts[0], out cell.x)) return false;
        return Invariant.TryInt(parts[1], out cell.y);
    }
}
