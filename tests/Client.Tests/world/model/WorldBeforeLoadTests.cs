/*
 * Checks that the world model tolerates calls made too early or with null. The first test runs
 * queries and handlers on a model that has had no load, and the second passes null records to a
 * model holding one tile. The base class signs in a player "me" of alliance "A", which the
 * handlers may compare with a record's Uid. Passing means that nothing throws and the model's
 * state stays as it was.
 */
using ClientData;
using OrvekClient;

namespace Client.Tests.World.Model;

public class WorldBeforeLoadTests : PlayerFacts
{
    [Fact]
    public void Every_handler_and_query_before_the_first_load_is_quiet_and_safe()
    {
        var host = new FakeWorldHost();
        // No load is handled in this test, so the model has no tile data to answer from.
        var m = host.Model();
        var tile = new worldwar_load_tile { X = 5, Y = 5, Type = 2, State = 1 };

        Assert.Null(m.GetTileData(5, 5));
        // Visibility defaults to true without a load, unlike the other yes-or-no queries here,
        // which answer false.
        Assert.True(m.IsVisible(5, 5));
        Assert.False(m.IsGrowTile(new VInt2(5, 5)));
        // (0,0) is the answer when no city is found, so the caller gets a value and not an
        // exception.
        Assert.Equal(new VInt2(0, 0), m.GetCityByWall(5, 5));
        Assert.False(m.GetWallBuidling(5, 5, out _));
        Assert.False(m.CanAttack(5, 5));
        Assert.False(m.ContainsArea(new VInt2(1, 1)));
        Assert.False(m.IsCellInView(5, 5));
        Assert.Equal(0, m.GetTileType(5, 5));
        Assert.Equal(0, m.GetHillType(5, 5));
        Assert.Equal(0, m.GetSkinType(5, 5));
        Assert.Null(m.GetPath(1));
        Assert.Null(m.ClearPath(1));
        Assert.Null(m.GetTileGuard(1, 1));

        // The Uid is the signed-in player's own, so the record counts as this player's conquest
        // and not a stranger's.
        m.HandleOccupied(new worldwar_occupied { X = 5, Y = 5, Type = 2, Uid = "me" });
        m.AddTile(tile);
        m.RemoveTile(5, 5);
        m.GiveupNoity(new worldwar_giveupnotify { X = 5, Y = 5, Type = 3 });
        m.FortressNotify(new worldwar_fortressnotify { X = 5, Y = 5 });
        m.HandleGrowNoity(new worldwar_grownotify { X = 5, Y = 5, Expire = 3 });
        m.HandleBuildNoti(new worldwar_buildnotify { X = 5, Y = 5, Type = 1 });
        m.HandleDesotroy(new worldwar_destorynotify { X = 5, Y = 5, Type = 3, Mode = 1 });
        m.HandleFireMap(new worldwar_firemapnotify { X = 5, Y = 5 });
        m.HandlePickBox(new VInt2(5, 5));
        m.ClearGobalEvent(new worldwar_globalEventCleanNotify());
        m.HandleNotiEvent(new worldwar_notifyevent { X = 5, Y = 5, SrcX = 1, SrcY = 1 });
        m.HandleWorldNotify(new worldwar_notify());
        // Returns true even though there is no world to put the tile into.
        Assert.True(m.HandleGetTile(new worldwar_tile { X = 5, Y = 5, Event = new worldwar_tile_event { Type = 1 } }));
        m.HandleSyncPath(new worldwar_syncpath { X = 5, Y = 5 });
        m.HandleFightNoity(new worldwar_fightnotify());
        m.HandlePath(new worldwar_path { Id = 1 });
        m.CheckCityBorders(tile);
        m.UpdateAll();
        m.Clear();
        m.Reset();

        // Repeats the opening checks after the handlers, Clear and Reset have run: none of them
        // may have created a world on the side.
        Assert.Null(m.GetTileData(5, 5));
        Assert.True(m.IsVisible(5, 5));
        Assert.Null(m.LoadInfo);
    }

    [Fact]
    public void Null_records_and_arguments_do_nothing()
    {
        var host = new FakeWorldHost();
        var m = host.Model();
        // A real tile is loaded first, so the null calls below have something they could damage.
        // The second argument is null here too.
        m.HandleLoad(W.Load(W.Area("1|1", W.T(5, 5))), null);
        // A null load must not replace the one just taken; the final check on tile (5,5) depends
        // on that.
        m.HandleLoad(null, null);
        m.HandleOccupied(null);
        m.AddTile(null);
        m.GiveupNoity(null);
        m.FortressNotify(null);
        m.HandleGrowNoity(null);
        m.HandleStudyNoity(null);
        m.HandleDeployNotify(null);
        m.HandleBuildNoti(null);
        m.HandleDesotroy(null);
        m.HandleFireMap(null);
        m.ClearGobalEvent(null);
        m.HandleNotiEvent(null);
        m.HandleWorldNotify(null);
        m.HandleLoadPath(null);
        m.HandlePath(null);
        m.CheckCityBorders(null);
        // Covers the valid load as well as the null calls: neither sends a notification.
        Assert.Empty(host.Sent);
        Assert.NotNull(m.GetTileData(5, 5));
    }
}
