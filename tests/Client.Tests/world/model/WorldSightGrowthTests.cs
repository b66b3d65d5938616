/*
 * Checks what GameWorldProxy works out from its loaded tiles: the cells in sight, the borders
 * around a city being built, and the cells covered by a growing field. A test serves configuration
 * rows to the fake host, makes a model from it, passes areas to HandleLoad and then queries the
 * model, often again after an event or UpdateAll. The host also holds the server clock and records
 * sent notices, so two models made in one test share both.
 */
using ClientData;
using OrvekClient;
using static Client.Tests.World.Model.W;

namespace Client.Tests.World.Model;

public class WorldSightGrowthTests : PlayerFacts
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so rows, clock and recorded notices do not
    /// carry over between cases.
    /// </summary>
    readonly FakeWorldHost _host = new();

    /// <summary>
    /// Counts the visible cells in a square of side 2 * reach + 1. The reach should exceed the
    /// expected radius, or sight that spreads too far goes unnoticed: radius 3 gives 49 cells, and
    /// reach 4 looks at 81.
    /// </summary>
    static int VisibleCount(GameWorldProxy m, int cx, int cy, int reach)
    {
        int n = 0;
        for (int x = cx - reach; x <= cx + reach; x++)
            for (int y = cy - reach; y <= cy + reach; y++)
                if (m.VisibleTiles!.Contains(VInt2.GetIntHashCode(x, y))) n++;
        return n;
    }

    /// <summary>
    /// States 1, 2, 8, 10 and 11 give sight, while 3 and 9 give none even with a row present. The
    /// count is (2 * view + 1) squared, so view 3 gives 49 and view 0 still leaves the tile's own
    /// cell.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 9)]
    [InlineData(2, 1, 9)]
    [InlineData(8, 1, 9)]
    [InlineData(10, 1, 9)]
    [InlineData(11, 1, 9)]
    [InlineData(3, 1, 0)]
    [InlineData(9, 1, 0)]
    [InlineData(1, 3, 49)]
    [InlineData(1, 0, 1)]
    public void Sight_follows_side_and_field_radius(int state, int view, int visible)
    {
        _host.Row("wow_personal_building_info", 40, new cache_wow_personal_building_info { Id = 40, View = view });
        var m = _host.Model();
        m.HandleLoad(Load(Area("1|1", T(10, 10, type: 2, state: state, id: 40))), null);
        Assert.Equal(visible, VisibleCount(m, 10, 10, 4));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 2)]
    [InlineData(7, 2)]
    [InlineData(3, 0)]
    [InlineData(9, 0)]
    public void Missing_rows_give_the_default_radius(int type, int radius)
    {
        // No row is served for id 5000, so the radius has to come from the tile type alone.
        var m = _host.Model();
        m.HandleLoad(Load(Area("1|1", T(10, 10, type: type, state: 1, id: 5000))), null);
        // Radius 2 means 5 x 5 = 25 cells; radius 0 means 1.
        Assert.Equal((2 * radius + 1) * (2 * radius + 1), VisibleCount(m, 10, 10, 4));
    }

    [Fact]
    public void Rows_give_radii_of_cities_alliance_buildings_and_fortresses()
    {
        // The alliance building takes two lookups: row 1500 gives level 4, and the
        // alliance_member_extra row for level 4 gives view 1. The city and the fortress carry
        // their view in their own row.
        _host.Row("city_building_info", 150, new cache_city_building_info { Id = 150, View = 3 })
             .Row("wow_alliance_building_info", 1500, new cache_wow_alliance_building_info { Id = 1500, Level = 4 })
             .Row("alliance_member_extra", 4, new cache_alliance_member_extra { Level = 4, View = 1 })
             .Row("fortress_info", 60, new cache_fortress_info { Id = 60, View = 0 });
        var m = _host.Model();
        // The tiles stand far enough apart that no counted square reaches into another's sight:
        // the one around (30, 30) ends at 33 and the one around (37, 37) starts at 35.
        m.HandleLoad(Load(Area("1|1", T(5, 5, type: 1, state: 1, id: 150)), Area("2|2", T(30, 30, type: 5, state: 2, id: 1500), T(37, 37, type: 7, state: 2, id: 60))), null);
        Assert.Equal(49, VisibleCount(m, 5, 5, 4));
        Assert.Equal(9, VisibleCount(m, 30, 30, 3));
        Assert.Equal(1, VisibleCount(m, 37, 37, 2));
        // City sight of radius 3 around (5, 5) spans 2 to 8, so (2, 2) is its corner and (9, 9)
        // lies one step outside.
        Assert.True(m.IsVisible(2, 2));
        Assert.False(m.IsVisible(9, 9));
    }

    [Fact]
    public void A_tile_under_construction_sees_only_its_own_cell()
    {
        _host.ServerTime = 100;
        var m = _host.Model();
        m.HandleLoad(Load(Area("1|1", T(10, 10, type: 1, state: 1, id: 150))), null);
        // Build is the second at which construction ends. At clock 100 the tile is still being
        // built; at 101 it counts as finished and gets the default radius 2, hence 25 cells.
        m.GetTileData(10, 10)!.Build = 101;
        m.HandleLoad(m.LoadInfo, null);
        Assert.Equal(1, VisibleCount(m, 10, 10, 3));
        _host.ServerTime = 101;
        m.UpdateAll();
        Assert.Equal(25, VisibleCount(m, 10, 10, 3));
    }

    [Fact]
    public void Everything_is_visible_before_the_first_load_and_nothing_after_clear()
    {
        var m = _host.Model();
        Assert.True(m.IsVisible(5, 5));
        Assert.False(m.IsInFog(new VInt2(5, 5)));
        // A rebuild without a load must not switch to computed sight, which would hide the whole
        // map.
        m.UpdateAll();
        Assert.True(m.IsVisible(5, 5));
        m.HandleLoad(Load(Area("1|1", T(5, 5, state: 3))), null);
        Assert.False(m.IsVisible(5, 5));
        m.Clear();
        Assert.False(m.IsVisible(1, 1));
        // An empty march still counts as visible after Clear, although cells no longer do.
        Assert.True(m.IsVisible(new worldwar_path()));
    }

    [Fact]
    public void City_build_borders_need_a_running_construction_of_the_right_ids()
    {
        _host.ServerTime = 10;
        var m = _host.Model();
        // Both calls have a construction running until 20 at clock 10, so only the id decides:
        // 10001 marks nothing, 10002 marks the surrounding cells but not the city's own.
        m.CheckCityBorders(new worldwar_load_tile { X = 5, Y = 5, Id = 10001, Build = 20 });
        Assert.False(m.IsCityBuildBorder(new VInt2(4, 4)));
        m.CheckCityBorders(new worldwar_load_tile { X = 5, Y = 5, Id = 10002, Build = 20 });
        Assert.True(m.IsCityBuildBorder(new VInt2(4, 4)));
        Assert.False(m.IsCityBuildBorder(new VInt2(5, 5)));
        m.HandleLoad(Load(), null);
        Assert.False(m.IsCityBuildBorder(new VInt2(4, 4)));
    }

    [Fact]
    public void A_rebuild_before_the_first_load_still_empties_the_city_build_borders()
    {
        _host.ServerTime = 10;
        var m = _host.Model();
        m.CheckCityBorders(new worldwar_load_tile { X = 5, Y = 5, Id = 10003, Build = 20 });
        // No load has happened, so sight stays open while the borders are emptied all the same.
        m.UpdateAll();
        Assert.False(m.IsCityBuildBorder(new VInt2(4, 4)));
        Assert.True(m.IsVisible(5, 5));
    }

    GameWorldProxy GrowingField(out worldwar_load_tile grower)
    {
        var m = _host.Model();
        grower = T(10, 10, type: 2, state: 1);
        grower.Grow = 50;
        // Around the grower lie one own field, one field of another side (state 3) and one own
        // tile that is no field (type 7). Only the first may be covered along with the grower.
        m.HandleLoad(Load(Area("1|1", grower, T(11, 10, type: 2, state: 1), T(9, 9, type: 2, state: 3), T(10, 11, type: 7, state: 1))), null);
        return m;
    }

    [Fact]
    public void An_own_growing_tile_covers_itself_and_its_own_fields()
    {
        var m = GrowingField(out _);
        Assert.True(m.IsGrowTile(new VInt2(10, 10)));
        Assert.True(m.IsGrowTile(new VInt2(11, 10)));
        Assert.False(m.IsGrowTile(new VInt2(9, 9)));
        Assert.False(m.IsGrowTile(new VInt2(10, 11)));

        // A grower of another side covers just itself, even with an own field next to it.
        var other = _host.Model();
        var t = T(10, 10, type: 2, state: 3);
        t.Grow = 5;
        other.HandleLoad(Load(Area("1|1", t, T(11, 10, type: 2, state: 1))), null);
        Assert.True(other.IsGrowTile(new VInt2(10, 10)));
        Assert.False(other.IsGrowTile(new VInt2(11, 10)));
    }

    [Fact]
    public void Growth_ending_uncovers_every_cell_even_after_the_side_changed()
    {
        var m = GrowingField(out var grower);
        // The side changed without a rebuild; the coverage made under side 1 must still go.
        grower.State = 3;
        // Expire 0 ends the growth. Two notices are for the uncovered cells, and the last is for
        // the tile itself.
        m.HandleGrowNoity(new worldwar_grownotify { X = 10, Y = 10, Expire = 0 });
        Assert.False(m.IsGrowTile(new VInt2(10, 10)));
        Assert.False(m.IsGrowTile(new VInt2(11, 10)));
        Assert.Equal(new[] { "WorldTileNoti", "WorldTileNoti", "WorldTileNoti" }, _host.Names());
        Assert.Same(grower, _host.Sent[2].body);
    }

    [Fact]
    public void Growth_starting_announces_newly_covered_cells_then_the_tile()
    {
        var m = _host.Model();
        var a = T(10, 10, type: 2, state: 1);
        var b = T(11, 10, type: 2, state: 1);
        m.HandleLoad(Load(Area("1|1", a, b)), null);
        m.HandleGrowNoity(new worldwar_grownotify { X = 10, Y = 10, Expire = 9, Mod = "wheat" });
        // Tile a appears twice: first as a newly covered cell, then as the tile whose growth
        // changed.
        Assert.Equal(new object[] { a, b, a }, _host.Sent.Select(s => s.body!));
        Assert.Equal("wheat", a.GrowIcon);
    }

    [Fact]
    public void Occupation_and_removal_take_the_old_growth_away_and_rebuilds_recompute_it()
    {
        var m = GrowingField(out _);
        m.HandleOccupied(new worldwar_occupied { X = 10, Y = 10, Type = 2, Uid = "other" });
        Assert.False(m.IsGrowTile(new VInt2(10, 10)));
        Assert.False(m.IsGrowTile(new VInt2(11, 10)));

        var n = GrowingField(out _);
        n.RemoveTile(10, 10);
        Assert.False(n.IsGrowTile(new VInt2(10, 10)));
        Assert.False(n.IsGrowTile(new VInt2(11, 10)));

        var r = GrowingField(out var grower);
        // Changed directly on the tile, with no notice, so only the recomputation in UpdateAll can
        // remove the coverage.
        grower.Grow = 0;
        r.UpdateAll();
        Assert.False(r.IsGrowTile(new VInt2(11, 10)));
    }
}
