/*
 * Checks what GameWorldProxy builds from a load reply: tiles by cell, areas by key, owners of wall
 * cells, and sets read from the configuration tables. It also covers the terrain grids, which are
 * handed over as byte arrays. Areas are keyed "x|y" and span 20 by 20 cells, so cells 20 and 21
 * lie in different areas; several tests place tiles on that edge. Configuration rows go into the
 * FakeWorldHost before HandleLoad, because walls and sets are worked out during the load.
 */
using ClientData;
using OrvekClient;
using static Client.Tests.World.Model.W;

namespace Client.Tests.World.Model;

public class WorldLoadTests : PlayerFacts
{
    readonly FakeWorldHost _host = new();

    /// <summary>
    /// The area is the coordinate divided by 20 and rounded up: 20 gives 1, 21 gives 2, 1600 gives
    /// 80, and 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(20, 21, 1, 2)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(0, 40, 0, 2)]
    [InlineData(1600, 41, 80, 3)]
    public void Cell_area_rounds_up(int x, int y, int ax, int ay)
        => Assert.Equal(new VInt2(ax, ay), GameWorldProxy.GetCellArea(x, y));

    [Fact]
    public void Kept_areas_of_the_previous_load_follow_the_new_ones()
    {
        var m = _host.Model();
        var old13 = Area("1|3", T(5, 45));
        m.HandleLoad(Load(Area("1|2", T(5, 25)), old13), null);

        var next = Load(Area("1|1", T(5, 5)), Area("1|2", T(6, 25)));
        // The set names the old areas to keep. The record of 1|3 is appended to the new reply's
        // own list as the same object. The old 1|2 is not named, so its tile at (5, 25) goes and
        // only the new version counts.
        m.HandleLoad(next, new HashSet<string> { "1|3" });
        Assert.Equal(new[] { "1|1", "1|2", "1|3" }, next.List.Select(a => a.Area));
        Assert.Same(old13, next.List[2]);
        Assert.NotNull(m.GetTileData(5, 45));
        Assert.Null(m.GetTileData(5, 25));
        Assert.True(m.ContainsArea(new VInt2(1, 3)));

        var plain = Load(Area("1|1"));
        // An empty set keeps nothing, so cell (5, 45) drops out of view.
        m.HandleLoad(plain, new HashSet<string>());
        Assert.Single(plain.List);
        Assert.False(m.IsCellInView(5, 45));
        Assert.True(m.IsCellInView(20, 20));
    }

    [Fact]
    public void A_repeated_area_keeps_its_first_record_and_bad_strings_still_give_tiles()
    {
        var m = _host.Model();
        var first = Area("1|1", T(1, 1));
        m.HandleLoad(Load(first, Area("1|1", T(2, 2)), Area("x|y", T(3, 3)), Area("nobar", T(50, 50))), null);
        // Only "1|1" and "x|y" become keys: the repeat is ignored and "nobar" has no separator.
        // "x|y" cannot be parsed and maps to (0, 0). The tiles of all four areas can still be
        // looked up by cell.
        Assert.Equal(2, m._dicArea2Xy.Count);
        Assert.Equal(new VInt2(0, 0), m._dicArea2Xy["x|y"]);
        Assert.NotNull(m.GetTileData(2, 2));
        Assert.NotNull(m.GetTileData(50, 50));

        var added = T(4, 4);
        m.AddTile(added);
        // Of the two records for 1|1, the first one receives new tiles.
        Assert.Contains(added, first.List);
        m.RemoveTile(2, 2);
        Assert.Null(m.GetTileData(2, 2));
        Assert.Equal(new VInt2(0, 0), m.GetAreaXy(Area("nobar")));
        Assert.Equal(new VInt2(7, 8), m.GetAreaXy(Area("7|8")));
    }

    [Fact]
    public void A_personal_city_walls_its_eight_neighbours_in_loaded_areas_only()
    {
        var m = _host.Model();
        // The city stands in the last corner of area 1|1, so its neighbours at 21 fall into areas
        // that were not loaded.
        var area11 = Area("1|1", T(20, 20, type: 1, state: 1, id: 150, uid: "me"), T(19, 19, type: 2, state: 1), T(20, 19, type: 7, state: 1));
        m.HandleLoad(Load(area11), null);

        var city = new VInt2(20, 20);
        for (int x = 19; x <= 21; x++)
            for (int y = 19; y <= 21; y++)
                Assert.Equal(city, m.GetCityByWall(x, y));
        // A field next to the city becomes a wall, while the type 7 building beside it keeps its
        // type even though the city owns its cell.
        Assert.Equal(3, m.GetTileData(19, 19)!.Type);
        Assert.Equal(7, m.GetTileData(20, 19)!.Type);
        var made = m.GetTileData(19, 20)!;
        Assert.Equal((3, 0), (made.Type, made.State));
        Assert.Contains(made, area11.List);
        // Cells of areas that are not loaded get an owner but no tile.
        Assert.Null(m.GetTileData(21, 21));
        // A city's wall cell has an owner but no building picture, so this lookup fails for it.
        Assert.False(m.GetWallBuidling(19, 19, out _));

        m.UpdateAll();
        // Three loaded tiles plus the one created at (19, 20). The second pass of UpdateAll must
        // not create it again.
        Assert.Equal(4, area11.List.Count);
        Assert.Equal("WorldUpdate", Assert.Single(_host.Sent).name);
    }

    [Fact]
    public void A_shared_wall_cell_keeps_its_first_owner()
    {
        var m = _host.Model();
        // Both cities border x = 6. The one listed first claims it, and the second gets only the
        // cells that are still free.
        m.HandleLoad(Load(Area("1|1", T(5, 5, type: 1, id: 150), T(7, 5, type: 1, id: 160))), null);
        Assert.Equal(new VInt2(5, 5), m.GetCityByWall(6, 5));
        Assert.Equal(new VInt2(7, 5), m.GetCityByWall(8, 5));
        Assert.Equal(new VInt2(0, 0), m.GetCityByWall(9, 5));
    }

    [Fact]
    public void An_alliance_building_registers_25_cells_and_names_the_first_new_ones()
    {
        // Icon holds three names separated by commas, which are handed out one per newly
        // registered cell.
        _host.Row("wow_alliance_building_info", 1900, new cache_wow_alliance_building_info { Id = 1900, Type = 2, Icon = "a,b,c" })
             .Row("wow_alliance_building_info", 1901, new cache_wow_alliance_building_info { Id = 1901, Type = 1 });
        var m = _host.Model();
        m.HandleLoad(Load(Area("1|1", T(10, 10, type: 1, id: 150), T(12, 12, type: 5, id: 1900), T(2, 2, type: 4, id: 1999))), null);

        int owned = 0;
        for (int x = 10; x <= 14; x++)
            for (int y = 10; y <= 14; y++)
                if (m.GetCityByWall(x, y) == new VInt2(12, 12)) owned++;
        // The city's own block keeps (10..11, 10..11); the rest of the 5 x 5 square is the building's.
        Assert.Equal(25 - 4, owned);
        // Row order, skipping cells of the city: (12,10) (13,10) (14,10).
        Assert.True(m.GetWallBuidling(12, 10, out var s1));
        Assert.Equal("a", s1);
        Assert.True(m.GetWallBuidling(13, 10, out var s2));
        Assert.Equal("b", s2);
        Assert.True(m.GetWallBuidling(14, 10, out var s3));
        Assert.Equal("c", s3);
        Assert.False(m.GetWallBuidling(10, 11, out _));
        // This cell does belong to the building, but it comes after the first three new cells, so
        // no icon name is left for it.
        Assert.False(m.GetWallBuidling(10, 12, out _));
        // Alliance walls create no tiles; a building without a row adds nothing.
        Assert.Null(m.GetTileData(14, 14));
        Assert.Equal(new VInt2(0, 0), m.GetCityByWall(2, 2));
    }

    /// <summary>
    /// Positions are laid out like a number pad with y growing upwards: 3 is one right and one down
    /// from (10, 10), which gives (11, 9), and 8 is straight up, (10, 11). The centre 5 and values
    /// outside 1 to 9 add nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, false)]
    [InlineData(0, 0, 0, false)]
    [InlineData(10, 0, 0, false)]
    [InlineData(3, 11, 9, true)]
    [InlineData(1, 9, 9, true)]
    [InlineData(8, 10, 11, true)]
    public void A_pier_adds_its_one_wall_cell_by_keypad_position(int position, int x, int y, bool made)
    {
        _host.Row("wow_alliance_building_info", 1700, new cache_wow_alliance_building_info { Id = 1700, Subtype = 6, WallPosition = position });
        var m = _host.Model();
        var area = Area("1|1", T(10, 10, type: 4, id: 1700));
        m.HandleLoad(Load(area), null);
        Assert.True(m.IsPier(1700));
        Assert.Equal(made ? 2 : 1, area.List.Count);
        if (!made) return;
        var wall = m.GetTileData(x, y)!;
        Assert.Equal((8, 1700, 0), (wall.Type, wall.Id, wall.State));
        // The pier's wall is a tile with the pier's id, but it is not registered as owned, unlike
        // the walls of cities.
        Assert.Equal(new VInt2(0, 0), m.GetCityByWall(x, y));
    }

    [Fact]
    public void A_pier_leaves_a_held_or_unloaded_cell_alone()
    {
        _host.Row("wow_alliance_building_info", 1700, new cache_wow_alliance_building_info { Id = 1700, Subtype = 6, WallPosition = 3 });
        var m = _host.Model();
        // Position 3 of a pier at (20, 20) is (21, 19). That cell is already held, so its record
        // must survive the load.
        var held = T(21, 19, type: 2, state: 3);
        m.HandleLoad(Load(Area("2|1", T(20, 20, type: 4, id: 1700), held)), null);
        Assert.Same(held, m.GetTileData(21, 19));
        // Now the wall cell lies in area 2|1, which is not loaded, so no tile is made for it.
        m.HandleLoad(Load(Area("1|1", T(20, 20, type: 4, id: 1700))), null);
        Assert.Null(m.GetTileData(21, 19));
    }

    [Fact]
    public void Configuration_sets_come_from_both_tables_once_both_were_read()
    {
        var m = _host.Model();
        m.HandleLoad(Load(), null);
        Assert.False(m.IsCanoccupyWater(30));

        _host.Row("wow_personal_building_info", 30, new cache_wow_personal_building_info { Id = 30, Type = "river_r", Level = 1 })
             .Row("wow_personal_building_info", 31, new cache_wow_personal_building_info { Id = 31, Type = "river_r", Level = 2 });
        // The rows were added after the first model had loaded, so a new model is used to read
        // them.
        var fresh = _host.Model();
        fresh.HandleLoad(Load(), null);
        Assert.True(fresh.IsCanoccupyWater(30));
        // The level 1 set is a subset: row 31 has the right type but level 2, so it is only in the
        // wider set.
        Assert.True(fresh.IsCanoccupyWaterLevel1(30));
        Assert.True(fresh.IsCanoccupyWater(31));
        Assert.False(fresh.IsCanoccupyWaterLevel1(31));
        Assert.False(new cache_wow_personal_building_info().Type == "river_r");
    }

    [Fact]
    public void Owners_and_natives()
    {
        var m = _host.Model();
        m.HandleLoad(Load(Area("1|1", T(5, 5, type: 1, id: 101, uid: "u1"), T(6, 6, uid: "u2"))), null);
        Assert.True(m.IsNative("u1"));
        Assert.False(m.IsNative("u2"));
        m.HandleLoad(Load(Area("1|1")), null);
        // Natives are worked out anew with each load, whereas known players pile up: "u2" is still
        // known although its tile is gone.
        Assert.False(m.IsNative("u1"));
        Assert.True(m.HasPlayer("u2"));
    }

    [Fact]
    public void Hill_and_skin_reads_outside_their_grids_are_zero()
    {
        var m = _host.Model();
        var hill = new byte[1600 * 1600];
        hill[0] = 4;
        // Hill cells count from one in rows of 1600, so index 1600 is (1, 2). It is also where an
        // unchecked (1601, 1) would land, so the zero expected below proves that the column is
        // checked.
        hill[1600] = 6;
        m.SetHillData(hill);
        var skin = new byte[3200 * 3200];
        skin[5 + 2 * 3200] = 9;
        // Skin cells count from zero in rows of 3200. Index 3200 is (0, 1), but (3200, 0) and
        // (-3200, 2) add up to the same index; without a column check they would return 3 instead
        // of 0.
        skin[3200] = 3;
        m.SetSkinData(skin);

        Assert.Equal(4, m.GetHillType(1, 1));
        Assert.Equal(6, m.GetHillType(1, 2));
        Assert.Equal(0, m.GetHillType(0, 5));
        Assert.Equal(0, m.GetHillType(1601, 1));
        Assert.Equal(9, m.GetSkinType(5, 2));
        Assert.Equal(3, m.GetSkinType(0, 1));
        Assert.Equal(0, m.GetSkinType(3200, 0));
        Assert.Equal(0, m.GetSkinType(-3200, 2));
        m.SetHillData(null);
        Assert.Equal(0, m.GetHillType(1, 1));
    }

    /// <summary>
    /// Both ends, 1 and 1600, are inside; the frame at 0 and 1601 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1601, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(1600, 1600, true)]
    public void Cells_in_the_map(int x, int y, bool inside)
        => Assert.Equal(inside, _host.Model().IsCellInMap(x, y));

    [Fact]
    public void County_reads_its_code_and_area()
    {
        var m = _host.Model();
        var county = new byte[4];
        county[1] = 57;
        m.SetAreadata(county);
        Assert.Equal(57, m.getTileCounty(2, 1));
        // The area is the county code without its last digit, so 57 gives 5.
        Assert.Equal(5, m.GetTileArea(2, 1));
    }
}
