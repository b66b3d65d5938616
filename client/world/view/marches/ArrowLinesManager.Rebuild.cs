/*
 * Matches the drawn lines with the march list by march id. When _needUpdate is set, CheckUpdate
 * clears everything for an empty list or else calls Rebuild, which keeps lines of unchanged
 * geometry, recycles the rest into the pools and creates what is missing. Bubble texts must be
 * saved before their line is recycled and are shown again after UpdateArrowLines. RepairFlags runs
 * between recycling and creation, so it judges flags by the kept lines alone.
 */
using System.Numerics;
using ClientData;
using Engine;

namespace OrvekClient;

// Keeping the lines in step with the world model's march list.
public partial class ArrowLinesManager
{
    // Bubbles of lines that were rebuilt, shown again on their new line with the time they had left.
    readonly List<(int id, string text, float endTime)> _carriedPaopao = new();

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
            var paths = (_proxy ??= GameWorldProxy.Instance).Paths;
            if (paths == null || paths.Count == 0)
            {
                Clear();
                cleared = true;
            }
            else Rebuild(paths);
        }
        ShowQueuedPaopao();
        return cleared;
    }

    void Rebuild(List<worldwar_path> paths)
    {
        (_oldLines, _path2Line) = (_path2Line, _oldLines);
        // Lines move from the old map to the new one, so what remains in _oldLines is to be
        // recycled. A second record with the id of a kept line finds nothing there and is skipped.
        foreach (var path in paths)
        {
            if (path == null || !_oldLines.Remove(path.Id, out var line)) continue;
            if (SameGeometry(line.Path, path))
            {
                // The line must point to the new record, since side data, names and model choices
                // are read from its Path.
                line.Path = path;
                _path2Line[path.Id] = line;
            }
            else
            {
                CarryPaopao(line);
                _oldLines[path.Id] = line; // recycled below with the lines that are gone
            }
        }
        foreach (var line in _oldLines.Values) RecycleLine(line);
        _oldLines.Clear();
        RepairFlags();
        foreach (var path in paths)
            if (path != null && !_path2Line.ContainsKey(path.Id)) CreateLine(path);
        UpdateArrowLines();
        // A new line starts without a figure and ShowPaopaoNow ignores such lines, so this has to
        // wait until the lines have been updated.
        foreach (var (id, text, endTime) in _carriedPaopao) ShowPaopaoNow(id, text, endTime);
        _carriedPaopao.Clear();
    }

    // A line keeps its cells and arrow times, so it is kept only while they still hold.
    static bool SameGeometry(worldwar_path a, worldwar_path b)
        => a.Fx == b.Fx && a.Fy == b.Fy && a.Tx == b.Tx && a.Ty == b.Ty && a.StartTime == b.StartTime && a.RunTime == b.RunTime;

    /// <summary>
    /// Copies the text and the absolute end time, because recycling the line returns the bubble
    /// itself to the pool.
    /// </summary>
    void CarryPaopao(ArrowLine line)
    {
        if (line.Pao == null || line.Pao.Text == null) return;
        _carriedPaopao.Add((line.Path.Id, line.Pao.Text.Text, line.Pao.EndTime));
    }

    void RepairFlags()
    {
        _flagKeysToPark.Clear();
        foreach (var (key, flag) in _flagObjs)
        {
            flag.Paths.RemoveWhere(id => DropFromFlag(id, key));
            if (flag.Paths.Count == 0) _flagKeysToPark.Add(key);
        }
        foreach (var key in _flagKeysToPark)
        {
            ParkFlag(_flagObjs[key]);
            _flagObjs.Remove(key);
        }
    }

    /// <summary>
    /// Used as the RemoveWhere test: true drops the id. It also resets line.Flag when the target
    /// differs, since UpdateFlag skips lines already marked.
    /// </summary>
    bool DropFromFlag(int id, int key)
    {
        if (!_path2Line.TryGetValue(id, out var line)) return true;
        if (VInt2.GetIntHashCode(line.Path.Tx, line.Path.Ty) == key) return false;
        line.Flag = false; // it registers again with its own target's flag
        return true;
    }

    void CreateLine(worldwar_path path)
    {
        var line = new ArrowLine { Path = path };
        var pos = _cellPosition;
        var start = pos?.GetCellCenterPosition(path.Fx, path.Fy) ?? Vector3.Zero;
        var target = pos?.GetCellCenterPosition(path.Tx, path.Ty) ?? Vector3.Zero;
        // Gives marches slightly different depths by id: id 450 leaves 90, so z = -0.0225. Both
        // ends get the same z, so it adds nothing to the distance.
        float z = path.Id % 360 * -0.00025f;
        line.FromPosition = start with { Z = z };
        line.ToPosition = target with { Z = z };
        var delta = line.ToPosition - line.FromPosition;
        float distance = delta.Length();
        // Equal cells, no run time or no arrow size: no arrows, only the troop.
        int count = distance > 0 && _arrowSize.X > 0 && path.RunTime > 0 ? (int)MathF.Ceiling(distance / (_arrowSize.X * SubLineSpan)) : 0;
        line.Angle = distance > 0 ? SignedAngleFromUp(new Vector2(delta.X, delta.Y)) : 0;
        line.AngleInt = (int)MathF.Ceiling(line.Angle);
        int dx = path.Tx - path.Fx, dy = path.Ty - path.Fy;
        line.DistanceSquare = dx * dx + dy * dy;
        // With an arrow width of 0.5 a sub-line spans at most 50 units, so a distance of 120 needs
        // 3 of 40 each. A RunTime of 100 then gives about 33.33 per sub-line, and the starts are
        // offset by 0, 34 and 67.
        line.SubLineTime = count > 0 ? path.RunTime * 100f / count * 0.01f : 0;
        line.Side = SideOf(path);
        var step = count > 0 ? delta / count : Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var sub = CommonFunction.GetObjFromPool(_subLinesPool) ?? new ArrowSubLine();
            sub.FromPosition = line.FromPosition + step * i;
            sub.ToPosition = line.FromPosition + step * (i + 1);
            sub.StartTime = path.StartTime + (int)MathF.Ceiling(i * line.SubLineTime);
            sub.CellCount = 0;
            line.SubLines.Add(sub);
        }
        line.SubLineCount = count;
        _path2Line[path.Id] = line;
    }

    const float SubLineSpan = ArrowLine.SubLineMaxCellCount;

    /// <summary>
    /// The negated X makes angles to the left positive: straight left gives 90, straight right -90,
    /// up 0.
    /// </summary>
    static float SignedAngleFromUp(Vector2 to) => MathF.Atan2(-to.X, to.Y) * (180f / MathF.PI);

    void RecycleLine(ArrowLine line)
    {
        foreach (var sub in line.SubLines)
        {
            RecycleSubLineArrows(sub);
            _subLinesPool.Add(sub);
        }
        line.SubLines.Clear();
        line.SubLineCount = 0;
        line.Visible = false;
        RecycleFigure(line);
        // Must run while line.Path still holds the old target, from which the key of the flag is
        // computed.
        RemoveFlag(line);
        RecyclePaopao(line);
    }

    void RecycleSubLineArrows(ArrowSubLine sub)
    {
        foreach (var cell in sub.ArrowsCells)
        {
            cell.cellTime = 0;
            ReturnArrow(cell);
            _arrowCellsPool.Add(cell);
        }
        sub.ArrowsCells.Clear();
        sub.CellCount = 0;
    }

    void ReturnArrow(ArrowsCell cell)
    {
        var arrow = cell.GameSprite;
        if (arrow == null) return;
        arrow.sceneObject.SetActive(false);
        _arrowsPool.Add(arrow);
        // The cell goes to its own pool, so it must let go of the arrow, which may next be used by
        // another cell.
        cell.GameSprite = null;
    }
}
