/*
 * Holds an on/off state, shows it through a graphic's alpha and coordinates it with an optional
 * group. Clicks and submits pass through Flip, and all changes of the state end in Set, which
 * checks the group's rule, tells the group and then raises the event. Group membership follows the
 * enabled state, so the group's rules bind the toggle only while it is active.
 */
namespace Engine.UI;

/// <summary>An on/off switch: clicking flips it (unless its group forbids switching the last one off).</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool _isOn;
    ToggleGroup? _group;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>Shown while on, hidden (alpha 0) while off.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled) _group.RegisterToggle(this);
            // A toggle that joins while on wins: the toggles already on in the new group are
            // turned off.
            if (_group != null && _isOn && IsActiveAndEnabled) _group.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle on in a group that forbids switching off stays on.
        if (!value && _group != null && IsActiveAndEnabled && !_group.AllowSwitchOff && !_group.AnyOtherOn(this)) return;
        // Must come before the group is told. If B comes on while A is on, the group turns A off,
        // and A's own check accepts that only because AnyOtherOn already finds B on.
        _isOn = value;
        if (_isOn && _group != null && IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowState();
        if (notify) onValueChanged.Invoke(_isOn);
    }

    void ShowState()
    {
        if (Graphic != null && Graphic.Alive) Graphic.CrossFadeAlpha(_isOn ? 1f : 0f, 0f, true);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            // Registration comes first because the group ignores a notification from a toggle it
            // does not hold.
            _group.RegisterToggle(this);
            if (_isOn) _group.NotifyToggleOn(this);
        }
        ShowState();
    }

    protected internal override void OnDisable()
    {
        // The on state survives disabling, so a toggle that was on turns the others off again when
        // it is re-enabled.
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    void Flip()
    {
        // Guards user input only; code that sets IsOn can change a toggle that is not
        // interactable.
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }
}
