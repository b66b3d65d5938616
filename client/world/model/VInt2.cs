/// <summary>A cell or area coordinate of the world map; a value, compared by its fields.</summary>
public struct VInt2 : IEquatable<VInt2>
{
    public int x;
    public int y;

    public VInt2(int vx, int vy) { x = vx; y = vy; }

    public bool Equals(VInt2 other) => x == other.x && y == other.y;
    public override bool Equals(object? obj) => obj is VInt2 v && Equals(v);
    public override int GetHashCode() => (x << 16) | y;
    public override string ToString() => Engine.Invariant.Format("({0},{1})", x, y);
}
