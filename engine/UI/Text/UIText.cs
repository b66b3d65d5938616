using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A text graphic on the shared text engine: wrapping, alignment, the rich-text subset, CJK fallback. Its
/// preferred sizes feed the layout. Glyph pages are the mesh's textures, one run per page.
/// </summary>
public class UIText : Graphic, ILayoutElement
{
    readonly TextGenerator _generator = new();
    readonly List<TextQuad> _quads = new();
    string _text = "";
    FontSet? _font;
    float _fontSize = 14f, _lineSpacing = 1f;
    FontStyle _fontStyle;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    bool _richText = true;
    HorizontalWrapMode _hOverflow = HorizontalWrapMode.Wrap;
    VerticalWrapMode _vOverflow = VerticalWrapMode.Truncate;
    TextSettings? _settings;
    int _settingsRectVersion = -1;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            SetAllDirty();
        }
    }

    /// <summary>Null uses the shipped default font set.</summary>
    public FontSet? Font { get => _font; set { _font = value; Changed(); } }
    public float FontSize { get => _fontSize; set { _fontSize = value > 0 && float.IsFinite(value) ? value : 14f; Changed(); } }
    public FontStyle FontStyle { get => _fontStyle; set { _fontStyle = value; Changed(); } }
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; Changed(); } }
    public TextAnchor Alignment { get => _alignment; set { _alignment = value; Changed(); } }
    public bool SupportRichText { get => _richText; set { _richText = value; Changed(); } }
    public HorizontalWrapMode HorizontalOverflow { get => _hOverflow; set { _hOverflow = value; Changed(); } }
    public VerticalWrapMode VerticalOverflow { get => _vOverflow; set { _vOverflow = value; Changed(); } }

    protected internal override bool GreyscaleCopiesTextures => false;

    void Changed()
    {
        _settings = null;
        SetAllDirty();
    }

    public override void SetVerticesDirty()
    {
        _settings = null;
        base.SetVerticesDirty();
    }

    /// <summary>The settings the text lays out with now (the rectangle's size and pivot included).</summary>
    public TextSettings Settings
    {
        get
        {
            var rt = Owner.Transform as RectTransform;
            int version = rt?.RectVersion ?? 0;
            if (_settings == null || version != _settingsRectVersion)
            {
                var rect = rt?.Rect ?? default;
                _settings = AdjustSettings(new TextSettings
                {
                    Font = _font, FontSize = _fontSize, FontStyle = _fontStyle, LineSpacing = _lineSpacing, Alignment = _alignment,
                    HorizontalOverflow = _hOverflow, VerticalOverflow = _vOverflow, RichText = _richText, Color = Color,
                    Size = rect.Size, Pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f),
                });
                _settingsRectVersion = version;
            }
            return _settings;
        }
    }

    /// <summary>The current layout (positions relative to the pivot, y-up).</summary>
    public TextLayout Layout => _generator.Populate(LayoutText, Settings);

    /// <summary>What is laid out, measured and drawn: the text itself, unless a kind of text rewrites it first.</summary>
    protected virtual string LayoutText => _text;

    /// <summary>Lets a kind of text add to the settings it lays out with (markup limits, inline codes).</summary>
    protected virtual TextSettings AdjustSettings(TextSettings settings) => settings;

    public TextGenerator Generator => _generator;

    /// <summary>The outline and gradient, for the SDF text kind; none for plain text.</summary>
    protected virtual SdfTextStyle? Style => null;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        AddGlyphQuads(vh, Layout, Vector2.Zero);
        Settings.ResolveFont().ApplyGlyphChanges();
    }

    /// <summary>Adds the glyphs of a layout (outline and gradient included), moved by <paramref name="offset"/>.</summary>
    protected void AddGlyphQuads(VertexHelper vh, TextLayout layout, Vector2 offset)
    {
        _quads.Clear();
        TextMeshBuilder.Build(layout, Style, _quads);
        foreach (var q in _quads)
        {
            if (q.Texture == null) continue;
            vh.SetTexture(q.Texture);
            vh.AddUIVertexQuad(V(q.BottomLeft, offset), V(q.TopLeft, offset), V(q.TopRight, offset), V(q.BottomRight, offset));
        }
    }

    static UIVertex V(in TextVertex v, Vector2 offset) => new(new Vector3(v.Position.X + offset.X, v.Position.Y + offset.Y, 0), v.Color, v.Uv);

    public override Engine.Rendering.Texture? MainTexture => null;

    // ---- layout ----

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float MinWidth => 0;
    public virtual float PreferredWidth => _generator.GetPreferredWidth(LayoutText, Settings);
    public virtual float FlexibleWidth => -1;
    public virtual float MinHeight => 0;
    public virtual float PreferredHeight => _generator.GetPreferredHeight(LayoutText, Settings);
    public virtual float FlexibleHeight => -1;
    public virtual int LayoutPriority => 0;
}

/// <summary>"SDF text": the same text renderer with its own material settings, an outline and a four-corner gradient.</summary>
public class SdfText : UIText
{
    SdfTextStyle _style = new();

    public SdfTextStyle TextStyle { get => _style; set { _style = value ?? new SdfTextStyle(); SetVerticesDirty(); } }

    public Color OutlineColor { get => _style.OutlineColor; set => TextStyle = _style with { OutlineColor = value }; }
    public float OutlineWidth { get => _style.OutlineWidth; set => TextStyle = _style with { OutlineWidth = value }; }
    public bool EnableVertexGradient { get => _style.GradientEnabled; set => TextStyle = _style with { GradientEnabled = value }; }

    /// <summary>Corner colours: top-left, top-right, bottom-left, bottom-right.</summary>
    public void SetGradient(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
        => TextStyle = _style with
        {
            GradientEnabled = true,
            GradientTopLeft = topLeft,
            GradientTopRight = topRight,
            GradientBottomLeft = bottomLeft,
            GradientBottomRight = bottomRight,
        };

    protected override SdfTextStyle? Style => _style;
}
