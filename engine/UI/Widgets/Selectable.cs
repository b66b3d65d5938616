/*
 * Tracks pointer, press and selection flags for a widget and shows the resulting state on a target
 * graphic, as a tint or a swapped sprite. The event handlers and the Interactable setter change a
 * flag and call ApplyState, which reads the one winning state from CurrentState and drives the
 * graphic. A subclass that overrides a handler has to call the base method, or the flag behind it
 * goes stale. Assigning Transition, TargetGraphic, Colors or SpriteState does not redraw by
 * itself; the new setting shows at the next ApplyState.
 */
using Engine.Rendering;

namespace Engine.UI;

public enum SelectionTransition { None, ColorTint, SpriteSwap }

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Tint colours for the states of a selectable.</summary>
public struct ColorBlock
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    /// <summary>
    /// The multiplier scales the chosen tint; the duration is used only for changes that are not
    /// instant.
    /// </summary>
    public float ColorMultiplier, FadeDuration;

    /// <summary>
    /// Start from this rather than from a zeroed struct, whose ColorMultiplier of 0 would multiply
    /// the tint by zero.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1,
        FadeDuration = 0.1f,
    };
}

/// <summary>Sprites shown in the states of a selectable with sprite swap (none keeps the image's own sprite).</summary>
public struct SpriteState
{
    public Sprite? HighlightedSprite, PressedSprite, SelectedSprite, DisabledSprite;
}

public enum NavigationMode { None, Horizontal, Vertical, Automatic, Explicit }

/// <summary>Kept for widgets that wire explicit neighbours; keyboard navigation between selectables is not performed.</summary>
public struct Navigation
{
    public NavigationMode Mode;
    public Selectable? SelectOnUp, SelectOnDown, SelectOnLeft, SelectOnRight;
}

/// <summary>
/// Base of the interactive widgets: an interactable flag (combined with the canvas groups above), and a visual
/// transition of a target graphic between normal, highlighted, pressed, selected and disabled.
/// </summary>
public class Selectable : UIComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    bool _interactable = true;
    /// <summary>
    /// Kept as separate flags rather than one state, so that ending a press falls back to selected
    /// or highlighted without having to remember what came before.
    /// </summary>
    bool _pointerInside, _pointerDown, _selected;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; ApplyState(false); } }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    /// <summary>
    /// A struct, so reading it gives a copy: change the copy and assign it back.
    /// </summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; }
    public Navigation Navigation { get; set; }

    /// <summary>
    /// Null when the target graphic is of another kind, while assigning replaces the target
    /// whatever its kind was.
    /// </summary>
    public Image? Image { get => TargetGraphic as Image; set => TargetGraphic = value; }

    protected internal override void OnCreate()
    {
        Owner.EnsureRectTransform();
        // A graphic assigned before creation is kept; otherwise the owner's own graphic is used,
        // if it has one.
        TargetGraphic ??= Owner.GetComponent<Graphic>();
    }

    /// <summary>
    /// Applied instantly, so that the widget appears in its current state instead of fading in from
    /// an earlier look.
    /// </summary>
    protected internal override void OnEnable() => ApplyState(true);

    protected internal override void OnDisable()
    {
        // Without this reset, a widget disabled in the middle of a press would still count as
        // pressed when enabled again.
        _pointerDown = _pointerInside = _selected = false;
        if (Owner.Alive) ApplyState(true);
    }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => _interactable && OwnerOrNull != null && CanvasGroup.AllowsInteraction(Owner);

    /// <summary>
    /// Stricter than the Pressed state: if the pointer is dragged off with the button held, this
    /// turns false while CurrentState still returns Pressed.
    /// </summary>
    public bool IsPressed() => IsActiveAndEnabled && _pointerDown && _pointerInside;
    public bool IsHighlighted() => IsActiveAndEnabled && _pointerInside && !_pointerDown;

    public SelectionState CurrentState
    {
        // The first match wins. A selected widget under the pointer is Selected, not Highlighted;
        // holding the button makes it Pressed; and if it is not interactable it is Disabled
        // whatever the flags say.
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_selected) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public virtual void Select()
    {
        var es = UISystem.Of(Owner.Runtime).Events;
        // A call made while the event system reports a selection in progress is dropped, not
        // queued.
        if (!es.AlreadySelecting) es.SetSelectedGameObject(Owner);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        if (IsInteractable()) Select();
        // Set even when the widget is not interactable. CurrentState hides the flag behind
        // Disabled, so the widget shows as pressed if it becomes interactable while the button is
        // still held.
        _pointerDown = true;
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        _pointerDown = false;
        ApplyState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; ApplyState(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; ApplyState(false); }
    public virtual void OnSelect(BaseEventData eventData) { _selected = true; ApplyState(false); }
    public virtual void OnDeselect(BaseEventData eventData) { _selected = false; ApplyState(false); }

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void ApplyState(bool instant)
    {
        // The flags are kept even with no live graphic to show them on, so a target assigned later
        // gets the right state at the next call.
        if (OwnerOrNull == null || TargetGraphic == null || !TargetGraphic.Alive) return;
        var state = CurrentState;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                {
                    var c = Colors;
                    var tint = state switch
                    {
                        SelectionState.Highlighted => c.HighlightedColor,
                        SelectionState.Pressed => c.PressedColor,
                        SelectionState.Selected => c.SelectedColor,
                        SelectionState.Disabled => c.DisabledColor,
                        _ => c.NormalColor,
                    } * c.ColorMultiplier;
                    TargetGraphic.CrossFadeColor(tint, instant ? 0 : c.FadeDuration, true, true);
                    break;
                }
            // A target that is not an Image matches no case here and, as with None, is left as it
            // is.
            case SelectionTransition.SpriteSwap when TargetGraphic is Image img:
                img.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => SpriteState.HighlightedSprite,
                    SelectionState.Pressed => SpriteState.PressedSprite,
                    SelectionState.Selected => SpriteState.SelectedSprite,
                    SelectionState.Disabled => SpriteState.DisabledSprite,
                    _ => null,
                };
                break;
        }
    }
}
