/*
 * Keeps one checked flag and shows it by activating the background's object. Setting it through
 * isOn or SetChecked redraws without calling OnValueChange, so code can set the state without
 * triggering its own listener; a click does both.
 */
using Engine;
using Engine.UI;

/// <summary>A click flips it; a selection background shows the state. The scene's look stands until the first change.</summary>
public class ToggleWithBg : SceneComponent, IPointerClickHandler
{
    public delegate void ValueChange(bool value);

    public ValueChange? OnValueChange;
    public Image? SelectedImage;
    public UIText? ToggleText;
    public bool _checked;

    public bool isOn
    {
        get => _checked;
        set => SetChecked(value);
    }

    public void SetChecked(bool value)
    {
        _checked = value;
        UpdateState();
    }

    public void UpdateState()
    {
        if (SelectedImage != null) SelectedImage.Owner.SetActive(_checked);
    }

    public void SetText(string text)
    {
        if (ToggleText != null) ToggleText.Text = text;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        _checked = !_checked;
        UpdateState();
        // Called last, so a listener sees the new state already stored and shown.
        OnValueChange?.Invoke(_checked);
    }
}
