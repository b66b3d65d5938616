using Engine;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>A troop-building card: a click reports its place; selection is set by the game logic, not by clicks.</summary>
public class TroopBuilding : SceneComponent, IPointerClickHandler
{
    public delegate void ClickHandler(int place);

    public UIText? NameText;
    public UIText? CounText;
    public UIText? DistanceText;
    public Image? Border;
    public Sprite? NormalImage;
    public Sprite? SelectedImage;
    public int Place;
    public bool _isSelected;
    public ClickHandler? OnCick;

    public bool IsSelected => _isSelected;

    public void Selected()
    {
        if (Border != null) Border.Sprite = SelectedImage;
        _isSelected = true;
    }

    public void UnSelected()
    {
        if (Border != null) Border.Sprite = NormalImage;
        _isSelected = false;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => OnCick?.Invoke(Place);
}
