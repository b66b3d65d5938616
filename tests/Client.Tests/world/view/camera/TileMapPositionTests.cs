/*
 * Checks the conversion between cell indices and world positions on a diamond-shaped map grid, in
 * both directions. A step in x moves half a cell right and half a cell down, a step in y half a
 * cell left and down, with cell (1, 1) at the top. The tests turn an index into a corner or centre
 * and feed such points back to get the index.
 */
using System.Numerics;
using OrvekClient;

namespace Client.Tests.World.View;

public class TileMapPositionTests
{
    // The default cell (3.52 x 1.88) on the 1600 x 1600 map, halved as the map camera passes them.
    static readonly TileMapPosition Geo = new(
        new Vector2(3.52f * WorldDataDefine.MapWidth / 2, 1.88f * WorldDataDefine.MapHight / 2),
        new Vector2(3.52f / 2, 1.88f / 2));

    static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 0.001f, $"{expected} != {actual}");

    [Fact]
    public void Centre_of_the_first_cell_and_back()
    {
        // The top corner (2816, 0) lowered by half a cell, 1.88 / 2 = 0.94. The centre lies half a
        // cell on along both axes, hence 1.5 and 1.5 below.
        var c = Geo.GetCellCenterPosition(1, 1);
        Near(2816f, c.X);
        Near(-0.94f, c.Y);
        Assert.Equal(new VInt2(1, 1), Geo.GetCellIndex(c));
        var f = Geo.GetCellByPosition(c);
        Near(1.5f, f.X);
        Near(1.5f, f.Y);
        Assert.Equal(c, Geo.GetCellCenterPosition(new VInt2(1, 1)));
    }

    [Fact]
    public void Top_corner_of_the_next_cell_is_the_right_corner_of_the_first()
    {
        var top = Geo.GetCellPosition(2, 1);
        Near(2817.76f, top.X);
        Near(-0.94f, top.Y);
        Assert.Equal(top, Geo.GetCellPosition(new VInt2(2, 1)));
        Assert.Equal(top, Geo.GetCellPosition(2f, 1f));
        Assert.Equal(new Vector3(2816f, 0, 0), Geo.GetCellPosition(1, 1));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(800, 800)]
    [InlineData(1600, 1)]
    [InlineData(1, 1600)]
    [InlineData(1600, 1600)]
    [InlineData(123, 987)]
    public void Every_centre_maps_back_to_its_cell(int x, int y)
        => Assert.Equal(new VInt2(x, y), Geo.GetCellIndex(Geo.GetCellCenterPosition(x, y)));

    [Fact]
    public void A_point_on_a_shared_edge_belongs_to_the_larger_cell()
    {
        // Exact binary halves, so the edge point is exact: the top corner of (2, 1) lies on the (1,1)/(2,1) edge.
        var g = new TileMapPosition(new Vector2(100, 50), new Vector2(2, 1));
        // The corners are (102, -1) and (100, -2), so the edge point is (101, -1.5).
        var edge = (g.GetCellPosition(2, 1) + g.GetCellPosition(2, 2)) / 2;
        Assert.Equal(2, g.GetCellIndex(edge).x);
    }

    [Fact]
    public void Points_off_the_map_are_not_clamped()
    {
        // This corner is at x = 2816 - 1600 * 1.76 = 0; ten units further left is about cell
        // (-1.8, 1603.8).
        var leftOfLeftCorner = Geo.GetCellPosition(1, 1601) + new Vector3(-10, 0, 0);
        var cell = Geo.GetCellIndex(leftOfLeftCorner);
        Assert.True(cell.y > WorldDataDefine.MapHight || cell.x < 1, cell.ToString());
    }
}
