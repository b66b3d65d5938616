/*
 * Decides which march lines are drawn and which sprites they use. RefreshScreenRect stores the
 * world rectangle that InnerVisible tests lines against. CheckTooMany counts the lines passing
 * that test, and ThinLines then fills the set of path ids that FullVisible consults while the
 * too-many flag is up. SideOf sorts a path by its owner, and the resulting number selects the
 * arrow, icon and selection sprites.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

// Which lines are drawn: those crossing the screen, less hostile ones arriving after the alarm window, and
// above the threshold only the own lines and the longest line per direction.
public partial class ArrowLinesManager
{
    void RefreshScreenRect()
    {
        var camera = _camera ??= UiRoot.Intance?.MainCamera ?? Camera.Main;
        // Without a camera the last rectangle stays in force.
        if (camera == null) return;
        var bl = camera.ScreenToWorldPoint(Vector3.Zero);
        var tr = camera.ScreenToWorldPoint(new Vector3(_screenSize.X, _screenSize.Y, 0));
        _curScreenRect = new Rect(bl.X, bl.Y, tr.X - bl.X, tr.Y - bl.Y);
    }

    bool InnerVisible(ArrowLine line, int serverTime)
    {
        var path = line.Path;
        // Compares the time left with the alarm window. With an alarm of 60, a start of 1000 and a
        // run of 300, a hostile path on the warn list has 200 seconds left at 1100 and is hidden;
        // from 1240 on it may show.
        if (_alarmTime > 0 && path.Uid != ClientInfo.Uid && !ClientInfo.IsMyAlliance(path.Aid)
            && _alarmTime < path.StartTime + path.RunTime - serverTime && InherentFunction.IsInWarnList(path.Id))
            return false;
        return InherentFunction.IsSegmentIntersectRectangle(new Vector2(line.FromPosition.X, line.FromPosition.Y),
            new Vector2(line.ToPosition.X, line.ToPosition.Y), _curScreenRect);
    }

    bool FullVisible(ArrowLine line, int serverTime)
        => (!_tooManyLines || _pathInTooMany.Contains(line.Path.Id)) && InnerVisible(line, serverTime);

    void CheckTooMany()
    {
        _tooManyLines = false;
        if (LineCountThreshold <= 0 || _path2Line.Count <= LineCountThreshold) return;
        int t = ClientInfo.ServerTime, count = 0;
        foreach (var line in _path2Line.Values)
        {
            if (!InnerVisible(line, t)) continue;
            // With a threshold of 50 the flag goes up at the 50th visible line, and the rest need
            // not be tested.
            if (++count < LineCountThreshold) continue;
            _tooManyLines = true;
            return;
        }
    }

    void ThinLines(int serverTime)
    {
        _angleToLine.Clear();
        _pathInTooMany.Clear();
        foreach (var line in _path2Line.Values)
        {
            if (!InnerVisible(line, serverTime)) continue;
            if (line.Side == WorldDataDefine.TileSideSelf)
            {
                _pathInTooMany.Add(line.Path.Id);
                continue;
            }
            // Integer division groups directions: with a gap of 10, angles 40 to 49 share bucket
            // 4. A gap of 0 puts all lines in one bucket. On equal length the line found first
            // stays.
            int bucket = AngleGap == 0 ? 0 : line.AngleInt / AngleGap;
            if (!_angleToLine.TryGetValue(bucket, out var kept) || line.DistanceSquare > kept.DistanceSquare) _angleToLine[bucket] = line;
        }
        foreach (var line in _angleToLine.Values) _pathInTooMany.Add(line.Path.Id);
    }

    int SideOf(ClientData.worldwar_path? path)
    {
        if (path == null) return 0;
        // Ownership is tested before alliance, so the player's own marches never count as merely
        // allied.
        if (path.Uid == ClientInfo.Uid) return WorldDataDefine.TileSideSelf;
        if (ClientInfo.IsMyAlliance(path.Aid)) return string.IsNullOrEmpty(path.Fid) ? WorldDataDefine.TileSideAlly : WorldDataDefine.TileSideAllyIAnler;
        int relation = ClientInfo.GetAllianceRelation(path.Aid);
        return relation is 1 or 3 ? WorldDataDefine.TileSideFriendAlly : WorldDataDefine.TileSideOther;
    }

    Sprite? ArrowSprite(int side) => SideSprite(_arrowSprites, side, side switch
    {
        <= 0 => null, 1 => "arrow1", 2 => "arrow", 3 => "arrow2", 4 => "arrow3", 10 => "arrow4", _ => "arrow2",
    });

    Sprite? IconSprite(int side) => SideSprite(_iconSprites, side, side switch
    {
        <= 0 => null, 1 => "pathmyself", 2 => "pathfriendly", 3 => "pathenemy", 4 => "pathfriendally", 10 => "pathfriendbeanler", _ => "pathenemy",
    });

    Sprite? SelectSprite(int side) => SideSprite(_selectSprites, side, side switch
    {
        1 => "green_teamselected", 2 => "blue_teamselected", 3 => "red_teamselected", _ => null,
    });

    Sprite? SideSprite(Dictionary<int, Sprite?> cache, int side, string? name)
    {
        if (cache.TryGetValue(side, out var sprite)) return sprite;
        sprite = name == null ? null : _mapAtlas?.GetSprite(name);
        // A null result is stored too, so a side without a sprite is not looked up again while its
        // entry stays.
        cache[side] = sprite;
        return sprite;
    }
}
