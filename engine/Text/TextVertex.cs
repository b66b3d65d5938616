using System.Numerics;

namespace Engine.Text;

/// <summary>One corner of a text quad: position in layout pixels (y-up), texture coordinate (0..1, y-up), colour.</summary>
public readonly record struct TextVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>A drawable quad: its page (null draws nothing) and four corners in drawing order.</summary>
internal readonly record struct TextQuad(Engine.Rendering.Texture? Texture, TextVertex TopLeft, TextVertex TopRight, TextVertex BottomRight, TextVertex BottomLeft);
