/*
 * Drives one march through the real map camera scene to check taps on its troop and the camera
 * that follows it. The constructor registers the templates, puts the march in the shared proxy,
 * sets the clock to half way and runs two frames, so a test starts with the troop on show and an
 * empty call record. Tests then send strokes at screen points, or move the clock and run a frame
 * before reading the camera.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;
using OrvekClient;
using OrvekClientHotfix;

namespace Client.Tests.World.View;

/// <summary>The march lines as the map camera drives them, with the shipped templates and art.</summary>
public sealed class MarchMapTests : IDisposable
{
    readonly MapCameraScene _s = new();
    /// <summary>
    /// Six cells in 60 seconds, so at the starting clock of 30 the troop is at the middle of its
    /// way.
    /// </summary>
    readonly worldwar_path _march = new() { Id = 7, Uid = "foe", Fx = 797, Fy = 800, Tx = 803, Ty = 800, StartTime = 1000, RunTime = 60, Name = "Ann", Icon = "hero_2" };

    public MarchMapTests()
    {
        // Registered before the march is taken in, so that the figure finds its frame, title,
        // bubble and directional models by name.
        foreach (var name in new[] { "worldframes", "TitlePlayer", "ArmyPao" })
            ResoucePath.Objects["role/" + name] = Resources.Load<Template>("role/" + name);
        foreach (var kind in new[] { "army", "boat" })
            foreach (var dir in new[] { "up", "rightup", "right", "rightdown", "down" })
                ResoucePath.Objects[$"role/{kind}_{dir}"] = Resources.Load<Template>($"role/{kind}_{dir}");
        GameWorldProxy.Instance.Paths = new List<worldwar_path> { _march };
        Clock(30);
        _s.Map.LineMgr!.UpdatePaths();
        _s.Frame(2);
        // Drops whatever the opening frames reported, so a test sees only the calls its own
        // strokes cause.
        _s.Listener.Calls.Clear();
    }

    public void Dispose()
    {
        // The proxy is a shared instance that outlives this test, so the march has to be taken out
        // again.
        GameWorldProxy.Instance.Paths = null;
        _s.Dispose();
    }

    /// <summary>
    /// Sets the same moment in two forms: a whole second, and a sync time plus the seconds since
    /// then. 45.5 gives 1045 in the first and 1000 + 45.5 in the second.
    /// </summary>
    void Clock(float sinceStart)
    {
        HotfixIndex.ServerTime = 1000 + (int)sinceStart;
        HotfixIndex.ServerTimeOnSync = 1000;
        HotfixIndex.ServerTimeAfterSync = sinceStart;
    }

    FramesWorldPlayer Troop => _s.Map.LineMgr!.Lines[7].Player ?? throw new InvalidOperationException("no troop on show");

    Vector2 ScreenOf(Vector3 world)
    {
        var p = _s.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_tap_on_a_troop_reports_its_march_and_a_tap_beside_it_the_cell()
    {
        var troop = Troop.Transform.Position;
        // Aims 0.6 units above the troop's position, so the tap lands on the figure and not at its
        // foot.
        _s.Stroke(false, ScreenOf(troop + new Vector3(0, 0.6f, 0)));
        Assert.Equal("OnClickPath 7", _s.Listener.Folded());

        _s.Listener.Calls.Clear();
        var beside = ScreenOf(_s.Map.CellPosition!.GetCellCenterPosition(800, 803));
        _s.Stroke(false, beside);
        Assert.Equal("OnClickTile (800,803)", _s.Listener.Folded());
    }

    [Fact]
    public void The_watched_troop_is_followed_until_its_march_goes()
    {
        var lines = _s.Map.LineMgr!;
        lines.WatchTroop(7);
        // The camera moves during a frame, so one has to run after WatchTroop or a clock change
        // before the positions are compared.
        _s.Frame();
        var at = Vector3.Zero;
        Assert.True(lines.GetPathPosition(7, ref at));
        Assert.Equal(new Vector2(at.X, at.Y), _s.CameraXY);
        Clock(45);
        _s.Frame();
        Assert.True(lines.GetPathPosition(7, ref at));
        Assert.Equal(new Vector2(at.X, at.Y), _s.CameraXY);
        var start = _s.Map.CellPosition!.GetCellCenterPosition(797, 800);
        var end = _s.Map.CellPosition.GetCellCenterPosition(803, 800);
        Assert.Equal(start.X + (end.X - start.X) * 0.75f, at.X, 3); // 45 of 60 seconds

        GameWorldProxy.Instance.Paths!.Clear();
        // Removed from the manager as well as the list, which ends the watch: WatchPath falls back
        // to -1 and the camera stays where it is.
        lines.RemovePath(7);
        _s.Frame();
        Assert.Equal(-1, lines.WatchPath);
        var kept = _s.CameraXY;
        _s.Frame(3);
        Assert.Equal(kept, _s.CameraXY);
    }
}
