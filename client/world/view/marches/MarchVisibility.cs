/*
 * Decides per line whether it is drawn, from the screen rectangle, the alarm window and a limit on
 * the number of lines. MarchLines calls RefreshScreenRect and CheckTooMany in both of its updates,
 * but ThinLines only in the once-a-second one, when there are too many. FullVisible combines the
 * stored results, so between two thinnings the ids in _pathInTooMany stay as they were.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// Which lines are drawn: those crossing the screen, less hostile ones arriving after the alarm window, and above
/// the threshold only the own lines and the longest line per direction.
/// </summary>
internal sealed class MarchVisibility
{
    Camera? _camera;
    readonly Vector2 _screenSize;
    Rect _curScreenRect;
    int _alarmTime;
    bool _tooManyLines;
    readonly Dictionary<int, ArrowLine> _angleToLine = new();
    readonly HashSet<int> _pathInTooMany = new();

    public MarchVisibility() => _screenSize = new Vector2(Screen.Width, Screen.Height);

    /// <summary>The screen in world units at the last update.</summary>
    public Rect ScreenRect => _curScreenRect;

    public bool TooManyLines => _tooManyLines;

    /// <summary>The map's camera; without one handed, the scene's main camera once there is one.</summary>
    public void SetCamera(Camera? camera) => _camera = camera;

    /// <summary>False when the alarm window was already this.</summary>
    public bool SetAlarmTime(int alarm)
    {
        if (alarm == _alarmTime) return false;
        _alarmTime = alarm;
        return true;
    }

    public void RefreshScreenRect()
    {
        var camera = _camera ??= Camera.Main;
        // Without a camera the last rectangle stays in force.
        if (camera == null) return;
        var bl = camera.ScreenToWorldPoint(Vector3.Zero);
        var tr = camera.ScreenToWorldPoint(new Vector3(_screenSize.X, _screenSize.Y, 0));
        _curScreenRect = new Rect(bl.X, bl.Y, tr.X - bl.X, tr.Y - bl.Y);
    }

    public bool InnerVisible(ArrowLine line, int serverTime)
    {
        var path = line.Path;
        // A march on the warn list that is neither own nor allied is hidden while its remaining
        // time exceeds the window. With an alarm of 300, a start of 1000 and a run of 600, it is
        // hidden at 1200 (400 left) and can show from 1300 (300 left).
        if (_alarmTime > 0 && path.Uid != ClientInfo.Uid && !ClientInfo.IsMyAlliance(path.Aid)
            && _alarmTime < path.StartTime + path.RunTime - serverTime && InherentFunction.IsInWarnList(path.Id))
            return false;
        return InherentFunction.IsSegmentIntersectRectangle(new Vector2(line.FromPosition.X, line.FromPosition.Y),
            new Vector2(line.ToPosition.X, line.ToPosition.Y), _curScreenRect);
    }

    public bool FullVisible(ArrowLine line, int serverTime)
        => (!_tooManyLines || _pathInTooMany.Contains(line.Path.Id)) && InnerVisible(line, serverTime);

    public void CheckTooMany(Dictionary<int, ArrowLine> lines)
    {
        _tooManyLines = false;
        int threshold = ArrowLinesManager.LineCountThreshold;
        if (threshold <= 0 || lines.Count <= threshold) return;
        int t = ClientInfo.ServerTime, count = 0;
        foreach (var line in lines.Values)
        {
            if (!InnerVisible(line, t)) continue;
            // Reaching the threshold is enough: with a threshold of 50 and 51 lines, 50 visible
            // ones already count as too many.
            if (++count < threshold) continue;
            _tooManyLines = true;
            return;
        }
    }

    public void ThinLines(Dictionary<int, ArrowLine> lines, int serverTime)
    {
        _angleToLine.Clear();
        _pathInTooMany.Clear();
        int gap = ArrowLinesManager.AngleGap;
        foreach (var line in lines.Values)
        {
            if (!InnerVisible(line, serverTime)) continue;
            if (line.Side == WorldDataDefine.TileSideSelf)
            {
                _pathInTooMany.Add(line.Path.Id);
                continue;
            }
            // Integer division cuts toward zero, so with a gap of 30 the angles -29 to 29 share
            // bucket 0 and 45 lands in 1. A gap of 0 puts all in one bucket. On equal length the
            // line met first stays.
            int bucket = gap == 0 ? 0 : line.AngleInt / gap;
            if (!_angleToLine.TryGetValue(bucket, out var kept) || line.DistanceSquare > kept.DistanceSquare) _angleToLine[bucket] = line;
        }
        foreach (var line in _angleToLine.Values) _pathInTooMany.Add(line.Path.Id);
    }
}
