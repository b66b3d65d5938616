using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The xy rectangle of this box once placed by <paramref name="world"/> (an affine placement).</summary>
    public Rect TransformToRect(in Matrix4x4 world)
    {
        // PERF: the placed centre plus the extents through the matrix's absolute values bound the same eight corners.
        var c = (Min + Max) * 0.5f;
        var e = (Max - Min) * 0.5f;
        float cx = c.X * world.M11 + c.Y * world.M21 + c.Z * world.M31 + world.M41;
        float cy = c.X * world.M12 + c.Y * world.M22 + c.Z * world.M32 + world.M42;
        float ex = MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z;
        float ey = MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z;
        return Rect.FromMinMax(new Vector2(cx - ex, cy - ey), new Vector2(cx + ex, cy + ey));
    }
}
