/*
 * Builds the dropdown hierarchy that the dropdown tests click on, and finds the rows of an opened
 * list. Make creates the dropdown with its caption and, through Popup, the list and row template
 * it opens; Stretched lays out the parts that follow their parent's width. RowCentre works only
 * while the list is open, since it searches the live rows under the popup's content.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Client.Tests.Ui.Dropdowns;

/// <summary>
/// A dropdown of 300 x 60 with an SDF caption, and its popup below it: 300 high, holding a content strip at its
/// top with a row template of 50 (4 units of padding above and below the rows).
/// </summary>
internal static class DropdownScene
{
    public const float PopupHeight = 300, RowHeight = 50, Padding = 4;

    public static DropdownTmp Make(Transform canvas, float x, float y, bool withPopup = true, bool withTemplate = true)
    {
        var o = UiBuild.Image("dropdown", canvas, x, y, 300, 60).Owner;
        // Kept inactive while the references are assigned, so the component is first activated
        // with its caption and popup in place.
        o.SetActive(false);
        var d = o.AddComponent<DropdownTmp>();
        d.m_CaptionText = UiBuild.Rect("Label", o.Transform, 0, 0, 240, 60).Owner.AddComponent<SdfText>();
        d.m_CaptionImage = UiBuild.Image("Icon", o.Transform, 250, 5, 50, 50);
        // Without a popup both the popup and the row template stay unset; with a popup but no
        // template only the template is null.
        if (withPopup) d.m_itemTemplate = Popup(d, withTemplate);
        o.SetActive(true);
        return d;
    }

    static DropdownTmpItem? Popup(DropdownTmp d, bool withTemplate)
    {
        // Anchored along the dropdown's bottom edge with its pivot on top, so the popup hangs
        // downwards from 2 units below it.
        var popup = Stretched("Template", d.Transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, -2), PopupHeight);
        popup.Owner.AddComponent<Canvas>();
        popup.Owner.AddComponent<GraphicRaycaster>();
        popup.Owner.AddComponent<CanvasGroup>();
        popup.Owner.AddComponent<Image>().Color = new Engine.Color(0.2f, 0.2f, 0.25f);
        d.m_Dropdown = popup.Owner;
        var content = Stretched("Content", popup, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, RowHeight + 2 * Padding);
        // The popup is already assigned to the dropdown here, which gives the case of a list with
        // nothing to make rows from.
        if (!withTemplate) return null;
        var item = Stretched("Item", content, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, RowHeight);
        var row = item.Owner.AddComponent<DropdownTmpItem>();
        var bg = item.Owner.AddComponent<Image>();
        row.m_Toggle = item.Owner.AddComponent<Toggle>();
        row.m_Toggle.TargetGraphic = bg;
        row.m_Text = UiBuild.Rect("Item Label", item, 10, 0, 200, RowHeight).Owner.AddComponent<SdfText>();
        row.m_Image = UiBuild.Image("Item Icon", item, 240, 0, 50, 50);
        return row;
    }

    static RectTransform Stretched(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, float height)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        (rt.AnchorMin, rt.AnchorMax, rt.Pivot) = (anchorMin, anchorMax, pivot);
        // A width delta of 0 between anchors at 0 and 1 makes the part exactly as wide as its
        // parent.
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>Screen position of the centre of row i of an open list.</summary>
    public static Vector2 RowCentre(DropdownTmp d, int i)
    {
        var name = "Item " + Invariant.Str(i);
        // Matches the bare name or the name followed by a colon, so row 1 is not confused with
        // "Item 10: x". Destroyed rows are skipped, and First throws if the row is missing.
        var row = d.Dropdown!.Transform.Find("Content")!.Children.First(c => c.Owner.Alive && (c.Owner.Name == name || c.Owner.Name.StartsWith(name + ":", StringComparison.Ordinal)));
        var r = ((RectTransform)row).WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
