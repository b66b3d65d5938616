/*
 * Drives GameWorldProxy through the server pushes that change single tiles: occupation, giving up,
 * building, destruction, world events and detailed tile replies. A test loads a few tiles through
 * a FakeWorldHost, calls one or more handlers, then checks the tile records and the notifications
 * that the host collected in Sent. The order of those notifications is part of what is checked,
 * because listeners run in that order. In the expected sides, "me" is the player and "A" the
 * player's alliance.
 */
using ClientData;
using OrvekClient;
using static Client.Tests.World.Model.W;

namespace Client.Tests.World.Model;

public class WorldHandlerTests : PlayerFacts
{
    readonly FakeWorldHost _host = new();

    /// <summary>
    /// Puts the given tiles into area 1|1, which spans cells 1 to 20 both ways, and supplies world
    /// info, since the side of an own-alliance tile depends on it. Sent is cleared last so that a
    /// test sees only the notifications of its own calls.
    /// </summary>
    GameWorldProxy Loaded(params worldwar_load_tile[] tiles)
    {
        var m = _host.Model();
        m.HandleLoad(Load(Area("1|1", tiles)), null);
        m.HandleGetInfo(new worldwar_getinfo());
        _host.Sent.Clear();
        return m;
    }

    /// <summary>
    /// The player's own id gives side 1. With FallAid "A" the side is 8, unless the territory
    /// belongs to another alliance, which makes it 11. An owner from the world's fallen alliance
    /// "F" gives 7. Otherwise the relation decides: 1 and 3 give 4, 2 and 4 give 5, and an unlisted
    /// alliance or an unknown relation such as 9 falls back to 3.
    /// </summary>
    [Theory]
    [InlineData("me", "", "", null, 1)]
    [InlineData("u", "", "B", null, 3)]
    [InlineData("u", "A", "", null, 8)]
    [InlineData("u", "A", "", "A", 8)]
    [InlineData("u", "A", "", "C", 11)]
    [InlineData("u", "", "", null, 3)]
    [InlineData("u", "", "F", null, 7)]
    [InlineData("u", "", "R1", null, 4)]
    [InlineData("u", "", "R3", null, 4)]
    [InlineData("u", "", "R2", null, 5)]
    [InlineData("u", "", "R4", null, 5)]
    [InlineData("u", "", "R9", null, 3)]
    public void Occupation_side_table(string uid, string? fallAid, string alliance, string? territory, int side)
    {
        foreach (var (id, r) in new[] { ("R1", 1), ("R2", 2), ("R3", 3), ("R4", 4), ("R9", 9) }) ClientInfo.AllianceRelations[id] = r;
        var m = Loaded();
        m.HandleGetInfo(new worldwar_getinfo { FallAllianceId = "F" });
        m.HandleOccupied(new worldwar_occupied { X = 5, Y = 5, Type = 2, Uid = uid, Alliance = alliance, FallAid = fallAid, TerritoryOwner = territory });
        Assert.Equal(side, m.GetTileData(5, 5)!.State);
    }

    [Fact]
    public void Own_alliance_under_a_fallen_alliance_is_side_10_and_without_world_info_it_is_2()
    {
        var m = Loaded();
        m.HandleGetInfo(new worldwar_getinfo { FallAllianceId = "F" });
        m.HandleOccupied(new worldwar_occupied { X = 5, Y = 5, Type = 2, Uid = "u", Alliance = "A" });
        Assert.Equal(10, m.GetTileData(5, 5)!.State);

        // A second model is needed because the first already holds world info. HandleGetInfo is
        // left out here on purpose, and the same push then yields 2 instead of 10.
        var fresh = _host.Model();
        fresh.HandleLoad(Load(Area("1|1")), null);
        fresh.HandleOccupied(new worldwar_occupied { X = 5, Y = 5, Type = 2, Uid = "u", Alliance = "A" });
        Assert.Equal(2, fresh.GetTileData(5, 5)!.State);
    }

    [Fact]
    public void A_hostile_taking_an_empty_cell_makes_a_tile_with_one_tile_notification()
    {
        ClientInfo.AllianceRelations["H"] = 2;
        var m = Loaded();
        // Cell (5, 6) has no record yet, so the handler has to create one, put it into the loaded
        // area's list as well as the cell lookup, and send that same instance. Relation 2 is what
        // makes the side 5.
        m.HandleOccupied(new worldwar_occupied { X = 5, Y = 6, Type = 2, Id = 40, Uid = "u", Alliance = "H", Protected = 77 });
        var tile = m.GetTileData(5, 6)!;
        Assert.Equal((2, 5, 40, 77), (tile.Type, tile.State, tile.Id, tile.Protect));
        Assert.Contains(tile, m.LoadInfo!.List[0].List);
        Assert.Equal(new[] { "WorldTileNoti" }, _host.Names());
        Assert.Same(tile, _host.Sent[0].body);
    }

    [Fact]
    public void Taking_a_cell_of_ones_own_posts_fog_before_the_tile()
    {
        var m = Loaded(T(5, 5, type: 2, state: 3));
        m.HandleOccupied(new worldwar_occupied { X = 5, Y = 5, Type = 2, Uid = "me" });
        // The fog notification comes first, so a listener that reacts to the tile runs after the
        // fog listeners. The cell's hash is in VisibleTiles because the tile is now the player's.
        Assert.Equal(new[] { "WorldUpdateFog", "WorldTileNoti" }, _host.Names());
        Assert.Contains(VInt2.GetIntHashCode(5, 5), m.VisibleTiles!);
    }

    [Fact]
    public void Losing_ones_own_field_rebuilds_without_a_tile_notification()
    {
        var m = Loaded(T(5, 5, type: 2, state: 1, uid: "me"));
        m.HandleOccupied(new worldwar_occupied { X = 5, Y = 5, Type = 2, Uid = "u" });
        // Going from side 1 to 3 is announced by one update of the whole world in place of the
        // single-tile notification. A listener that waits only for WorldTileNoti would miss this
        // change.
        Assert.Equal(new[] { "WorldUpdate" }, _host.Names());
        Assert.Equal(3, m.GetTileData(5, 5)!.State);
    }

    [Fact]
    public void A_taken_city_turns_its_neighbours_into_plain_fields_and_keeps_owner_fields()
    {
        var city = T(5, 5, type: 1, state: 3, id: 150, uid: "old");
        city.Level = 4;
        city.EventType = 2;
        city.Grow = 9;
        city.Name = "Town";
        var m = Loaded(city, T(4, 4, type: 2, state: 3, id: 40));
        // Loading the city has already made its neighbours walls: (4, 4) was a field with id 40
        // and (4, 5) had no record, yet both are type 3 before the push.
        Assert.Equal(3, m.GetTileData(4, 5)!.Type);
        m.HandleOccupied(new worldwar_occupied { X = 5, Y = 5, Type = 2, Id = 41, Uid = "u" });
        // Both former walls end as type 2 with id 0. The id 40 that (4, 4) had before the city was
        // loaded does not come back.
        Assert.Equal((2, 0), (m.GetTileData(4, 4)!.Type, m.GetTileData(4, 4)!.Id));
        Assert.Equal((2, 0), (m.GetTileData(4, 5)!.Type, m.GetTileData(4, 5)!.Id));
        // The loaded record is changed in place, which is why the local variable shows the result.
        // Uid, Level and EventType survive, even though the push names "u" as the new owner, while
        // Grow and Name are cleared.
        Assert.Equal(("old", 4, 2, 0, ""), (city.Uid, city.Level, city.EventType, city.Grow, city.Name));
        Assert.Equal(new[] { "WorldUpdate" }, _host.Names());
    }

    [Fact]
    public void The_player_taking_an_alliance_building_gets_side_2()
    {
        var m = Loaded(T(5, 5, type: 4, state: 3, id: 1500));
        m.HandleOccupied(new worldwar_occupied { X = 5, Y = 5, Type = 4, Id = 1500, Uid = "me" });
        // The same uid on a plain field gives side 1. A building of type 4 counts as the
        // alliance's, so even the player who took it gets 2.
        Assert.Equal(2, m.GetTileData(5, 5)!.State);
    }

    [Fact]
    public void A_reward_box_goes_only_to_the_first_owner_of_a_reward_field()
    {
        // The row has to carry a Reward for id 40, because the box depends on it.
        _host.Row("wow_personal_building_info", 40, new cache_wow_personal_building_info { Id = 40, Reward = "gold" });
        var m = Loaded(T(6, 6, type: 2, state: 3, id: 40));
        m.HandleOccupied(new worldwar_occupied { X = 5, Y = 5, Type = 2, Id = 40, Uid = "me" });
        // Cell (6, 6) already had a record held by side 3, so the player is not its first owner
        // and gets no box, although its id has the same reward as (5, 5).
        m.HandleOccupied(new worldwar_occupied { X = 6, Y = 6, Type = 2, Id = 40, Uid = "me" });
        Assert.Equal(1, m.GetTileData(5, 5)!.Box);
        Assert.Equal(0, m.GetTileData(6, 6)!.Box);
        m.HandlePickBox(new VInt2(5, 5));
        Assert.Equal(0, m.GetTileData(5, 5)!.Box);
    }

    [Fact]
    public void Centre_cell_is_told_only_on_a_real_change()
    {
        var m = _host.Model();
        // The first world info sets the centre silently, because it was still at its starting
        // value.
        m.HandleGetInfo(new worldwar_getinfo { X = 7, Y = 8 });
        Assert.Equal(new VInt2(7, 8), m.CenterCell);
        Assert.Empty(_host.Sent);
        m.CenterCell = new VInt2(3, 3);
        // Setting an equal value again sends nothing, which leaves exactly one notification for
        // the two assignments.
        m.CenterCell = new VInt2(3, 3);
        Assert.Equal(("WorldMapCenterUpdate", (object?)new VInt2(3, 3)), Assert.Single(_host.Sent));
        // Once a centre is set, later world info no longer moves it; only Reset brings it back to
        // (0, 0).
        m.HandleGetInfo(new worldwar_getinfo { X = 1, Y = 1 });
        Assert.Equal(new VInt2(3, 3), m.CenterCell);
        m.Reset();
        Assert.Equal(new VInt2(0, 0), m.CenterCell);
    }

    [Fact]
    public void Giveup_started_done_and_kept_on_wild_fortress_terrain()
    {
        var m = Loaded(T(5, 5, type: 2, state: 1, id: 40), T(6, 6, type: 2, state: 1, id: 40));
        // Type 1 starts the countdown and stores Expire in Giveup. Type 3 ends it and removes the
        // record from the cell lookup and from the area's list alike; a record left in either
        // would make the two disagree.
        m.GiveupNoity(new worldwar_giveupnotify { X = 5, Y = 5, Type = 1, Expire = 99 });
        Assert.Equal(99, m.GetTileData(5, 5)!.Giveup);
        m.GiveupNoity(new worldwar_giveupnotify { X = 5, Y = 5, Type = 3 });
        Assert.Null(m.GetTileData(5, 5));
        Assert.DoesNotContain(m.LoadInfo!.List[0].List, t => t.X == 5 && t.Y == 5);
        Assert.Equal(new[] { "WorldTileNoti", "WorldUpdate" }, _host.Names());

        var terrain = new byte[1600 * 1600];
        // Index 5 * 1600 + 5 = 8005 is cell (6, 6), since the grid counts from zero and cells from
        // one.
        terrain[5 * 1600 + 5] = 33;
        m.SetMapdata(terrain);
        m._wildFortType.Add(33);
        var push = new worldwar_giveupnotify { X = 6, Y = 6, Type = 3 };
        // On terrain listed in _wildFortType the record is kept and reset to zeros instead of
        // being removed. The handler also rewrites the push itself, from Type 3 to 4, so code that
        // reads the push afterwards sees the changed value.
        m.GiveupNoity(push);
        var kept = m.GetTileData(6, 6)!;
        Assert.Equal((0, 0, 0), (kept.State, kept.Type, kept.Id));
        Assert.Equal(4, push.Type);
    }

    [Fact]
    public void Fortress_push_changes_the_tile_then_adds_sight_and_fog()
    {
        // View 1 is the sight radius: a fortress at (5, 5) uncovers cells up to (6, 6).
        _host.Row("fortress_info", 60, new cache_fortress_info { Id = 60, View = 1 });
        var m = Loaded(T(5, 5, type: 2, state: 1), T(9, 9, type: 2, state: 3));
        m.FortressNotify(new worldwar_fortressnotify { X = 5, Y = 5, Id = 60, Name = "Keep", Protected = 3 });
        var t = m.GetTileData(5, 5)!;
        Assert.Equal((7, 60, "Keep", 3), (t.Type, t.Id, t.Name, t.Protect));
        // Here the tile is announced before the fog, the reverse of the order used when a cell is
        // occupied.
        Assert.Equal(new[] { "WorldTileNoti", "WorldUpdateFog" }, _host.Names());
        Assert.Contains(VInt2.GetIntHashCode(6, 6), m.VisibleTiles!);

        _host.Sent.Clear();
        // The tile at (9, 9) belongs to side 3, so its fortress gives the player no sight and no
        // fog notification follows.
        m.FortressNotify(new worldwar_fortressnotify { X = 9, Y = 9, Id = 60 });
        Assert.Equal(new[] { "WorldTileNoti" }, _host.Names());
    }

    [Fact]
    public void Building_a_city_walls_it_and_tells_the_game_logic()
    {
        var m = Loaded(T(5, 5, type: 2, state: 1), T(6, 5, type: 2, state: 1));
        // A new city starts at level 1. It also changes its neighbours: the field at (6, 5) turns
        // into a wall and (4, 4), which had no record, gets the city as owner. That is why the
        // whole world is updated and not one tile.
        m.HandleBuildNoti(new worldwar_buildnotify { X = 5, Y = 5, Type = 1, BuildingId = 150, Build = 30 });
        var t = m.GetTileData(5, 5)!;
        Assert.Equal((1, 150, 1, 30, ""), (t.Type, t.Id, t.Level, t.Build, t.Name));
        Assert.Equal(3, m.GetTileData(6, 5)!.Type);
        Assert.Equal(new VInt2(5, 5), m.GetCityByWall(4, 4));
        Assert.Equal(new[] { "WorldUpdate" }, _host.Names());
    }

    [Fact]
    public void Building_an_alliance_building_adds_sight_from_the_city_table()
    {
        // View 2 reaches from (5, 5) to (7, 7), the corner that is checked below.
        _host.Row("city_building_info", 1500, new cache_city_building_info { Id = 1500, View = 2 });
        var m = Loaded(T(5, 5, type: 2, state: 9), T(15, 15, type: 9, state: 1, id: 7));
        m.HandleBuildNoti(new worldwar_buildnotify { X = 5, Y = 5, Type = 4, BuildingId = 1500, Name = "Hall" });
        Assert.Equal(new[] { "WorldTileNoti", "WorldUpdateFog" }, _host.Names());
        Assert.Contains(VInt2.GetIntHashCode(7, 7), m.VisibleTiles!);

        _host.Sent.Clear();
        // The tile already has type 9 and id 7. The push leaves that id alone despite BuildingId
        // 8, adds no sight and announces only the tile.
        m.HandleBuildNoti(new worldwar_buildnotify { X = 15, Y = 15, Type = 9, BuildingId = 8, Build = 5 });
        Assert.Equal(7, m.GetTileData(15, 15)!.Id);
        Assert.Equal(new[] { "WorldTileNoti" }, _host.Names());
    }

    /// <summary>
    /// The three results are the types of the city's centre, of a neighbour that was a field
    /// before, and of a wall cell that the load created. Mode 1 clears all three, mode 2 leaves
    /// plain fields, mode 3 puts type 10 in the centre, and mode 7 leaves the city and its walls
    /// standing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 2, 2, 2)]
    [InlineData(3, 10, 2, 2)]
    [InlineData(7, 1, 3, 3)]
    public void A_destroyed_city_leaves_what_its_mode_says(int mode, int centreType, int fieldType, int wallType)
    {
        var m = Loaded(T(5, 5, type: 1, state: 1, id: 150), T(4, 4, type: 2, state: 1));
        m.HandleDesotroy(new worldwar_destorynotify { X = 5, Y = 5, Type = 3, Mode = mode });
        // A missing record and a record of type 0 both count as 0 here, so the mode 1 row does not
        // tell them apart.
        Assert.Equal(centreType, m.GetTileData(5, 5)?.Type ?? 0);
        Assert.Equal(fieldType, m.GetTileData(4, 4)?.Type ?? 0);
        Assert.Equal(wallType, m.GetTileData(6, 6)?.Type ?? 0);
        Assert.Equal(new[] { "WorldUpdate" }, _host.Names());
    }

    [Fact]
    public void Destruction_started_and_done_on_other_buildings()
    {
        var m = Loaded(T(5, 5, type: 7, state: 1, id: 60));
        m.GetTileData(5, 5)!.Build = 10;
        // Type 1 starts the destruction. Its Expire goes into Destory and also replaces the
        // running Build time, here 10 by 40.
        m.HandleDesotroy(new worldwar_destorynotify { X = 5, Y = 5, Type = 1, Expire = 40 });
        Assert.Equal((40, 40), (m.GetTileData(5, 5)!.Destory, m.GetTileData(5, 5)!.Build));
        m.HandleDesotroy(new worldwar_destorynotify { X = 5, Y = 5, Type = 3 });
        // After Type 3 the cell stays on the map as a plain field: type 2 without a building id.
        Assert.Equal((2, 0), (m.GetTileData(5, 5)!.Type, m.GetTileData(5, 5)!.Id));
        Assert.Equal(new[] { "WorldTileNoti", "WorldUpdateFog", "WorldTileNoti" }, _host.Names());
    }

    [Fact]
    public void Small_pushes_change_their_field_and_announce_the_tile()
    {
        var m = Loaded(T(5, 5));
        var t = m.GetTileData(5, 5)!;
        m.HandleStudyNoity(new worldwar_studynotify { X = 5, Y = 5, Expire = 8, Mod = "book" });
        m.HandleDeployNotify(new worldwar_deploynotify { X = 5, Y = 5, Count = 3 });
        m.HandleFireMap(new worldwar_firemapnotify { X = 5, Y = 5, Expire = 12 });
        m.UpdateTile(t);
        m.HandleWorldNotify(new worldwar_notify { X = 5, Y = 5 });
        Assert.Equal((8, "book", 3, 12), (t.Study, t.StudyIcon, t.DeployNum, t.ReviveExpire));
        // The five calls above each announce the same stored instance, so listeners can rely on
        // the body being the map's own record.
        Assert.Equal(5, _host.Sent.Count(s => s.name == "WorldTileNoti" && ReferenceEquals(s.body, t)));

        // Cell (7, 7) has no record but lies in the loaded area, so one is created. Cell (70, 70)
        // lies in area 4|4, which is not loaded: nothing is stored, yet a tile is still sent along
        // with the notification.
        m.HandleFireMap(new worldwar_firemapnotify { X = 7, Y = 7, Expire = 4 });
        Assert.Equal(4, m.GetTileData(7, 7)!.ReviveExpire);
        m.HandleFireMap(new worldwar_firemapnotify { X = 70, Y = 70, Expire = 4 });
        Assert.Null(m.GetTileData(70, 70));
        Assert.IsType<worldwar_load_tile>(_host.Sent[^1].body);
    }

    [Fact]
    public void World_events_count_down_clear_and_mark_done()
    {
        var hit = T(5, 5);
        hit.EventType = 3; hit.EventId = 30; hit.EventCount = 1;
        var src = T(6, 6);
        src.EventType = 3;
        var other = T(7, 7);
        other.EventType = 4;
        var m = Loaded(hit, src, other);
        // EventCount drops from 1 to 0, and reaching zero clears the type and id too. The tile at
        // SrcX and SrcY is marked done.
        m.HandleNotiEvent(new worldwar_notifyevent { X = 5, Y = 5, SrcX = 6, SrcY = 6 });
        Assert.Equal((0, 0, 0), (hit.EventType, hit.EventId, hit.EventCount));
        Assert.Equal(1, src.EventDone);
        m.HandleNotiEvent(new worldwar_notifyevent { X = 50, Y = 50, SrcX = 51, SrcY = 51 });
        // Neither cell of this push has a record, so the notification goes out with a null body,
        // which listeners must accept.
        Assert.Null(_host.Sent[^1].body);

        _host.Sent.Clear();
        m.ClearGobalEvent(new worldwar_globalEventCleanNotify { Type = 3 });
        Assert.Equal((0, 0), (src.EventType, src.EventDone));
        Assert.Equal(4, other.EventType);
        // Only the source tile still carried type 3, as the other one was cleared by the earlier
        // push, so it is the only one announced.
        Assert.Same(src, Assert.Single(_host.Sent).body);
    }

    [Fact]
    public void Clearing_a_world_event_reaches_every_tile_when_an_observer_removes_the_one_it_was_told_about()
    {
        var tiles = new[] { T(5, 5), T(6, 6), T(7, 7) };
        foreach (var t in tiles) t.EventType = 3;
        var m = Loaded(tiles);
        // The observer removes a tile from the map while the handler is still sending. A handler
        // walking the live list would throw or skip tiles, so it must gather the matching tiles
        // before it notifies.
        _host.Observer = (_, body) => { if (body is worldwar_load_tile t) m.RemoveTile(t.X, t.Y); };
        m.ClearGobalEvent(new worldwar_globalEventCleanNotify { Type = 3 });
        Assert.Equal(tiles, _host.Sent.Select(s => s.body));
        Assert.All(tiles, t => Assert.Equal(0, t.EventType));
    }

    /// <summary>
    /// The result tells whether the reply agrees with the stored record. A null reply, or an
    /// ownerless reply for an unknown cell, counts as agreement; a different type, owner or id
    /// returns false.
    /// </summary>
    [Fact]
    public void Detailed_tile_replies_merge_ids_and_events()
    {
        var m = Loaded(T(5, 5, type: 2, state: 0, id: 40));
        Assert.True(m.HandleGetTile(null));
        Assert.True(m.HandleGetTile(new worldwar_tile { X = 9, Y = 9 }));
        Assert.False(m.HandleGetTile(new worldwar_tile { X = 5, Y = 5, Type = 7 }));
        Assert.False(m.HandleGetTile(new worldwar_tile { X = 5, Y = 5, Type = 2, Id = 40, Uid = "u" }));
        // A differing id returns false but is stored at once, so the same reply returns true the
        // second time.
        Assert.False(m.HandleGetTile(new worldwar_tile { X = 5, Y = 5, Type = 2, Id = 41 }));
        Assert.Equal(41, m.GetTileData(5, 5)!.Id);
        Assert.True(m.HandleGetTile(new worldwar_tile { X = 5, Y = 5, Type = 2, Id = 41 }));

        var ev = new worldwar_tile_event { Type = 6, Id = 60, Count = 2 };
        Assert.True(m.HandleGetTile(new worldwar_tile { X = 5, Y = 5, Type = 2, Event = ev }));
        Assert.Equal((6, 60, 2), (m.GetTileData(5, 5)!.EventType, m.GetTileData(5, 5)!.EventId, m.GetTileData(5, 5)!.EventCount));
        // An owned cell without a record gets one, with its side worked out from the alliance: "A"
        // gives 2, as the loaded world info names no fallen alliance.
        Assert.True(m.HandleGetTile(new worldwar_tile { X = 8, Y = 8, Type = 2, Uid = "u", Alliance = "A", Protect = 5, Event = ev }));
        var made = m.GetTileData(8, 8)!;
        Assert.Equal((2, 5, 6), (made.State, made.Protect, made.EventType));
        Assert.Equal(2, _host.Sent.Count(s => s.name == "WorldTileNoti"));
    }

    [Fact]
    public void AddTile_replaces_the_cells_record_and_RemoveTile_removes_every_record()
    {
        var first = T(5, 5);
        var twin = T(5, 5);
        var m = _host.Model();
        // Two records for one cell in the same area are possible in a load, so replacing a tile
        // must deal with both.
        var area = Area("1|1", first, T(6, 6), twin);
        m.HandleLoad(Load(area), null);

        var replacement = T(5, 5, type: 7);
        m.AddTile(replacement);
        Assert.Same(replacement, m.GetTileData(5, 5));
        Assert.Equal(new[] { replacement }, area.List.Where(t => t.X == 5 && t.Y == 5));
        // The replacement takes the position of the first record and the twin disappears, so the
        // order of the list is kept.
        Assert.Same(replacement, area.List[0]);

        // By its coordinates (6, 6) belongs to area 1|1, but this record sits in 9|9. RemoveTile
        // therefore has to search the lists of all loaded areas and not only the one computed from
        // the cell.
        var stray = Area("9|9", T(6, 6));
        m.HandleLoad(Load(area, stray), null);
        m.RemoveTile(6, 6);
        Assert.DoesNotContain(area.List.Concat(stray.List), t => t.X == 6 && t.Y == 6);
        Assert.Null(m.GetTileData(6, 6));
    }
}
