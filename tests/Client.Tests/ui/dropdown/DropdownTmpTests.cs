/*
 * Drives the dropdown through simulated clicks and checks its value, events, popup, rows and
 * blocker. Each test gets its own host and canvas; Make adds a dropdown at (100, 500), records
 * raised values in _raised and runs a frame before any click. Screen points are tied to that
 * placement, so moving the dropdown means clicking elsewhere. Checks on removed rows or on the
 * blocker filter by Alive, because a destroyed object may still be found in the hierarchy.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using OptionData = Engine.UI.Dropdown.OptionData;

namespace Client.Tests.Ui.Dropdowns;

public sealed class DropdownTmpTests : IDisposable
{
    /// <summary>
    /// Centre of the 300 x 60 dropdown placed at (100, 500).
    /// </summary>
    static readonly Vector2 OnDropdown = new(250, 530);
    readonly HeadlessHost _host = new();
    readonly Canvas _canvas;
    readonly List<int> _raised = new();

    public DropdownTmpTests()
    {
        UiRoot.Forget();
        _canvas = UiBuild.Canvas();
    }

    public void Dispose() => _host.Dispose();

    DropdownTmp Make(params string[] options)
    {
        var d = DropdownScene.Make(_canvas.Transform, 100, 500);
        d.AddOptions(options.ToList());
        // Listens only after the options are in, so _raised holds nothing that adding them might
        // raise.
        d.onValueChanged.AddListener(_raised.Add);
        _host.RunFrame();
        return d;
    }

    /// <summary>
    /// Gives null both when no blocker was made and when the one found has been destroyed.
    /// </summary>
    SceneObject? Blocker() => _canvas.Transform.Find("Blocker")?.Owner is { Alive: true } b ? b : null;

    /// <summary>
    /// Lists only live, active children, which leaves out the inactive row template and rows that
    /// are already destroyed.
    /// </summary>
    List<string> RowNames(DropdownTmp d)
        => d.Dropdown!.Transform.Find("Content")!.Children.Where(c => c.Owner.Alive && c.Owner.ActiveSelf).Select(c => c.Owner.Name).ToList();

    float PopupHeight(DropdownTmp d) => ((RectTransform)d.Dropdown!.Transform).Rect.Height;

    [Fact]
    public void The_value_clamps_raises_only_on_a_change_and_survives_added_options()
    {
        var d = Make("a", "b", "c");
        d.value = 7;
        d.value = 2;
        d.value = 7;
        // With three options, 7 is clamped to 2. Three assignments that end at 2 leave two events,
        // both carrying the clamped index, so an event does not need the stored value to have
        // moved.
        Assert.Equal(new[] { 2, 2 }, _raised);
        Assert.Equal("c", d.captionText!.Text);
        d.AddOptions(new List<string> { "d" });
        Assert.Equal((2, "c"), (d.value, d.captionText.Text));
        d.ClearOptions();
        // With no options left, setting a value raises nothing, and the caption is empty with its
        // image switched off.
        d.value = 1;
        Assert.Equal(("", false), (d.captionText.Text, d.captionImage!.Enabled));
        Assert.Equal(2, _raised.Count);
    }

    [Fact]
    public void A_click_opens_the_list_above_everything_with_the_chosen_row_on_and_a_blocker_below_it()
    {
        var d = Make("甲", "乙", "丙");
        d.value = 1;
        _host.Click(OnDropdown);

        Assert.True(d.Dropdown!.ActiveSelf);
        Assert.Equal(new[] { "Item 0: 甲", "Item 1: 乙", "Item 2: 丙" }, RowNames(d));
        var popupCanvas = d.Dropdown.GetComponent<Canvas>()!;
        // The popup sorts one step above the blocker at 29999, so rows receive clicks first and
        // the blocker takes those beside the list.
        Assert.Equal((true, 30000), (popupCanvas.OverrideSorting, popupCanvas.SortingOrder));
        var blocker = Blocker()!;
        Assert.Equal(29999, blocker.GetComponent<Canvas>()!.SortingOrder);
        var rows = d.Dropdown.Transform.Find("Content")!.Children.Where(c => c.Owner.ActiveSelf).Select(c => c.Owner.GetComponent<DropdownTmpItem>()!).ToList();
        Assert.Equal(new[] { false, true, false }, rows.Select(r => r.toggle!.IsOn));
        // Opening moves the selection to the chosen row, and the rows are linked so that down from
        // row 0 leads to row 1.
        Assert.Same(rows[1].toggle!.Owner, UISystem.Of(_host.Runtime).Events.CurrentSelected);
        Assert.Same(rows[1].toggle, rows[0].toggle!.Navigation.SelectOnDown);
        // Row 0 on top, rows one height apart, the popup shrunk to the rows and its padding.
        Assert.True(DropdownScene.RowCentre(d, 0).Y - DropdownScene.RowCentre(d, 1).Y is > 49.9f and < 50.1f);
        // 3 * 50 + 2 * 4 = 158, less than the authored 300.
        Assert.Equal(3 * DropdownScene.RowHeight + 2 * DropdownScene.Padding, PopupHeight(d), 3);
    }

    [Fact]
    public void Choosing_a_row_raises_its_index_and_closes_the_list_fully()
    {
        var d = Make("a", "b", "c");
        _host.Click(OnDropdown);
        _host.Click(DropdownScene.RowCentre(d, 2));
        Assert.Equal(new[] { 2 }, _raised);
        Assert.Equal("c", d.captionText!.Text);
        // Leaves a frame for the closing to finish before the popup, rows and blocker are checked.
        _host.RunFrame();
        Assert.False(d.Dropdown!.ActiveSelf);
        Assert.Empty(RowNames(d));
        Assert.Null(Blocker());
        // The selection goes back from the row to the dropdown itself.
        Assert.Same(d.Owner, UISystem.Of(_host.Runtime).Events.CurrentSelected);
    }

    [Fact]
    public void The_blocker_and_the_chosen_row_close_the_list_without_an_event()
    {
        var d = Make("a", "b", "c");
        _host.Click(OnDropdown);
        _host.Click(new Vector2(1200, 800)); // the blocker
        Assert.False(d.Dropdown!.ActiveSelf);
        _host.Click(OnDropdown);
        // Row 0 is already the value, so choosing it closes the list and raises nothing.
        _host.Click(DropdownScene.RowCentre(d, 0));
        Assert.False(d.Dropdown.ActiveSelf);
        Assert.Empty(_raised);
        Assert.Equal(0, d.value);
    }

    [Fact]
    public void Each_opening_starts_from_the_authored_popup_so_a_longer_list_gets_its_full_height_back()
    {
        var d = Make("a", "b");
        _host.Click(OnDropdown);
        // Two rows need 108, so the popup is now smaller than authored. The next opening must not
        // take this as its starting height.
        Assert.Equal(2 * DropdownScene.RowHeight + 2 * DropdownScene.Padding, PopupHeight(d), 3);
        _host.Click(new Vector2(1200, 800));

        d.AddOptions(new List<string> { "c", "d", "e", "f", "g" });
        _host.Click(OnDropdown);
        // Seven rows need 358, which is more than the popup has, so it keeps its authored 300.
        Assert.Equal(DropdownScene.PopupHeight, PopupHeight(d), 3);
        Assert.Equal(7, RowNames(d).Count);
        _host.Click(new Vector2(1200, 800));

        d.options = new List<OptionData> { new("only") };
        _host.Click(OnDropdown);
        Assert.Equal(new[] { "Item 0: only" }, RowNames(d));
        Assert.Equal(DropdownScene.RowHeight + 2 * DropdownScene.Padding, PopupHeight(d), 3);
    }

    [Fact]
    public void A_popup_that_would_leave_the_screen_at_the_bottom_opens_above_and_below_again_once_there_is_room()
    {
        var d = Make("a", "b", "c", "d", "e");
        ((RectTransform)d.Transform).AnchoredPosition = new Vector2(100, 100);
        // Centre of the dropdown after its move to (100, 100).
        _host.Click(new Vector2(250, 130));
        var popup = ((RectTransform)d.Dropdown!.Transform).WorldRect;
        // Five rows need 258, but only 100 units lie below the dropdown. The popup therefore has
        // to start at or above the dropdown's top edge, 100 + 60 = 160.
        Assert.True(popup.YMin >= 160 - 0.01f, $"popup at {popup}");
        _host.Click(new Vector2(1200, 800));

        ((RectTransform)d.Transform).AnchoredPosition = new Vector2(100, 500);
        _host.Click(OnDropdown);
        popup = ((RectTransform)d.Dropdown.Transform).WorldRect;
        // At 500 there is room below again, so the popup's top must not pass the dropdown's bottom
        // edge.
        Assert.True(popup.YMax <= 500 + 0.01f, $"popup at {popup}");
    }

    [Fact]
    public void Deactivated_while_open_it_closes_fully_and_opens_again_later()
    {
        var d = Make("a", "b", "c");
        _host.Click(OnDropdown);
        // The list is closed by its owner going inactive, with no click involved; the next frame
        // completes the clean-up.
        d.Owner.SetActive(false);
        _host.RunFrame();
        Assert.Null(Blocker());
        Assert.Empty(RowNames(d));
        d.Owner.SetActive(true);
        _host.Click(OnDropdown);
        Assert.Equal(3, RowNames(d).Count);
        Assert.NotNull(Blocker());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_popup_or_a_row_template_a_click_does_nothing(bool withPopup, bool withTemplate)
    {
        var d = DropdownScene.Make(_canvas.Transform, 100, 500, withPopup, withTemplate);
        d.AddOptions(new List<string> { "a" });
        _host.RunFrame();
        // Captures only what the click logs, so messages from building the scene do not count.
        using var log = Log.Capture();
        _host.Click(OnDropdown);
        Assert.Null(Blocker());
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_row_without_text_is_named_by_its_index_and_a_cancel_on_a_row_closes_the_list()
    {
        var d = DropdownScene.Make(_canvas.Transform, 100, 500);
        // The option has a sprite and no text, so the row name ends after the index, without a
        // colon.
        d.AddOptions(new List<OptionData> { new(UiScene.Stripes()) });
        _host.RunFrame();
        _host.Click(OnDropdown);
        Assert.Equal(new[] { "Item 0" }, RowNames(d));
        var row = d.Dropdown!.Transform.Find("Content")!.Find("Item 0")!.Owner.GetComponent<DropdownTmpItem>()!;
        Assert.True(row.image!.Enabled);
        // Calls the handler directly on the row, and the popup must be inactive at once, without
        // another frame.
        row.OnCancel(new BaseEventData(UISystem.Of(_host.Runtime).Events));
        Assert.False(d.Dropdown.ActiveSelf);
    }
}
