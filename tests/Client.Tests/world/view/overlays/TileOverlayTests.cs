/*
 * Loads hand-made tiles into an OverlayScene and reads back the objects built for them, to pin
 * down which template, sprite, title, wall ring and side colour each kind of tile gets. A test
 * makes its own scene, adds config rows through Rows when names or icons matter, calls Load, then
 * looks the tile up again with Obj. The last test also changes a loaded tile and pushes it through
 * the cell manager, to see that an overlay goes away again.
 */
using ClientData;
using Engine.Rendering;
using Engine.Text;
using OrvekClient;
using static Client.Tests.World.View.OverlayScene;

namespace Client.Tests.World.View;

public class TileOverlayTests
{
    const string City = ConfigNameDefine.City_Building_Info, Alliance = ConfigNameDefine.Alliance_Building_Info, Fortress = ConfigNameDefine.fortress_info;

    /// <summary>
    /// Expected titles pass through the same RichText.Literal call that marks text as plain, so a
    /// comparison does not depend on how that marking is written.
    /// </summary>
    static string Lit(string s) => RichText.Literal(s);

    /// <summary>
    /// Config rows that the tile ids below point at. City 102 has no row on purpose of the cases
    /// using it: they expect the sprite castle_1 and the tile's own name as title.
    /// </summary>
    static void Rows(OverlayScene s)
    {
        s.Row(City, 101, new cache_city_building_info { Id = 101, Name = "主城", Icon = "castle_3" });
        s.Row(City, 501, new cache_city_building_info { Id = 501, Name = "书院", Icon = "tech_2" });
        // The icon is empty, yet the barrier case expects a sprite named "barrier", so that name
        // does not come from this row.
        s.Row(Alliance, 2001, new cache_wow_alliance_building_info { Id = 2001, Name = "栅栏", Subtype = 4, Icon = "", Horizontal = 1 });
        // This row and the next share Subtype 6 and the icon pair but differ in Type and
        // Horizontal. 3001 is expected as kind 8 with the second icon, pier_out; 3002 as kind 5, a
        // city with the first, pier.
        s.Row(Alliance, 3001, new cache_wow_alliance_building_info { Id = 3001, Name = "码头", Subtype = 6, Type = 5, Icon = "pier,pier_out", Horizontal = 1 });
        s.Row(Alliance, 3002, new cache_wow_alliance_building_info { Id = 3002, Name = "港城", Subtype = 6, Type = 2, Icon = "pier,pier_out" });
        s.Row(Alliance, 4001, new cache_wow_alliance_building_info { Id = 4001, Name = "郡城", Subtype = 3, Type = 2, Icon = "npc_city_big" });
        s.Row(Fortress, 7001, new cache_fortress_info { Id = 7001, Name = "铁壁", Icon = "fort_2", BuildingType = 1 });
        // BuildingType 3 is expected to turn tile type 7 into kind 93 with the TechBuilding
        // template, while 7001 with BuildingType 1 stays kind 7 with Fort.
        s.Row(Fortress, 7002, new cache_fortress_info { Id = 7002, Name = "农庄", Icon = "nongzhuang", BuildingType = 3 });
    }

    // One record at the centre cell: the building kind drawn, the template it is made of, its sprite and its title.
    [Theory]
    [InlineData("own main city", 1, 1, 101, "", 1, "Castle", "castle_3", "主城")]
    [InlineData("another player's city", 1, 3, 102, "张三", 1, "Castle", "castle_1", "张三")]
    [InlineData("field", 2, 3, 0, "", 2, null, null, null)]
    [InlineData("alliance barrier", 4, 2, 2001, "", 4, "Barrier", "barrier", "栅栏")]
    [InlineData("pier", 4, 2, 3001, "", 8, "Wall", "pier_out", null)]
    [InlineData("pier city", 4, 2, 3002, "", 5, null, null, null)]
    [InlineData("alliance city", 5, 2, 4001, "", 5, null, null, null)]
    [InlineData("own fortress", 7, 1, 7001, "", 7, "Fort", "fort_2", "<color=#b4f478>{铁壁}</color>")]
    [InlineData("hostile fortress", 7, 3, 7001, "黑石", 7, "Fort", "fort_2", "黑石")]
    [InlineData("farm fortress", 7, 3, 7002, "", 93, "TechBuilding", "nongzhuang", "农庄")]
    [InlineData("tech building", 9, 3, 501, "", 9, "TechBuilding", "tech_2", "书院 Lv.3")]
    [InlineData("ruins", 10, 3, 0, "", 10, "Ruins", "ruins", null)]
    [InlineData("camp", 91, 6, 0, "", 91, "Wall", "camp_2", null)]
    [InlineData("mini player", 92, 6, 0, "", 92, null, null, null)]
    public void Each_tile_kind_is_drawn_by_its_template(string what, int type, int state, int id, string name, int kind, string? template, string? sprite, string? title)
    {
        using var s = new OverlayScene();
        Rows(s);
        var tile = Tile(0, 0, type: type, state: state, id: id, name: name);
        // Level and model are set for every case, before Load. The level shows in the tech
        // building's title, "书院 Lv.3", and the model names the camp's sprite, camp_2.
        tile.Level = 3;
        tile.model = "camp_2";
        s.Load(tile);
        var obj = s.Obj(tile);
        // The description is passed as the failure message, so a wrong kind is reported with the
        // name of its case.
        Assert.True(kind == obj.TileType, what);
        // The null-conditional chain lets a kind without a building compare as null against a null
        // template, instead of throwing.
        Assert.Equal(template, obj.Building?.sceneObject?.Name);
        Assert.Equal(sprite, obj.Building?.spriteRender?.Sprite?.Name);
        // A null title means the title is not checked, not that the tile must have none.
        if (title != null)
        {
            // A title that starts with a tag keeps its markup and only the braced name is made
            // literal; any other title is made literal as a whole, so "黑石" becomes Lit("黑石").
            string expected = title.StartsWith('<') ? title.Replace("{铁壁}", Lit("铁壁")) : Lit(title);
            Assert.Equal(expected, TitleOf(obj.Building));
        }
        // Checked in both directions: kinds 5 and 6 must have a city object and other kinds must
        // not.
        Assert.Equal(kind is 5 or 6, obj.NpcCity != null);
        Assert.Equal(kind == 92, obj.MiniNpc != null);
    }

    [Fact]
    public void Cities_get_their_wall_ring_and_alliance_cities_their_sprite_and_title()
    {
        using var s = new OverlayScene();
        Rows(s);
        // The four cities lie four cells from the centre or on it, so the wall cell checked beside
        // the main city is not next to another city.
        var main = Tile(0, 0, type: 1, state: 1, id: 101);
        var other = Tile(4, 0, type: 1, state: 3, id: 102, name: "李四");
        var pierCity = Tile(0, 4, type: 4, state: 2, id: 3002);
        var allianceCity = Tile(-4, 0, type: 5, state: 2, id: 4001);
        s.Load(main, other, pierCity, allianceCity);
        // State 1 gives wall type 1 with SpWall, state 3 gives type 2 with NormalWall; comparing
        // tuples shows both values when either is wrong.
        Assert.Equal((1, "SpWall"), (s.Obj(main).WallType, s.Obj(main).PlayerCity!.Name));
        Assert.Equal((2, "NormalWall"), (s.Obj(other).WallType, s.Obj(other).PlayerCity!.Name));
        var npc = s.Obj(allianceCity).NpcCity!;
        Assert.Equal("npc_city_big", npc.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(Lit("郡城"), npc.NameRender!.Text);
        Assert.Equal("pier", s.Obj(pierCity).NpcCity!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // The synthesised wall cells of a player city hold empty building slots.
        var wall = s.Cells.GetTileObj(main.X - 1, main.Y)!;
        // No tile was loaded at this cell, so finding an object here shows that loading the city
        // created it.
        Assert.Equal((3, "ToBuild"), (wall.TileType, wall.Building?.sceneObject?.Name));
    }

    [Theory]
    [InlineData(1, "Self")]
    [InlineData(2, "Friend")]
    [InlineData(3, "Other")]
    [InlineData(4, "FriendGang")]
    [InlineData(5, "DiMeng")]
    [InlineData(6, "LiuLangJun")]
    [InlineData(7, "LunxianZijiDeMengDeDifang")]
    [InlineData(8, "MengyouDaxialaiDeDi")]
    [InlineData(9, "ZijiDeMengBeiQitaRenLunxianDe")]
    [InlineData(10, "FriendGang2")]
    [InlineData(11, "Side11")]
    [InlineData(12, null)]
    public void Each_side_has_its_colour_and_a_side_without_one_shows_none(int side, string? sprite)
    {
        using var s = new OverlayScene();
        var tile = Tile(1, 0, state: side);
        s.Load(tile);
        // The background object must exist even for side 12, which has no sprite; what hides it is
        // the disabled renderer checked below.
        var side0 = s.Obj(tile).SideBg!;
        Assert.Equal(sprite, side0.Info?.Sp?.Name);
        var renderer = side0.transform!.Owner.GetComponent<MeshRenderer>()!;
        Assert.Equal(sprite != null, renderer.Enabled);
        Assert.Equal(side, s.Obj(tile).CurState);
        // The same tile object is changed and handed back, so this covers the update path: state 0
        // must remove the background, not just hide it.
        tile.State = 0;
        s.Cells.UpdateTile(tile, false);
        Assert.Null(s.Obj(tile).SideBg);
        Assert.Equal(0, s.Obj(tile).CurState);
    }
}
