/*
 * Drives the map camera through zooms, moves, repeated set-ups, resizes and pauses, and compares
 * the camera, the map's state and the calls the listener received. A MapCameraScene starts centred
 * on (800, 800) at size 6.5, the widest a normal request reaches; the closest is 4.8. Tweens,
 * drags and screen changes take effect only as frames run, so the tests step frames between an
 * action and its check. Notifications sit in a static list, which tests clear before counting
 * tween messages.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using OrvekClient;

namespace Client.Tests.World.View;

public class MapCameraTests
{
    /// <summary>
    /// Reads bit 13 of the culling mask, the layer the zoom hides at its closest.
    /// </summary>
    static bool CopyShown(MapCameraScene s) => (s.Camera.CullingMask & (1 << 13)) != 0;

    // Requests in order, each "size" or "size!" (forced); then the size, state, "Copy" shown and the zoom reports.
    [Theory]
    [InlineData("5.5 3", 4.8f, CameraZoom.Max, false, "OnZoom 5.5; OnZoom 4.8")]
    [InlineData("5.5 3 3", 4.8f, CameraZoom.Max, false, "OnZoom 5.5; OnZoom 4.8")]
    [InlineData("3 5", 5f, CameraZoom.Zooming, true, "OnZoom 4.8; OnZoom 5")]
    [InlineData("3 9", 6.5f, CameraZoom.Original, true, "OnZoom 4.8; OnZoom 6.5")]
    [InlineData("9", 6.5f, CameraZoom.Original, true, "")]
    [InlineData("5 9 9", 6.5f, CameraZoom.Original, true, "OnZoom 5; OnZoom 6.5")]
    [InlineData("10!", 10f, CameraZoom.Original, true, "")]
    [InlineData("max mini", 6.5f, CameraZoom.Zooming, true, "OnZoom 4.8; OnZoom 6.5")]
    public void Zoom_requests_walk_the_zoom_states_and_hide_the_copy_layer_at_the_closest(string requests, float size, CameraZoom state, bool copy, string reports)
    {
        // Requests are clamped to 4.8 to 6.5 and reported only when the size changes: "5.5 3 3"
        // gives 5.5, then 4.8, then nothing. A forced "10!" skips both the clamp and the report.
        // "max mini" ends at 6.5 yet stays in Zooming, unlike a request of 9 after 3, which ends
        // in Original.
        using var s = new MapCameraScene();
        foreach (var r in requests.Split(' '))
        {
            if (r == "max") s.Map.CameraZoomMax();
            else if (r == "mini") s.Map.CameraZoomMini();
            else s.Map.SetCameraSize(float.Parse(r.TrimEnd('!'), Invariant.Culture), r.EndsWith('!'));
        }
        Assert.Equal(size, s.Camera.OrthographicSize, 4);
        Assert.Equal(state, s.Map.ZoomState);
        Assert.Equal(copy, CopyShown(s));
        Assert.Equal(reports, s.Listener.Folded());
    }

    /// <summary>
    /// At size 5 the 900 pixels of screen height show 10 units, so 90 pixels of finger move the
    /// camera 1 unit the other way.
    /// </summary>
    [Fact]
    public void The_drag_rate_follows_the_zoom()
    {
        using var s = new MapCameraScene();
        s.Map.SetCameraSize(5, false);
        var start = s.CameraXY;
        s.Stroke(false, MapCameraScene.Centre, MapCameraScene.Centre + new Vector2(90, 0));
        // The rate is a difference of two world points near x 2800, good to about 2 %.
        Assert.Equal(-90 * 10f / 900, (s.CameraXY - start).X, 0.03f);
    }

    /// <summary>
    /// The target is over 40 units off, but the tween covers only about 15 of them: after 29 frames
    /// the camera is 12 to 15 units along, and two frames later it stands exactly on the cell. The
    /// rest is jumped, which spares the player a long flight.
    /// </summary>
    [Fact]
    public void A_far_move_tweens_fifteen_units_in_a_second_then_jumps_onto_the_cell()
    {
        using var s = new MapCameraScene();
        var start = s.Camera.Transform.Position;
        var target = s.Map.CellPosition!.GetCellCenterPosition(821, 800);
        Assert.InRange(Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(target.X, target.Y)), 40f, 45f);
        OrvekClientHotfix.HotfixIndex.Notifications.Clear();
        s.Map.GoToCell(821, 800);
        Assert.True(s.Map.IsTweening);
        s.Frame(29);
        var way = s.Camera.Transform.Position - start;
        Assert.InRange(way.Length(), 12f, 15f);
        s.Frame(2);
        Assert.False(s.Map.IsTweening);
        // Only x and y travel; the camera keeps its depth.
        Assert.Equal(new Vector3(target.X, target.Y, start.Z), s.Camera.Transform.Position);
        Assert.Equal("GoToCellEnd 821,800", s.Listener.Folded());
        Assert.Equal(new[] { "WorldTweenStart", "WorldTweenEnd" }, Notes());
        Assert.Equal(new VInt2(821, 800), GameWorldProxy.Instance.CenterCell);
    }

    /// <summary>
    /// Keeps the tween messages in the order they were sent and drops the others, such as the
    /// centre updates a move also causes.
    /// </summary>
    static string[] Notes() => OrvekClientHotfix.HotfixIndex.Notifications.Select(n => n.name).Where(n => n.StartsWith("WorldTween", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Whoever hears a tween start must also hear it end, so replacing a move sends the first end
    /// before the second start. The listener hears of an arrival only for the move that got there.
    /// </summary>
    [Fact]
    public void A_second_move_replaces_the_first_whose_end_is_sent_without_arriving()
    {
        using var s = new MapCameraScene();
        OrvekClientHotfix.HotfixIndex.Notifications.Clear();
        s.Map.GoToCell(805, 800);
        s.Frame(10);
        s.Map.GoToCell(800, 806);
        Assert.Equal(new[] { "WorldTweenStart", "WorldTweenEnd", "WorldTweenStart" }, Notes());
        s.Frame(40);
        Assert.Equal(new[] { "WorldTweenStart", "WorldTweenEnd", "WorldTweenStart", "WorldTweenEnd" }, Notes());
        Assert.Equal("GoToCellEnd 800,806", s.Listener.Folded());
        var target = s.Map.CellPosition!.GetCellCenterPosition(800, 806);
        Assert.Equal(new Vector2(target.X, target.Y), s.CameraXY);
    }

    /// <summary>
    /// Cells count from 1 to 1600, so 0 and 1601 are the nearest misses. Both the tween and the
    /// jump are tried.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1601, 5)]
    [InlineData(5, -3)]
    public void Moves_to_cells_off_the_map_are_ignored(int x, int y)
    {
        using var s = new MapCameraScene();
        var start = s.Camera.Transform.Position;
        using var log = Log.Capture();
        s.Map.GoToCell(x, y);
        Assert.False(s.Map.IsTweening);
        s.Map.GotoCellImmediate(x, y);
        // Longer than a whole tween, so a move that began late would still show up.
        s.Frame(40);
        Assert.Equal(start, s.Camera.Transform.Position);
        Assert.Equal("", s.Listener.Folded());
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith($"GotoCellImmediate {x}, {y}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Capture starts after the scene is built, so the jump made by set-up is not in this log.
    /// </summary>
    [Fact]
    public void A_jump_logs_where_it_goes_and_reports_arrival()
    {
        using var s = new MapCameraScene();
        using var log = Log.Capture();
        s.Map.GotoCellImmediate(100, 200);
        Assert.Contains("GotoCellImmediate 100, 200", log.Messages(LogLevel.Info));
        Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith("camera pos ", StringComparison.Ordinal));
        Assert.Equal("GoToCellEnd 100,200", s.Listener.Folded());
        Assert.Equal(new VInt2(100, 200), GameWorldProxy.Instance.CenterCell);
        Assert.Equal(-10, s.Camera.Transform.Position.Z);
    }

    [Fact]
    public void The_cell_size_comes_from_the_map_atlas_else_the_previous_else_the_default_cell()
    {
        using var s = new MapCameraScene();
        Assert.Equal(new Vector2(3.52f, 1.88f), s.Map.CellSize);
        var cells = s.Map.CellMgr;
        var lines = s.Map.LineMgr;
        var small = new SpriteAtlas("small", new Texture(64, 64));
        // 40 x 20 pixels at 10 pixels a unit make a cell of 4 x 2 units.
        small.Add(new Sprite(small.Page, new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f), 10, name: "caodi_1"));
        s.Map.Initialize(small, null, null, null, null, null, null, null);
        Assert.Equal(new Vector2(4, 2), s.Map.CellSize);
        // With no atlas at all the size stays 4 x 2. The managers are the same objects after three
        // set-ups, so references to them stay good.
        s.Map.Initialize(null, null, null, null, null, null, null, null);
        Assert.Equal(new Vector2(4, 2), s.Map.CellSize);
        Assert.Same(cells, s.Map.CellMgr);
        Assert.Same(lines, s.Map.LineMgr);

        // A scene never set up before has no earlier size to keep and falls back to the default
        // cell.
        using var bare = new MapScene();
        bare.Map.Initialize(null, null, null, null, null, null, null, null);
        Assert.Equal(TileMap.FallbackCellSize, bare.Map.CellSize);
        Assert.Equal(new VInt2(4, 4), bare.Map.CellMgr!.TileCountInView);
    }

    /// <summary>
    /// The first cell is 3.52 x 1.88, which gives 4 x 4 in view; the new one is 4 x 2. Geometry,
    /// window and textures all have to follow, or old ground would be drawn at new places.
    /// </summary>
    [Fact]
    public void A_second_set_up_with_another_ground_atlas_sizes_places_and_dresses_the_window_from_the_new_cell()
    {
        using var s = new MapCameraScene();
        var cells = s.Map.CellMgr!;
        Assert.Equal(new VInt2(4, 4), cells.TileCountInView);
        var big = MapScene.GroundAtlas(new Vector2(4, 2));
        s.Map.Initialize(big, big, big, big, big, big, big, big);
        // ceil(1600 x 6.5 / 900 / 4) and ceil(6.5 / 2).
        Assert.Equal(new VInt2(3, 4), cells.TileCountInView);
        Assert.Same(big, s.Map.LineMgr!.MapAtlas);

        s.Map.GotoCellImmediate(800, 800); // the same centre as before: the window is rebuilt all the same
        // 63 + 80 = 143 cells, each checked below for its place and for the page its ground is
        // drawn from.
        Assert.Equal(9 * 7 + 10 * 8, cells.WindowCells!.Count);
        foreach (var cell in cells.WindowCells.Values)
        {
            var centre = s.Map.CellPosition!.GetCellCenterPosition(cell.TileCell);
            Assert.Equal(new Vector2(centre.X, centre.Y), new Vector2(cell.transform.Position.X, cell.transform.Position.Y));
            var ground = cell.BackgroundObj!.GetComponent<MeshRenderer>()!.Properties.GetTexture(MaterialProperties.MainTextureName);
            Assert.Same(big.Page, ground);
        }
    }

    /// <summary>
    /// The tap distance is kept squared: 64 is 1600 / 25 and 96 is 2400 / 25. In view across are
    /// ceil(2400 x 6.5 / 900 / 3.52) = 5 cells. The drag rate depends on the height, still 900, so
    /// 90 pixels make 1.3 units.
    /// </summary>
    [Fact]
    public void Screen_size_drag_rate_tap_distance_and_window_follow_a_resize()
    {
        using var s = new MapCameraScene();
        Assert.Equal(64 * 64, TileMap.TouchDistance);
        Screen.Width = 2400;
        Screen.Height = 900;
        s.Frame();
        Assert.Equal(96 * 96, TileMap.TouchDistance);
        Assert.Equal(new VInt2(5, 4), s.Map.CellMgr!.TileCountInView);
        var start = s.CameraXY;
        s.Stroke(false, new Vector2(1200, 450), new Vector2(1290, 450));
        Assert.Equal(-90 * 13f / 900, (s.CameraXY - start).X, 0.03f);
    }

    [Fact]
    public void Nothing_moves_while_paused_or_while_a_full_screen_window_is_open()
    {
        using var s = new MapCameraScene();
        var start = s.CameraXY;
        s.Map.Pause = true;
        s.Stroke(false, MapCameraScene.Centre, MapCameraScene.Centre + new Vector2(90, 0));
        // Pause is lifted before the window is opened, so each condition has to stop the drag by
        // itself.
        s.Map.Pause = false;
        ClientInfo.CurFullWindow = "BagPanel";
        s.Stroke(false, MapCameraScene.Centre, MapCameraScene.Centre + new Vector2(90, 0));
        Assert.Equal(start, s.CameraXY);
        Assert.Equal("", s.Listener.Folded());
    }
}
