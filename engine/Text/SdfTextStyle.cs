using System.Numerics;

namespace Engine.Text;

/// <summary>
/// The material settings of "SDF text": an outline and a four-corner colour gradient. A renderer applies them on
/// the CPU with <see cref="TextMeshBuilder"/>, so no special shader is needed.
/// </summary>
public sealed record SdfTextStyle
{
    public Color OutlineColor { get; init; } = Color.Black;
    /// <summary>Pixels; 0 draws no outline.</summary>
    public float OutlineWidth { get; init; }
    public bool GradientEnabled { get; init; }
    public Color GradientTopLeft { get; init; } = Color.White;
    public Color GradientTopRight { get; init; } = Color.White;
    public Color GradientBottomLeft { get; init; } = Color.White;
    public Color GradientBottomRight { get; init; } = Color.White;

    public static SdfTextStyle VerticalGradient(Color top, Color bottom) => new()
    {
        GradientEnabled = true,
        GradientTopLeft = top, GradientTopRight = top,
        GradientBottomLeft = bottom, GradientBottomRight = bottom,
    };
}

/// <summary>Turns a layout's glyphs into drawable quads, with an optional outline and gradient.</summary>
public static class TextMeshBuilder
{
    static readonly Vector2[] OutlineDirections =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    /// <summary>
    /// Appends the quads to draw: all outline copies first (eight offsets in the outline colour, behind every
    /// face), then the faces, coloured by the glyph colour times the gradient's corner colours.
    /// </summary>
    internal static void Build(TextLayout layout, SdfTextStyle? style, List<TextQuad> output)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(output);
        var glyphs = layout.Glyphs;
        if (style is { OutlineWidth: > 0 } && float.IsFinite(style.OutlineWidth))
        {
            // PERF: indexed, since a foreach over the read-only list boxes its enumerator on every text drawn.
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                var c = style.OutlineColor.WithAlpha(style.OutlineColor.A * g.Color.A);
                foreach (var d in OutlineDirections)
                    output.Add(g.ToQuad(c, c, c, c, d * style.OutlineWidth));
            }
        }
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (style is { GradientEnabled: true })
                output.Add(g.ToQuad(g.Color * style.GradientTopLeft, g.Color * style.GradientTopRight,
                    g.Color * style.GradientBottomRight, g.Color * style.GradientBottomLeft, Vector2.Zero));
            else
                output.Add(g.ToQuad());
        }
    }
}
