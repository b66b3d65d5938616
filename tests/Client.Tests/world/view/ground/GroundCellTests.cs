/*
 * Checks how a single map cell chooses its ground picture, terrain sprite, hill, wall piece and
 * fog. Each test builds a MapScene, fills the model's area, terrain or hill grid, draws a cell
 * through WorldCellManger.UpdateTileBase and reads the sprites, types and scales left on the
 * WorldTileCommon. The grids have to be set before the draw, since the cell takes its look from
 * them at that moment. Passing an already drawn cell back into Draw shows what a reused object
 * keeps and what it resets.
 */
using System.Numerics;
using ClientData;
using Engine;
using OrvekClient;

namespace Client.Tests.World.View;

public class GroundCellTests
{
    /// <summary>
    /// Negative factors mirror the ground picture, so one shore sprite serves all four directions:
    /// x and y both flipped for right, x alone for up, y alone for down.
    /// </summary>
    static readonly Vector3 Plain = Vector3.One, Right = new(-1, -1, 1), Up = new(-1, 1, 1), Down = new(1, -1, 1);

    static (MapScene scene, WorldCellManger mgr) Scene()
    {
        var scene = new MapScene();
        // An area value divided by ten gives the row: 10 is row 1 (shamo), 20 and 25 are row 2
        // (caodi), 180 and 181 are row 18 (haiyang, the sea).
        scene.Rows(ConfigNameDefine.Land_info,
            new cache_land_info { Id = 1, Ground = "shamo" }, new cache_land_info { Id = 2, Ground = "caodi" },
            new cache_land_info { Id = 18, Ground = "haiyang" });
        return (scene, scene.CellManager());
    }

    /// <summary>
    /// Without a cell argument a fresh object comes from the manager; with one, that object is
    /// drawn again and may carry state over from its previous cell.
    /// </summary>
    static WorldTileCommon Draw(WorldCellManger mgr, int x, int y, WorldTileCommon? cell = null)
    {
        cell ??= mgr.GetCellSprit()!;
        mgr.UpdateTileBase(cell, x, y, 0, false);
        return cell;
    }

    /// <summary>
    /// The variant is the cell's hash modulo 9, made positive, plus 1, so it runs from 1 to 9 and a
    /// cell shows the same picture each time it is drawn.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 9)]
    [InlineData(1, 2, 1)]
    [InlineData(3, 7, 2)]
    public void Plain_ground_picks_one_of_nine_variants_by_cell(int x, int y, int variant)
    {
        var (scene, mgr) = Scene();
        using var _ = scene;
        var cell = Draw(mgr, x, y);
        Assert.Equal("caodi_" + Invariant.Str(variant), cell.Background!.Sp!.Name);
        Assert.Equal(variant, cell.Background.Type);
    }

    // Areas around a shore cell (500, 500): right (x+1, y−1), left (x−1, y+1), top (x−1, y−1), bottom (x+1, y+1).
    [Theory]
    [InlineData(10, 0, 0, 0, false, "shamo_0", "right")]
    [InlineData(180, 20, 0, 0, false, "caodi_0", "plain")]
    [InlineData(180, 180, 10, 0, false, "shamo_0", "up")]
    [InlineData(180, 180, 180, 25, false, "caodi_0", "down")]
    [InlineData(180, 180, 180, 180, false, "haiyang_0", "kept")]
    [InlineData(10, 0, 0, 0, true, "shamo_{v}", "kept")]
    public void A_shore_cell_takes_the_ground_of_its_first_dry_neighbour_turned_toward_it(int right, int left, int top, int bottom, bool wet, string sprite, string scale)
    {
        var (scene, mgr) = Scene();
        using var _ = scene;
        var area = MapScene.Grid(25);
        // 181 makes the centre a sea cell. Its neighbours are tried in the order right, left, top,
        // bottom, and the first that is not sea supplies the ground: with right 180 and left 20,
        // the left one wins and gives caodi_0.
        MapScene.Set(area, 500, 500, 181);
        MapScene.Set(area, 501, 499, right);
        MapScene.Set(area, 499, 501, left);
        MapScene.Set(area, 499, 499, top);
        MapScene.Set(area, 501, 501, bottom);
        scene.Model.SetAreadata(area);
        var terrain = MapScene.Grid(MapScene.Grass);
        // A river cell still takes its neighbour's ground, but as a numbered variant rather than
        // the shore picture 0, and it is not turned.
        if (wet) MapScene.Set(terrain, 500, 500, MapScene.River);
        scene.Model.SetMapdata(terrain);

        var cell = Draw(mgr, 500, 500);
        // (7, 7, 1) is a marker no drawing would produce. The first draw creates the ground
        // object; if the marker survives the second, the cell left the scale alone, which the rows
        // call "kept".
        cell.BackgroundObj!.Transform.LocalScale = new Vector3(7, 7, 1);
        Draw(mgr, 500, 500, cell);
        int v = Math.Abs(VInt2.GetIntHashCode(500, 500) % 9) + 1;
        Assert.Equal(sprite.Replace("{v}", Invariant.Str(v)), cell.Background!.Sp!.Name);
        var expected = scale switch { "right" => Right, "plain" => Plain, "up" => Up, "down" => Down, _ => new Vector3(7, 7, 1) };
        Assert.Equal(expected, cell.BackgroundObj.Transform.LocalScale);
    }

    [Fact]
    public void A_reused_ground_object_starts_from_the_plain_scale_replacing_the_kept_scale_of_the_previous_cell()
    {
        var (scene, mgr) = Scene();
        using var _ = scene;
        var area = MapScene.Grid(180);
        MapScene.Set(area, 600, 600, 20);
        scene.Model.SetAreadata(area);
        // (601, 599) lies right of the land cell: turned. (500, 500) is shore all round with sea below: it keeps a scale.
        var cell = Draw(mgr, 599, 601);
        // The right neighbour of (599, 601) is (x + 1, y - 1) = (600, 600), the one cell with area
        // value 20.
        Assert.Equal(Right, cell.BackgroundObj!.Transform.LocalScale);
        Draw(mgr, 500, 500, cell);
        // All four neighbours of (500, 500) are sea, so no turn is chosen for it. Plain therefore
        // has to come from a reset on changing cells; without it the Right scale of the previous
        // cell would show through.
        Assert.Equal(Plain, cell.BackgroundObj.Transform.LocalScale);
        Assert.Equal("haiyang_0", cell.Background!.Sp!.Name);
    }

    /// <summary>
    /// The setting holds three "first type:count" groups in the order water, hill, road. 5:3 names
    /// types 5, 6 and 7 as w_01 to w_03, and 20:2 gives a highest hill type of 20 + 2 = 22. With
    /// only two groups nothing is named and the defaults -1 and 999 stay; an unreadable first
    /// number drops the water group alone.
    /// </summary>
    [Theory]
    [InlineData("5:3,20:2", -1, 999, "")]
    [InlineData("5:3,20:2,30:1", 5, 22, "5=w_01 6=w_02 7=w_03 20=s_01 21=s_02 30=r_01")]
    [InlineData("x:3,20:2,30:1", -1, 22, "20=s_01 21=s_02 30=r_01")]
    public void River_hill_road_names_the_water_hill_and_road_types(string setting, int defaultRiver, int maxHill, string names)
    {
        var (scene, mgr) = Scene();
        using var _ = scene;
        GameFunction.Settings["river_hill_road"] = setting;
        // The building table is emptied so that the names found below can come only from the
        // setting.
        scene.Rows(ConfigNameDefine.WowPersonalBuildingInfo);
        Draw(mgr, 10, 10);
        var named = new List<string>();
        // 8, 22 and 31 lie just past the end of their groups and must have no sprite.
        foreach (int type in new[] { 5, 6, 7, 8, 20, 21, 22, 30, 31 })
            if (mgr.GetTileSprite(type, 0) is { } sp) named.Add(Invariant.Str(type) + "=" + sp.Name);
        Assert.Equal(names, string.Join(' ', named));
        Assert.Equal(300, mgr.TechFreeTime);
        // The private fields are looked up by name, so renaming them in MapGroundConfig breaks
        // this test at run time, not at compile time.
        var field = typeof(MapGroundConfig).GetField("_defaultRiver", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        Assert.Equal(defaultRiver, (int)field.GetValue(mgr.GroundConfig)!);
        var max = typeof(MapGroundConfig).GetField("_maxHill", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        Assert.Equal(maxHill, (int)max.GetValue(mgr.GroundConfig)!);
    }

    [Fact]
    public void A_terrain_type_named_twice_keeps_its_first_name_with_a_warning()
    {
        var (scene, mgr) = Scene();
        using var _ = scene;
        var twin = MapScene.Terrain(MapScene.Field, "field", "res_cun");
        twin.Id = MapScene.Field;
        // The row sits under key 999 but carries the field's own Id, so the same terrain type is
        // registered a second time, after the row that names it res_mu.
        GameFunction.IntTables[ConfigNameDefine.WowPersonalBuildingInfo][999] = twin;
        // The road group starts at 1 on purpose: it names types 1, 2 and 3, and type 2 is already
        // taken by the field. r_02 is refused with a warning, while r_03 still goes to type 3.
        GameFunction.Settings["river_hill_road"] = "46:9,20:6,1:3";
        using var log = Log.Capture();
        Draw(mgr, 10, 10);
        Assert.Equal("res_mu", mgr.GetTileSprite(MapScene.Field, -1)!.Name);
        Assert.Equal("r_03", mgr.GetTileSprite(3, 0)!.Name);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("terrain type 2") && m.Contains("\"res_cun\"") && m.Contains("\"res_mu\" is kept"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("terrain type 2") && m.Contains("\"r_02\""));
    }

    [Fact]
    public void Hills_stand_at_their_offset_and_a_hill_type_past_the_last_is_plain_terrain()
    {
        var (scene, mgr) = Scene();
        using var _ = scene;
        // The hill kind gets a sprite name that does not exist, so a cell falling back to its own
        // kind ends up with no sprite at all.
        scene.Rows(ConfigNameDefine.WowPersonalBuildingInfo, MapScene.Terrain(MapScene.Hill, "hill", "res_shi_missing"));
        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 10, 10, MapScene.Hill);
        MapScene.Set(terrain, 12, 12, MapScene.Hill);
        scene.Model.SetMapdata(terrain);
        var hills = new byte[WorldDataDefine.MapWidth * WorldDataDefine.MapHight];
        // Cells count from 1 and the array from 0, row by row: (10, 10) is at (10 - 1) x 1600 +
        // (10 - 1).
        hills[9 * 1600 + 9] = 21;
        hills[11 * 1600 + 11] = 27;
        scene.Model.SetHillData(hills);

        var hill = Draw(mgr, 10, 10);
        Assert.Equal("s_02", hill._resourceSprite!.Sprite!.Name);
        Assert.Equal(new Vector3(1.5f, -0.2f, -0.06f), hill._resourceSpriteTransform!.LocalPosition);
        // A valid hill puts the hill type in Type and the terrain kind in Subtype. 21 is the
        // second type from 20 on, hence s_02.
        Assert.Equal((21, MapScene.Hill), (hill.Type, hill.Subtype));

        // 27 is past 20 + 6, the last hill type the setting allows: the cell shows its own kind, whose sprite is missing.
        var past = Draw(mgr, 12, 12);
        Assert.Equal((MapScene.Hill, -1), (past.Type, past.Subtype));
        Assert.Null(past._resourceSprite);
    }

    [Fact]
    public void With_a_tutorial_cell_every_other_cell_is_fogged_whatever_is_visible()
    {
        var (scene, mgr) = Scene();
        using var _ = scene;
        Assert.False(mgr.IsTileFog(new VInt2(5, 5)));
        mgr.SetGuideCell(new VInt2(5, 6));
        Assert.True(mgr.IsTileFog(new VInt2(5, 5)));
        Assert.False(mgr.IsTileFog(new VInt2(5, 6)));
        // A tutorial cell with y = 0 counts as none, so the visibility that applied before it
        // comes back.
        mgr.SetGuideCell(new VInt2(5, 0));
        Assert.False(mgr.IsTileFog(new VInt2(5, 5)));

        var cell = Draw(mgr, 5, 5);
        // The last argument moves the cell's fog object between layers: 0 when true, 14 when
        // false. Both calls use the same object, so the change has to work in either direction.
        mgr.UpdateTileBase(cell, 5, 5, 0, true);
        Assert.Equal(0, cell.FogObj!.Layer);
        mgr.UpdateTileBase(cell, 5, 5, 0, false);
        Assert.Equal(14, cell.FogObj.Layer);
    }

    // Around a wall cell (50, 50): up (50, 51), down (50, 49), left (49, 50), right (51, 50); w wall, g war land.
    [Theory]
    [InlineData("w", "w", "", "", 0, "WallLight")]
    [InlineData("", "", "w", "w", 1, "WallShadow")]
    [InlineData("", "w", "", "w", 2, "WallLeft")]
    [InlineData("w", "", "w", "", 3, "WallRight")]
    [InlineData("w", "", "", "w", 4, "WallTop")]
    [InlineData("", "w", "w", "", 5, "WallDown")]
    [InlineData("", "", "w", "g", 6, "DoorShadowUp")]
    [InlineData("", "", "g", "w", 7, "DoorShadowDown")]
    [InlineData("g", "w", "", "", 8, "DoorLightUp")]
    [InlineData("w", "g", "", "", 9, "DoorLightDown")]
    [InlineData("g", "g", "g", "g", -1, null)]
    public void A_city_wall_cell_shows_the_piece_its_neighbours_make(string up, string down, string left, string right, int kind, string? piece)
    {
        var (scene, mgr) = Scene();
        using var _ = scene;
        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 50, 50, MapScene.CityWall);
        // An empty string leaves the neighbour as grass, which counts neither as wall nor as war
        // land.
        void Put(int x, int y, string s) { if (s != "") MapScene.Set(terrain, x, y, s == "w" ? MapScene.CityWall : MapScene.WarLand); }
        Put(50, 51, up); Put(50, 49, down); Put(49, 50, left); Put(51, 50, right);
        scene.Model.SetMapdata(terrain);
        var cell = Draw(mgr, 50, 50);
        Assert.Equal((MapScene.CityWall, kind), (cell.Type, cell.Subtype));
        Assert.Equal(piece, cell._resourceSprite?.Sprite?.Name);
        // Where there is no sprite transform the fallback equals the expected value, so the offset
        // is compared only for cells that have one.
        Assert.Equal(new Vector3(0, 0, -0.05f), cell._resourceSpriteTransform?.LocalPosition ?? new Vector3(0, 0, -0.05f));
    }
}
