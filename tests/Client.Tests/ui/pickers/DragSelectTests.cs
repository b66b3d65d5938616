/*
 * Drives DragSelect, a vertical picker whose content settles on whole rows, with simulated mouse
 * input. Picker builds one, initList fills it, DragBy moves it, and the tests compare the
 * content's height with its rest position and the reported changes with _changes. Two ways of
 * counting meet here: getCurIndex and the change callback start at 0, while MoveTo and
 * GetPositionIndex start at 1.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Ui.Pickers;

public sealed class DragSelectTests : IDisposable
{
    const float Row = 50;
    readonly HeadlessHost _host = new();
    readonly Transform _canvas;
    readonly List<(int from, int to)> _changes = new();

    public DragSelectTests()
    {
        // Drops static UI state before this test's canvas is built.
        UiRoot.Forget();
        _canvas = UiBuild.Canvas().Transform;
    }

    public void Dispose() => _host.Dispose();

    sealed class Record : ItemDragData { public Record(int id) { uniqueid = id; } }

    sealed class TextRow : ItemDragRender
    {
        /// <summary>
        /// Keeps every id the row was given, so a reused row can be told from a new one by its two
        /// entries.
        /// </summary>
        public readonly List<int> Shown = new();
        public override void setDataInner(ItemDragData data) => Shown.Add(data.uniqueid);
    }

    DragSelect Picker(float rowHeight = Row)
    {
        var o = UiBuild.Image("picker", _canvas, 100, 100, 300, 300).Owner;
        // Kept inactive while it is wired, so the picker comes alive with its content, template
        // and callback already set.
        o.SetActive(false);
        var p = o.AddComponent<DragSelect>();
        p.Content = UiBuild.Rect("Content", o.Transform, 0, 200, 300, 100);
        var template = UiBuild.Rect("Row", p.Content, 0, 0, 300, rowHeight).Owner;
        template.AddComponent<TextRow>();
        p.mTemplete = template;
        p.OnValueChange = (a, b) => _changes.Add((a, b));
        o.SetActive(true);
        _host.RunFrame();
        return p;
    }

    static List<ItemDragData> Records(int n) => Enumerable.Range(1, n).Select(i => (ItemDragData)new Record(i)).ToList();

    float ContentY(DragSelect p) => p.Content!.LocalPosition.Y;

    /// <summary>Presses, passes the drag threshold, then moves the content by exactly <paramref name="dy"/>.</summary>
    void DragBy(float dy, bool release = true)
    {
        var start = new Vector2(250, 250);
        // These 12 units start the drag and do not move the content. With dy = 90 the mouse goes
        // 250, 262, 352 and the content moves 90.
        var begun = start + new Vector2(0, dy >= 0 ? 12 : -12);
        _host.Input.MoveMouse(start);
        _host.Input.PressMouse();
        _host.RunFrame();
        _host.Input.MoveMouse(begun);
        _host.RunFrame();
        _host.Input.MoveMouse(begun + new Vector2(0, dy));
        _host.RunFrame();
        // Leaving the button down lets a test read the dragged position before the picker settles.
        if (!release) return;
        _host.Input.ReleaseMouse();
        _host.RunFrame();
    }

    [Fact]
    public void Refilling_reuses_rows_adds_and_destroys_the_difference_and_starts_at_row_one()
    {
        var p = Picker();
        float rest = ContentY(p);
        p.initList(Records(3));
        var first = p.m_Lists.ToList();
        DragBy(100);
        _host.RunSeconds(2);
        Assert.NotEqual(rest, ContentY(p));

        p.initList(Records(5));
        Assert.Equal(first, p.m_Lists.Take(3));
        // Id 1 shown twice by the same row object proves it was refilled, not replaced.
        Assert.Equal(new[] { 1, 1 }, ((TextRow)p.m_Lists[0]!).Shown);
        Assert.Equal(5, p.m_Lists.Count);
        p.initList(Records(2));
        // Surplus rows are counted after a frame, when their destruction has taken effect.
        _host.RunFrame();
        Assert.Equal(2, p.m_Lists.Count);
        Assert.Equal(2, p.Content!.Children.Count(c => c.Owner.Alive && c.Owner.ActiveSelf));
        Assert.Equal((0, rest), (p.getCurIndex(), ContentY(p)));
        // One entry for each fill and one for the drag of 100, which is two rows. A refill reports
        // (0, 0) even though the picker stood at index 2.
        Assert.Equal(new[] { (0, 0), (0, 2), (0, 0), (0, 0) }, _changes);
    }

    /// <summary>
    /// Distances are divided by the row height of 50 and rounded: 90 is 1.8 rows and gives row 3,
    /// 70 is 1.4 and gives row 2. Results beyond the ends are held to the first or last row.
    /// </summary>
    [Theory]
    [InlineData(90, 3)]
    [InlineData(70, 2)]
    [InlineData(-40, 1)]
    [InlineData(1000, 6)]
    public void A_release_settles_on_the_nearest_row(float dy, int row)
    {
        var p = Picker();
        p.initList(Records(6));
        float rest = ContentY(p);
        DragBy(dy);
        Assert.Equal(row - 1, p.getCurIndex());
        // The index is already final on release; just the content needs time to get there.
        _host.RunSeconds(3.5);
        Assert.Equal(rest + (row - 1) * Row, ContentY(p), 3);
    }

    /// <summary>
    /// Five rows rest at 0 to 4 steps, so the limits are -1 and 5: a pull of -500 stops at -50 and
    /// one of 900 at 250.
    /// </summary>
    [Theory]
    [InlineData(-500, -1)]
    [InlineData(900, 5)]
    public void Dragging_past_the_ends_stops_one_row_beyond_them(float dy, int rowsFromRest)
    {
        var p = Picker();
        p.initList(Records(5));
        float rest = ContentY(p);
        DragBy(dy, release: false);
        Assert.Equal(rest + rowsFromRest * Row, ContentY(p), 3);
        _host.Input.ReleaseMouse();
    }

    [Fact]
    public void MoveTo_runs_at_a_hundred_units_a_second_and_reports_the_new_row_at_once()
    {
        var p = Picker();
        p.initList(Records(6));
        float rest = ContentY(p);
        p.MoveTo(6);
        // Row 6 is five rows of 50 away: 250 units at 100 a second take 2.5 seconds. The index
        // changes before the content has moved.
        Assert.Equal((5, 2.5f), (p.getCurIndex(), p.tweener.Duration));
        Assert.Equal((0, 5), _changes[^1]);
        _host.RunSeconds(2.4);
        Assert.True(ContentY(p) < rest + 250 - 0.01f);
        _host.RunSeconds(0.2);
        Assert.Equal(rest + 250, ContentY(p), 3);
    }

    [Fact]
    public void An_empty_list_maps_every_position_to_row_one()
    {
        var p = Picker();
        p.initList(Records(0));
        // The range runs from one row before the offset to as many rows after it as there are
        // records, so with none it ends at the offset itself.
        Assert.Equal((p.offset - Row, p.offset), (p.minY, p.maxY));
        foreach (float y in new[] { p.minY - 1, p.minY, p.minY + 1, p.offset - Row / 2, p.maxY - 1, p.maxY, p.maxY + 1 })
            Assert.Equal(1, p.GetPositionIndex(new Vector3(0, y, 0)));
        DragBy(-20);
        Assert.Equal(0, p.getCurIndex());
    }

    [Fact]
    public void Without_rows_or_with_rows_of_no_height_input_changes_nothing()
    {
        var empty = Picker();
        float rest = ContentY(empty);
        DragBy(100);
        Assert.Equal(rest, ContentY(empty));
        // The first picker has to be gone before the second is built in the same place, or both
        // would lie under the mouse. Its rest height still serves for the second, which has the
        // same layout.
        SceneObject.Destroy(empty.Owner);
        _host.RunFrame();

        // Rows exist here but are 0 high, so a distance cannot be expressed in rows; neither drag
        // nor click may change position or index.
        var flat = Picker(rowHeight: 0);
        flat.initList(Records(3));
        DragBy(100);
        Assert.Equal((rest, 0), (ContentY(flat), flat.getCurIndex()));
        _host.Click(new Vector2(250, 250));
        Assert.Equal(0, flat.getCurIndex());
    }
}
