/*
 * Puts the map camera on top of MapScene and drives it with mouse or touch input. Down, Move and
 * Up each inject one event and run one frame, so the camera handles every step separately, and
 * Stroke chains them into a gesture. What the camera reports is collected in Listener.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using OrvekClient;

namespace Client.Tests.World.View;

/// <summary>The map camera set up over the shared model, centred on a cell, with a recording listener.</summary>
sealed class MapCameraScene : IDisposable
{
    public readonly MapScene Scene = new();
    public readonly MapListener Listener = new();
    public TileMap Map => Scene.Map;
    public Camera Camera => Scene.Camera;
    public InjectedInput Input => Scene.Host.Input;

    public MapCameraScene(int x = 800, int y = 800)
    {
        var a = Scene.Atlas;
        // One atlas stands in for all eight the map takes.
        Map.Initialize(a, a, a, a, a, a, a, a);
        Map.GotoCellImmediate(x, y);
        Map.EventListener = Listener;
        Scene.Host.RunFrame();
        // Calls from the first frame are dropped, so a test sees only what it caused itself.
        Listener.Calls.Clear();
    }

    /// <summary>
    /// Middle of the default 1600 x 900 screen, in pixels; not a cell.
    /// </summary>
    public static readonly Vector2 Centre = new(800, 450);

    public void Frame(int n = 1) => Scene.Host.RunFrames(n);

    public Vector2 CameraXY => new(Camera.Transform.Position.X, Camera.Transform.Position.Y);

    public Vector2 CameraCell => Map.CellPosition!.GetCellByPosition(Camera.Transform.Position);

    public bool TitlesShown => (Camera.CullingMask & (1 << TileMap.WorldTitle)) != 0;

    /// <summary>Finger 0 (or the mouse) down at a point, moved through the others one frame each, then lifted.</summary>
    public void Stroke(bool mouse, params Vector2[] points)
    {
        // A single point makes a click: down and up, two frames. At least one point is required.
        Down(mouse, points[0]);
        for (int i = 1; i < points.Length; i++) Move(mouse, points[i]);
        Up(mouse);
    }

    public void Down(bool mouse, Vector2 p)
    {
        if (mouse) { Input.MoveMouse(p); Input.PressMouse(); }
        else Input.TouchDown(0, p);
        Frame();
    }

    public void Move(bool mouse, Vector2 p)
    {
        if (mouse) Input.MoveMouse(p);
        else Input.TouchMove(0, p);
        Frame();
    }

    public void Up(bool mouse)
    {
        if (mouse) Input.ReleaseMouse();
        else Input.TouchUp(0);
        Frame();
    }

    public void Dispose() => Scene.Dispose();
}
