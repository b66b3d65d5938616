using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A single-line text entry. A press focuses it and puts the caret under the pointer, a drag selects; while focused
/// it takes the keyboard's strokes in order: typed characters (through its content type's rules, or the validation
/// hook in their place, and the character limit), Backspace, Delete, the arrows, Home and End (Shift selects),
/// Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V on the clipboard, Return to submit, Escape to restore the text it had when
/// focused. Editing ends on Return, Escape, or when something else is selected.
/// </summary>
public partial class InputField : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler, ISubmitHandler
{
    /// <summary>The character to insert at <paramref name="charIndex"/> of <paramref name="text"/>, or '\0' to refuse it.</summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    string _text = "";
    UIText? _textComponent;
    int _characterLimit;
    InputContentType _contentType;
    bool _editing;
    int _caret, _anchor;
    string _originalText = "";
    int _submitFrame = -1;

    /// <summary>Raised with the text after every change.</summary>
    public UIEvent<string> onValueChanged { get; } = new();
    /// <summary>Raised with the text whenever editing ends.</summary>
    public UIEvent<string> onEndEdit { get; } = new();
    /// <summary>Raised with the text when Return ends editing.</summary>
    public UIEvent<string> onSubmit { get; } = new();
    /// <summary>Decides each added character in place of the content type's rules.</summary>
    public OnValidateInput? onValidateInput { get; set; }

    /// <summary>Shows the text; its rich text is turned off and it is never wrapped.</summary>
    public UIText? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value != null)
            {
                value.SupportRichText = false;
                value.HorizontalOverflow = Engine.Text.HorizontalWrapMode.Overflow;
            }
            Caret?.Follow(value);
            UpdateLabel();
        }
    }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); Text = _text; }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set { _contentType = value; Text = _text; }
    }

    public Color CaretColor { get; set; } = new(50 / 255f, 50 / 255f, 50 / 255f, 1);
    public Color SelectionColor { get; set; } = new(168 / 255f, 206 / 255f, 1, 192 / 255f);
    public float CaretWidth { get; set; } = 2;
    /// <summary>Blinks a second; 0 keeps the caret on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;
    public char AsteriskChar { get; set; } = '*';

    /// <summary>
    /// The text. Setting it drops line breaks and control characters, applies the validation and the character
    /// limit as typing would, and raises <see cref="onValueChanged"/> when it changed.
    /// </summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public bool IsFocused => _editing;

    /// <summary>Where the caret is (the moving end of the selection).</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = _anchor = Math.Clamp(value, 0, _text.Length); ShowEdit(); }
    }

    /// <summary>The fixed end of the selection; the selection runs from here to the caret.</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set { _anchor = Math.Clamp(value, 0, _text.Length); ShowEdit(); }
    }

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    int SelectionStart => Math.Min(_caret, _anchor);
    int SelectionEnd => Math.Max(_caret, _anchor);
    bool HasSelection => _caret != _anchor;
    bool Masked => _contentType is InputContentType.Password or InputContentType.Pin;

    void SetText(string? value, bool notify)
    {
        var made = "";
        foreach (var c in value ?? "")
        {
            if (_characterLimit > 0 && made.Length >= _characterLimit) break;
            char v = Accept(made, made.Length, c);
            if (v != '\0') made += v;
        }
        bool changed = made != _text;
        _text = made;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateLabel();
        if (changed && notify) onValueChanged.Invoke(_text);
    }

    /// <summary>The character as it goes in at <paramref name="pos"/>, or '\0' when refused.</summary>
    char Accept(string text, int pos, char c)
    {
        if (char.IsControl(c)) return '\0';
        return onValidateInput != null ? onValidateInput(text, pos, c) : InputValidation.Validate(_contentType, text, pos, c);
    }

    // ---- focus ----

    /// <summary>Starts editing with the whole text selected, and selects this field.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var es = UISystem.Of(Owner.Runtime).Events;
        if (es.CurrentSelected != Owner && !es.AlreadySelecting) es.SetSelectedGameObject(Owner);
        Activate();
    }

    /// <summary>Ends editing: raises <see cref="onEndEdit"/> when it was editing.</summary>
    public void DeactivateInputField()
    {
        if (!_editing) return;
        _editing = false;
        _anchor = _caret;
        ShowEdit();
        onEndEdit.Invoke(_text);
    }

    void Activate()
    {
        if (_editing) return;
        _editing = true;
        _originalText = _text;
        SelectAll();
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        ShowEdit();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (IsInteractable()) Activate();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EnsureCaret();
        UpdateLabel();
    }

    /// <summary>Return on a selected field that is not editing starts editing.</summary>
    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (_editing || !IsActiveAndEnabled || !IsInteractable()) return;
        Activate();
        _submitFrame = Owner.Runtime.Clock.FrameCount;
    }

    // ---- pointer ----

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        Activate();
        CaretPosition = IndexAt(eventData.position, eventData.pressEventCamera);
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (!_editing || eventData.button != PointerButton.Left) return;
        _caret = IndexAt(eventData.position, eventData.pressEventCamera);
        ShowEdit();
    }

    public void OnEndDrag(PointerEventData eventData) { }

    protected internal override void OnFrame()
    {
        if (!_editing) return;
        // The Return that started editing this frame does not also end it.
        if (Owner.Runtime.Clock.FrameCount != _submitFrame) TakeStrokes(InputSystem.Of(Owner.Runtime).KeyStrokes);
        Caret?.Blink();
    }
}
