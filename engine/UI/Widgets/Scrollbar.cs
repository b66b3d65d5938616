/*
 * Turns pointer drags into a value from 0 to 1 and shows that value by moving the handle's anchors
 * inside its parent. OnBeginDrag records where the handle was gripped, and OnDrag then converts
 * each pointer position into a value. Drags and writes from code both end in Set, which clamps,
 * redraws and then notifies. UpdateVisuals and OnDrag map the same geometry in opposite
 * directions, so a change to one needs the matching change in the other.
 */
using System.Numerics;

namespace Engine.UI;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A handle in a sliding area: value 0..1 along the direction, size the handle's share of the area.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    float _value, _size = 0.2f;
    Vector2 _offset;

    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;
    public UIEvent<float> onValueChanged { get; } = new();

    public float Value { get => _value; set => Set(value, true); }
    public float Size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    void Set(float value, bool notify)
    {
        // NaN would pass through Math.Clamp and never equal the stored value, so non-finite input
        // becomes 0 first.
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (value == _value) return;
        _value = value;
        // The value is stored and drawn before listeners run, so a listener reads the new state,
        // and one that writes the same value back stops at the equality test.
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(_value);
    }

    bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;
    int Axis => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    void UpdateVisuals()
    {
        if (HandleRect == null || !HandleRect.Alive) return;
        // The handle's near edge can only travel the part of the area it does not cover. With
        // value 0.25 and size 0.2 the movement is 0.2, giving anchors 0.2 to 0.4, or 0.6 to 0.8
        // when reversed.
        float movement = _value * (1 - _size);
        float min = Reversed ? 1 - movement - _size : movement;
        var amin = Vector2.Zero;
        var amax = Vector2.One;
        if (Axis == 0) { amin.X = min; amax.X = min + _size; }
        else { amin.Y = min; amax.Y = min + _size; }
        HandleRect.AnchorMin = amin;
        HandleRect.AnchorMax = amax;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _offset = Vector2.Zero;
        // Remembers the grip relative to the handle's centre, so the handle does not jump to the
        // pointer when the drag starts.
        if (HandleRect != null && RectTransformUtility.ScreenPointToLocalPointInRectangle(HandleRect, eventData.position, eventData.pressEventCamera, out var local))
            _offset = local - HandleRect.Rect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || HandleRect?.Parent is not RectTransform area) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = area.Rect;
        var p = local - _offset - r.Min;
        float length = Axis == 0 ? r.Width : r.Height;
        float handle = length * _size;
        float travel = length - handle;
        // A handle that fills the area has nowhere to go, and the division below needs a positive
        // travel.
        if (travel <= 0) return;
        // Half the handle is taken off to get from its centre to its near edge. With length 200
        // and size 0.2 the handle is 40 and the travel 160, so a pointer at 100 gives (100 - 20) /
        // 160 = 0.5.
        float v = ((Axis == 0 ? p.X : p.Y) - handle * 0.5f) / travel;
        Value = Reversed ? 1 - v : v;
    }
}
