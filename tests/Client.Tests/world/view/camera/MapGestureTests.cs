/*
 * Plays finger, mouse and wheel input into the map frame by frame and compares the listener's
 * calls, the camera's place and the state left behind. Down, Move, Up and Stroke drive one
 * pointer, their first argument choosing the mouse over a finger; the pinch and wheel tests feed
 * the input directly and step the frames themselves. After a gesture the titles must be back and
 * dragging must be over, however it ended. Expected calls are written in folded form, where a
 * repeated call becomes "x4".
 */
using System.Numerics;
using Engine;
using OrvekClient;

namespace Client.Tests.World.View;

public class MapGestureTests
{
    /// <summary>
    /// The screen centre shows the cell the scene was opened on, so a tap here means that cell.
    /// </summary>
    static readonly Vector2 C = MapCameraScene.Centre;

    /// <summary>
    /// Gives the starting point plus one point for each move: five moves of (40, 10) make six
    /// points, ending 200 pixels right and 50 up.
    /// </summary>
    static Vector2[] Line(Vector2 from, Vector2 step, int moves)
        => Enumerable.Range(0, moves + 1).Select(i => from + step * i).ToArray();

    // Scripts of finger 0 (or the mouse), one point per frame; {end} is the screen-centre cell at the lift.
    [Theory]
    [InlineData("tap", false, "OnClickTile (800,800)")]
    [InlineData("tap", true, "OnClickTile (800,800)")]
    [InlineData("tap after a small move", false, "StartDragMap; OnClickTile (800,800); EndDragMap {end}")]
    [InlineData("slow tap", false, "")]
    [InlineData("drag", false, "StartDragMap; UpdateDraging x4; EndDragMap {end}")]
    [InlineData("drag", true, "StartDragMap; UpdateDraging x4; EndDragMap {end}")]
    [InlineData("drag with a pause", false, "StartDragMap; UpdateDraging; EndDragMap {end}")]
    public void Touch_scripts_reach_the_listener_in_order(string script, bool mouse, string expected)
    {
        // The first move starts the drag and each later one reports an update, so five moves give
        // four; frames in which the finger rests report none. A 10-pixel move is within the
        // 64-pixel tap distance, so it still clicks, between the start and the end of its drag.
        // Holding still for 20 frames is too long for a tap and reports nothing.
        using var s = new MapCameraScene();
        switch (script)
        {
            case "tap": s.Stroke(mouse, C); break;
            case "tap after a small move": s.Stroke(mouse, C, C + new Vector2(10, 0)); break;
            case "slow tap":
                s.Down(mouse, C);
                s.Frame(20);
                s.Up(mouse);
                break;
            case "drag": s.Stroke(mouse, Line(C, new Vector2(40, 10), 5)); break;
            case "drag with a pause":
                s.Down(mouse, C);
                s.Move(mouse, C + new Vector2(50, 0));
                s.Frame(3);
                s.Move(mouse, C + new Vector2(100, 0));
                s.Up(mouse);
                break;
        }
        // Read after the lift, because the drag has moved the camera by then; the fractions are
        // cut off as in the report.
        var end = s.CameraCell;
        Assert.Equal(expected.Replace("{end}", $"{(int)end.X},{(int)end.Y}"), s.Listener.Folded());
        Assert.False(s.Map.IsDraging);
        Assert.True(s.TitlesShown);
    }

    /// <summary>
    /// Points are measured from C and not from the previous point, so the total is 300 right and
    /// 140 down. At 13 / 900 units a pixel the camera goes about 4.33 left and 2.02 up.
    /// </summary>
    [Fact]
    public void A_drag_moves_the_camera_against_the_finger_with_titles_hidden_and_rebuilds_the_window_on_a_new_centre()
    {
        using var s = new MapCameraScene();
        var start = s.CameraXY;
        float unitsPerPixel = 2 * TileMap.CameraMaxSize / 900;
        s.Down(false, C);
        s.Move(false, C + new Vector2(100, 0));
        Assert.False(s.TitlesShown);
        Assert.True(s.Map.IsDraging);
        s.Move(false, C + new Vector2(300, -140));
        var moved = s.CameraXY - start;
        Assert.Equal(-300 * unitsPerPixel, moved.X, 0.05f);
        Assert.Equal(140 * unitsPerPixel, moved.Y, 0.05f);
        s.Up(false);
        Assert.True(s.TitlesShown);

        // The new centre has to reach the proxy, the window and the notification alike; if one of
        // them lagged, tiles would be loaded or drawn around the old centre.
        var centre = s.Map.CellPosition!.GetCellIndex(s.Camera.Transform.Position);
        Assert.NotEqual(new VInt2(800, 800), centre);
        Assert.Equal(centre, GameWorldProxy.Instance.CenterCell);
        Assert.True(s.Map.CellMgr!.IsInWindow(centre.x + 4, centre.y));
        Assert.Contains(OrvekClientHotfix.HotfixIndex.Notifications, n => n.name == "WorldMapCenterUpdate" && centre.Equals(n.body));
    }

    /// <summary>
    /// Only the part of the movement that leads off the map is lost: y stays near 1 while x still
    /// grows by more than 2.
    /// </summary>
    [Fact]
    public void A_drag_past_an_edge_slides_along_it()
    {
        using var s = new MapCameraScene(800, 1);
        var start = s.CameraCell;
        // The finger goes left and down, so the camera goes right and up: over the top-right edge, where y is 1.
        s.Stroke(false, Line(C, new Vector2(-80, -20), 6));
        var end = s.CameraCell;
        Assert.InRange(end.Y, 1f, 1.6f);
        Assert.True(end.X > start.X + 2, $"{start} -> {end}");
    }

    /// <summary>
    /// Strokes alternate between slightly up and slightly down, so the camera is pressed against
    /// both edges that meet in the corner.
    /// </summary>
    [Fact]
    public void A_drag_into_a_corner_stops_there_and_the_centre_stays_on_the_map()
    {
        using var s = new MapCameraScene(1599, 2);
        for (int stroke = 0; stroke < 6; stroke++)
        {
            // Toward the right corner (1600, 1): the camera goes right, the finger left.
            s.Stroke(false, Line(C, new Vector2(-70, stroke % 2 == 0 ? 15 : -15), 8));
            var cell = s.CameraCell;
            // Positions are fractional and cell 1600 reaches up to 1601, hence the upper bound.
            // The whole-numbered centre must still be a cell of the map.
            Assert.InRange(cell.X, 1f, 1601f);
            Assert.InRange(cell.Y, 1f, 1601f);
            var centre = GameWorldProxy.Instance.CenterCell;
            Assert.True(GameWorldProxy.Instance.IsCellInMap(centre.x, centre.y), centre.ToString());
        }
        Assert.True(s.CameraCell.X > 1598, s.CameraCell.ToString());
    }

    [Fact]
    public void Taps_select_only_cells_on_the_map_and_only_the_tutorial_cell_while_one_is_set()
    {
        using var s = new MapCameraScene(1, 1);
        // Above the top corner lies no cell of the map.
        s.Stroke(false, C + new Vector2(0, 200));
        Assert.Equal("", s.Listener.Folded());

        // The tap falls on (1, 1), so it is swallowed while the guide cell is (2, 2) and goes
        // through once the guide cell is the one tapped.
        s.Map.CellMgr!.SetGuideCell(new VInt2(2, 2));
        s.Stroke(false, C);
        Assert.Equal("", s.Listener.Folded());
        s.Map.CellMgr.SetGuideCell(new VInt2(1, 1));
        s.Stroke(false, C);
        Assert.Equal("OnClickTile (1,1)", s.Listener.Folded());

        s.Listener.Calls.Clear();
        // The guide cell is still (1, 1), so only the switch can be what stops this tap.
        s.Map.EnableClick = false;
        s.Stroke(false, C);
        Assert.Equal("", s.Listener.Folded());
    }

    /// <summary>
    /// The button is put at the world point under the screen centre, where the same stroke would
    /// otherwise click tile (800, 800).
    /// </summary>
    [Fact]
    public void A_world_button_that_takes_the_touch_keeps_it_from_the_map_and_hears_the_click()
    {
        using var s = new MapCameraScene();
        var world = s.Camera.ScreenToWorldPoint(new Vector3(C, 0));
        var button = new SceneObject("speed-up");
        button.Transform.Position = new Vector3(world.X, world.Y, 0);
        button.AddComponent<Engine.Physics.CircleCollider2D>().Radius = 0.5f;
        var sb = button.AddComponent<SpriteButton>();
        int clicks = 0;
        sb.OnClick = () => clicks++;
        using var log = Log.Capture();
        s.Stroke(true, C);
        Assert.Equal(1, clicks);
        Assert.Equal("", s.Listener.Folded());
        Assert.Contains("Click spritebutton speed-up", log.Messages(LogLevel.Info));
        // The mark that an object holds the touch is static; left set, it would keep later touches
        // from the map.
        Assert.False(TileMap.IsTouchOverOnObject);
        Assert.Same(button.Transform, sb.GeTransform());
    }

    /// <summary>
    /// The second finger lands 200 pixels from the first and gets a frame of its own, which fixes
    /// the starting distance. Spreading to 350 pixels takes 6.5 down to 6.0. The drag ends before
    /// the zoom is reported, and lifting both fingers adds no click.
    /// </summary>
    [Fact]
    public void A_pinch_zooms_and_a_pinch_that_takes_over_a_drag_ends_it()
    {
        using var s = new MapCameraScene();
        s.Down(false, C);
        s.Move(false, C + new Vector2(60, 0));
        Assert.False(s.TitlesShown);
        s.Input.TouchDown(1, C + new Vector2(260, 0));
        s.Frame();
        // Spreading the fingers by 150 px makes the size 0.5 smaller.
        s.Input.TouchMove(0, C + new Vector2(-90, 0));
        s.Frame();
        Assert.Equal(6.0f, s.Camera.OrthographicSize, 3);
        s.Input.TouchUp(0);
        s.Input.TouchUp(1);
        s.Frame();
        var end = s.CameraCell;
        Assert.Equal($"StartDragMap; EndDragMap {(int)end.X},{(int)end.Y}; OnZoom 6", s.Listener.Folded());
        Assert.True(s.TitlesShown);
        Assert.False(s.Map.IsDraging);
        Assert.Equal(CameraZoom.Zooming, s.Map.ZoomState);
    }

    /// <summary>
    /// Three notches back would give 6.7, so the size stops at 6.5 and the report carries the
    /// clamped value.
    /// </summary>
    [Fact]
    public void One_wheel_notch_zooms_a_tenth_of_a_unit()
    {
        using var s = new MapCameraScene();
        s.Input.Scroll(1);
        s.Frame();
        Assert.Equal(6.4f, s.Camera.OrthographicSize, 4);
        s.Input.Scroll(-3);
        s.Frame();
        Assert.Equal(6.5f, s.Camera.OrthographicSize, 4);
        Assert.Equal("OnZoom 6.4; OnZoom 6.5", s.Listener.Folded());
    }
}
