namespace Engine.Rendering;

/// <summary>How a batch is blended; colours are premultiplied everywhere, so each maps to one stock blend state.</summary>
public enum BlendMode : byte
{
    /// <summary>Premultiplied alpha (one, one minus source alpha).</summary>
    Alpha,
    /// <summary>Premultiplied additive (one, one).</summary>
    Additive,
    /// <summary>No blending.</summary>
    Opaque,
}
