/*
 * Checks how a tile's overlays follow its record: names and titles, fight icons, figures, small
 * objects and the pools they come from. Most tests load tiles into an OverlayScene, keep
 * references to the objects made, change the record or the clock and call UpdateTile again. The
 * second argument of that call separates a forced refresh, which also redraws names and ground,
 * from a plain one. Since records are changed in place, nothing is expected to change on screen
 * until the refresh. The last class uses simulated touches instead, to check that titles disappear
 * during a map drag.
 */
using ClientData;
using Engine.Rendering;
using Engine.Text;
using OrvekClient;
using static Client.Tests.World.View.OverlayScene;

namespace Client.Tests.World.View;

public class TileOverlayRulesTests
{
    const string Alliance = ConfigNameDefine.Alliance_Building_Info, Fortress = ConfigNameDefine.fortress_info;

    /// <summary>
    /// Player-supplied names contain markup here, and it has to come out as visible characters. The
    /// colour wrapped around the own name is the only tag that may take effect.
    /// </summary>
    [Fact]
    public void Names_from_records_are_drawn_literally_and_only_the_own_colour_applies()
    {
        using var s = new OverlayScene();
        s.Row(Fortress, 7001, new cache_fortress_info { Id = 7001, Name = "铁壁" });
        var fort = Tile(0, 0, type: 7, state: 1, id: 7001, name: "<color=red>黑</color><b>");
        var mini = Tile(2, 0, type: 92, state: 3, id: 0, name: "<size=80>大</size>");
        mini.model = "minqing";
        s.Load(fort, mini);
        var title = s.Obj(fort).Building!.buildingSprite!.NameRender!;
        Assert.Equal("<color=#b4f478>" + RichText.Literal("<color=red>黑</color><b>") + "</color>", title.Text);
        var layout = title.Layout;
        // Mapping each glyph back to its character gives the text as drawn; the tags must be in
        // it, so they were not consumed as markup. Spaces are dropped before comparing.
        Assert.Equal("<color=red>黑</color><b>", string.Concat(layout.Glyphs.Select(g => layout.Text[g.CharIndex])).Replace(" ", ""));
        // Every glyph has the own colour b4f478, so the red tag inside the name changed nothing.
        Assert.All(layout.Glyphs, g => Assert.Equal(new Engine.Color(0xb4 / 255f, 0xf4 / 255f, 0x78 / 255f, 1), g.Color));
        // The tile of state 3 gets the escaped name without a colour around it.
        Assert.Equal(RichText.Literal("<size=80>大</size>"), s.Obj(mini).MiniNpc!.NameText!.Text);
        // An empty name gives an empty title and not a pair of colour tags with nothing between
        // them.
        Assert.Equal("", s.Cells.GetFortTitle("", 1));
    }

    [Fact]
    public void A_forced_refresh_names_a_building_by_the_rule_of_its_making()
    {
        using var s = new OverlayScene();
        s.Row(Fortress, 7001, new cache_fortress_info { Id = 7001, Name = "铁壁" });
        var fort = Tile(0, 0, type: 7, state: 1, id: 7001);
        s.Load(fort);
        var sprite = s.Obj(fort).Building!.buildingSprite!;
        string made = sprite.NameRender!.Text;
        Assert.Contains("铁壁", made);
        // Overwriting the text by hand shows that the forced refresh really builds the title
        // again, and by the same rule as at creation.
        sprite.Text = "stale";
        s.Cells.UpdateTile(fort, true);
        Assert.Equal(made, sprite.NameRender.Text);
        s.Cells.UpdateTile(fort, false);
        Assert.Equal(made, sprite.NameRender.Text);
    }

    [Fact]
    public void A_pooled_building_is_dressed_anew_flip_and_template_sprite_included()
    {
        using var s = new OverlayScene();
        s.Row(Alliance, 2001, new cache_wow_alliance_building_info { Id = 2001, Name = "甲", Subtype = 4, Icon = "guanqia", Horizontal = 1 });
        s.Row(Alliance, 2002, new cache_wow_alliance_building_info { Id = 2002, Name = "乙", Subtype = 4, Icon = "no_such_sprite", Horizontal = 0 });
        var first = Tile(0, 0, type: 4, state: 2, id: 2001);
        s.Load(first);
        var building = s.Obj(first).Building!;
        Assert.True(building.spriteRender!.FlipX);
        Assert.Equal("guanqia", building.spriteRender.Sprite!.Name);

        // Loading another tile releases the first building, and the same object is then taken for
        // the new one. Whatever the first row set on it has to be overwritten.
        s.Load(Tile(0, 2, type: 4, state: 2, id: 2002));
        var again = s.Obj(Tile(0, 2)).Building!;
        Assert.Same(building, again);
        Assert.False(again.spriteRender!.FlipX);
        // No sprite exists for the second row's icon, so the template's own "barrier" must return;
        // keeping "guanqia" would show the previous building.
        Assert.Equal("barrier", again.spriteRender.Sprite!.Name);
    }

    [Fact]
    public void An_alliance_sprite_is_chosen_again_after_its_building_was_parked_or_its_tile_reset()
    {
        using var s = new OverlayScene();
        s.Row(Alliance, 4001, new cache_wow_alliance_building_info { Id = 4001, Name = "郡城", Subtype = 3, Type = 2, Icon = "npc_city" });
        var city = Tile(0, 0, type: 5, state: 2, id: 4001);
        s.Load(city);
        var obj = s.Obj(city);
        Assert.Equal(4001, obj.SubId);
        // Type 2 takes the city off the tile. SubId has to fall to 0 with it, so that the sprite
        // is chosen anew when the type returns to 5.
        city.Type = 2;
        s.Cells.UpdateTile(city, false);
        Assert.Equal(0, obj.SubId);
        Assert.Null(obj.NpcCity);
        city.Type = 5;
        s.Cells.UpdateTile(city, false);
        Assert.Equal("npc_city", obj.NpcCity!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // SubId is set by hand here so that Reset alone is responsible for clearing it.
        obj.SubId = 4001;
        obj.Reset();
        Assert.Equal(0, obj.SubId);
    }

    [Fact]
    public void A_wild_fortress_title_made_in_the_refresh_gets_its_deploy_red_point_at_once()
    {
        using var s = new OverlayScene(window: false);
        // The fortress is written into the ground grid, and the grid is set before the map goes to
        // the cell, so the window is built from it.
        var grid = MapScene.Grid(MapScene.Grass);
        MapScene.Set(grid, Centre.x, Centre.y, MapScene.Fortress);
        s.Model.SetMapdata(grid);
        s.Map.GotoCellImmediate(Centre.x, Centre.y);
        var tile = Tile(0, 0, type: 2, state: 1, id: MapScene.Fortress);
        tile.DeployNum = 3;
        s.Load(tile);
        var title = s.Obj(tile).OnlyTitle!;
        Assert.Equal(MapScene.Fortress, title.Id);
        Assert.Equal("<color=#b4f478>" + RichText.Literal("黑风寨") + "</color>", title.buildingSprite!.NameRender!.Text);
        // The title is created during this same load, so the red point for DeployNum 3 must not
        // wait for another refresh.
        Assert.True(title.buildingSprite.redpoint);
        Assert.True(title.buildingSprite.RedPoint!.ActiveSelf);
        tile.DeployNum = 0;
        s.Cells.UpdateTile(tile, false);
        // With DeployNum 0 the red point stays attached to the title and is only switched off.
        Assert.False(title.buildingSprite.RedPoint.ActiveSelf);
    }

    [Fact]
    public void Fight_icons_fill_their_slots_in_order_and_give_the_last_back()
    {
        using var s = new OverlayScene();
        var tile = Tile(0, 0, type: 2, state: 1);
        tile.FightingNum = 2;
        tile.FightingNumSelf = 1;
        s.Load(tile);
        var obj = s.Obj(tile);
        Assert.NotNull(obj.FightingObj);
        // The hostile count takes the first slot and the own count the second, which stands one
        // FightIconOffset to the right.
        Assert.Equal(new[] { ("fingt_ememy", "2"), ("fingt_self", "1") }, obj.FightSprites.Select(i => (i.Icon!.Sprite!.Name, i.CountText!.Text)));
        Assert.Equal(obj.Position.X + TileMapFightOffset, obj.FightSprites[1].Transform.LocalPosition.X, 4);

        tile.FightingNum = 0;
        s.Cells.UpdateTile(tile, false);
        // Without hostile fights the own count moves up to the first slot, and the icon left over
        // at the end is given back.
        Assert.Equal(new[] { ("fingt_self", "1") }, obj.FightSprites.Select(i => (i.Icon!.Sprite!.Name, i.CountText!.Text)));
        tile.FightingNumSelf = 0;
        s.Cells.UpdateTile(tile, false);
        Assert.Empty(obj.FightSprites);
        // When both counts are 0, the holder of the icons goes too.
        Assert.Null(obj.FightingObj);
    }

    static float TileMapFightOffset => WorldCellManger.FightIconOffset;

    [Fact]
    public void A_building_still_being_built_shows_from_the_first_refresh_after_its_time()
    {
        using var s = new OverlayScene();
        var fort = Tile(0, 0, type: 7, state: 1, id: 7001);
        fort.Build = s.Time + 10;
        s.Load(fort);
        // While Build lies in the future the tile counts as type 0 and has no building.
        Assert.Equal(0, s.Obj(fort).TileType);
        Assert.Null(s.Obj(fort).Building);
        // The clock now equals Build exactly, and that already counts as finished: a plain refresh
        // shows the fort.
        s.Time += 10;
        s.Cells.UpdateTile(fort, false);
        Assert.Equal("Fort", s.Obj(fort).Building!.sceneObject!.Name);
    }

    [Fact]
    public void The_wall_cells_of_a_hostile_city_still_being_built_draw_nothing()
    {
        using var s = new OverlayScene();
        var city = Tile(0, 0, type: 1, state: 3, id: 102);
        city.Build = s.Time + 100;
        s.Load(city);
        // The cell left of the city has no record of its own in this test; it is covered by the
        // city and has to follow the city's building time.
        var wall = s.Cells.GetTileObj(city.X - 1, city.Y)!;
        Assert.Equal((0, null), (wall.TileType, wall.Building));
        city.Build = 0;
        // Only the wall cell is refreshed, with the data the model holds for it after the city's
        // Build was set to 0.
        s.Cells.UpdateTile(s.Model.GetTileData(city.X - 1, city.Y), false);
        Assert.Equal("ToBuild", wall.Building!.sceneObject!.Name);
    }

    [Fact]
    public void Only_a_refresh_with_updatebase_redraws_the_ground_of_its_cell()
    {
        using var s = new OverlayScene(window: false);
        s.Model.SetMapdata(MapScene.Grid(MapScene.Grass));
        s.Map.GotoCellImmediate(Centre.x, Centre.y);
        var tile = Tile(0, 0, type: 2, state: 1);
        s.Load(tile);
        // WindowCells is keyed by GetKeyCode, unlike the mark and tile dictionaries, which use the
        // integer hash of the cell.
        var ground = s.Cells.WindowCells![Centre.GetKeyCode()];
        var grid = MapScene.Grid(MapScene.Grass);
        MapScene.Set(grid, Centre.x, Centre.y, MapScene.Field);
        s.Model.SetMapdata(grid);
        s.Cells.UpdateTile(tile, false);
        // The model now has a field at this cell, yet the plain refresh must leave the ground as
        // it was drawn.
        Assert.Null(ground._resourceSprite?.Sprite);
        tile.Type = 1;
        s.Cells.UpdateTile(tile, true);
        // The forced refresh looks at the ground again and records that a building stands on it.
        Assert.True(ground.HaveBuilding);
    }

    [Fact]
    public void Tech_titles_follow_the_switch_and_the_current_value_changes_nothing()
    {
        using var s = new OverlayScene();
        s.Row(ConfigNameDefine.City_Building_Info, 501, new cache_city_building_info { Id = 501, Name = "书院" });
        var tech = Tile(0, 0, type: 9, state: 1, id: 501);
        s.Load(tech);
        var title = s.Obj(tech).Building!.buildingSprite!.NameRender!;
        Assert.False(title.Owner.ActiveSelf);
        s.Cells.ShowTechName(true);
        Assert.True(title.Owner.ActiveSelf);
        // The title is hidden behind the switch's back. If passing the current value did any work
        // it would be shown again, so its staying hidden proves that the call returns without
        // effect.
        title.Owner.SetActive(false);
        s.Cells.ShowTechName(true);
        Assert.False(title.Owner.ActiveSelf);
        s.Cells.ShowTechName(false);
        Assert.False(s.Obj(tech).Building!.buildingSprite!.NameRender!.Owner.ActiveSelf);
    }

    // A tech building (kind 9) and a farm (kind 93: a fortress row of building type 3), their titles hidden with the
    // tech names; a tile notification then refreshes them with force.
    [Theory]
    [InlineData(9, 501, "书院 Lv.0")]
    [InlineData(7, 7003, "农庄")]
    public void A_forced_refresh_of_a_hidden_tech_title_sets_its_text_and_leaves_no_plate(int type, int id, string text)
    {
        using var s = new OverlayScene();
        s.Row(ConfigNameDefine.City_Building_Info, 501, new cache_city_building_info { Id = 501, Name = "书院" });
        s.Row(ConfigNameDefine.fortress_info, 7003, new ClientData.cache_fortress_info { Id = 7003, Name = "农庄", BuildingType = 3 });
        var tile = Tile(0, 0, type, 1, id);
        s.Load(tile);
        // Switching on and then off makes a real change to hidden; passing off alone could be the
        // current value and do nothing.
        s.Cells.ShowTechName(true);
        s.Cells.ShowTechName(false);
        s.Cells.UpdateTile(tile, true);
        var title = s.Obj(tile).Building!.buildingSprite!;
        Assert.Contains(text, title.Text);
        // The forced refresh writes the text but must show neither the title nor its background
        // plate while tech names are off.
        Assert.False(title.NameRender!.Owner.ActiveSelf);
        Assert.False(title.NameBgSprite!.Owner.ActiveSelf);
        s.Cells.ShowTechName(true);
        // Title and plate come back together once the names are switched on.
        Assert.True(title.NameRender.Owner.ActiveSelf && title.NameBgSprite.Owner.ActiveSelf);
    }

    [Fact]
    public void Study_and_growth_figures_stand_while_they_run_and_are_replaced_for_another_model()
    {
        using var s = new OverlayScene();
        var tile = Tile(0, 0, type: 2, state: 1);
        tile.StudyIcon = "xuezhe";
        tile.Study = s.Time + 60;
        s.Load(tile);
        var obj = s.Obj(tile);
        Assert.Equal("xuezhe", obj.PlayerModel);
        // The scene object is kept so that its end can be checked after the model changes.
        var first = obj.Player!.GetSceneObject();
        Assert.Equal(6, obj.Player.OrderInLayer);
        tile.StudyIcon = "";
        tile.GrowIcon = "nongfu";
        tile.Grow = s.Time + 60;
        // UpdateGrownInfo alone replaces the figure. The old one is destroyed and not pooled, as
        // its Alive flag shows.
        s.Cells.UpdateGrownInfo(tile);
        Assert.Equal("nongfu", obj.PlayerModel);
        Assert.False(first.Alive);
        // The clock reaches Grow exactly, which already ends the growth, so the figure and its
        // model name are cleared.
        s.Time += 60;
        s.Cells.UpdateTile(tile, false);
        Assert.Null(obj.Player);
        Assert.Equal("", obj.PlayerModel);

        // An icon name with a path in it gives no figure, and the load list must show that no
        // resource was even requested under it.
        tile.GrowIcon = "../secret";
        tile.Grow = s.Time + 60;
        s.Cells.UpdateTile(tile, false);
        Assert.Null(obj.Player);
        Assert.DoesNotContain(ResoucePath.Loads, l => l.Contains("secret"));
    }

    [Fact]
    public void Small_overlays_show_while_their_record_says_so_and_come_back_from_their_pools()
    {
        using var s = new OverlayScene();
        var tile = Tile(0, 0, type: 2, state: 1);
        tile.Box = 1;
        tile.Fall = 1;
        s.Load(tile);
        var obj = s.Obj(tile);
        var box = obj.TreaseureBox!;
        var anler = obj.Anler!;
        // The object shown for Fall stands half a unit left of the tile and a quarter above it.
        Assert.Equal(obj.Position + new System.Numerics.Vector3(-0.5f, 0.25f, 0), anler.Transform.LocalPosition);
        tile.Box = 0;
        tile.Fall = 0;
        s.Cells.UpdateTile(tile, false);
        Assert.Null(obj.TreaseureBox);
        Assert.Null(obj.Anler);
        Assert.False(anler.ActiveSelf);
        // Values 1 and 2 both show the overlays. The same two objects must return from their pools
        // and be active again.
        tile.Box = 2;
        tile.Fall = 2;
        s.Cells.UpdateTile(tile, false);
        Assert.Same(box, obj.TreaseureBox);
        Assert.Same(anler, obj.Anler);
        Assert.True(anler.ActiveInHierarchy && box.ActiveInHierarchy);
    }

    [Fact]
    public void Parking_a_tile_parks_everything_on_it_and_its_shell_serves_the_next_cell()
    {
        using var s = new OverlayScene();
        var tile = Tile(0, 0, type: 1, state: 1, id: 101);
        // Each field set here puts another overlay on the tile, so that parking has several kinds
        // of object to give back.
        tile.Box = 1;
        tile.Protect = s.Time + 100;
        tile.Buildup = s.Time + 100;
        tile.FightingNumSelf = 1;
        s.Load(tile);
        var obj = s.Obj(tile);
        Assert.NotNull(obj.CdSprite);
        s.Cells.RemoveTile(new VInt2(tile.X, tile.Y));
        Assert.False(s.Cells.TileObjects.ContainsKey(VInt2.GetIntHashCode(tile.X, tile.Y)));
        Assert.All(new object?[] { obj.Building, obj.CdSprite, obj.Protect, obj.TreaseureBox, obj.PlayerCity, obj.FightingObj, obj.SideBg }, Assert.Null);
        Assert.Empty(obj.FightSprites);
        // The tile must also leave the lists of running countdowns and protections, since its
        // shell is about to serve another cell.
        Assert.DoesNotContain(obj, s.Cells.CdTiles);
        Assert.DoesNotContain(obj, s.Cells.ProtectedTiles);
        Assert.Equal((0, 0, null), (obj.TileType, obj.Id, obj.TileInfo));
        s.Cells.UpdateTile(Tile(2, 2, type: 2, state: 3), false);
        // The parked shell is used for the next new tile, which is why its type, id and record had
        // to be cleared above.
        Assert.Same(obj, s.Obj(Tile(2, 2)));
    }
}

/// <summary>
/// Drives the map camera with touches and checks that titles disappear through its culling mask
/// while a drag lasts; the title objects themselves are not switched off.
/// </summary>
public class TileTitleDragTests
{
    [Fact]
    public void Titles_are_hidden_from_the_start_of_a_drag_to_its_end()
    {
        using var s = new OverlayScene();
        s.Row(ConfigNameDefine.fortress_info, 7001, new ClientData.cache_fortress_info { Id = 7001, Name = "铁壁" });
        var fort = Tile(0, 0, type: 7, state: 3, id: 7001);
        s.Load(fort);
        var sprite = s.Obj(fort).Building!.buildingSprite!;
        // Name and plate must share the WorldTitle layer, because the mask hides whole layers at
        // once.
        Assert.Equal(TileMap.WorldTitle, sprite.NameRender!.Owner.Layer);
        Assert.Equal(TileMap.WorldTitle, sprite.NameBgSprite!.Owner.Layer);
        var camera = s.Scene.Camera;
        // Tests the one bit of the mask that belongs to the title's layer; a cleared bit means the
        // camera skips that layer.
        bool TitlesDrawn() => (camera.CullingMask & (1 << sprite.NameRender.Owner.Layer)) != 0;
        Assert.True(TitlesDrawn());

        var input = s.Host.Input;
        var p = MapCameraScene.Centre;
        input.TouchDown(0, p);
        s.Host.RunFrame();
        // Each step moves the finger 40 further from the start, up to 160. The drag has to be
        // recognised from the first step and last through all four.
        for (int i = 1; i <= 4; i++)
        {
            input.TouchMove(0, p + new System.Numerics.Vector2(40 * i, 0));
            s.Host.RunFrame();
            Assert.True(s.Map.IsDraging);
            Assert.False(TitlesDrawn());
        }
        // Lifting the finger takes effect in the next frame, so a frame must run before the drag
        // is seen to end and the titles return.
        input.TouchUp(0);
        s.Host.RunFrame();
        Assert.False(s.Map.IsDraging);
        Assert.True(TitlesDrawn());
    }
}
