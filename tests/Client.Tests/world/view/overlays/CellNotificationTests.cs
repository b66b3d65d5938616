/*
 * Tests how the cell manager reacts to world notifications, both through the shared SBroadcaster
 * and by direct calls to HandleNotification. OverlayScene supplies the map, the model and the
 * manager; a test loads tiles, sends a notification and checks TileObjects or the fog of a window
 * cell. The bus is a singleton that outlives a test, so tests that register observers take them
 * off again. Wrong bodies, unknown names and a failing refresh must not disturb the rest.
 */
using ClientData;
using Engine;
using OrvekClient;
using OrvekClientHotfix;
using static Client.Tests.World.View.OverlayScene;

namespace Client.Tests.World.View;

public class CellNotificationTests
{
    [Fact]
    public void The_manager_hears_its_three_names_once_each_until_it_stops_listening()
    {
        using var s = new OverlayScene();
        var bus = SBroadcaster.GetInstance();
        s.Cells.AddWorldEvent();
        // Registering twice must count once. One RemoveWorldEvent follows below, and a second
        // registration left over would let the last WorldTileNoti bring the removed tile back.
        s.Cells.AddWorldEvent();
        var tile = Tile(1, 0, type: 2, state: 3);
        s.Load();
        s.Model.AddTile(tile);
        bus.SendNotification("WorldTileNoti", tile);
        var obj = s.Obj(tile);
        Assert.Equal("Other", obj.SideBg!.Info!.Sp!.Name);

        // Removal is announced with a cell, not with a tile record, and the entry is found by the
        // hash of its two coordinates.
        bus.SendNotification("WorldRemoveTile", new VInt2(tile.X, tile.Y));
        Assert.False(s.Cells.TileObjects.ContainsKey(VInt2.GetIntHashCode(tile.X, tile.Y)));
        s.Cells.RemoveWorldEvent();
        bus.SendNotification("WorldTileNoti", tile);
        Assert.False(s.Cells.TileObjects.ContainsKey(VInt2.GetIntHashCode(tile.X, tile.Y)));
    }

    [Fact]
    public void Bodies_of_the_wrong_kind_and_cells_outside_the_window_change_nothing()
    {
        using var s = new OverlayScene();
        int before = s.Cells.TileObjects.Count;
        // WorldTileNoti expects a tile and WorldRemoveTile a VInt2, so both strings are ignored,
        // as are the tile outside the window, the unknown name and the empty one. An unchanged
        // object count shows it.
        s.Cells.HandleNotification("WorldTileNoti", "not a tile");
        s.Cells.HandleNotification("WorldTileNoti", new worldwar_load_tile { X = 100, Y = 100, Type = 1, State = 1 });
        s.Cells.HandleNotification("WorldRemoveTile", "800,800");
        s.Cells.HandleNotification("Unknown", null);
        s.Cells.HandleNotification("", null);
        Assert.Equal(before, s.Cells.TileObjects.Count);
    }

    sealed class Recorder : ISObserver
    {
        public readonly List<string> Heard = new();
        public void HandleNotification(string name, object? data) => Heard.Add(name);
    }

    [Fact]
    public void A_refresh_that_fails_is_logged_and_the_bus_goes_on_to_the_next_observer()
    {
        using var s = new OverlayScene();
        using var log = Log.Capture();
        var after = new Recorder();
        var bus = SBroadcaster.GetInstance();
        s.Cells.AddWorldEvent();
        // The recorder joins after the manager, so it hears the name only if the bus carries on
        // past the manager's failure.
        bus.AddObserver("WorldTileNoti", after);
        try
        {
            var bad = Tile(0, 0, type: 92, state: 3);
            // With no model the refresh throws, which is the failure this test needs.
            bad.model = null!;
            s.Load(bad);
            bus.SendNotification("WorldTileNoti", bad);
            Assert.Equal(new[] { "WorldTileNoti" }, after.Heard);
            Assert.True(log.Contains("WorldTileNoti", LogLevel.Error));
        }
        finally
        {
            bus.RemoveObserver("WorldTileNoti", after);
            s.Cells.RemoveWorldEvent();
        }
    }

    [Fact]
    public void The_fog_refresh_follows_what_the_player_sees_even_during_a_tutorial()
    {
        using var s = new OverlayScene();
        var own = Tile(0, 0, type: 2, state: 1);
        s.Load(own, Tile(2, 0, type: 2, state: 3));
        var guide = new VInt2(Centre.x + 2, Centre.y);
        s.Cells.SetGuideCell(guide);
        s.Map.GotoCellImmediate(Centre.x + 1, Centre.y);
        // While a guide cell is set, moving the map clears the fog at that cell and leaves it over
        // the player's own tile. UpdateFog then goes by real sight, so the two swap.
        Assert.True(Fogged(s, Centre));
        Assert.False(Fogged(s, guide));
        s.Cells.UpdateFog();
        Assert.False(Fogged(s, Centre));
        Assert.True(Fogged(s, guide));
        s.Cells.SetGuideCell(default);
    }

    [Fact]
    public void Before_the_first_window_the_fog_refresh_does_nothing()
    {
        using var s = new OverlayScene(window: false);
        s.Cells.UpdateFog();
        s.Cells.HandleNotification("WorldUpdateFog", null);
        Assert.Null(s.Cells.WindowCells);
    }

    /// <summary>
    /// Fog counts as shown while its object is on layer 0. The cell must lie in the current window
    /// and have a fog object, or this throws.
    /// </summary>
    static bool Fogged(OverlayScene s, VInt2 cell) => s.Cells.WindowCells![cell.GetKeyCode()].FogObj!.Layer == 0;
}
