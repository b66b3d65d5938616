/*
 * Fills march lines with arrows near the screen and takes them back elsewhere. SetArrowPrefab has
 * to come first, because LayOut divides by the step measured there. UpdateSubLines then picks the
 * sub-lines in range, lays out their cells on first need, and gives each cell on screen an arrow
 * object. A cell and its arrow are pooled separately: an arrow returns as soon as its cell leaves
 * the screen, the cell when its whole sub-line falls out of range or is recycled.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// The arrows of the lines: arrow cells laid out only for sub-lines near the screen, arrow objects only for cells on
/// it, faded once the troop has passed. Both are pooled.
/// </summary>
internal sealed class MarchArrows
{
    readonly MarchContext _ctx;
    readonly MarchVisibility _visibility;
    readonly MapPool<ArrowsCell> _arrowCellsPool;
    readonly MapPool<IWorldArrow> _arrowsPool;
    ArrowSprite? _arrowPrefab;
    Template? _arrowTemplate;
    Vector2 _arrowSize;

    public MarchArrows(MarchContext ctx, MarchVisibility visibility)
    {
        _ctx = ctx;
        _visibility = visibility;
        _arrowCellsPool = ctx.Pools.Create<ArrowsCell>("march arrow cells");
        _arrowsPool = ctx.Pools.Create<IWorldArrow>("march arrows");
    }

    /// <summary>The step between arrows (x) and an arrow's height.</summary>
    public Vector2 ArrowSize => _arrowSize;

    public int ParkedArrowCount => _arrowsPool.ParkedCount;

    public void SetArrowPrefab(Template? arrow)
    {
        _arrowTemplate = arrow;
        // Clearing the template keeps the measured step, and parked arrows can still be reused;
        // new ones are no longer made.
        if (arrow == null) return;
        // An inactive copy stands for the template: its arrow's size is the step between arrows.
        var probe = arrow.Instantiate(null, active: false);
        probe.Name = "ArrowTemplate";
        _arrowPrefab = new ArrowSprite(probe);
        var size = _arrowPrefab.GetSize();
        // The extra quarter leaves a gap between neighbours: an arrow 2 wide gives a step of 2.5.
        _arrowSize = new Vector2(size.X * 1.25f, size.Y);
    }

    // Only the sub-lines in the screen's range along the line's main axis, with one of margin on the near side.
    public void UpdateSubLines(ArrowLine line, Sprite? sprite, int t, bool changed)
    {
        int n = line.SubLineCount;
        if (n == 0) return;
        var rect = _visibility.ScreenRect;
        var d = line.ToPosition - line.FromPosition;
        bool alongX = MathF.Abs(d.X) > MathF.Abs(d.Y);
        float dAxis = alongX ? d.X : d.Y, f = alongX ? line.FromPosition.X : line.FromPosition.Y;
        float lo0 = alongX ? rect.XMin : rect.YMin, hi0 = alongX ? rect.XMax : rect.YMax;
        int l = (int)MathF.Floor(n * (lo0 - f) / dAxis), m = (int)MathF.Ceiling(n * (hi0 - f) / dAxis);
        // The min and max allow for lines running towards lower coordinates. With 10 sub-lines
        // from 1000 down to 0 and a screen from 250 to 430, l is 7 and m is 6. The margin brings
        // the start to 5, and that sub-line, covering 500 to 400, does reach the screen.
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
        var rect = _visibility.ScreenRect;
        int c = sub.CellCount;
        for (int j = 0; j < c; j++)
        {
            var cell = sub.ArrowsCells[j];
            bool onScreen = InherentFunction.IsPointInRect(new Vector2(cell.position.X, cell.position.Y), rect);
            if (onScreen)
            {
                if (cell.GameSprite == null) PlaceArrow(cell, sprite, line.Angle);
                else if (changed) cell.GameSprite.SetSprite(sprite);
            }
            // Counts to the end of the cell's share of the stretch, so the last cell's time is
            // when the troop leaves the sub-line. Cells off screen get their time as well.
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
        int c = (int)MathF.Floor(span.Length() / _arrowSize.X);
        for (int j = 0; j < c; j++)
        {
            var cell = _arrowCellsPool.Take() ?? _arrowCellsPool.Own(new ArrowsCell());
            // Spreads the cells evenly from the start and leaves the end point free for the next
            // stretch: a span of 10 with 4 cells puts them at 0, 2.5, 5 and 7.5.
            cell.position = sub.FromPosition + span * j / c;
            cell.cellTime = 0;
            cell.GameSprite = null;
            sub.ArrowsCells.Add(cell);
        }
        sub.CellCount = c;
    }

    void PlaceArrow(ArrowsCell cell, Sprite? sprite, float angle)
    {
        var arrow = _arrowsPool.Take() ?? NewArrow();
        // The cell stays without an arrow, and the next update that finds it on screen tries
        // again.
        if (arrow == null) return;
        arrow.sceneObject.SetActive(true);
        arrow.SetSprite(sprite);
        arrow.transform.LocalPosition = cell.position;
        arrow.transform.LocalEulerAngles = new Vector3(0, 0, angle);
        cell.GameSprite = arrow;
    }

    IWorldArrow? NewArrow()
        => _arrowTemplate == null ? null : _arrowsPool.Own(new ArrowSprite(_arrowTemplate.Instantiate(_ctx.ArrowRoot)));

    /// <summary>Every arrow object of the line goes back to the pool; its cells stay laid out.</summary>
    public void HideArrows(ArrowLine line)
    {
        foreach (var sub in line.SubLines)
            foreach (var cell in sub.ArrowsCells) ReturnArrow(cell);
    }

    public void RecycleSubLineArrows(ArrowSubLine sub)
    {
        foreach (var cell in sub.ArrowsCells)
        {
            cell.cellTime = 0;
            // The arrow goes back before the cell is parked, so a waiting cell holds no reference
            // to an arrow that another cell may be using.
            ReturnArrow(cell);
            _arrowCellsPool.Park(cell);
        }
        // List and count are reset together, because LayOut appends to the list and runs when the
        // count is 0.
        sub.ArrowsCells.Clear();
        sub.CellCount = 0;
    }

    void ReturnArrow(ArrowsCell cell)
    {
        var arrow = cell.GameSprite;
        if (arrow == null) return;
        // Dropping the reference first makes a second call for the same cell do nothing.
        cell.GameSprite = null;
        if (_arrowsPool.Park(arrow)) arrow.sceneObject.SetActive(false);
    }
}
