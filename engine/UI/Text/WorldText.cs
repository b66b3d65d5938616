/*
 * Draws text as textured quads in world space and keeps the results of three stages: the layout in
 * pixels, the world bounds, and the world-space vertices. Changing the text or settings drops the
 * layout, and the next read of Layout makes it again. Bounds and mesh are not cleared by the
 * setters; they remember the layout, transform, version and scale they were made from and are
 * rebuilt when one differs. Emit refreshes what is stale and then hands the stored quads to the
 * draw list.
 */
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
    SdfTextStyle? _style;
    // The layout of the current text and settings, and the font state it was made with.
    TextLayout? _layout;
    /// <summary>
    /// Kept because the resolved font or its version can change without any setter here being
    /// called.
    /// </summary>
    FontSet? _layoutFont;
    int _layoutFontVersion;
    // What the last frame drew, in world space, and what it was made from: a text that did not change or move is
    // drawn again from here.
    RenderVertex[] _vertices = Array.Empty<RenderVertex>();
    Texture?[] _textures = Array.Empty<Texture?>();
    int _quadCount;
    /// <summary>
    /// Null until the first build, so the first Emit never matches and builds the mesh.
    /// </summary>
    TextLayout? _meshLayout;
    SdfTextStyle? _meshStyle;
    Transform? _meshFor;
    int _meshTransformVersion = -1;
    float _meshPpu;
    Rect _bounds;
    TextLayout? _boundsLayout;
    Transform? _boundsFor;
    int _boundsTransformVersion = -1;
    float _boundsPpu;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            // Assigning the same text again keeps the layout, and with it the mesh and bounds.
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _layout = null;
        }
    }
    public FontSet? Font { get => _settings.Font; set => Settings = _settings with { Font = value }; }
    /// <summary>
    /// Zero, negative and NaN sizes fail the test and become 14.
    /// </summary>
    public float FontSize { get => _settings.FontSize; set => Settings = _settings with { FontSize = value > 0 ? value : 14f }; }
    public Color Color { get => _settings.Color; set => Settings = _settings with { Color = value }; }
    public TextAnchor Alignment { get => _settings.Alignment; set => Settings = _settings with { Alignment = value }; }
    public bool RichText { get => _settings.RichText; set => Settings = _settings with { RichText = value }; }
    /// <summary>The text box in pixels; zero width lays the text out on one line per break.</summary>
    public Vector2 BoxSize
    {
        get => _settings.Size;
        // The wrap mode follows the width: (200, 0) wraps at 200 pixels, while (0, 50) lets lines
        // run on.
        set => Settings = _settings with { Size = value, HorizontalOverflow = value.X > 0 ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow };
    }
    /// <summary>
    /// The layout stays in pixels and is not dropped here; the bounds and the mesh compare the
    /// scale themselves.
    /// </summary>
    public float PixelsPerUnit { get => _ppu; set => _ppu = value > 0 ? value : 100f; }
    /// <summary>
    /// The style affects only the mesh, so the layout stays. Emit compares it by reference, so a
    /// change shows when a different object is assigned.
    /// </summary>
    public SdfTextStyle? Style { get => _style; set => _style = value; }

    TextSettings Settings
    {
        set
        {
            // The settings object is replaced as a whole, so even a colour change makes the text
            // lay out again.
            _settings = value;
            _layout = null;
        }
    }

    public TextLayout Layout
    {
        get
        {
            var font = _settings.ResolveFont();
            if (_layout == null || !ReferenceEquals(font, _layoutFont) || font.Version != _layoutFontVersion)
            {
                _layout = _generator.Populate(_text, _settings);
                _layoutFont = font;
                _layoutFontVersion = font.Version;
            }
            return _layout;
        }
    }

    /// <summary>Width of the text on one line (only its own line breaks), in local units.</summary>
    public float PreferredWidth => _generator.GetPreferredWidth(_text, _settings) / _ppu;

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        // Empty text has no bounds, and returning here avoids making a layout for it.
        if (_text.Length == 0) return false;
        var layout = Layout;
        var t = Transform;
        if (!ReferenceEquals(layout, _boundsLayout) || !ReferenceEquals(t, _boundsFor) || t.Version != _boundsTransformVersion || _ppu != _boundsPpu)
        {
            var b = layout.Bounds;
            var m = t.WorldMatrix;
            float k = 1f / _ppu;
            var p0 = Vector3.Transform(new Vector3(b.XMin * k, b.YMin * k, 0), m);
            var p1 = Vector3.Transform(new Vector3(b.XMax * k, b.YMax * k, 0), m);
            // The corners are sorted again after the transform, since a negative scale can swap
            // left with right or bottom with top.
            _bounds = Rect.FromMinMax(Vector2.Min(new(p0.X, p0.Y), new(p1.X, p1.Y)), Vector2.Max(new(p0.X, p0.Y), new(p1.X, p1.Y)));
            _boundsLayout = layout;
            _boundsFor = t;
            _boundsTransformVersion = t.Version;
            _boundsPpu = _ppu;
        }
        bounds = _bounds;
        return true;
    }

    internal override void Emit(DrawList list, Camera? camera)
    {
        var layout = Layout;
        // Runs on each emit, also when the stored mesh is reused, and after Layout has been read.
        _settings.ResolveFont().ApplyGlyphChanges();
        var t = Transform;
        // The layout reference stands for text, settings and font together, so these need no
        // checks of their own.
        if (!ReferenceEquals(layout, _meshLayout) || !ReferenceEquals(_style, _meshStyle) || !ReferenceEquals(t, _meshFor)
            || t.Version != _meshTransformVersion || _ppu != _meshPpu)
            BuildMesh(layout, t);
        for (int i = 0; i < _quadCount; i++)
        {
            int v = 4 * i;
            list.AddQuad(_textures[i], Blend, _vertices[v], _vertices[v + 1], _vertices[v + 2], _vertices[v + 3]);
        }
    }

    void BuildMesh(TextLayout layout, Transform t)
    {
        _quads.Clear();
        TextMeshBuilder.Build(layout, _style, _quads);
        // The arrays only grow, and always together, at four vertices per quad. After a shorter
        // text they hold old entries past _quadCount, which is why Emit stops at that count and
        // not at the array length.
        if (_textures.Length < _quads.Count)
        {
            _textures = new Texture?[_quads.Count];
            _vertices = new RenderVertex[4 * _quads.Count];
        }
        // Scale comes first, so pixels become local units before the transform applies: at 100
        // pixels per unit, x = 250 becomes 2.5.
        var m = Matrix4x4.CreateScale(1f / _ppu) * t.WorldMatrix;
        _quadCount = 0;
        foreach (var q in _quads)
        {
            // Quads without a texture are left out and the rest packed together, so quad i owns
            // vertices 4i to 4i + 3; quad 2 has 8 to 11.
            if (q.Texture == null) continue;
            int v = 4 * _quadCount;
            _textures[_quadCount++] = q.Texture;
            _vertices[v] = V(q.BottomLeft, m);
            _vertices[v + 1] = V(q.TopLeft, m);
            _vertices[v + 2] = V(q.TopRight, m);
            _vertices[v + 3] = V(q.BottomRight, m);
        }
        // Recorded last, so if the build throws, the old keys remain and the next Emit tries
        // again.
        _meshLayout = layout;
        _meshStyle = _style;
        _meshFor = t;
        _meshTransformVersion = t.Version;
        _meshPpu = _ppu;
    }

    /// <summary>
    /// Bakes the world position into the vertex, so an unmoved text is drawn again without
    /// transforming anything.
    /// </summary>
    static RenderVertex V(in TextVertex v, in Matrix4x4 m)
        => RenderVertex.FromYUp(Vector3.Transform(new Vector3(v.Position, 0), m), RenderVertex.Premultiply(v.Color), v.Uv.X, v.Uv.Y);
}
