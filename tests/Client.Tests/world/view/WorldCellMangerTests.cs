/*
 * Exercises the cell manager on real scenes and on bare instances, mostly by counting what lies
 * parked in its pools. A typical test dresses a cell or loads a tile, removes or redraws it, and
 * then compares the parked counts and the identity of the object handed out next. Counts are
 * compared with a reading taken earlier in the same test, because set-up may already have parked
 * something. OverlayScene supplies tiles and server time where overlays matter; MapScene or a bare
 * manager serves for ground, set-up and registry.
 */
using System.Numerics;
using ClientData;
using Engine;
using OrvekClient;
using static Client.Tests.World.View.OverlayScene;

namespace Client.Tests.World.View;

/// <summary>The cell manager as a whole: its set-up and the pools its layers register.</summary>
public class WorldCellMangerTests
{
    /// <summary>
    /// Dresses a single ground cell for (x, y) without building a window. Passing in the cell of an
    /// earlier call moves that same cell, so what it wore there and no longer needs is parked;
    /// leaving it out takes one from the manager.
    /// </summary>
    static WorldTileCommon Draw(WorldCellManger mgr, int x, int y, WorldTileCommon? cell = null)
    {
        cell ??= mgr.GetCellSprit()!;
        mgr.UpdateTileBase(cell, x, y, 0, false);
        return cell;
    }

    /// <summary>
    /// Takes the first pool of that name, so in a registry shared by two managers it finds the one
    /// registered first. An unknown name, or a pool of something other than SceneObject, throws.
    /// </summary>
    static MapPool<SceneObject> PoolNamed(MapPools pools, string name) => (MapPool<SceneObject>)pools.All.First(p => p.Name == name);

    /// <summary>
    /// One cell is walked from field to river to grass, so each step parks just what the previous
    /// kind of ground needed: 1 sprite, then 4 water pieces, 5 in all.
    /// </summary>
    [Fact]
    public void Every_pool_is_registered_and_the_parked_counts_take_in_the_ground_pieces_once_missed()
    {
        using var scene = new MapScene();
        var mgr = scene.CellManager();
        var names = mgr.Pools.All.Select(p => p.Name).ToHashSet();
        foreach (var name in new[] { "_tilePools", "_resourceRenderersPool", "_waterPool", "_RiverRsPool", "_resourceAnimationPool",
                     "_fireEffectPool", "_tileObjectPool", "_buildingPool", "_npcPool", "_cdObjPool", "_selfMarksPool", "_allianceMarksPool" })
            Assert.Contains(name, names);

        var terrain = MapScene.Grid(MapScene.Grass);
        MapScene.Set(terrain, 20, 20, MapScene.River);
        MapScene.Set(terrain, 12, 12, MapScene.Field);
        scene.Model.SetMapdata(terrain);
        var cell = Draw(mgr, 12, 12);
        int before = mgr.ParkedOverlayCount;
        Draw(mgr, 20, 20, cell);
        Assert.Equal(before + 1, mgr.ParkedOverlayCount); // the field's terrain sprite, under water now
        Draw(mgr, 11, 11, cell);
        Assert.Equal(before + 5, mgr.ParkedOverlayCount); // and the four water pieces
        // Overlay and ground counts must split the registry's total without gap or overlap; a pool
        // left out of both, or put in both, breaks this sum.
        Assert.Equal(mgr.Pools.ParkedCount, mgr.ParkedOverlayCount + mgr.ParkedGroundCount);
    }

    [Fact]
    public void A_finished_fire_effect_is_counted_among_the_parked_overlays()
    {
        using var s = new OverlayScene();
        int before = s.Cells.ParkedOverlayCount;
        s.Cells.ShowFireResult(new worldwar_firenotify { X = Centre.x, Y = Centre.y, Type = 1 });
        // The effect has to play to its end before it is parked, so the count is read only after
        // enough frames have run.
        s.Frames(35);
        Assert.Equal(before + 1, s.Cells.ParkedOverlayCount);
    }

    /// <summary>
    /// If one object could lie in the pools twice, two tiles would later be given the same box.
    /// Removing the tile parks the box properly; both further parks must return false, warn and
    /// leave the count alone.
    /// </summary>
    [Fact]
    public void A_second_park_of_a_map_overlay_or_one_into_another_pool_is_refused_and_it_is_counted_and_handed_out_once()
    {
        using var s = new OverlayScene();
        var tile = Tile(1, 0);
        tile.Box = 1;
        s.Load(tile);
        var box = s.Obj(tile).TreaseureBox!;
        s.Cells.RemoveTile(new VInt2(tile.X, tile.Y));
        int parked = s.Cells.ParkedOverlayCount;

        using (var log = Log.Capture())
        {
            Assert.False(PoolNamed(s.Cells.Pools, "_treasureBoxPool").Park(box));
            Assert.False(PoolNamed(s.Cells.Pools, "_anlerPool").Park(box));
            Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        }
        Assert.Equal(parked, s.Cells.ParkedOverlayCount);

        var again = Tile(2, 0);
        again.Box = 1;
        var third = Tile(3, 0);
        third.Box = 1;
        // Two boxes are asked for while one is parked: the first tile gets the parked one, and the
        // second must get a different object.
        s.Load(again, third);
        Assert.Same(box, s.Obj(again).TreaseureBox);
        Assert.NotSame(box, s.Obj(third).TreaseureBox);
    }

    /// <summary>
    /// Follows one animation object through three tiles, to show that it is parked under the kind
    /// its label has at the time of removal, not the kind it was made for.
    /// </summary>
    [Fact]
    public void A_build_animation_whose_label_went_on_to_an_upgrade_waits_under_the_upgrade_without_a_warning()
    {
        using var s = new OverlayScene();
        using var log = Log.Capture();
        var first = Tile(-2, 0, type: 2, state: 1);
        first.Build = s.Time + 300;
        s.Load(first);
        var animation = s.Obj(first).CdSprite!.AnimationObj!;
        s.Cells.RemoveTile(new VInt2(first.X, first.Y)); // parked under the build kind

        var tile = Tile(0, 0, type: 2, state: 1);
        tile.Build = s.Time + 5;
        s.Load(tile);
        Assert.Same(animation, s.Obj(tile).CdSprite!.AnimationObj);
        // Moves the clock from 100000 to 100005, the tile's build time, and runs a frame. The
        // update then clears Build and sets Buildup to 100125, which turns the same label into an
        // upgrade.
        s.Time += 5;
        tile.Build = 0;
        tile.Buildup = s.Time + 120;
        s.Cells.UpdateTile(tile, false);
        Assert.Equal(WorldDataDefine.TileCdTypeUpgress, s.Obj(tile).CdSprite!.CdType);
        s.Cells.RemoveTile(new VInt2(tile.X, tile.Y));

        var upgrade = Tile(2, 0, type: 2, state: 1);
        upgrade.Buildup = s.Time + 60;
        s.Load(upgrade);
        Assert.Same(animation, s.Obj(upgrade).CdSprite!.AnimationObj);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Managers built on one registry each add their own pools to it, so names occur twice and a
    /// count by name would mix them up. Each manager has to count only the pools it made, while the
    /// registry counts them all.
    /// </summary>
    [Fact]
    public void A_given_registry_is_shared_and_each_manager_counts_its_own_pools()
    {
        var pools = new MapPools();
        var first = new WorldCellManger(pools);
        var second = new WorldCellManger(pools);
        Assert.Same(pools, first.Pools);
        Assert.Same(pools, first.EventProcesser.Pools);
        Assert.NotSame(pools, new WorldCellManger().Pools);

        Assert.True(PoolNamed(pools, "_anlerPool").Park(new SceneObject("parked")));
        Assert.Equal(1, first.ParkedOverlayCount);
        Assert.Equal(0, second.ParkedOverlayCount);
        Assert.Equal(1, pools.ParkedCount);
    }

    // The map camera's order, then the others: the window is sized by the cell whatever came first.
    [Theory]
    [InlineData("size map atlas geometry model")]
    [InlineData("model geometry atlas map size")]
    [InlineData("atlas map model size geometry")]
    public void The_five_set_up_calls_may_come_in_any_order(string order)
    {
        using var scene = new MapScene();
        var size = new Vector2(2.5f, 1.5f);
        var mgr = new WorldCellManger();
        foreach (var step in order.Split(' '))
        {
            switch (step)
            {
                case "size": mgr.SetCellSize(size); break;
                case "map": mgr.SetTileMap(scene.Map); break;
                case "atlas": mgr.SetAtlas(scene.Atlas, scene.Atlas, scene.Atlas, scene.Atlas, scene.Atlas, scene.Atlas, scene.Atlas, scene.Atlas); break;
                case "geometry": mgr.SetCellPosition(MapScene.Geometry(size)); break;
                case "model": mgr.SetProxy(scene.Model); break;
            }
        }
        // Asserted before any window is built: the view must already be sized by the 2.5 x 1.5
        // cell, even when the size came last.
        Assert.Equal(new VInt2(5, 5), mgr.TileCountInView);
        mgr.UpdateTilesBase(new VInt2(800, 800));
        // That makes 121 + 100 = 221 cells around the centre.
        Assert.Equal(11 * 11 + 10 * 10, mgr.WindowCells!.Count);
        var centre = MapScene.Geometry(size).GetCellCenterPosition(800, 800);
        Assert.Equal(centre.X, mgr.GetTilePosition(800, 800).X, 4);
        // Window cells are looked up by GetIntKeyCode, whereas the scene's tile objects are looked
        // up by GetIntHashCode. A sprite on the centre cell shows that atlas and model both
        // arrived.
        Assert.NotNull(mgr.WindowCells[VInt2.GetIntKeyCode(800, 800)].Background!.Sp);
    }

    /// <summary>
    /// Tests both ends of the range, the kinds just outside it and one inside. The manager needs no
    /// set-up for this question.
    /// </summary>
    [Theory]
    [InlineData(45, false)]
    [InlineData(46, true)]
    [InlineData(53, true)]
    [InlineData(65, true)]
    [InlineData(66, false)]
    public void Water_tiles_are_the_kinds_46_to_65(int type, bool water)
        => Assert.Equal(water, new WorldCellManger().IsWaterTile(type));
}
