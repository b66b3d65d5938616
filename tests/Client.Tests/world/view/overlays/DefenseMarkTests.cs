/*
 * Checks the guard sprites, alliance marks and own marks that the scene's Cells object puts on map
 * tiles. Each test makes its own OverlayScene, passes a list of server records to an update call
 * and reads the result back from the tile objects or the mark dictionaries. The guard tests build
 * their input through Scene, Guard and Guards, which place one tile the player sees and one he
 * does not. Steps inside a test depend on order: a later list is judged by what it removes, keeps
 * or takes back into use from the list before.
 */
using System.Numerics;
using ClientData;
using Engine;
using OrvekClient;
using static Client.Tests.World.View.OverlayScene;

namespace Client.Tests.World.View;

public class DefenseMarkTests
{
    /// <summary>
    /// Builds a guard entry at an offset from Centre, with one Colors record per pair, in the order
    /// given. Without pairs Colors is still an empty list, so a case that needs the field left
    /// unset has to build its item by hand.
    /// </summary>
    static worldwar_loadguard_item Guard(int dx, int dy, int type, params (int colour, int count)[] colours)
    {
        var item = new worldwar_loadguard_item { X = Centre.x + dx, Y = Centre.y + dy, Type = type, Colors = new() };
        foreach (var (colour, count) in colours) item.Colors.Add(new worldwar_loadguard_item_color { Color = colour, Count = count });
        return item;
    }

    static worldwar_loadguard Guards(params worldwar_loadguard_item[] items)
    {
        var data = new worldwar_loadguard();
        data.List.AddRange(items);
        return data;
    }

    /// <summary>Tiles at the centre and two cells right, an own one further left so that only it is seen.</summary>
    static OverlayScene Scene(out worldwar_load_tile hidden, out worldwar_load_tile own)
    {
        var s = new OverlayScene();
        // State 3 makes this the unseen tile and state 1 makes the next one the player's own; a
        // hostile guard is expected on the second only.
        hidden = Tile(2, 0, type: 2, state: 3);
        own = Tile(0, 0, type: 2, state: 1);
        s.Load(hidden, own);
        // The scene is handed over undisposed, so each caller holds it in a using.
        return s;
    }

    [Fact]
    public void Hostile_guards_show_only_where_the_player_sees_and_friendly_ones_everywhere()
    {
        using var s = Scene(out var hidden, out var own);
        // Colour 5 stands on both tiles, with count 10 on the unseen one and 7 on the own one, so
        // the count read below also proves which entry was drawn.
        s.Cells.UpdateDefenses(Guards(Guard(2, 0, 1, (5, 10)), Guard(0, 0, 1, (5, 7))));
        Assert.Empty(s.Obj(hidden).Defenses);
        var shown = Assert.Single(s.Obj(own).Defenses).Defense!;
        Assert.Equal((5, 7, "zhushou_red"), (shown.Side, shown.ArmyCount, shown.IconRenderer!.Sprite!.Name));

        // Colours 8 and 9 appear on the unseen tile too. Type 1 lands in Defenses and type 2 in
        // DefenseMini, whose sprite name ends in _s.
        s.Cells.UpdateDefenses(Guards(Guard(2, 0, 1, (8, 3)), Guard(2, 0, 2, (9, 1)), new worldwar_loadguard_item { X = own.X, Y = own.Y, Type = 1 }));
        var yellow = Assert.Single(s.Obj(hidden).Defenses).Defense!;
        Assert.Equal((8, "zhushou_yellow"), (yellow.Side, yellow.IconRenderer!.Sprite!.Name));
        Assert.Equal("zhushou_orange_s", Assert.Single(s.Obj(hidden).DefenseMini).MiniDefense!.Sprite!.Name);
        // An entry without colours is ignored: the own cell's guard of the earlier list is gone.
        Assert.Empty(s.Obj(own).Defenses);
        // The red sprite of the own cell has become the yellow one of the other cell, so old
        // sprites must be released before the new list takes any.
        Assert.Same(shown, yellow);
    }

    // Replaces the listed case in which a third colour moves the two sprites already there to the cell itself.
    [Fact]
    public void Guard_sprites_stand_at_the_offsets_of_the_new_colour_count()
    {
        using var s = Scene(out _, out var own);
        var cell = s.Cells.GetTilePosition(own.X, own.Y);
        s.Cells.UpdateDefenses(Guards(Guard(0, 0, 1, (1, 5), (2, 6))));
        // Subtracting the cell position leaves the bare offset of each sprite, whatever place the
        // cell has on the map.
        var two = s.Obj(own).Defenses.Select(d => d.Defense!.Transform.LocalPosition - cell).ToArray();
        Near(new[] { new Vector3(-0.4f, 0, -0.1f), new Vector3(0.4f, 0, 0.1f) }, two);

        s.Cells.UpdateDefenses(Guards(Guard(0, 0, 1, (1, 5), (2, 6), (7, 2))));
        var three = s.Obj(own).Defenses.Select(d => d.Defense!.Transform.LocalPosition - cell).ToArray();
        // Near compares index by index, so the sprites must follow the order of the colours in the
        // entry. The two sprites already standing have to move to the three-colour offsets as
        // well.
        Near(WorldCellManger.Defecseffset3, three);
        Assert.Equal(new[] { "zhushou_green", "zhushou_blue", "zhushou_pink" }, s.Obj(own).Defenses.Select(d => d.Defense!.IconRenderer!.Sprite!.Name));

        s.Cells.UpdateDefenses(Guards(Guard(0, 0, 1, (9, 4))));
        var one = Assert.Single(s.Obj(own).Defenses).Defense!;
        Assert.Equal((9, 4, "zhushou_orange"), (one.Side, one.ArmyCount, one.IconRenderer!.Sprite!.Name));
        // Going from three colours to one gives back two sprites and puts the remaining one on the
        // cell position without an offset.
        Near(new[] { cell }, new[] { one.Transform.LocalPosition });
    }

    /// <summary>
    /// Compares positions pair by pair and allows a distance below 0.001, because subtracting the
    /// cell position leaves rounding errors. The lengths are checked first, so a missing sprite
    /// fails there and not as an index error.
    /// </summary>
    static void Near(Vector3[] expected, Vector3[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-3f, $"{i}: {expected[i]} vs {actual[i]}");
    }

    [Fact]
    public void A_recycled_guard_sprite_shows_the_colour_and_count_of_its_new_entry()
    {
        using var s = Scene(out var hidden, out var own);
        s.Cells.UpdateDefenses(Guards(Guard(0, 0, 1, (1, 5))));
        var sprite = s.Obj(own).Defenses[0].Defense!;
        // The new list no longer names the own cell, which frees its sprite for the other tile;
        // the count must change from 5 to 9 although the colour stays 1.
        s.Cells.UpdateDefenses(Guards(Guard(2, 0, 1, (1, 9))));
        Assert.Same(sprite, s.Obj(hidden).Defenses[0].Defense);
        Assert.Equal((1, 9, "zhushou_green"), (sprite.Side, sprite.ArmyCount, sprite.IconRenderer!.Sprite!.Name));
        Assert.True(sprite.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Alliance_marks_show_an_icon_only_for_known_types_and_battle_plans_are_never_drawn()
    {
        using var s = new OverlayScene();
        // Five marks go in and three stay: types 1, 5 and -1 beside each other. Type 100 and the
        // type 0 mark at (10, 10) leave no entry.
        var marks = new List<alliance_getmarklist_item>
        {
            new() { X = Centre.x, Y = Centre.y, Type = 1 },
            new() { X = Centre.x + 1, Y = Centre.y, Type = 5 },
            new() { X = Centre.x + 2, Y = Centre.y, Type = -1 },
            new() { X = Centre.x + 3, Y = Centre.y, Type = 100 },
            new() { X = 10, Y = 10, Type = 0 },
        };
        s.Cells.UpdateAllianceMarks(marks);
        Assert.Equal(3, s.Cells.AllianceMarks.Count);
        // Looks the mark up by the hash of its cell and returns the sprite name of its Icon child;
        // null means that the mark stands there without a picture.
        string? Icon(int dx) => s.Cells.AllianceMarks[VInt2.GetIntHashCode(Centre.x + dx, Centre.y)].transform.Find("Icon")!
            .Owner.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite?.Name;
        Assert.Equal(("btn_jihuo", null, null), (Icon(0), Icon(1), Icon(2)));
        Assert.Equal(s.Cells.GetTilePosition(Centre.x, Centre.y), s.Cells.AllianceMarks[Centre.GetHashCode()].transform.LocalPosition);

        s.Cells.RemoveMark(marks[0]);
        Assert.Equal(2, s.Cells.AllianceMarks.Count);
        // A full update drops what its list omits, while RemoveMark and AddAllianceMark change one
        // mark and leave the others alone.
        s.Cells.UpdateAllianceMarks(new() { marks[1] });
        Assert.Single(s.Cells.AllianceMarks);
        s.Cells.AddAllianceMark(marks[0]);
        Assert.Equal("btn_jihuo", Icon(0));
        // Comparing the shown objects with the dictionary proves that removed marks are no longer
        // visible.
        Assert.Equal(s.Cells.AllianceMarks.Count, s.Shown("AllianceMarkObj"));
    }

    [Fact]
    public void Own_marks_follow_the_list_and_an_empty_list_removes_them_all()
    {
        using var s = new OverlayScene();
        var marks = new List<worldwar_getmarklist_item>
        {
            new() { X = Centre.x, Y = Centre.y },
            new() { X = Centre.x + 1, Y = Centre.y, Auto = 1 },
            new() { X = Centre.x - 1, Y = Centre.y },
        };
        // The entry with Auto set to 1 gets no mark, so three records give two.
        s.Cells.UpdateSelfMarks(marks);
        Assert.Equal(2, s.Cells.SelfMarks.Count);
        var mark = s.Cells.SelfMarks[Centre.GetHashCode()];
        Assert.Equal(s.Cells.GetTilePosition(Centre.x, Centre.y) + new Vector3(0.8f, 0.1f, 0), mark.Transform.LocalPosition);
        s.Cells.UpdateSelfMarks(new() { marks[0] });
        // A cell that stays in the list keeps its mark object; it is not parked and made again.
        Assert.Same(mark, Assert.Single(s.Cells.SelfMarks).Value);
        s.Cells.UpdateSelfMarks(new());
        Assert.Empty(s.Cells.SelfMarks);
        // A removed mark is parked at Faraway, so the reference held from before can still be
        // read.
        Assert.Equal(ClientInfo.Faraway, mark.Transform.LocalPosition);
        Assert.Equal(0, s.Shown("SelfMarkObj"));
    }
}
