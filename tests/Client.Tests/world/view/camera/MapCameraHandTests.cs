/*
 * Checks which camera the map drives, which camera its march lines are measured against, and how
 * its parked count adds up. Each test chooses a camera first, then calls SetUp, and, where lines
 * are needed, March followed by UpdatePaths and two frames. The march lives in the shared
 * GameWorldProxy instance rather than in the scene, so it has to be cleared after each test.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Rendering;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.World.View;

/// <summary>The camera the map is handed, and the pools it counts.</summary>
public sealed class MapCameraHandTests : IDisposable
{
    readonly MapScene _s = new();
    readonly Camera _handed;

    /// <summary>
    /// xUnit builds a new instance for each case, so every case gets its own scene and camera. Size
    /// 5 is what the width of the screen rectangle is worked out from below.
    /// </summary>
    public MapCameraHandTests()
    {
        _handed = new SceneObject("Handed Camera").AddComponent<Camera>();
        _handed.Transform.Position = new Vector3(0, 0, -10);
        _handed.OrthographicSize = 5;
    }

    /// <summary>
    /// The proxy instance outlives the scene; a march left in it would be drawn by whichever test
    /// comes next.
    /// </summary>
    public void Dispose()
    {
        GameWorldProxy.Instance.Paths = null;
        _s.Dispose();
    }

    /// <summary>
    /// Call it after the camera has been handed over or destroyed, since the jump moves the camera
    /// the map is using at that moment. One atlas fills all eight places.
    /// </summary>
    void SetUp()
    {
        var a = _s.Atlas;
        _s.Map.Initialize(a, a, a, a, a, a, a, a);
        _s.Map.GotoCellImmediate(800, 800);
    }

    /// <summary>A march across the screen centre, rebuilt and drawn by the next frame.</summary>
    void March()
    {
        // Clock, last sync and start time are all 1000, so the march has just set out. It runs six
        // cells along x with (800, 800) in the middle.
        HotfixIndex.ServerTime = HotfixIndex.ServerTimeOnSync = 1000;
        GameWorldProxy.Instance.Paths = new List<worldwar_path> { new() { Id = 7, Uid = "foe", Fx = 797, Fy = 800, Tx = 803, Ty = 800, StartTime = 1000, RunTime = 60 } };
    }

    [Theory]
    [InlineData("handed", "handed")]
    [InlineData("none", "main")]
    [InlineData("destroyed", "main")]
    public void The_map_drives_the_camera_it_is_handed_while_it_lives_else_the_scenes_main_camera(string handed, string used)
    {
        if (handed != "none") _s.Map.WorldCamera = _handed;
        if (handed == "destroyed")
        {
            // A frame runs between the destruction and the set-up, so the map picks its camera
            // when the handed one is already gone.
            SceneObject.Destroy(_handed.Owner);
            _s.Host.RunFrame();
        }
        SetUp();
        var camera = used == "handed" ? _handed : _s.Camera;
        Assert.Same(camera, _s.Map.MapCamera);
        var centre = _s.Map.CellPosition!.GetCellCenterPosition(800, 800);
        Assert.Equal(new Vector2(centre.X, centre.Y), new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y));
    }

    // 16:9 at orthographic size 5: the screen is 2 x 5 x 16 / 9 world units wide.
    [Fact]
    public void The_lines_are_drawn_for_the_maps_camera_and_so_is_a_manager_handed_in_later()
    {
        _s.Map.WorldCamera = _handed;
        SetUp();
        March();
        _s.Map.LineMgr!.UpdatePaths();
        _s.Host.RunFrames(2);
        var rect = _s.Map.LineMgr.ScreenRect;
        Assert.Equal(10 * 16 / 9f, rect.Width, 3);
        Assert.Equal(_handed.Transform.Position.X, rect.Center.X, 3);

        // This manager is given nothing but SetLineMgr, so an equal rectangle proves that the map
        // passes its camera on.
        var later = new ArrowLinesManager();
        _s.Map.SetLineMgr(later);
        later.UpdatePaths();
        _s.Host.RunFrames(2);
        Assert.Equal(rect, later.ScreenRect);
    }

    [Fact]
    public void The_maps_parked_count_reads_its_registry_and_that_of_a_line_manager_with_its_own()
    {
        SetUp();
        Assert.Same(_s.Map.Pools, _s.Map.LineMgr!.Pools);
        March();
        _s.Map.LineMgr.UpdatePaths();
        _s.Host.RunFrames(2);
        int before = _s.Map.Pools.ParkedCount;
        _s.Map.LineMgr.RemovePath(7);
        Assert.True(_s.Map.Pools.ParkedCount > before);
        // Map and line manager share one registry here, so it must be counted once and not
        // doubled.
        Assert.Equal(_s.Map.Pools.ParkedCount, _s.Map.ParkedCount);

        // Built without a registry, this manager has pools of its own and is given prefabs, roots
        // and geometry by hand. Once path 7 is removed, the map's count has to be the sum of both
        // registries.
        var own = new ArrowLinesManager();
        own.SetArrowPrefab(_s.Map.Arrow, _s.Map.PathFlag);
        own.SetRoot(_s.Map.ObjectRoot, _s.Map.PoolRoot);
        own.SetCellPosition(_s.Map.CellPosition);
        _s.Map.SetLineMgr(own);
        own.UpdatePaths();
        _s.Host.RunFrames(2);
        own.RemovePath(7);
        Assert.True(own.Pools.ParkedCount > 0);
        Assert.Equal(_s.Map.Pools.ParkedCount + own.Pools.ParkedCount, _s.Map.ParkedCount);
    }
}
