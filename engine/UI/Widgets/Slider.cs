using System.Numerics;

namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value in a range, shown by a fill and a handle inside their areas (the parents of <see cref="FillRect"/> and
/// <see cref="HandleRect"/>). A press on the track moves the handle there; a press on the handle keeps where it
/// was taken; dragging follows the pointer. Every change of the value raises <see cref="onValueChanged"/>.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    RectTransform? _fillRect, _handleRect;
    SliderDirection _direction;
    float _min, _max = 1, _value;
    bool _wholeNumbers;
    Vector2 _offset;

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Stretched from the start of its parent to the value (an image of the filled kind is filled instead).</summary>
    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }

    /// <summary>Placed at the value along its parent, the area a press or drag is measured in.</summary>
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float MinValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as a share of the range, 0 to 1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-6f ? 0 : Math.Clamp((Value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = _min;
        v = Math.Clamp(v, MathF.Min(_min, _max), MathF.Max(_min, _max));
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (_fillRect != null && _fillRect.Alive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (_fillRect.Owner.GetComponent<Image>() is { Type: ImageType.Filled } filled) filled.FillAmount = n;
            else if (Reversed) Set(ref min, 1 - n);
            else Set(ref max, n);
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect != null && _handleRect.Alive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            Set(ref min, Reversed ? 1 - n : n);
            Set(ref max, Reversed ? 1 - n : n);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    void Set(ref Vector2 v, float along)
    {
        if (Axis == 0) v.X = along;
        else v.Y = along;
    }

    RectTransform? Track => (_handleRect?.Parent ?? _fillRect?.Parent) as RectTransform;

    bool MayDrag(PointerEventData e) => IsActiveAndEnabled && IsInteractable() && e.button == PointerButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        var cam = eventData.pressEventCamera;
        if (_handleRect != null && _handleRect.Alive && RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.position, cam))
        {
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.position, cam, out var local))
                _offset = local - _handleRect.Rect.Center;
        }
        else UpdateDrag(eventData, cam);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData, eventData.pressEventCamera);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    void UpdateDrag(PointerEventData eventData, Rendering.Camera? cam)
    {
        var track = Track;
        if (track == null) return;
        var r = track.Rect;
        float length = Axis == 0 ? r.Width : r.Height;
        if (length <= 0 || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, cam, out var local)) return;
        var p = local - r.Min - _offset;
        float v = Math.Clamp((Axis == 0 ? p.X : p.Y) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1 - v : v;
    }
}
