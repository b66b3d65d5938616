/*
 * Checks which map cells the view window holds as its centre moves, and that ground objects are
 * reused instead of piling up. The tests build a MapScene, take its cell manager and call
 * UpdateTilesBase with a centre cell. The first call lays out a smaller window and the second one
 * fills it, so tests that need the full window call it twice before they measure. Results are read
 * from WindowCells and from counts of the scene objects. The last test repeats the pan two
 * thousand times to show that the counts level off.
 */
using System.Numerics;
using ClientData;
using Engine;
using OrvekClient;

namespace Client.Tests.World.View;

public class ViewWindowTests
{
    static HashSet<VInt2> Cells(WorldCellManger mgr)
        => mgr.WindowCells!.Values.Select(c => c.TileCell).ToHashSet();

    /// <summary>
    /// The window sizes are sums of two neighbouring squares: 145 is 64 + 81 and the full 181 is 81
    /// + 100; for the smaller view 85 is 36 + 49 and 113 is 49 + 64. The ring added by the second
    /// build is the difference, 36 or 28.
    /// </summary>
    [Theory]
    [InlineData(6.5f, 4, 4, 145, 181, 36)]
    [InlineData(5.5f, 3, 3, 85, 113, 28)]
    public void The_first_window_is_one_ring_smaller_and_a_second_build_keeps_every_first_cell(float maxSize, int tx, int ty, int first, int later, int added)
    {
        using var scene = new MapScene();
        // Set before the manager is made, since the expected tile count follows from it: 6.5 gives
        // 4 by 4, 5.5 gives 3 by 3.
        TileMap.CameraMaxSize = maxSize;
        var mgr = scene.CellManager();
        Assert.Equal(new VInt2(tx, ty), mgr.TileCountInView);
        var centre = new VInt2(800, 800);
        mgr.UpdateTilesBase(centre);
        var firstCells = Cells(mgr);
        Assert.Equal(first, firstCells.Count);
        var objects = mgr.WindowCells!.Values.ToHashSet();

        mgr.UpdateTilesBase(centre);
        var laterCells = Cells(mgr);
        Assert.Equal(later, laterCells.Count);
        // Assert.Subset takes the larger set first, so this says that no cell of the first window
        // was dropped.
        Assert.Subset(laterCells, firstCells);
        Assert.Equal(added, laterCells.Count - firstCells.Count);
        Assert.Subset(mgr.WindowCells!.Values.ToHashSet(), objects);
        Assert.Equal(later, GroundObjects(scene));
    }

    [Fact]
    public void A_one_cell_pan_reuses_the_cells_that_leave_for_the_cells_that_enter()
    {
        using var scene = new MapScene();
        var mgr = scene.CellManager();
        // Two builds bring the window to its full size. After only one, the pan would also add the
        // missing ring and the cells entering would outnumber those leaving.
        mgr.UpdateTilesBase(new VInt2(800, 800));
        mgr.UpdateTilesBase(new VInt2(800, 800));
        var before = Cells(mgr);
        var made = GroundObjects(scene);

        mgr.UpdateTilesBase(new VInt2(801, 800));
        var after = Cells(mgr);
        var left = before.Except(after).ToList();
        var entered = after.Except(before).ToList();
        Assert.Equal(181, after.Count);
        Assert.Equal(left.Count, entered.Count);
        Assert.InRange(entered.Count, 1, 20);
        // One pan makes no ground object: the leaving ones are drawn again for the entering cells.
        Assert.Equal(made, GroundObjects(scene));
        Assert.Equal(0, mgr.ParkedGroundCount);
        Assert.All(entered, c => Assert.True(mgr.IsInWindow(c.x, c.y)));
        Assert.All(left, c => Assert.False(mgr.IsInWindow(c.x, c.y)));
    }

    [Fact]
    public void Lower_rows_and_cells_further_right_lie_nearer_the_camera()
    {
        using var scene = new MapScene();
        var mgr = scene.CellManager();
        mgr.UpdateTilesBase(new VInt2(800, 800));
        // Raising both x and y by one moves a cell down the screen; raising x and lowering y moves
        // it to the right. A smaller Z is nearer the camera.
        var centre = mgr.GetTilePosition(800, 800);
        var below = mgr.GetTilePosition(801, 801);
        var right = mgr.GetTilePosition(801, 799);
        Assert.True(below.Z < centre.Z && right.Z < centre.Z, $"{centre} {below} {right}");
        Assert.True(below.Y < centre.Y && right.X > centre.X);
        var ground = mgr.WindowCells![VInt2.GetIntKeyCode(800, 800)];
        Assert.Equal(WorldCellManger.TileBaseOffsetZ + centre.Z, ground.transform.Position.Z, 5);
        // Outside the window: the cell's centre, depth 0.
        var far = mgr.GetTilePosition(10, 10);
        Assert.Equal(MapScene.Geometry(new Vector2(3.52f, 1.88f)).GetCellCenterPosition(10, 10), far);
    }

    [Fact]
    public void A_window_at_the_map_origin_skips_negative_cells_but_draws_the_frame_row()
    {
        using var scene = new MapScene();
        var mgr = scene.CellManager();
        // The window reaches further than two cells from its centre, so part of it falls at
        // negative coordinates and has to be left out.
        mgr.UpdateTilesBase(new VInt2(2, 2));
        var cells = Cells(mgr);
        Assert.DoesNotContain(cells, c => c.x < 0 || c.y < 0);
        Assert.Contains(cells, c => c.x == 0 || c.y == 0);
    }

    [Fact]
    public void Pool_sizes_plateau_over_two_thousand_scripted_pans()
    {
        using var scene = new MapScene();
        var grid = MapScene.Grid(MapScene.Grass);
        // Mixes fields and villages into the grass over an area wider than the pans can reach, so
        // cells keep changing kind as they are reused.
        for (int x = 700; x < 900; x += 3)
            for (int y = 700; y < 900; y += 5)
                MapScene.Set(grid, x, y, (x + y) % 2 == 0 ? MapScene.Field : MapScene.Village);
        scene.Model.SetMapdata(grid);
        var skins = new byte[WorldDataDefine.SkinWidth * WorldDataDefine.SkinHight];
        for (int i = 1400 * 3200; i < 1800 * 3200; i += 7) skins[i] = 70;
        scene.Model.SetSkinData(skins);
        // The loader reports itself done at once, so animation objects appear within the pan that
        // asks for them and the counts don't depend on timing.
        ResoucePath.Loader = _ => new SyncLoader { isDone = true, obj = Engine.Assets.Template.Parse("""{"name": "chuiyan"}""", "chuiyan", null, out string? _) };
        var mgr = scene.CellManager();
        // A fixed seed repeats the same walk on each run.
        var rng = new Random(7);
        var centre = new VInt2(800, 800);
        int objectsAtHalf = 0, animationsAtHalf = 0;
        for (int pan = 0; pan < 2000; pan++)
        {
            // The upper bound of Next is exclusive, so each axis moves by -1, 0 or 1, and the
            // clamp keeps the centre within 40 cells of the start.
            centre = new VInt2(Math.Clamp(centre.x + rng.Next(-1, 2), 760, 840), Math.Clamp(centre.y + rng.Next(-1, 2), 760, 840));
            mgr.UpdateTilesBase(centre);
            if (pan == 999)
            {
                objectsAtHalf = CountObjects(scene);
                animationsAtHalf = scene.Map.PoolRoot!.ChildCount;
            }
        }
        // Exact equality: a single object left over from the second thousand pans fails the test.
        Assert.Equal(objectsAtHalf, CountObjects(scene));
        Assert.Equal(animationsAtHalf, scene.Map.PoolRoot!.ChildCount);
        Assert.InRange(GroundObjects(scene), 181, 181 + 20);
    }

    /// <summary>
    /// Counts by name under the object root without looking at whether an object is active.
    /// </summary>
    static int GroundObjects(MapScene scene) => scene.Map.ObjectRoot!.Children.Count(c => c.Owner.Name == "TileBase");

    static int CountObjects(MapScene scene)
    {
        int n = 0;
        scene.Host.Runtime.ForEachObject(_ => n++);
        return n;
    }
}
