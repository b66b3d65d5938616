using System.Numerics;
using Engine.Rendering;
using Engine.UI;

/// <summary>A tab: highlighted or normal sprite and size; a click calls back and taps at once.</summary>
public class TabButton : UIComponent, IPointerClickHandler
{
    public SdfText? BtnText;
    public Image? ButtonImage;
    public SUiEvent.NoParamEvent? OnClick;
    public Sprite? LightSprite;
    public Sprite? NormalSprite;
    public Vector2 LightSize = new(126, 46);
    public Vector2 NormalSize = new(115, 46);
    public bool _highlight = true;
    RectTransform? _imageRectTransform;

    /// <summary>Shown only once set: the value at construction is not applied.</summary>
    public bool Highlight
    {
        get => _highlight;
        set
        {
            _highlight = value;
            if (ButtonImage == null) return;
            _imageRectTransform ??= ButtonImage.RectTransform;
            ButtonImage.Sprite = value ? LightSprite : NormalSprite;
            _imageRectTransform.SizeDelta = value ? LightSize : NormalSize;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        NotiClick();
        TapSound.Play();
    }

    public virtual void NotiClick() => OnClick?.Invoke();
}
