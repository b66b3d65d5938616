/*
 * Holds the dropdown's options, current value and caption, and turns input into opening, closing
 * and choosing. A click or submit calls Show; a chosen row returns through OnSelectItem, which
 * sets value, whose setter updates the caption and raises onValueChanged before the list closes.
 * OnCreate must run before the list is opened, since it finds the popup's canvas, records its
 * layout and hides popup and template. Changes to the options reach the caption through
 * RefreshShownValue, while rows are built only on opening.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using OptionData = Engine.UI.Dropdown.OptionData;

/// <summary>
/// The toolkit's dropdown with SDF-text caption and rows. Its list is a prebuilt popup in the scene, shown above
/// everything (canvas sorting order 30000) over a transparent blocker that closes it on a click elsewhere.
/// </summary>
public partial class DropdownTmp : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>
    /// Shared by all instances and shown when there are no options, so it must stay blank.
    /// </summary>
    static readonly OptionData s_NoOptionData = new();

    public SdfText? m_CaptionText;
    public Image? m_CaptionImage;
    public SceneObject? m_Dropdown;
    public DropdownTmpItem? m_itemTemplate;
    public int m_Value;
    public Dropdown.OptionDataList m_Options = new();
    public Dropdown.DropdownEvent m_OnValueChanged = new();
    // The open list's state is not carried into copies.
    [NonSerialized] SceneObject? m_Blocker;
    [NonSerialized] Canvas? m_popupCanvas;
    [NonSerialized] readonly List<DropdownTmpItem> m_Items = new();

    public SdfText? captionText { get => m_CaptionText; set { m_CaptionText = value; RefreshShownValue(); } }
    public Image? captionImage { get => m_CaptionImage; set { m_CaptionImage = value; RefreshShownValue(); } }
    public SceneObject? Dropdown { get => m_Dropdown; set => m_Dropdown = value; }
    public DropdownTmpItem? itemTemplate { get => m_itemTemplate; set { m_itemTemplate = value; RefreshShownValue(); } }
    public Dropdown.DropdownEvent onValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value; }

    /// <summary>
    /// Items added to or removed from the returned list directly need a RefreshShownValue call;
    /// assigning null gives an empty list.
    /// </summary>
    public List<OptionData> options
    {
        get => m_Options.options;
        set { m_Options.options = value ?? new List<OptionData>(); RefreshShownValue(); }
    }

    /// <summary>Set only to another value and only with options: clamped into them, shown, then raised.</summary>
    public int value
    {
        get => m_Value;
        set
        {
            if (value == m_Value || options.Count == 0) return;
            // With three options, 7 becomes 2 and -1 becomes 0. The field and caption are updated
            // before the event, so a listener reads the new state.
            m_Value = Math.Clamp(value, 0, options.Count - 1);
            RefreshShownValue();
            m_OnValueChanged.Invoke(m_Value);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_CaptionImage != null) m_CaptionImage.Enabled = m_CaptionImage.Sprite != null;
        if (m_Dropdown != null)
        {
            m_popupCanvas = m_Dropdown.GetComponent<Canvas>();
            RememberPopupLayout();
            m_Dropdown.SetActive(false);
        }
        m_itemTemplate?.Owner.SetActive(false);
    }

    public void RefreshShownValue()
    {
        // Clamped for display only: with m_Value 4 and two options the caption shows options[1],
        // and m_Value stays 4.
        var data = options.Count > 0 ? options[Math.Clamp(m_Value, 0, options.Count - 1)] : s_NoOptionData;
        if (m_CaptionText != null) m_CaptionText.Text = data.text ?? "";
        if (m_CaptionImage != null)
        {
            m_CaptionImage.Sprite = data.image;
            m_CaptionImage.Enabled = data.image != null;
        }
    }

    public void AddOptions(List<OptionData> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    public void AddOptions(List<string> items)
    {
        foreach (var t in items) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(List<Sprite> items)
    {
        foreach (var s in items) options.Add(new OptionData(s));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        // m_Value is kept and no event is raised; the caption goes blank.
        options.Clear();
        RefreshShownValue();
    }

    public void SetAlpha(float alpha)
    {
        var group = m_Dropdown?.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = alpha;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Show();

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    public void OnSelectItem(int index)
    {
        // Choosing the row that is already current may have switched its toggle off; it is turned
        // on again, and the unchanged value raises no event.
        if (index >= 0 && index < m_Items.Count && m_Items[index].toggle is { IsOn: false } toggle) toggle.IsOn = true;
        value = index;
        Hide();
    }
}
