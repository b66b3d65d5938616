/*
 * Moves a content rectangle relative to a view rectangle, and reports and sets its place as a 0 to
 * 1 position on each axis. Pointer and wheel handlers compute a new anchored position and hand it
 * to SetContentAnchoredPosition; AfterFrame then runs inertia and spring-back, measures the drag's
 * velocity, and updates scrollbars and listeners. All of them share two rectangles in the view's
 * local space, which UpdateBounds refreshes and CalculateOffset compares. Those rectangles are
 * only a snapshot, so code that reads them must call UpdateBounds after anything has moved.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The mode decides what CalculateOffset's correction does: Unrestricted gets a zero correction,
/// Elastic applies it gradually, Clamped applies it at once.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and the wheel. Elastic movement lets the content
/// overshoot and springs it back; inertia keeps it moving after release, slowing by the deceleration rate
/// (the share of velocity left after one second). The drag handlers are virtual so a subclass may forward a
/// drag to another view.
/// </summary>
public class ScrollRect : UIComponent, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// The pointer start is in the view's local space; the two content positions are anchored
    /// positions. _prevPosition is the one seen at the end of the last AfterFrame.
    /// </summary>
    Vector2 _velocity, _pointerStartLocal, _contentStartPosition, _prevPosition;
    /// <summary>
    /// _hasPrev stays false until the first AfterFrame with a content, so that no velocity or
    /// change event is made from an unset _prevPosition.
    /// </summary>
    bool _dragging, _hasPrev;
    Rect _viewBounds, _contentBounds;

    public RectTransform? Content { get; set; }
    /// <summary>The clipping rectangle; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>
    /// The smoothing time handed to SmoothDamp: smaller values spring back faster.
    /// </summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 1f;
    public Scrollbar? HorizontalScrollbar { get; set; }
    public Scrollbar? VerticalScrollbar { get; set; }

    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>
    /// In anchored-position units per second. While a drag runs with Inertia on, AfterFrame keeps
    /// blending the measured speed into it.
    /// </summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    RectTransform ViewRect => Viewport ?? (RectTransform)Owner.Transform;

    /// <summary>
    /// ViewRect casts the owner's transform to RectTransform when no Viewport is set, so the owner
    /// must have one.
    /// </summary>
    protected internal override void OnCreate() => Owner.EnsureRectTransform();

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// A press stops a gliding content before any drag has begun.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndEnabled || Content == null) return;
        // Both start points are kept for the whole drag, since OnDrag measures from them and not
        // from the last event.
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, eventData.pressEventCamera, out _pointerStartLocal);
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerButton.Left || !IsActiveAndEnabled || Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        UpdateBounds();
        // Start plus total pointer travel, so rounding and earlier corrections do not add up from
        // event to event.
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // The bounds describe the content where it is now, so the delta passed is the move from
        // there, not from the drag's start.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // The position now sits exactly at the edge; subtracting the damped offset, which has
            // the same sign, lets part of the overshoot back in. With a view 200 wide and a pull
            // 100 too far right, offset is -100, RubberDelta gives about -43, and the content
            // rests 43 past the edge.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        // The velocity is left as it is, so AfterFrame can carry the content on.
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // The wheel's up is positive; content moves down to show what is above.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            // With one axis enabled, the stronger wheel direction drives it. For a vertical view,
            // a scroll of (3, 1) becomes (3, -1) above and then (0, 3).
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only Clamped is held at the edge here; in Elastic mode the wheel may overshoot, and
        // AfterFrame springs the content back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected internal override void AfterFrame()
    {
        if (Content == null) return;
        UpdateBounds();
        float dt = Owner.Runtime.Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // The dt check skips paused frames and protects the division by dt in SmoothDamp.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    // The target is the edge, p + off. The spring takes over the current velocity,
                    // so a glide that passes the edge slows and returns without a jump.
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second, however many frames
                    // that took. Speeds under 1 are cut to zero so that the motion ends.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (MovementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0 && _hasPrev)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends towards the latest speed instead of taking it whole, which evens out jerky
            // input: a frame of 0.02 s contributes a fifth, and one of 0.1 s or longer replaces
            // the old value.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        // The first pass only sets the scrollbars; listeners hear of later moves, whichever code
        // made them.
        if (!_hasPrev || Content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars();
            if (_hasPrev) onValueChanged.Invoke(NormalizedPosition);
        }
        // Recorded after the listeners ran, so a move they make does not raise the event again on
        // the next frame.
        _prevPosition = Content.AnchoredPosition;
        _hasPrev = true;
    }

    /// <summary>Stops inertia and any spring-back.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Drag, wheel and inertia all write through here, which holds a disabled axis at its current
    /// position.
    /// </summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null) return;
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        if (position != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    // ---- normalised position ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            // UpdateBounds widens small content to the view's width, so the division below would
            // be by zero; the answer is then one end or the other.
            if (_contentBounds.Width <= _viewBounds.Width) return _viewBounds.XMin > _contentBounds.XMin ? 1 : 0;
            // Hidden width on the left over all hidden width: a view from 0 to 200 over content
            // from -100 to 400 gives 100 / 300, about 0.33.
            return (_viewBounds.XMin - _contentBounds.XMin) / (_contentBounds.Width - _viewBounds.Width);
        }
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            if (_contentBounds.Height <= _viewBounds.Height) return _viewBounds.YMin > _contentBounds.YMin ? 1 : 0;
            return (_viewBounds.YMin - _contentBounds.YMin) / (_contentBounds.Height - _viewBounds.Height);
        }
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Works on one axis, 0 for X and 1 for Y, and writes the anchored position directly, so it
    /// also moves an axis that is disabled for dragging. The value is not clamped.
    /// </summary>
    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null) return;
        // Pending layout changes could alter the content's size, which the calculation below
        // depends on.
        if (Content.Alive) LayoutRebuilder.ForceRebuildLayoutImmediate(Content);
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        float viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        float contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        float hidden = contentSize - viewSize;
        // For a view 200 high over content 500 high, 300 is hidden: value 0 aligns the bottom
        // edges, and value 1 puts the content's bottom 300 below the view's, aligning the tops.
        float wantedMin = viewMin - value * hidden;
        float delta = wantedMin - contentMin;
        var pos = Content.AnchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        if (MathF.Abs(delta) > 0.001f)
        {
            Content.AnchoredPosition = pos;
            // Stops motion on this axis only, so that inertia does not carry the content off the
            // position just set.
            _velocity = axis == 0 ? new Vector2(0, _velocity.Y) : new Vector2(_velocity.X, 0);
            UpdateBounds();
        }
    }

    // ---- bounds ----

    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        // Without a usable content, or with a view matrix that has no inverse, the content counts
        // as equal to the view, which makes every offset zero.
        if (Content == null || !Content.Alive) { _contentBounds = _viewBounds; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        if (!System.Numerics.Matrix4x4.Invert(view.WorldMatrix, out var toView)) { _contentBounds = _viewBounds; return; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            // Bringing the corners into view space gives an axis-aligned box there, even when the
            // content is scaled or rotated relative to the view.
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var bounds = Rect.FromMinMax(min, max);
        // Content smaller than the view is treated as the view's size, placed by the content's pivot.
        var pivot = Content.Pivot;
        if (bounds.Width < _viewBounds.Width)
        {
            float extra = _viewBounds.Width - bounds.Width;
            // The pivot shares out the added width: content 120 wide in a view of 200 gains 80,
            // all on the right for pivot 0, 40 on each side for 0.5.
            bounds = new Rect(bounds.X - extra * pivot.X, bounds.Y, _viewBounds.Width, bounds.Height);
        }
        if (bounds.Height < _viewBounds.Height)
        {
            float extra = _viewBounds.Height - bounds.Height;
            bounds = new Rect(bounds.X, bounds.Y - extra * pivot.Y, bounds.Width, _viewBounds.Height);
        }
        _contentBounds = bounds;
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to sit back inside the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        float minX = _contentBounds.XMin + delta.X, maxX = _contentBounds.XMax + delta.X;
        float minY = _contentBounds.YMin + delta.Y, maxY = _contentBounds.YMax + delta.Y;
        if (Horizontal)
        {
            // Content is at least as large as the view here, so at most one of the two edges can
            // have a gap. With the view's right edge at 200 and the content's at 180, the offset
            // is +20.
            if (minX > _viewBounds.XMin) offset.X = _viewBounds.XMin - minX;
            else if (maxX < _viewBounds.XMax) offset.X = _viewBounds.XMax - maxX;
        }
        if (Vertical)
        {
            if (maxY < _viewBounds.YMax) offset.Y = _viewBounds.YMax - maxY;
            else if (minY > _viewBounds.YMin) offset.Y = _viewBounds.YMin - minY;
        }
        return offset;
    }

    /// <summary>
    /// Grows at about 0.55 of a small pull and flattens out as the pull increases, staying below
    /// the view's size. The result keeps the sign of the input.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards a target (the usual smooth-damp).</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps an Elasticity of zero from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A polynomial approximation of e to the power -x.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step went past the target from either side; it then lands on the target
        // with zero velocity, so the content does not swing over the edge.
        if ((target - current > 0) == (output > target)) { output = target; velocity = (output - target) / dt; }
        return output;
    }

    void UpdateScrollbars()
    {
        if (HorizontalScrollbar != null && HorizontalScrollbar.Alive)
        {
            // The handle's share of the track is the visible share of the content: 200 of 500
            // gives 0.4.
            HorizontalScrollbar.Size = _contentBounds.Width > 0 ? Math.Clamp(_viewBounds.Width / _contentBounds.Width, 0, 1) : 1;
            // Set without notifying, so that showing the position does not come back as a
            // scrollbar change.
            HorizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (VerticalScrollbar != null && VerticalScrollbar.Alive)
        {
            VerticalScrollbar.Size = _contentBounds.Height > 0 ? Math.Clamp(_viewBounds.Height / _contentBounds.Height, 0, 1) : 1;
            VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }
}
