using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Rendering;

/// <summary>
/// One vertex of the draw list: position, premultiplied colour, and texture coordinates with the origin at the
/// top-left as the GPU samples them (the helpers take y-up coordinates and flip them). Laid out like MonoGame's
/// VertexPositionColorTexture so the backend draws the list's arrays without a copy.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct RenderVertex : IVertexType
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv;

    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(16, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;

    public RenderVertex(Vector3 position, Color32 premultipliedColor, Vector2 gpuUv)
    {
        Position = position; Color = premultipliedColor; Uv = gpuUv;
    }

    /// <summary>A vertex from a straight-alpha colour and y-up texture coordinates (our textures' convention).</summary>
    public static RenderVertex FromYUp(Vector3 position, Color32 premultipliedColor, float u, float v)
        => new(position, premultipliedColor, new Vector2(u, 1f - v));

    public static Color32 Premultiply(in Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color32(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public override readonly string ToString() => $"{Position} {Color} {Uv}";
}
