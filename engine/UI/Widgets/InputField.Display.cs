using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

public partial class InputField
{
    // The shown text is the part of the (masked) text from here to _drawEnd that fits the text component's width.
    int _drawStart, _drawEnd;
    InputFieldCaret? _caretGraphic;

    InputFieldCaret? Caret => _caretGraphic != null && _caretGraphic.Alive ? _caretGraphic : null;

    /// <summary>The caret and the selection, drawn by a graphic just behind the text component.</summary>
    void EnsureCaret()
    {
        if (Caret != null || !Owner.Alive || _textComponent == null || !_textComponent.Alive || _textComponent.Owner.Parent is not { Alive: true } parent) return;
        var name = Owner.Name + " Input Caret";
        _caretGraphic = parent.Transform.Find(name)?.Owner.GetComponent<InputFieldCaret>();
        if (_caretGraphic == null)
        {
            var o = new SceneObject(name, parent.Transform, Owner.Runtime) { Layer = _textComponent.Owner.Layer };
            o.AddComponent<RectTransform>();
            _caretGraphic = o.AddComponent<InputFieldCaret>();
            o.Transform.SetSiblingIndex(_textComponent.Owner.Transform.GetSiblingIndex());
        }
        _caretGraphic.Field = this;
        _caretGraphic.Follow(_textComponent);
    }

    string Shown => Masked ? new string(AsteriskChar, _text.Length) : _text;

    /// <summary>After the caret or the selection moved: the caret shows at once, then blinks.</summary>
    void ShowEdit()
    {
        Caret?.Restart();
        UpdateLabel();
    }

    void UpdateLabel()
    {
        if (Placeholder != null && Placeholder.Alive) Placeholder.Enabled = _text.Length == 0;
        if (_textComponent == null || !_textComponent.Alive) return;
        EnsureCaret();
        Caret?.Follow(_textComponent);
        var shown = Shown;
        var edges = Edges(shown);
        float width = _textComponent.RectTransform.Rect.Width;
        if (!_editing) _drawStart = 0;
        else FitWindow(edges, width);
        _drawEnd = _drawStart;
        while (_drawEnd < shown.Length && edges[_drawEnd + 1] - edges[_drawStart] <= width + 0.01f) _drawEnd++;
        _textComponent.Text = shown[_drawStart.._drawEnd];
        Caret?.SetVerticesDirty();
    }

    /// <summary>Moves the window's start so that the caret is inside it and no room is left unused at its end.</summary>
    void FitWindow(float[] edges, float width)
    {
        int n = edges.Length - 1;
        _drawStart = Math.Clamp(_drawStart, 0, n);
        if (_caret < _drawStart) _drawStart = _caret;
        while (_drawStart < _caret && edges[_caret] - edges[_drawStart] > width) _drawStart++;
        while (_drawStart > 0 && edges[n] - edges[_drawStart - 1] <= width) _drawStart--;
    }

    /// <summary>The x of the caret before each character of <paramref name="shown"/> and after the last, on one unbroken line.</summary>
    float[] Edges(string shown)
    {
        var layout = TextGenerator.Layout(shown, _textComponent!.Settings with { Alignment = TextAnchor.MiddleLeft, HorizontalOverflow = HorizontalWrapMode.Overflow });
        var edges = new float[shown.Length + 1];
        for (int i = 0; i <= shown.Length; i++) edges[i] = CaretX(layout, i);
        return edges;
    }

    static float CaretX(TextLayout layout, int index)
        => index < layout.Text.Length ? layout.GetCharacterRect(index).X : layout.GetCharacterTopLeft(layout.Text.Length).X;

    /// <summary>The index in the text nearest to a screen point.</summary>
    int IndexAt(Vector2 screenPoint, Camera? camera)
    {
        if (_textComponent == null || !_textComponent.Alive) return _text.Length;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponent.RectTransform, screenPoint, camera, out var local)) return _caret;
        var layout = _textComponent.Layout;
        int shown = layout.Text.Length;
        for (int i = 0; i < shown; i++)
        {
            var cell = layout.GetCharacterRect(i);
            if (local.X < cell.X + cell.Width * 0.5f) return SnapToStop(_drawStart + i);
        }
        return SnapToStop(_drawStart + shown);
    }

    int SnapToStop(int index) => index > 0 && index < _text.Length && char.IsSurrogatePair(_text[index - 1], _text[index]) ? index - 1 : index;

    /// <summary>What the caret graphic draws now, in the text component's local space.</summary>
    internal void PopulateCaret(VertexHelper vh, bool caretOn)
    {
        if (!_editing || _textComponent == null || !_textComponent.Alive) return;
        var layout = _textComponent.Layout;
        var (bottom, height) = LineBand(layout);
        if (HasSelection)
        {
            int start = Math.Clamp(SelectionStart - _drawStart, 0, layout.Text.Length);
            int end = Math.Clamp(SelectionEnd - _drawStart, 0, layout.Text.Length);
            if (end <= start) return;
            float x0 = CaretX(layout, start), x1 = CaretX(layout, end);
            vh.AddQuad(new Rect(x0, bottom, x1 - x0, height), new Rect(0, 0, 1, 1), SelectionColor);
            return;
        }
        if (!caretOn) return;
        float x = CaretX(layout, Math.Clamp(_caret - _drawStart, 0, layout.Text.Length));
        vh.AddQuad(new Rect(x, bottom, CaretWidth, height), new Rect(0, 0, 1, 1), CaretColor);
    }

    (float Bottom, float Height) LineBand(TextLayout layout)
    {
        if (layout.LineCount > 0 && layout.Lines[0].Height > 0) return (layout.Lines[0].Bottom, layout.Lines[0].Height);
        // An empty text has no line to measure: a space stands in for it.
        var space = TextGenerator.Layout(" ", layout.Settings);
        return space.LineCount > 0 ? (space.Lines[0].Bottom, space.Lines[0].Height) : (-layout.Settings.FontSize * 0.5f, layout.Settings.FontSize);
    }
}

/// <summary>Draws an input field's caret (blinking) or its selection over the field's text component's rectangle.</summary>
internal sealed class InputFieldCaret : Graphic
{
    double _blinkStart;
    bool _shownOn = true;

    internal InputField? Field { get; set; }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        RaycastTarget = false;
    }

    /// <summary>Takes the text component's rectangle, so that the text's layout and this mesh share a space.</summary>
    internal void Follow(UIText? text)
    {
        if (text == null || !text.Alive) return;
        var from = text.RectTransform;
        var to = RectTransform;
        if (to.AnchorMin != from.AnchorMin || to.AnchorMax != from.AnchorMax || to.Pivot != from.Pivot || to.SizeDelta != from.SizeDelta
            || to.AnchoredPosition != from.AnchoredPosition)
            to.CopyRectFrom(from);
        to.LocalScale = from.LocalScale;
        to.LocalRotation = from.LocalRotation;
    }

    internal void Restart()
    {
        _blinkStart = Owner.Runtime.Clock.RealTimeSinceStart;
        _shownOn = true;
        SetVerticesDirty();
    }

    bool On
    {
        get
        {
            float rate = Field?.CaretBlinkRate ?? 0;
            if (rate <= 0) return true;
            double period = 1.0 / rate;
            return (Owner.Runtime.Clock.RealTimeSinceStart - _blinkStart) % period < period * 0.5;
        }
    }

    internal void Blink()
    {
        bool on = On;
        if (on == _shownOn) return;
        _shownOn = on;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh) => Field?.PopulateCaret(vh, On);
}
