/*
 * Checks the markers laid over map cells: the square around a selected gate, the range of a tower,
 * fire result effects, the home border and the tutorial pointer. A test writes config rows or
 * settings into an OverlayScene, loads tiles, makes one call on Cells and then inspects the
 * transforms under the map's roots. Positions are turned back into cell indices or compared with
 * the map's own geometry. Config rows and settings must be in place before the call that reads
 * them. Several tests repeat the call to see that markers are reused, moved or parked.
 */
using System.Numerics;
using ClientData;
using Engine;
using OrvekClient;
using OrvekClientHotfix;
using static Client.Tests.World.View.OverlayScene;

namespace Client.Tests.World.View;

public class MapMarkerTests
{
    const string Alliance = ConfigNameDefine.Alliance_Building_Info;

    /// <summary>
    /// The square has a side of 2 * range + 1 cells and leaves out the gate's own cell: range 3
    /// gives 7 * 7 - 1 = 48 pieces, range 1 gives 8 and range 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(3, 48)]
    [InlineData(1, 8)]
    [InlineData(0, 0)]
    public void A_selected_gate_shows_its_no_building_square(int range, int pieces)
    {
        using var s = new OverlayScene();
        s.Row(Alliance, 6001, new cache_wow_alliance_building_info { Id = 6001, Subtype = ClientInfo.GangCityData_TYPE_GUANQIA });
        s.Row(Alliance, 6002, new cache_wow_alliance_building_info { Id = 6002, Subtype = 4 });
        var gate = Tile(0, 0, type: 4, state: 2, id: 6001);
        var barrier = Tile(2, 0, type: 4, state: 2, id: 6002);
        s.Load(gate, barrier);
        // The range has to be set before the gate is selected, since the number of pieces follows
        // from it.
        s.Cells.NoBuildingRange = range;
        s.Cells.SetLightCell(new VInt2(gate.X, gate.Y));
        var marker = s.Cells.GateMarker!;
        Assert.Equal(pieces, marker.ChildCount);
        Assert.Same(s.Map.ObjectRoot, marker.Parent);
        Assert.Equal(s.Cells.GetTilePosition(gate.X, gate.Y), marker.LocalPosition);
        Assert.Equal(s.Cells.GetTilePosition(gate.X, gate.Y), s.Map.SelectLight!.Position);
        Assert.Equal(new VInt2(gate.X, gate.Y), s.Cells.LightCell);
        if (pieces > 0)
        {
            var geometry = s.Map.CellPosition!;
            var expected = geometry.GetCellPosition(1, 1) - geometry.GetCellPosition(0, 0);
            // The offset between two diagonal neighbours, taken from the map geometry, must occur
            // among the pieces. This ties their spacing to the cells and not just their number.
            Assert.Contains(marker.Children, c => Vector3.Distance(c.LocalPosition, expected) < 1e-4f);
        }
        s.Cells.SetLightCell(new VInt2(barrier.X, barrier.Y));
        // Selecting the barrier, whose subtype is 4, leaves the marker under ObjectRoot. The
        // selection after it, on a cell for which no tile was loaded, moves the marker to
        // PoolRoot.
        Assert.Same(s.Map.ObjectRoot, marker.Parent);
        s.Cells.SetLightCell(new VInt2(gate.X + 1, gate.Y + 1));
        Assert.Same(s.Map.PoolRoot, marker.Parent);
    }

    [Theory]
    [InlineData("802,802", 2, 3)]
    [InlineData("802,798", 3, 2)]
    [InlineData("797,800", 4, 3)]
    public void A_tower_range_covers_columns_toward_its_building(string position, int columns, int rows)
    {
        using var s = new OverlayScene();
        s.Row(Alliance, 7001, new cache_wow_alliance_building_info { Id = 7001, Position = position });
        s.Load(Tile(0, 0, type: 4, state: 2, id: 0));
        s.Cells.ShowFangyuta(Centre, 7001);
        // Marker positions are converted back to cell indices, so the shape can be checked in
        // columns and rows.
        var cells = s.Cells.FangyutaMarkers.Select(m => s.Map.CellPosition!.GetCellIndex(m.LocalPosition)).ToList();
        Assert.Equal(columns * rows, cells.Count);
        Assert.Equal(columns, cells.Select(c => c.x).Distinct().Count());
        // The total, the number of distinct columns and the equal height of each column together
        // describe a block. For "802,798" that is 6 markers in 3 columns of 2, with the tower's
        // cell among them.
        Assert.All(cells.GroupBy(c => c.x), g => Assert.Equal(rows, g.Count()));
        Assert.Contains(Centre, cells);
    }

    /// <summary>
    /// One position is text that cannot be read as a cell, the other a cell beyond the reach of the
    /// tower; both must end in no visible range.
    /// </summary>
    [Theory]
    [InlineData("not a cell")]
    [InlineData("830,800")]
    public void A_tower_whose_building_position_is_bad_or_too_far_shows_no_range(string position)
    {
        using var s = new OverlayScene();
        s.Row(Alliance, 7001, new cache_wow_alliance_building_info { Id = 7001, Position = "801,801" });
        s.Row(Alliance, 7002, new cache_wow_alliance_building_info { Id = 7002, Position = position });
        s.Load(Tile(0, 0, type: 4, state: 2, id: 0));
        s.Cells.ShowFangyuta(Centre, 7001);
        // A valid tower is shown first, so that there are two markers for the failing call to
        // clear.
        Assert.Equal(2, s.Cells.FangyutaMarkers.Count(m => m.Position != ClientInfo.Faraway));
        s.Cells.ShowFangyuta(Centre, 7002);
        Assert.All(s.Cells.FangyutaMarkers, m => Assert.Equal(ClientInfo.Faraway, m.Position));
        // Parked markers may stay in the list, but the failing call must not add to them.
        Assert.True(s.Cells.FangyutaMarkers.Count <= 2);
    }

    [Fact]
    public void A_fire_result_grows_and_rises_for_a_second_then_waits_in_its_pool()
    {
        using var s = new OverlayScene();
        var win = new worldwar_firenotify { X = Centre.x, Y = Centre.y, Type = 1 };
        s.Cells.ShowFireResult(win);
        // The effect is found as the last child of ObjectRoot, so it has to be read right after
        // the call, before anything else is added there.
        var effect = s.Map.ObjectRoot!.Children.Last().Owner;
        Assert.Equal("WinObj", effect.Name);
        var corner = s.Map.CellPosition!.GetCellPosition(Centre.x, Centre.y);
        Assert.Equal(new Vector3(corner.X, corner.Y, -1), effect.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.7f), effect.Transform.LocalScale);
        s.Frames(15);
        // Half way through, the scale lies between its start of 0.7 and its end of 1.
        Assert.InRange(effect.Transform.LocalScale.X, 0.75f, 0.95f);
        s.Frames(20);
        Assert.False(effect.ActiveSelf);
        // The finished effect keeps its raised position and full scale while it is inactive, so
        // the next showing has to put both back to their start values.
        Assert.Equal(corner.Y + 0.5f, effect.Transform.LocalPosition.Y, 3);
        Assert.Equal(1, effect.Transform.LocalScale.X, 3);

        s.Cells.ShowFireResult(win);
        Assert.True(effect.ActiveSelf);
        Assert.Equal(new Vector3(corner.X, corner.Y, -1), effect.Transform.LocalPosition);
    }

    // Replaces the listed case in which a third concurrent win shows nothing once two wins are pooled.
    [Fact]
    public void Results_beyond_the_finished_effects_get_effects_of_their_own()
    {
        using var s = new OverlayScene();
        var win = new worldwar_firenotify { X = Centre.x, Y = Centre.y, Type = 1 };
        s.Cells.ShowFireResult(win);
        s.Cells.ShowFireResult(win);
        s.Frames(35);
        Assert.Equal(0, s.Shown("WinObj"));
        // Two effects have finished and can be reused; the third win finds none left and needs a
        // new object, which makes three visible at once.
        for (int i = 0; i < 3; i++) s.Cells.ShowFireResult(win);
        Assert.Equal(3, s.Shown("WinObj"));
        s.Cells.ShowFireResult(new worldwar_firenotify { X = Centre.x, Y = Centre.y, Type = 2 });
        s.Cells.ShowFireResult(new worldwar_firenotify { X = Centre.x, Y = Centre.y, Type = 7 });
        // Type 2 produced the one LoseObj, and type 7 did not add a second.
        Assert.Equal(1, s.Shown("LoseObj"));
    }

    /// <summary>
    /// The border has four corner pieces and 2r - 1 pieces on each side: radius 3 gives 4 + 4 * 5 =
    /// 24 and radius 2 gives 4 + 4 * 3 = 16. Even kinds are corners and odd kinds are sides, so at
    /// radius 0 only 0, 2, 4 and 6 remain.
    /// </summary>
    [Theory]
    [InlineData("3", 24, new[] { 0, 1, 1, 1, 1, 1, 2, 3, 3, 3, 3, 3, 4, 5, 5, 5, 5, 5, 6, 7, 7, 7, 7, 7 })]
    [InlineData("2", 16, null)]
    // The formula's corner cells coincide: each of its pieces is drawn once.
    [InlineData("0", 4, new[] { 0, 2, 4, 6 })]
    public void The_home_border_rings_the_home_city_at_the_protected_radius(string radius, int pieces, int[]? kinds)
    {
        // The scene starts without a window, so the radius and the home tile can be set before the
        // map goes to the cell.
        using var s = new OverlayScene(window: false);
        s.Setting("main_city_protect_grid", radius);
        HotfixIndex.HomeTile = Centre;
        try
        {
            s.Map.GotoCellImmediate(Centre.x, Centre.y);
            s.Load(Tile(0, 0, type: 1, state: 1, id: 101));
            var border = s.Cells.HomeBorder!;
            Assert.Equal(pieces, border.ChildCount);
            Assert.Equal(s.Map.CellPosition!.GetCellCenterPosition(Centre), border.LocalPosition);
            if (kinds != null)
            {
                // The names are sorted because the order of the children does not matter here; the
                // expected kinds are therefore listed in ascending order.
                var names = border.Children.Select(c => c.Owner.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite!.Name).OrderBy(n => n);
                Assert.Equal(kinds.Select(k => "home_border_" + k), names);
            }
            int r = int.Parse(radius, System.Globalization.CultureInfo.InvariantCulture);
            var cells = border.Children.Select(c => s.Map.CellPosition!.GetCellIndex(c.Position)).ToList();
            // On the ring the larger of the two coordinate distances equals r, which holds for
            // corners and sides alike.
            Assert.All(cells, c => Assert.Equal(r, Math.Max(Math.Abs(c.x - Centre.x), Math.Abs(c.y - Centre.y))));

            HotfixIndex.HomeTile = new VInt2(900, 900);
            // A second call moves the existing border to the new home and must not add pieces to
            // it.
            s.Cells.CreateHomeBorder();
            Assert.Same(border, s.Cells.HomeBorder);
            Assert.Equal(pieces, border.ChildCount);
            Assert.Equal(s.Map.CellPosition!.GetCellCenterPosition(900, 900), border.LocalPosition);
        }
        finally
        {
            // HomeTile is static and outlives the scene, so it is set again even when an assertion
            // fails; otherwise later tests would start with this test's home.
            HotfixIndex.HomeTile = new VInt2(3, 4);
        }
    }

    [Fact]
    public void The_tutorial_pointer_stands_on_the_tutorial_cell_and_only_it_may_be_tapped()
    {
        using var s = new OverlayScene();
        var cell = new VInt2(Centre.x + 1, Centre.y);
        s.Cells.SetGuideCell(cell);
        var pointer = s.Map.GuidePointer!;
        Assert.True(pointer.Owner.ActiveSelf);
        Assert.Equal(s.Cells.GetTilePosition(cell.x, cell.y) + new Vector3(0, 0.4f, 0), pointer.LocalPosition);
        var q = s.Cells.GetTilePosition(cell.x, cell.y);
        // The mask lies on the same cell as the pointer but without the 0.4 lift, and at depth -1.
        Assert.Equal(new Vector3(q.X, q.Y, -1), s.Map.GuideMask!.LocalPosition);
        Assert.True(s.Cells.TileCanClick(cell.x, cell.y));
        Assert.False(s.Cells.TileCanClick(Centre.x, Centre.y));

        // Passing (0, 5) ends the guidance: other cells can be tapped again, and the pointer and
        // the mask go to Faraway.
        s.Cells.SetGuideCell(new VInt2(0, 5));
        Assert.True(s.Cells.TileCanClick(Centre.x, Centre.y));
        Assert.False(pointer.Owner.ActiveSelf);
        Assert.Equal(ClientInfo.Faraway, pointer.Position);
        Assert.Equal(ClientInfo.Faraway, s.Map.GuideMask.Position);
    }
}
