/*
 * A mutable rectangle kept as a corner and a size, with its edges, corners and centre computed
 * from those fields at each read. Setting X therefore moves the whole rectangle instead of
 * stretching it.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>Axis-aligned rectangle, y-up: (X, Y) is the bottom-left corner.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    /// <summary>
    /// The corners are not reordered: a max below min gives a negative size.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public readonly Vector2 Size => new(Width, Height);

    /// <summary>
    /// The left and bottom edges are inside, the right and top ones outside, so a point on the edge
    /// shared by two adjoining rectangles belongs to just one.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>
    /// Strict comparisons: rectangles that only touch do not overlap.
    /// </summary>
    public readonly bool Overlaps(in Rect o) => o.XMax > X && o.X < XMax && o.YMax > Y && o.Y < YMax;

    /// <summary>
    /// An empty rectangle still counts, so a default one pulls the result out to the origin.
    /// </summary>
    public readonly Rect Union(in Rect o) => FromMinMax(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));

    /// <summary>
    /// Exact comparison, with no tolerance for rounding.
    /// </summary>
    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "(x:{0}, y:{1}, w:{2}, h:{3})", X, Y, Width, Height);
}
