/*
 * Holds the parts of one row, which DropdownTmp clones from its template and fills in AddItem. A
 * pointer entering the row makes it the selected object.
 */
using Engine;
using Engine.UI;

/// <summary>A row of an open <see cref="DropdownTmp"/> list: an SDF text, an image and a toggle.</summary>
public class DropdownTmpItem : SceneComponent, IPointerEnterHandler, ICancelHandler
{
    public SdfText? m_Text;
    public Image? m_Image;
    public Toggle? m_Toggle;
    RectTransform? m_RectTransform;

    public SdfText? text { get => m_Text; set => m_Text = value; }
    public Image? image { get => m_Image; set => m_Image = value; }
    public Toggle? toggle { get => m_Toggle; set => m_Toggle = value; }
    public RectTransform rectTransform => m_RectTransform ??= (RectTransform)Owner.Transform;

    public virtual void OnPointerEnter(PointerEventData eventData)
        => UISystem.Of(Owner.Runtime).Events.SetSelectedGameObject(Owner);

    /// <summary>
    /// Looks up through the parents for the dropdown, since the selected row, not the dropdown,
    /// receives the cancel; without one nothing happens.
    /// </summary>
    public virtual void OnCancel(BaseEventData eventData) => Owner.GetComponentInParent<DropdownTmp>()?.Hide();
}
