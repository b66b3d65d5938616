using Engine;
using Engine.UI;

/// <summary>A click flips it; one of two images shows the state. A failing callback is logged and the state stays flipped.</summary>
public class ToggleButton : SceneComponent, IPointerClickHandler
{
    public delegate void ValueChange(bool value);

    public ValueChange? OnValueChange;
    public Image? CheckImage;
    public Image? UnCheckImage;
    public UIText? BtnText;
    public SdfText? BtnTextPro;
    public bool _isOn;

    /// <summary>Stores the state only; <see cref="SetChecked"/> also shows it.</summary>
    public bool isOn
    {
        get => _isOn;
        set => _isOn = value;
    }

    protected override void OnStart() => UpdateImage();

    public void SetChecked(bool value)
    {
        _isOn = value;
        UpdateImage();
    }

    public void UpdateImage()
    {
        if (CheckImage != null) CheckImage.Owner.SetActive(_isOn);
        if (UnCheckImage != null) UnCheckImage.Owner.SetActive(!_isOn);
    }

    public void SetText(string text)
    {
        if (BtnText != null) BtnText.Text = text;
        else if (BtnTextPro != null) BtnTextPro.Text = text;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        _isOn = !_isOn;
        try
        {
            UpdateImage();
            OnValueChange?.Invoke(_isOn);
        }
        catch (Exception ex) { Log.Warning(Invariant.Format("ToggleButton {0} Exception: {1}", Owner.Name, ex)); }
    }
}
