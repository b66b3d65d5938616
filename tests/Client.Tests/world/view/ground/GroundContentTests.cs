/*
 * Checks what lies on top of the ground: skins and water per quarter cell, river pieces, terrain
 * animations and the change of terrain under buildings, then the edges of the visible window.
 * Tests fill the model's grids, draw cells either singly through UpdateTileBase or as a whole
 * window through UpdateTilesBase, and inspect the objects attached to each cell. Several draw the
 * same cell object for a second place, because attached pieces must be given back when a cell
 * changes. Animation tests also count the requests in ResoucePath.Loads.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;
using OrvekClient;

namespace Client.Tests.World.View;

public class GroundContentTests
{
    /// <summary>
    /// One byte per quarter cell, all 0 at first; a 0 is an empty quarter and shows up as -1 in
    /// SkinTypes.
    /// </summary>
    static byte[] Skins() => new byte[WorldDataDefine.SkinWidth * WorldDataDefine.SkinHight];

    /// <summary>
    /// Quarter coordinates count from 0, unlike cells. The top quarter of cell (x, y) is (2x - 2,
    /// 2y - 2), so (10, 10) starts at (18, 18) and (20, 20) at (38, 38).
    /// </summary>
    static void Skin(byte[] skins, int sx, int sy, int type) => skins[sx + sy * WorldDataDefine.SkinWidth] = (byte)type;

    static WorldTileCommon Draw(WorldCellManger mgr, int x, int y, WorldTileCommon? cell = null)
    {
        cell ??= mgr.GetCellSprit()!;
        mgr.UpdateTileBase(cell, x, y, 0, false);
        return cell;
    }

    [Fact]
    public void Dry_quarters_show_their_skins_and_river_quarters_water_with_the_default_river_where_the_grid_is_empty()
    {
        using var scene = new MapScene();
        var mgr = scene.CellManager();
        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 20, 20, MapScene.River);
        scene.Model.SetMapdata(terrain);
        var skins = Skins();
        // Cell (10, 10): quarters 0 top (18, 18), 1 left (18, 19), 2 right (19, 18), 3 bottom (19, 19).
        Skin(skins, 18, 19, 71);
        Skin(skins, 19, 19, 72);
        // River cell (20, 20): its right quarter (39, 38) is a bank.
        Skin(skins, 39, 38, 49);
        scene.Model.SetSkinData(skins);

        var dry = Draw(mgr, 10, 10);
        // Order is top, left, right, bottom. Quarters left at 0 get no renderer, hence the nulls
        // between the two road skins.
        Assert.Equal(new[] { null, "r_02", null, "r_03" }, dry.MiniSkins.Select(r => r?.Sprite?.Name));
        Assert.Equal(new[] { -1, 71, -1, 72 }, dry.SkinTypes);
        Assert.Equal(WorldTileCommon.MiniSkinsOffset[3], dry.MiniSkins[3]!.Transform.LocalPosition);
        Assert.All(dry.Waters, Assert.Null);

        var wet = Draw(mgr, 20, 20);
        // The right quarter's 49 is the fourth river type, w_04. The other three are empty in the
        // grid and fall back to the default river, w_01, so that a river cell has no holes.
        Assert.Equal(new[] { "w_01", "w_01", "w_04", "w_01" }, wet.Waters.Select(w => w!.MainSp!.Sp!.Name));
        Assert.All(wet.MiniSkins, Assert.Null);
        // Water replaces the cell's own terrain sprite and its skins.
        Assert.Null(wet._resourceSprite);

        // Drawn for the dry cell again, the object parks its water and takes skins from the pool.
        Draw(mgr, 10, 10, wet);
        Assert.All(wet.Waters, Assert.Null);
        Assert.Equal(new[] { -1, 71, -1, 72 }, wet.SkinTypes);
    }

    [Fact]
    public void A_cell_that_may_hold_a_building_on_water_shows_the_river_piece_of_its_kind()
    {
        using var scene = new MapScene();
        // The building row is in place before the model is created and loaded, so the model knows
        // the pier as a building kind; the ground receives its row with the sprite name further
        // down, before the first draw.
        scene.World.Row(ConfigNameDefine.WowPersonalBuildingInfo, MapScene.Pier, new cache_wow_personal_building_info { Id = MapScene.Pier, Type = "river_r", Level = 1 });
        var model = scene.World.Model();
        model.HandleLoad(new worldwar_load(), null);
        var mgr = scene.CellManager();
        // The manager is switched to this separately built model, so the terrain has to be set on
        // it and not on scene.Model.
        mgr.SetProxy(model);
        scene.Rows(ConfigNameDefine.WowPersonalBuildingInfo, MapScene.Terrain(MapScene.Pier, "river_r", "mr_yu"));
        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 30, 30, MapScene.Pier);
        model.SetMapdata(terrain);

        var cell = Draw(mgr, 30, 30);
        Assert.Equal("mr_yu", cell.RiverR!.MainSp!.Sp!.Name);
        Assert.Equal(Vector3.Zero, cell.RiverR.transform.LocalPosition);
        Assert.Null(cell._resourceSprite);
        // (31, 31) is grass: the river piece must leave the object along with the pier.
        Draw(mgr, 31, 31, cell);
        Assert.Null(cell.RiverR);
    }

    [Fact]
    public void Terrain_animations_are_loaded_once_per_name_parked_under_their_own_kind_and_reused()
    {
        using var scene = new MapScene();
        var loaders = new List<SyncLoader>();
        // The loader hands out requests that stay unfinished until the test completes them, which
        // allows two cells to ask for the same animation while it is still loading.
        ResoucePath.Loader = path =>
        {
            var l = new SyncLoader();
            loaders.Add(l);
            return l;
        };
        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 40, 40, MapScene.Village);
        MapScene.Set(terrain, 41, 41, MapScene.Village);
        scene.Model.SetMapdata(terrain);
        var mgr = scene.CellManager();

        var a = Draw(mgr, 40, 40);
        var b = Draw(mgr, 41, 41);
        // The second village joins the request already running and starts none of its own.
        Assert.Single(loaders);
        Assert.Equal("mapAnimation/chuiyan mapanimation.ab prefab", Assert.Single(ResoucePath.Loads));
        loaders[0].obj = Template.Parse("""{"name": "chuiyan"}""", "chuiyan", null, out string? _);
        loaders[0].isDone = true;
        // Finished loads are picked up during frames; only then do both waiting cells receive
        // their copy.
        scene.Host.RunFrames(2);
        Assert.NotNull(a.ResourceAnimation);
        Assert.NotNull(b.ResourceAnimation);
        Assert.Same(a.transform, a.ResourceAnimation!.Transform.Parent);

        // Drawn for a grass cell, the object parks its animation, inactive, under the village kind; the next village reuses it.
        var smoke = a.ResourceAnimation;
        Draw(mgr, 45, 45, a);
        Assert.Null(a.ResourceAnimation);
        Assert.False(smoke.ActiveSelf);
        // A new cell object is used here, so the animation can only have come from the parked
        // ones, and the load count stays at one.
        var c = Draw(mgr, 40, 40);
        Assert.Same(smoke, c.ResourceAnimation);
        Assert.True(smoke.ActiveSelf);
        Assert.Single(ResoucePath.Loads);
    }

    [Fact]
    public void A_terrain_animation_that_cannot_be_loaded_is_reported_once_and_never_asked_again()
    {
        using var scene = new MapScene();
        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 40, 40, MapScene.Village);
        MapScene.Set(terrain, 41, 41, MapScene.Village);
        scene.Model.SetMapdata(terrain);
        var mgr = scene.CellManager();
        using var log = Log.Capture();
        var a = Draw(mgr, 40, 40);
        Draw(mgr, 41, 41);
        Assert.Null(a.ResourceAnimation);
        // Two villages were drawn, yet there is one warning and one request: the failed name is
        // remembered and the second cell does not ask again.
        Assert.Single(log.Messages(LogLevel.Warning), m => m == "cannot find map animation chuiyan");
        Assert.Single(ResoucePath.Loads);
        // Without its animation the kind draws its sprite the next time a cell of it is drawn afresh.
        var again = Draw(mgr, 40, 40, mgr.GetCellSprit());
        Assert.Equal("res_cun", again._resourceSprite!.Sprite!.Name);
    }

    [Fact]
    public void An_animation_name_that_is_not_a_plain_name_is_never_loaded()
    {
        using var scene = new MapScene();
        // The name would lead out of the animation folder. It is rejected before any request is
        // made, so Loads stays empty and only the warning tells of it.
        scene.Rows(ConfigNameDefine.WowPersonalBuildingInfo, MapScene.Terrain(MapScene.Village, "field", "res_cun", movie: "../boot/panel"));
        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 40, 40, MapScene.Village);
        scene.Model.SetMapdata(terrain);
        using var log = Log.Capture();
        Draw(scene.CellManager(), 40, 40);
        Assert.Empty(ResoucePath.Loads);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("not a plain asset name"));
    }

    [Fact]
    public void A_building_placed_on_or_removed_from_a_cell_in_view_updates_its_terrain_when_its_ground_is_redrawn()
    {
        using var scene = new MapScene();
        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 803, 800, MapScene.Field);
        scene.Model.SetMapdata(terrain);
        var load = new worldwar_load();
        // Areas are 20 x 20 cells counted from 1: x = 803 gives (803 - 1) / 20 + 1 = 41 and y =
        // 800 gives 40 in whole numbers.
        var area = new worldwar_load_area { Area = "41|40" };
        load.List.Add(area);
        scene.Model.HandleLoad(load, null);
        var mgr = scene.CellManager();
        mgr.UpdateTilesBase(new VInt2(800, 800));
        // The window keeps its cells under the key of their map position, so this is the same
        // object throughout the test and the redraws below have to update it in place.
        var cell = mgr.WindowCells![VInt2.GetIntKeyCode(803, 800)];
        Assert.Equal("res_mu", cell._resourceSprite!.Sprite!.Name);

        // The tile is added to the model alone; the view is asked to follow by RedrawTileBase,
        // which hides the field sprite under the building.
        scene.Model.AddTile(new worldwar_load_tile { X = 803, Y = 800, Type = WorldDataDefine.TYPE_CASTLE, Id = 101 });
        Assert.True(mgr.RedrawTileBase(803, 800));
        Assert.True(cell.HaveBuilding);
        Assert.Null(cell._resourceSprite);

        scene.Model.RemoveTile(803, 800);
        mgr.RedrawTileBase(803, 800);
        Assert.Equal("res_mu", cell._resourceSprite!.Sprite!.Name);
        // A cell outside the window is not drawn and the call answers false.
        Assert.False(mgr.RedrawTileBase(5, 5));
    }

    [Fact]
    public void A_wild_fortress_cell_is_listed_once_however_often_it_is_drawn()
    {
        using var scene = new MapScene();
        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 800, 801, MapScene.Fortress);
        scene.Model.SetMapdata(terrain);
        var mgr = scene.CellManager();
        mgr.UpdateTilesBase(new VInt2(800, 800));
        // The window update has already drawn and listed the fortress once, so each further redraw
        // could add a duplicate.
        mgr.RedrawTileBase(800, 801);
        mgr.RedrawTileBase(800, 801);
        // The list is private and found by its name, so renaming the field in GroundCells makes
        // this line fail at run time.
        var list = (List<VInt2>)typeof(GroundCells).GetField("_wildFortresses", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(mgr.Ground)!;
        Assert.Equal(new[] { new VInt2(800, 801) }, list);
        Assert.Contains(MapScene.Fortress, scene.Model._wildFortType);
    }
}

/// <summary>
/// Covers the limits of the window: questions asked before anything is loaded, one cell failing
/// during an update, and a building that suppresses the animation beneath it.
/// </summary>
public class ViewWindowEdgeTests
{
    [Fact]
    public void Queries_before_the_first_load_and_window_answer_none()
    {
        using var scene = new MapScene();
        var mgr = scene.CellManager();
        Assert.Null(mgr.WindowCells);
        Assert.False(mgr.IsInWindow(800, 800));
        Assert.False(mgr.RedrawTileBase(800, 800));
        Assert.False(mgr.HasBuilding(800, 800));
        Assert.False(mgr.IsTileFog(new VInt2(800, 800)));
        Assert.Equal(0f, mgr.GetTilePosition(800, 800).Z);
        // With no window to work on, both region updates must simply return; an exception would
        // fail the test.
        mgr.DoUpdageRegions();
        mgr.UpdageMapRegions();
    }

    [Fact]
    public void A_cell_that_fails_to_draw_is_logged_and_the_window_still_finishes()
    {
        using var scene = new MapScene();
        // A broken "land_info" row: the one cell of county 2 cannot choose its ground.
        GameFunction.IntTables[ConfigNameDefine.Land_info] = new() { [1] = new cache_land_info { Id = 1, Ground = "caodi" }, [2] = "not a row" };
        var area = MapScene.Grid(10);
        // Area value 20 leads to row 2, the broken one, while the 10 everywhere else leads to the
        // valid row 1, so exactly one cell in the window fails.
        MapScene.Set(area, 800, 800, 20);
        scene.Model.SetAreadata(area);
        var mgr = scene.CellManager();
        using var log = Log.Capture();
        mgr.UpdateTilesBase(new VInt2(800, 800));
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("Map window: cell (800, 800) could not be drawn", StringComparison.Ordinal));
        // The failure stays with its cell: the window still ends up with 145 cells, but IsInWindow
        // answers false for the failed one and true for its neighbour.
        Assert.Equal(145, mgr.WindowCells!.Count);
        Assert.False(mgr.IsInWindow(800, 800));
        Assert.True(mgr.IsInWindow(801, 800));
    }

    [Fact]
    public void A_cell_under_a_building_gets_no_terrain_animation()
    {
        using var scene = new MapScene();
        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 40, 40, MapScene.Village);
        scene.Model.SetMapdata(terrain);
        var load = new worldwar_load();
        // Cell 40 lies in area (40 - 1) / 20 + 1 = 2 in both directions.
        load.List.Add(new worldwar_load_area { Area = "2|2" });
        scene.Model.HandleLoad(load, null);
        scene.Model.AddTile(new worldwar_load_tile { X = 40, Y = 40, Type = WorldDataDefine.TYPE_FORTRESS, Id = 1 });
        var cell = scene.CellManager().GetCellSprit()!;
        scene.CellManager().UpdateTileBase(cell, 40, 40, 0, false);
        Assert.Null(cell.ResourceAnimation);
        // The animation is not merely hidden: with a building on the cell it is never requested.
        Assert.Empty(ResoucePath.Loads);
    }
}
