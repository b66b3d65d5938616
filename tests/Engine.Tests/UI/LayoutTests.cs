/*
 * Checks layout groups, the content size fitter and text measurement by the rectangles they
 * produce. Each test opens a HeadlessHost first, builds a small canvas tree and lets RunFrame
 * carry out the layout before measuring; one step calls LayoutRebuilder directly instead. Child
 * makes elements with known preferred sizes, and InParent turns the results into parent-relative
 * rectangles. Those are measured from the bottom-left, so expectations counted from the top are
 * subtracted from the parent's height.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The 10x10 starting size differs from the preferred sizes the tests pass in, so a matching
    /// result has to come from the layout.
    /// </summary>
    static RectTransform Child(RectTransform parent, string name, float prefW, float prefH, float flexW = -1)
    {
        var rt = UiBuild.Rect(name, parent, 0, 0, 10, 10);
        var le = rt.Owner.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW; le.PreferredHeight = prefH; le.FlexibleWidth = flexW;
        return rt;
    }

    /// <summary>The child's rectangle in its parent's space measured from the parent's bottom-left.</summary>
    static Rect InParent(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        // Index 0 is the bottom-left corner and index 2 the top-right. Both sets are world
        // positions, so their differences equal parent units only while the canvas is neither
        // scaled nor rotated.
        var c = child.GetWorldCorners();
        var p = parent.GetWorldCorners();
        return new Rect(c[0].X - p[0].X, c[0].Y - p[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var panel = UiBuild.Rect("Panel", canvas.Transform, 0, 0, 200, 300);
        var g = panel.Owner.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectOffset(10, 10, 5, 5);
        g.Spacing = 4;
        // With expansion on, the children would also share the 186 px left over (300 - 10 padding
        // - 4 spacing - 100 content) and lose their preferred heights.
        g.ChildForceExpandHeight = false;
        var a = Child(panel, "A", 50, 40);
        var b = Child(panel, "B", 50, 60);
        host.RunFrame();
        // The width is 200 - 10 - 10 = 180 rather than the preferred 50, since only the height
        // expansion was turned off.
        Assert.Equal(new Rect(10, 300 - 5 - 40, 180, 40), InParent(a));
        Assert.Equal(new Rect(10, 300 - 5 - 40 - 4 - 60, 180, 60), InParent(b));
    }

    [Theory]
    [InlineData(true, 100f, 100f)]
    [InlineData(false, 50f, 50f)]
    public void A_horizontal_group_shares_spare_room_when_children_expand(bool expand, float widthA, float widthB)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var row = UiBuild.Rect("Row", canvas.Transform, 0, 0, 200, 50);
        var g = row.Owner.AddComponent<HorizontalLayoutGroup>();
        // Two 50 px children leave 100 px of the 200 px row spare, so expanding adds 50 to each.
        g.ChildForceExpandWidth = expand;
        g.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Child(row, "A", 50, 20);
        var b = Child(row, "B", 50, 20);
        host.RunFrame();
        Assert.Equal(widthA, InParent(a).Width, 3);
        Assert.Equal(widthB, InParent(b).Width, 3);
        // Without expansion the pair is centred: 50 px of room on each side.
        Assert.Equal(expand ? 0 : 50, InParent(a).X, 3);
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 1, 50, 0)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 0, 0, 0)]
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, 1, 0, 100)]
    public void A_grid_fills_cells_from_its_start_corner(GridCorner corner, GridAxis axis, int index, float x, float yFromTop)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var box = UiBuild.Rect("Grid", canvas.Transform, 0, 0, 100, 150);
        var grid = box.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 50);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // Five 50 px cells in two columns make three rows, which fill the 100x150 box exactly, so
        // alignment has no room to shift them.
        var cells = Enumerable.Range(0, 5).Select(i => UiBuild.Rect("C" + i, box, 0, 0, 10, 10)).ToArray();
        host.RunFrame();
        var r = InParent(cells[index]);
        Assert.Equal(new Vector2(50, 50), r.Size);
        Assert.Equal(x, r.X, 3);
        Assert.Equal(yFromTop, 150 - r.YMax, 3);
        // Cell 0 sits in the corner whichever axis is used; cell 1 lying one row down is what
        // shows that columns fill first.
        if (axis == GridAxis.Vertical) Assert.Equal(50, 150 - InParent(cells[1]).YMax, 3);
    }

    [Fact]
    public void A_fitter_sizes_a_group_to_its_preferred_size_and_follows_changes()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var list = UiBuild.Rect("List", canvas.Transform, 0, 0, 100, 10);
        var g = list.Owner.AddComponent<VerticalLayoutGroup>();
        g.Spacing = 10;
        var fitter = list.Owner.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        Child(list, "A", 20, 30);
        Child(list, "B", 20, 30);
        host.RunFrame();
        // Two children and one gap: 30 + 10 + 30. A third child adds 40, and deactivating it takes
        // the 40 away again.
        Assert.Equal(70, list.Rect.Height, 3);
        var c = Child(list, "C", 20, 30);
        host.RunFrame();
        Assert.Equal(110, list.Rect.Height, 3);
        c.Owner.SetActive(false);
        host.RunFrame();
        Assert.Equal(70, list.Rect.Height, 3);
        c.Owner.SetActive(true);
        // The child is active again and would bring the height back to 110, so staying at 70 shows
        // that IgnoreLayout leaves out both its height and its gap.
        c.Owner.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        Assert.Equal(70, list.Rect.Height, 3);
    }

    [Fact]
    public void A_text_reports_preferred_sizes_to_a_fitter()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuild.Canvas();
        var label = UiBuild.Rect("Label", canvas.Transform, 0, 0, 10, 10);
        var text = label.Owner.AddComponent<UIText>();
        text.FontSize = 20;
        text.Text = "Hello 世界";
        var fitter = label.Owner.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        host.RunFrame();
        float w = label.Rect.Width;
        // The bounds are wide because the exact size depends on the font, yet they exclude the
        // initial 10x10.
        Assert.InRange(w, 60, 200);
        Assert.InRange(label.Rect.Height, 15, 40);
        text.Text = "Hello 世界 and more";
        host.RunFrame();
        Assert.True(label.Rect.Width > w + 20);
    }
}
