using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Swaps its own image's sprite between off, on and pressed. A radio member (<see cref="CanClickFalse"/> false)
/// cannot be switched off by a press. The state changes only when a release completes a press on it.
/// </summary>
public class ToggleImage : GrayEnable, IPointerDownHandler, IPointerUpHandler
{
    public delegate void ValueChange(bool value);

    public ValueChange? OnValueChange;
    public bool CanClickFalse = true;
    public bool _checked;
    public Sprite? UnCheckIamge;
    public Sprite? CheckedImage;
    public Sprite? DownImage;
    public SdfText? ProText;
    public UIText? UguiText;
    Image? _image;

    public bool isOn
    {
        get => _checked;
        set => SetChecked(value);
    }

    public string Text
    {
        get => UguiText != null ? UguiText.Text : ProText != null ? ProText.Text : "";
        set
        {
            if (UguiText != null) UguiText.Text = value;
            else if (ProText != null) ProText.Text = value;
        }
    }

    public Color TextColor
    {
        get => UguiText != null ? UguiText.Color : ProText != null ? ProText.Color : Color.White;
        set
        {
            if (UguiText != null) UguiText.Color = value;
            else if (ProText != null) ProText.Color = value;
        }
    }

    protected override void OnCreate() => _image = Owner.GetComponent<Image>();

    protected override void OnStart() => UpdateImage();

    public void SetChecked(bool value)
    {
        _checked = value;
        UpdateImage();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (_image != null && DownImage != null) _image.Sprite = DownImage;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        bool changed = false;
        if (CompletesPress(eventData))
        {
            bool before = _checked;
            _checked = CanClickFalse ? !_checked : true;
            changed = before != _checked;
        }
        // Always redrawn, so the pressed sprite never outlasts the press.
        UpdateImage();
        if (changed) OnValueChange?.Invoke(_checked);
    }

    public virtual void UpdateImage()
    {
        if (_image != null) _image.Sprite = _checked ? CheckedImage : UnCheckIamge;
    }

    // A release away from it, or a drag that a scroll view took over, ends the press without switching.
    bool CompletesPress(PointerEventData eventData)
    {
        if (eventData.pressed || !eventData.eligibleForClick) return false;
        var over = eventData.pointerCurrentRaycast.gameObject;
        return over != null && ExecuteEvents.GetEventHandler<IPointerUpHandler>(over) == Owner;
    }
}
