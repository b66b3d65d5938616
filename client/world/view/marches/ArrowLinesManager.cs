using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// Draws every march of the world model: a line of arrows from start to target, a flag on the target, a moving
/// troop figure and short bubbles over it. Only what crosses the screen is drawn, other players' lines are
/// thinned out when too many are on screen, and everything is pooled. Main thread only.
/// The names are the ones the map camera and the game logic use; each concern lives in its own layer, which this
/// class forwards to.
/// </summary>
public class ArrowLinesManager
{
    /// <summary>Above this many visible lines, other players' lines are thinned out (0 = never).</summary>
    public static int LineCountThreshold = 50;
    /// <summary>Degrees per direction bucket when thinning.</summary>
    public static int AngleGap = 1;

    /// <summary>A flag on a target cell and the marches heading there.</summary>
    public class FlagObj
    {
        public Transform? transform;
        public readonly HashSet<int> Paths = new();
    }

    readonly MarchContext _ctx;
    readonly MarchVisibility _visibility;
    readonly MarchArrows _arrows;
    readonly MarchFlags _flags;
    readonly MarchBubbles _bubbles;
    readonly MarchTroops _troops;
    readonly MarchLines _lines;

    public ArrowLinesManager() : this(null) { }

    /// <param name="pools">the map's pool registry, where every pool of the lines is counted; without one, a registry of their own</param>
    public ArrowLinesManager(MapPools? pools)
    {
        Pools = pools ?? new MapPools();
        _ctx = new MarchContext(Pools);
        _visibility = new MarchVisibility();
        _arrows = new MarchArrows(_ctx, _visibility);
        _flags = new MarchFlags(_ctx, _visibility);
        _bubbles = new MarchBubbles(_ctx);
        _troops = new MarchTroops(_ctx, _visibility, _bubbles);
        _lines = new MarchLines(_ctx, _visibility, _arrows, _flags, _troops, _bubbles);
    }

    public MapPools Pools { get; }

    public int WatchPath => _troops.WatchPath;

    internal IReadOnlyDictionary<int, ArrowLine> Lines => _lines.Lines;
    internal SpriteAtlas? MapAtlas => _ctx.Sides.MapAtlas;
    internal Rect ScreenRect => _visibility.ScreenRect;
    internal bool TooManyLines => _visibility.TooManyLines;
    internal int ArrowPoolCount => _arrows.ParkedArrowCount;
    internal int FlagCount => _flags.Count;
    internal FlagObj? FlagAt(int tx, int ty) => _flags.At(tx, ty);

    /// <summary>The world model read; the one instance unless given before the arrow template.</summary>
    internal GameWorldProxy? Proxy { get => _ctx.Proxy; set => _ctx.Proxy = value; }

    public void SetMapAtlas(SpriteAtlas? atlas) => _ctx.Sides.SetMapAtlas(atlas);

    public void SetRoot(Transform? root, Transform? pool) => _ctx.SetRoots(root, pool);

    public void SetCellPosition(ITileMapPosition? position) => _ctx.CellPosition = position;

    /// <summary>The camera whose screen the lines are drawn for; the map hands its own.</summary>
    public void SetCamera(Camera? camera) => _visibility.SetCamera(camera);

    public void SetArrowPrefab(Template? arrow, Template? flag)
    {
        _arrows.SetArrowPrefab(arrow);
        _flags.SetPrefab(flag);
        _ctx.Proxy ??= GameWorldProxy.Instance;
    }

    public void UpdatePaths() => _lines.UpdatePaths();

    public void SetAlarmTime(int alarm)
    {
        if (_visibility.SetAlarmTime(alarm)) _lines.UpdatePaths();
    }

    public void RemovePath(int id) => _lines.RemovePath(id);

    public void ShowPaopao(int taskid, string info) => _bubbles.Queue(taskid, info);

    public void WatchTroop(int taskid) => _troops.WatchTroop(taskid, _lines.Lines);

    public void UpdateHead(worldwar_path path)
    {
        if (path != null && _lines.Lines.TryGetValue(path.Id, out var line)) MarchTroops.UpdateHead(line, path);
    }

    /// <summary>The march of a figure's scene object; 0 when unknown.</summary>
    public int GetTaskByPlayer(int identity) => _troops.GetTaskByPlayer(identity);

    /// <summary>Where the troop of a march is now; false when the march has no line.</summary>
    public bool GetPathPosition(int taskid, ref Vector3 position) => _lines.GetPathPosition(taskid, ref position);

    /// <summary>
    /// Rebuilds the lines when due, then shows the queued bubbles. True only when the march list was empty, so the
    /// caller skips the line updates of this frame.
    /// </summary>
    public bool CheckUpdate() => _lines.CheckUpdate();

    /// <summary>The full update, once a second.</summary>
    public void UpdateArrowLines() => _lines.UpdateArrowLines();

    /// <summary>Between the full updates: troop figures only.</summary>
    public void UpdateArrowLinesPreFrame() => _lines.UpdateArrowLinesPreFrame();

    /// <summary>Recycles every line, parks the remaining flags and drops the queued bubbles.</summary>
    public void Clear() => _lines.Clear();
}
