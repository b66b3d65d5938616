using System.Numerics;
using ClientData;
using Engine;

namespace OrvekClient;

/// <summary>
/// The lines, one per march of the world model: kept in step with the march list, updated once a second
/// (arrows, flags, bubbles, troops) and every other frame (troops only).
/// </summary>
internal sealed class MarchLines
{
    const float SubLineSpan = ArrowLine.SubLineMaxCellCount;

    readonly MarchContext _ctx;
    readonly MarchVisibility _visibility;
    readonly MarchArrows _arrows;
    readonly MarchFlags _flags;
    readonly MarchTroops _troops;
    readonly MarchBubbles _bubbles;
    Dictionary<int, ArrowLine> _path2Line = new();
    Dictionary<int, ArrowLine> _oldLines = new();
    readonly MapPool<ArrowSubLine> _subLinesPool;
    bool _needUpdate;

    public MarchLines(MarchContext ctx, MarchVisibility visibility, MarchArrows arrows, MarchFlags flags, MarchTroops troops, MarchBubbles bubbles)
    {
        _ctx = ctx;
        _visibility = visibility;
        _arrows = arrows;
        _flags = flags;
        _troops = troops;
        _bubbles = bubbles;
        _subLinesPool = ctx.Pools.Create<ArrowSubLine>("march sub-lines");
    }

    /// <summary>The lines by march id; a rebuild hands out another dictionary, so read it afresh.</summary>
    public Dictionary<int, ArrowLine> Lines => _path2Line;

    public void UpdatePaths() => _needUpdate = true;

    /// <summary>
    /// Rebuilds the lines when due, then shows the queued bubbles. True only when the march list was empty, so the
    /// caller skips the line updates of this frame.
    /// </summary>
    public bool CheckUpdate()
    {
        bool cleared = false;
        if (_needUpdate)
        {
            _needUpdate = false;
            var paths = (_ctx.Proxy ??= GameWorldProxy.Instance).Paths;
            if (paths == null || paths.Count == 0)
            {
                Clear();
                cleared = true;
            }
            else Rebuild(paths);
        }
        _bubbles.ShowQueued(_path2Line);
        return cleared;
    }

    void Rebuild(List<worldwar_path> paths)
    {
        (_oldLines, _path2Line) = (_path2Line, _oldLines);
        foreach (var path in paths)
        {
            if (path == null || !_oldLines.Remove(path.Id, out var line)) continue;
            if (SameGeometry(line.Path, path))
            {
                line.Path = path;
                _path2Line[path.Id] = line;
            }
            else
            {
                _bubbles.Carry(line);
                _oldLines[path.Id] = line; // recycled below with the lines that are gone
            }
        }
        foreach (var line in _oldLines.Values) RecycleLine(line);
        _oldLines.Clear();
        _flags.RepairFlags(_path2Line);
        foreach (var path in paths)
            if (path != null && !_path2Line.ContainsKey(path.Id)) CreateLine(path);
        UpdateArrowLines();
        _bubbles.ShowCarried(_path2Line);
    }

    // A line keeps its cells and arrow times, so it is kept only while they still hold.
    static bool SameGeometry(worldwar_path a, worldwar_path b)
        => a.Fx == b.Fx && a.Fy == b.Fy && a.Tx == b.Tx && a.Ty == b.Ty && a.StartTime == b.StartTime && a.RunTime == b.RunTime;

    void CreateLine(worldwar_path path)
    {
        var line = new ArrowLine { Path = path };
        var pos = _ctx.CellPosition;
        var start = pos?.GetCellCenterPosition(path.Fx, path.Fy) ?? Vector3.Zero;
        var target = pos?.GetCellCenterPosition(path.Tx, path.Ty) ?? Vector3.Zero;
        float z = path.Id % 360 * -0.00025f;
        line.FromPosition = start with { Z = z };
        line.ToPosition = target with { Z = z };
        var delta = line.ToPosition - line.FromPosition;
        float distance = delta.Length();
        float step = _arrows.ArrowSize.X;
        // Equal cells, no run time or no arrow size: no arrows, only the troop.
        int count = distance > 0 && step > 0 && path.RunTime > 0 ? (int)MathF.Ceiling(distance / (step * SubLineSpan)) : 0;
        line.Angle = distance > 0 ? SignedAngleFromUp(new Vector2(delta.X, delta.Y)) : 0;
        line.AngleInt = (int)MathF.Ceiling(line.Angle);
        int dx = path.Tx - path.Fx, dy = path.Ty - path.Fy;
        line.DistanceSquare = dx * dx + dy * dy;
        line.SubLineTime = count > 0 ? path.RunTime * 100f / count * 0.01f : 0;
        line.Side = MarchSides.SideOf(path);
        AddSubLines(line, count, count > 0 ? delta / count : Vector3.Zero);
        _path2Line[path.Id] = line;
    }

    void AddSubLines(ArrowLine line, int count, Vector3 step)
    {
        for (int i = 0; i < count; i++)
        {
            var sub = _subLinesPool.Take() ?? _subLinesPool.Own(new ArrowSubLine());
            sub.FromPosition = line.FromPosition + step * i;
            sub.ToPosition = line.FromPosition + step * (i + 1);
            sub.StartTime = line.Path.StartTime + (int)MathF.Ceiling(i * line.SubLineTime);
            sub.CellCount = 0;
            line.SubLines.Add(sub);
        }
        line.SubLineCount = count;
    }

    static float SignedAngleFromUp(Vector2 to) => MathF.Atan2(-to.X, to.Y) * (180f / MathF.PI);

    public void UpdateArrowLines()
    {
        if (_path2Line.Count == 0) return;
        _visibility.CheckTooMany(_path2Line);
        int t = ClientInfo.ServerTime;
        if (_visibility.TooManyLines) _visibility.ThinLines(_path2Line, t);
        _troops.ResetDepth();
        _visibility.RefreshScreenRect();
        float now = Time.RealTimeSinceStart;
        foreach (var line in _path2Line.Values)
        {
            if (!_visibility.FullVisible(line, t))
            {
                if (line.Visible) HideLine(line);
                continue;
            }
            line.Visible = true;
            int side = MarchSides.SideOf(line.Path);
            bool changed = side != line.Side;
            line.Side = side;
            _arrows.UpdateSubLines(line, _ctx.Sides.ArrowSprite(side), t, changed);
            _flags.UpdateFlag(line);
            _bubbles.Expire(line, now);
            _troops.UpdatePlayer(line, secondTick: true);
        }
    }

    public void UpdateArrowLinesPreFrame()
    {
        if (_path2Line.Count == 0) return;
        _visibility.RefreshScreenRect();
        int t = ClientInfo.ServerTime;
        _troops.ResetDepth();
        _visibility.CheckTooMany(_path2Line);
        foreach (var line in _path2Line.Values)
        {
            if (!_visibility.FullVisible(line, t)) continue;
            line.Visible = true;
            _troops.UpdatePlayer(line, secondTick: false);
        }
    }

    // Its flag and bubble stay.
    void HideLine(ArrowLine line)
    {
        _arrows.HideArrows(line);
        _troops.RecycleFigure(line);
        line.Visible = false;
    }

    public void RemovePath(int id)
    {
        if (_path2Line.Remove(id, out var line)) RecycleLine(line);
    }

    /// <summary>Where the troop of a march is now; false when the march has no line.</summary>
    public bool GetPathPosition(int taskid, ref Vector3 position)
    {
        if (!_path2Line.TryGetValue(taskid, out var line)) return false;
        var path = line.Path;
        float elapsed = MarchContext.Elapsed(path);
        if (elapsed < 0) position = line.FromPosition;
        else if (elapsed >= path.RunTime) position = line.ToPosition;
        else position = line.FromPosition + (line.ToPosition - line.FromPosition) * (elapsed * 100 / path.RunTime * 0.01f);
        return true;
    }

    /// <summary>Recycles every line, parks the remaining flags and drops the queued bubbles.</summary>
    public void Clear()
    {
        foreach (var line in _path2Line.Values) RecycleLine(line);
        _path2Line.Clear();
        _flags.Clear();
        _bubbles.ClearQueue();
    }

    void RecycleLine(ArrowLine line)
    {
        foreach (var sub in line.SubLines)
        {
            _arrows.RecycleSubLineArrows(sub);
            _subLinesPool.Park(sub);
        }
        line.SubLines.Clear();
        line.SubLineCount = 0;
        line.Visible = false;
        _troops.RecycleFigure(line);
        _flags.RemoveFlag(line);
        _bubbles.Recycle(line);
    }
}
