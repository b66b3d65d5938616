/*
 * Refreshes the drawn march lines in two passes over _path2Line. The full pass picks afresh which
 * lines are kept when there are too many, hides those that dropped out and updates the arrows,
 * flag, bubble and figure of the rest. The lighter pass handles figures alone and reads the kept
 * set that the last full pass left behind. Arrow work descends from line to sub-line to cell, with
 * cells and arrow objects drawn from pools.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

// The per-second update (arrows, flags, bubbles, figures) and the per-frame update (figures only).
public partial class ArrowLinesManager
{
    public void UpdateArrowLines()
    {
        if (_path2Line.Count == 0) return;
        CheckTooMany();
        int t = ClientInfo.ServerTime;
        if (_tooManyLines) ThinLines(t);
        _playerz = -0.001f;
        RefreshScreenRect();
        float now = Time.RealTimeSinceStart;
        foreach (var line in _path2Line.Values)
        {
            if (!FullVisible(line, t))
            {
                // Visible records that there is something to take back, so a line that stays out
                // of sight is torn down once and not on each pass.
                if (line.Visible) HideLine(line);
                continue;
            }
            line.Visible = true;
            int side = SideOf(line.Path);
            // Arrows already placed keep their sprite, so a change of side has to be passed down
            // for them to swap it.
            bool changed = side != line.Side;
            line.Side = side;
            UpdateSubLines(line, ArrowSprite(side), t, changed);
            UpdateFlag(line);
            if (line.Pao != null && now >= line.Pao.EndTime) RecyclePaopao(line);
            UpdatePlayer(line, secondTick: true);
        }
    }

    public void UpdateArrowLinesPreFrame()
    {
        if (_path2Line.Count == 0) return;
        RefreshScreenRect();
        int t = ClientInfo.ServerTime;
        _playerz = -0.001f;
        CheckTooMany();
        foreach (var line in _path2Line.Values)
        {
            if (!FullVisible(line, t)) continue;
            // A figure may first appear between two full passes; the mark lets the next full pass
            // know it must hide this line.
            line.Visible = true;
            UpdatePlayer(line, secondTick: false);
        }
    }

    /// <summary>
    /// The cells stay laid out with their pass times, so a line that comes back needs new arrow
    /// objects but no new layout.
    /// </summary>
    void HideLine(ArrowLine line)
    {
        foreach (var sub in line.SubLines)
            foreach (var cell in sub.ArrowsCells) ReturnArrow(cell);
        RecycleFigure(line);
        line.Visible = false;
    }

    // Only the sub-lines in the screen's range along the line's main axis, with one of margin on the near side.
    void UpdateSubLines(ArrowLine line, Sprite? sprite, int t, bool changed)
    {
        int n = line.SubLineCount;
        if (n == 0) return;
        var d = line.ToPosition - line.FromPosition;
        bool alongX = MathF.Abs(d.X) > MathF.Abs(d.Y);
        float dAxis = alongX ? d.X : d.Y, f = alongX ? line.FromPosition.X : line.FromPosition.Y;
        float lo0 = alongX ? _curScreenRect.XMin : _curScreenRect.YMin, hi0 = alongX ? _curScreenRect.XMax : _curScreenRect.YMax;
        int l = (int)MathF.Floor(n * (lo0 - f) / dAxis), m = (int)MathF.Ceiling(n * (hi0 - f) / dAxis);
        int lo = Math.Max(Math.Min(l, m) - 1, 0), hi = Math.Min(Math.Max(l, m), n - 1);
        for (int i = 0; i < n; i++)
        {
            var sub = line.SubLines[i];
            if (i >= lo && i <= hi) UpdateSubLine(sub, line, sprite, t, changed);
            else if (sub.CellCount > 0) RecycleSubLineArrows(sub);
        }
    }

    void UpdateSubLine(ArrowSubLine sub, ArrowLine line, Sprite? sprite, int t, bool changed)
    {
        if (sub.CellCount == 0) LayOut(sub);
        int c = sub.CellCount;
        for (int j = 0; j < c; j++)
        {
            var cell = sub.ArrowsCells[j];
            bool onScreen = InherentFunction.IsPointInRect(new Vector2(cell.position.X, cell.position.Y), _curScreenRect);
            if (onScreen)
            {
                if (cell.GameSprite == null) PlaceArrow(cell, sprite, line.Angle);
                else if (changed) cell.GameSprite.SetSprite(sprite);
            }
            // Zero means not computed yet. With StartTime 1000, SubLineTime 20 and 4 cells, the
            // times are 1005, 1010, 1015 and 1020.
            if (cell.cellTime == 0) cell.cellTime = sub.StartTime + (int)MathF.Round((j + 1) * line.SubLineTime / c);
            if (onScreen && cell.GameSprite != null)
            {
                if (t < cell.cellTime) cell.GameSprite.Unfade();
                else cell.GameSprite.Fade();
            }
            else if (!onScreen) ReturnArrow(cell);
        }
    }

    void LayOut(ArrowSubLine sub)
    {
        var span = sub.ToPosition - sub.FromPosition;
        // Rounds down, so a span shorter than one step gets no cells and its count stays 0.
        int c = (int)MathF.Floor(span.Length() / _arrowSize.X);
        for (int j = 0; j < c; j++)
        {
            var cell = CommonFunction.GetObjFromPool(_arrowCellsPool) ?? new ArrowsCell();
            cell.position = sub.FromPosition + span * j / c;
            cell.cellTime = 0;
            cell.GameSprite = null;
            sub.ArrowsCells.Add(cell);
        }
        sub.CellCount = c;
    }

    void PlaceArrow(ArrowsCell cell, Sprite? sprite, float angle)
    {
        var arrow = CommonFunction.GetObjFromPool(_arrowsPool) ?? NewArrow();
        if (arrow == null) return;
        arrow.sceneObject.SetActive(true);
        arrow.SetSprite(sprite);
        arrow.transform.LocalPosition = cell.position;
        arrow.transform.LocalEulerAngles = new Vector3(0, 0, angle);
        cell.GameSprite = arrow;
    }

    IWorldArrow? NewArrow() => _arrowTemplate == null ? null : new ArrowSprite(_arrowTemplate.Instantiate(_arrowRoot));
}
