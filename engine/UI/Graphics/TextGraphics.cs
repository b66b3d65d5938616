using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A plain UI text: one string laid out in its rectangle with the shared text engine, drawn with the graphic's
/// material. Kept small: size, style, alignment and wrapping are all it offers.
/// </summary>
public class Text : Graphic
{
    readonly TextGenerator _generator = new();
    readonly List<TextQuad> _quads = new();
    string _value = "";
    float _fontSize = 14f;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    FontStyle _fontStyle;
    HorizontalWrapMode _wrap = HorizontalWrapMode.Wrap;

    /// <summary>The text shown; null reads as empty.</summary>
    public string Value { get => _value; set { value ??= ""; if (_value != value) { _value = value; SetAllDirty(); } } }
    public float FontSize { get => _fontSize; set { if (_fontSize != value && value > 0 && float.IsFinite(value)) { _fontSize = value; SetAllDirty(); } } }
    public TextAnchor Alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; SetVerticesDirty(); } } }
    public FontStyle FontStyle { get => _fontStyle; set { if (_fontStyle != value) { _fontStyle = value; SetAllDirty(); } } }
    public HorizontalWrapMode HorizontalOverflow { get => _wrap; set { if (_wrap != value) { _wrap = value; SetAllDirty(); } } }

    /// <summary>The outline and gradient applied when the mesh is built; none for a plain text.</summary>
    protected virtual SdfTextStyle? Style => null;

    public TextSettings Settings
    {
        get
        {
            var rt = RectTransform;
            return new TextSettings
            {
                FontSize = _fontSize, FontStyle = _fontStyle, Alignment = _alignment, HorizontalOverflow = _wrap,
                Color = Color, Size = rt.Rect.Size, Pivot = rt.Pivot,
            };
        }
    }

    /// <summary>The current layout (cached while neither the text nor a setting changes).</summary>
    public TextLayout Layout => _generator.Populate(_value, Settings);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        _quads.Clear();
        TextMeshBuilder.Build(Layout, Style, _quads);
        foreach (var q in _quads)
        {
            if (q.Texture == null) continue;
            vh.SetTexture(q.Texture);
            vh.AddUIVertexQuad(V(q.TopLeft), V(q.TopRight), V(q.BottomRight), V(q.BottomLeft));
        }
    }

    static UIVertex V(in TextVertex v) => new(new Vector3(v.Position, 0), v.Color, v.Uv);
}

/// <summary>
/// "SDF text": a text with a font material of its own (which grey-out swaps) and the outline and gradient of
/// its style, applied on the CPU.
/// </summary>
public class SdfText : Text
{
    UIMaterial? _fontMaterial;
    SdfTextStyle? _style;

    /// <summary>The font's material; its name tells which font face it belongs to.</summary>
    public UIMaterial? FontMaterial { get => _fontMaterial; set { if (_fontMaterial != value) { _fontMaterial = value; SetMaterialDirty(); } } }

    public SdfTextStyle? TextStyle { get => _style; set { if (_style != value) { _style = value; SetVerticesDirty(); } } }

    protected override SdfTextStyle? Style => _style;

    public override UIMaterial? MaterialForRendering => _fontMaterial ?? base.MaterialForRendering;
}
