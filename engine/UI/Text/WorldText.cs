using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A text drawn in the world (titles over map sprites), sorted with the other renderers by sorting layer and
/// order. Layout pixels become world units through <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class WorldText : Renderer
{
    readonly TextGenerator _generator = new();
    readonly List<TextQuad> _quads = new();
    string _text = "";
    TextSettings _settings = new() { Alignment = TextAnchor.MiddleCenter, HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow };
    float _ppu = 100f;

    public string Text { get => _text; set => _text = value ?? ""; }
    public FontSet? Font { get => _settings.Font; set => _settings = _settings with { Font = value }; }
    public float FontSize { get => _settings.FontSize; set => _settings = _settings with { FontSize = value > 0 ? value : 14f }; }
    public Color Color { get => _settings.Color; set => _settings = _settings with { Color = value }; }
    public TextAnchor Alignment { get => _settings.Alignment; set => _settings = _settings with { Alignment = value }; }
    public bool RichText { get => _settings.RichText; set => _settings = _settings with { RichText = value }; }
    /// <summary>The text box in pixels; zero width lays the text out on one line per break.</summary>
    public Vector2 BoxSize
    {
        get => _settings.Size;
        set => _settings = _settings with { Size = value, HorizontalOverflow = value.X > 0 ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow };
    }
    public float PixelsPerUnit { get => _ppu; set => _ppu = value > 0 ? value : 100f; }
    public SdfTextStyle? Style { get; set; }

    public TextLayout Layout => _generator.Populate(_text, _settings);

    /// <summary>Width of the text on one line (only its own line breaks), in local units.</summary>
    public float PreferredWidth => _generator.GetPreferredWidth(_text, _settings) / _ppu;

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        if (_text.Length == 0) return false;
        var b = Layout.Bounds;
        var m = Transform.WorldMatrix;
        float k = 1f / _ppu;
        var p0 = Vector3.Transform(new Vector3(b.XMin * k, b.YMin * k, 0), m);
        var p1 = Vector3.Transform(new Vector3(b.XMax * k, b.YMax * k, 0), m);
        bounds = Rect.FromMinMax(Vector2.Min(new(p0.X, p0.Y), new(p1.X, p1.Y)), Vector2.Max(new(p0.X, p0.Y), new(p1.X, p1.Y)));
        return true;
    }

    public override void Emit(DrawList list, Camera? camera)
    {
        var layout = Layout;
        _quads.Clear();
        TextMeshBuilder.Build(layout, Style, _quads);
        _settings.ResolveFont().Atlas.ApplyChanges();
        var m = Matrix4x4.CreateScale(1f / _ppu) * Transform.WorldMatrix;
        foreach (var q in _quads)
        {
            if (q.Texture == null) continue;
            list.AddQuad(q.Texture, Blend, V(q.BottomLeft, m), V(q.TopLeft, m), V(q.TopRight, m), V(q.BottomRight, m));
        }
    }

    static RenderVertex V(in TextVertex v, in Matrix4x4 m)
        => RenderVertex.FromYUp(Vector3.Transform(new Vector3(v.Position, 0), m), RenderVertex.Premultiply(v.Color), v.Uv.X, v.Uv.Y);
}
