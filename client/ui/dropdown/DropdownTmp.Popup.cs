/*
 * Opens and closes the dropdown's list. Show restores the remembered layout, activates the popup,
 * builds a row per option from the template, sizes content and popup to the rows, flips the popup
 * if it leaves the root canvas, places the rows and lays a blocker underneath. A chosen row, a
 * click on the blocker or a cancel leads to Hide, which removes rows and blocker and selects the
 * dropdown again. m_Items and m_Blocker hold the open list's state, and RememberPopupLayout must
 * have run before the first Show.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using OptionData = Engine.UI.Dropdown.OptionData;

public partial class DropdownTmp
{
    const int PopupSortingOrder = 30000;

    // The authored layout of the popup and of its content, which every opening resizes and may mirror: the
    // rows are measured against the content, so each opening starts again from what the scene made.
    Vector2 _popupAnchorMin, _popupAnchorMax, _popupPivot, _popupSize, _popupPosition, _contentSize, _contentPosition;

    void RememberPopupLayout()
    {
        if (m_Dropdown?.Transform is not RectTransform rt) return;
        (_popupAnchorMin, _popupAnchorMax, _popupPivot, _popupSize, _popupPosition) = (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.SizeDelta, rt.AnchoredPosition);
        if (m_itemTemplate?.Transform.Parent is RectTransform content) (_contentSize, _contentPosition) = (content.SizeDelta, content.AnchoredPosition);
    }

    void RestorePopupLayout(RectTransform popup, RectTransform content)
    {
        popup.AnchorMin = _popupAnchorMin;
        popup.AnchorMax = _popupAnchorMax;
        popup.Pivot = _popupPivot;
        popup.SizeDelta = _popupSize;
        popup.AnchoredPosition = _popupPosition;
        content.SizeDelta = _contentSize;
        content.AnchoredPosition = _contentPosition;
    }

    public void Show()
    {
        if (!IsActive() || !IsInteractable() || m_Dropdown == null || m_itemTemplate == null || m_Dropdown.ActiveSelf) return;
        if (m_Dropdown.Transform is not RectTransform popup || m_itemTemplate.Transform.Parent is not RectTransform content) return;
        RestorePopupLayout(popup, content);
        m_Dropdown.SetActive(true);

        var c = content.Rect;
        var t = m_itemTemplate.rectTransform.Rect;
        var p = new Vector2(m_itemTemplate.Transform.LocalPosition.X, m_itemTemplate.Transform.LocalPosition.Y);
        // Margins between the template row and the content's bottom and top edges, in the
        // content's space. Content from -20 to 20 and a row 30 high centred at 0 give offsetMinY =
        // -15 + 20 = 5 and offsetMaxY = 15 - 20 = -5.
        float offsetMinY = t.YMin - c.YMin + p.Y;
        float offsetMaxY = t.YMax - c.YMax + p.Y;
        float h = t.Height;

        BuildRows();
        // Continuing those numbers, four rows need 5 + 30 * 4 + 5 = 130.
        content.SizeDelta = new Vector2(content.SizeDelta.X, offsetMinY + h * m_Items.Count - offsetMaxY);
        // A popup of 200 over content of 130 loses the spare 70; with content of 300, extra is
        // negative and the popup keeps its height.
        float extra = popup.Rect.Height - content.Rect.Height;
        if (extra > 0) popup.SizeDelta = new Vector2(popup.SizeDelta.X, popup.SizeDelta.Y - extra);

        var root = m_popupCanvas?.RootCanvas;
        if (m_popupCanvas != null)
        {
            m_popupCanvas.OverrideSorting = true;
            m_popupCanvas.SortingOrder = PopupSortingOrder;
            KeepInside(popup, m_popupCanvas.RootCanvas);
        }
        PlaceRows(offsetMinY, h);
        // Without a canvas on the popup there is no root to cover, and the list opens without a
        // blocker.
        if (root != null) m_Blocker = CreateBlocker(root);
    }

    void BuildRows()
    {
        DestroyDropdownList();
        var es = UISystem.Of(Owner.Runtime).Events;
        Toggle? previous = null;
        for (int i = 0; i < options.Count; i++)
        {
            var item = AddItem(options[i], false);
            if (item == null) continue;
            var toggle = item.toggle;
            if (toggle == null) continue;
            // Set before the listener is attached, so marking the current row does not itself
            // select it and close the list.
            toggle.IsOn = i == m_Value;
            // The listener needs its own copy: the loop variable is shared by the lambdas and
            // would equal options.Count by the time of a click.
            int index = i;
            toggle.onValueChanged.AddListener(_ => OnSelectItem(index));
            if (toggle.IsOn) es.SetSelectedGameObject(toggle.Owner);
            if (previous != null) Link(previous, toggle);
            previous = toggle;
        }
    }

    static void Link(Toggle previous, Toggle next)
    {
        // The navigation is read before it is changed, so a middle row keeps the up link from the
        // previous call when its down link is added.
        var a = previous.Navigation;
        a.Mode = NavigationMode.Explicit;
        a.SelectOnDown = a.SelectOnRight = next;
        previous.Navigation = a;
        var b = next.Navigation;
        b.Mode = NavigationMode.Explicit;
        b.SelectOnUp = b.SelectOnLeft = previous;
        next.Navigation = b;
    }

    /// <summary>Mirrors the popup on each axis on which a corner leaves the root canvas (it then opens the other way).</summary>
    static void KeepInside(RectTransform popup, Canvas rootCanvas)
    {
        if (rootCanvas.RectTransform is not { } rootRt) return;
        var r = rootRt.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        popup.GetWorldCorners(corners);
        for (int axis = 0; axis < 2; axis++)
        {
            float min = axis == 0 ? r.XMin : r.YMin, max = axis == 0 ? r.XMax : r.YMax;
            foreach (var world in corners)
            {
                var local = rootRt.InverseTransformPoint(world);
                float v = axis == 0 ? local.X : local.Y;
                if ((v < min && !MathUtil.Approximately(v, min)) || (v > max && !MathUtil.Approximately(v, max)))
                {
                    popup.FlipLayoutOnAxis((RectAxis)axis, keepPositioning: false, recursive: false);
                    // One flip per axis: a second corner outside on the same axis would flip the
                    // popup back.
                    break;
                }
            }
        }
    }

    /// <summary>Row 0 at the top; rows anchored to the content's bottom.</summary>
    void PlaceRows(float offsetMinY, float h)
    {
        int n = m_Items.Count;
        for (int i = 0; i < n; i++)
        {
            var rt = m_Items[i].rectTransform;
            rt.AnchorMin = new Vector2(rt.AnchorMin.X, 0);
            rt.AnchorMax = new Vector2(rt.AnchorMax.X, 0);
            // With offsetMinY 5, h 30, four rows and a pivot of 0.5, row 0 lands at 5 + 90 + 15 =
            // 110 and row 3 at 5 + 0 + 15 = 20.
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, offsetMinY + h * (n - 1 - i) + h * rt.Pivot.Y);
            rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, h);
        }
    }

    /// <summary>
    /// Adds the row to m_Items but gives it neither a position nor a selection listener; Show
    /// supplies those through PlaceRows and BuildRows.
    /// </summary>
    public DropdownTmpItem? AddItem(OptionData data, bool selected)
    {
        if (m_itemTemplate == null) return null;
        var item = CreateItem();
        item.Transform.SetParent(m_itemTemplate.Transform.Parent, false);
        item.Owner.SetActive(true);
        item.Owner.Name = "Item " + Invariant.Str(m_Items.Count) + (data.text != null ? ": " + data.text : "");
        if (item.toggle != null) item.toggle.IsOn = false;
        if (item.text != null) item.text.Text = data.text ?? "";
        if (item.image != null)
        {
            item.image.Sprite = data.image;
            item.image.Enabled = data.image != null;
        }
        m_Items.Add(item);
        return item;
    }

    public virtual SceneObject CreateBlocker(Canvas rootCanvas)
    {
        var blocker = new SceneObject("Blocker", rootCanvas.Transform, Owner.Runtime);
        var rt = blocker.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        if (m_popupCanvas != null)
        {
            canvas.SortingLayerId = m_popupCanvas.SortingLayerId;
            // One below the popup, 29999 under 30000, so rows receive clicks first and the blocker
            // takes those elsewhere.
            canvas.SortingOrder = m_popupCanvas.SortingOrder - 1;
        }
        blocker.AddComponent<GraphicRaycaster>();
        // Invisible, but it gives the raycaster something to hit.
        blocker.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        blocker.AddComponent<Button>().onClick.AddListener(Hide);
        return blocker;
    }

    public virtual void DestroyBlocker(SceneObject blocker) => SceneObject.Destroy(blocker);

    public virtual DropdownTmpItem CreateItem() => Instantiator.Instantiate(m_itemTemplate!);

    public virtual void DestroyItem(DropdownTmpItem item) => SceneObject.Destroy(item.Owner);

    public void DestroyDropdownList()
    {
        foreach (var item in m_Items)
            if (item != null && item.Alive) DestroyItem(item);
        m_Items.Clear();
    }

    public void Hide()
    {
        if (m_Dropdown != null)
        {
            if (IsActive()) DestroyDropdownList();
            m_Dropdown.SetActive(false);
        }
        ForgetBlocker();
        // The selection may have been on a row that was just destroyed, so it goes back to the
        // dropdown.
        Select();
    }

    // Deactivated while open, it would keep its rows and leave the blocker catching every click.
    protected override void OnDisable()
    {
        base.OnDisable();
        DestroyDropdownList();
        m_Dropdown?.SetActive(false);
        ForgetBlocker();
    }

    void ForgetBlocker()
    {
        if (m_Blocker != null) DestroyBlocker(m_Blocker);
        // Cleared so that a second Hide, or OnDisable after Hide, does not destroy it again.
        m_Blocker = null;
    }
}
