using System.Numerics;
using Engine;

namespace OrvekClient;

public partial class WorldCellManger
{
    // Scratch of the window build, kept so that a pan allocates nothing once the pools are warm.
    readonly HashSet<int> _windowKeys = new();
    Dictionary<int, WorldTileCommon> _stayingCells = new();
    bool _warnedNoTileBase;

    /// <summary>The ground objects of the window by window key; null before the first window.</summary>
    public IReadOnlyDictionary<int, WorldTileCommon>? WindowCells => _tileSprits;

    public int ParkedGroundCount => _tilePools?.Count ?? 0;

    /// <summary>
    /// Rebuilds the window around <paramref name="center"/>: two interleaved lattices of cells, lower rows and cells
    /// further right nearer the camera. Cells both windows share keep their objects; the rest are pooled.
    /// </summary>
    public void UpdateTilesBase(VInt2 center)
    {
        _wildFortresses.Clear();
        _tilePools ??= new List<WorldTileCommon>();
        int s = _tileSprits == null ? 0 : 1;
        var (tx, ty) = (TileCountInView.x, TileCountInView.y);
        int b = center.x - tx - ty - s, w = 2 * tx + s, h = 2 * ty + s, r = center.y + tx - ty;

        if (_tileSprits == null) _tileSprits = new Dictionary<int, WorldTileCommon>();
        else KeepSharedCells(b, r, w, h);
        _tilesPosition.Clear();

        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
                DrawWindowCell(b + 1 + i + j, r + i - j, -0.002f * i - 0.0001f * j);
        for (int i = 0; i <= h; i++)
            for (int j = 0; j <= w; j++)
                DrawWindowCell(b + i + j, r + i - j, 0.001f - 0.002f * i - 0.0001f * j);
        _stayingCells.Clear();

        foreach (var parked in _tilePools) parked.transform.Position = ClientInfo.Faraway;
        DoUpdageRegions();
    }

    /// <summary>Moves the objects of cells in the new window aside and pools every other one.</summary>
    void KeepSharedCells(int b, int r, int w, int h)
    {
        _windowKeys.Clear();
        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
                _windowKeys.Add(VInt2.GetIntKeyCode(b + 1 + i + j, r + i - j));
        for (int i = 0; i <= h; i++)
            for (int j = 0; j <= w; j++)
                _windowKeys.Add(VInt2.GetIntKeyCode(b + i + j, r + i - j));
        _stayingCells.Clear();
        foreach (var (key, cell) in _tileSprits!)
        {
            if (_windowKeys.Contains(key)) _stayingCells[key] = cell;
            else ResetCell(cell);
        }
        _tileSprits.Clear();
    }

    void ResetCell(WorldTileCommon cell)
    {
        ParkAnimation(cell);
        cell.Reset();
        _tilePools!.Add(cell);
    }

    // One cell failing (a broken template, a bad record) must not leave the rest of the window undrawn.
    void DrawWindowCell(int x, int y, float z)
    {
        if (x < 0 || y < 0) return;
        int key = VInt2.GetIntKeyCode(x, y);
        try
        {
            if (!_stayingCells.Remove(key, out var cell))
            {
                cell = GetCellSprit();
                if (cell == null) return;
            }
            _tileSprits![key] = cell;
            UpdateTileBase(cell, x, y, z, IsTileFog(new VInt2(x, y)));
        }
        catch (Exception ex)
        {
            Log.Error(Invariant.Format("Map window: cell ({0}, {1}) could not be drawn: {2}", x, y, ex));
        }
    }

    /// <summary>A parked ground object, else a new <c>TileBase</c> under <c>ObjectRoot</c>; null without a template.</summary>
    public WorldTileCommon? GetCellSprit()
    {
        var pool = _tilePools;
        while (pool != null && pool.Count > 0)
        {
            var cell = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (cell.IsUnset && cell.sceneObject.Alive) return cell;
        }
        var template = _tileMap?.TileBase;
        if (template == null)
        {
            if (!_warnedNoTileBase) Log.Warning("Map window: the map camera has no TileBase template; no ground is drawn");
            _warnedNoTileBase = true;
            return null;
        }
        return new WorldTileCommon(template.Instantiate(_tileMap!.ObjectRoot));
    }

    public bool IsTileFog(VInt2 cell)
    {
        if (IsGuideCellSet(_guideCell)) return cell != _guideCell;
        return Model != null && !Model.IsVisible(cell.x, cell.y);
    }

    /// <summary>The window position of a cell (z its depth offset), else the cell's centre with z 0.</summary>
    public Vector3 GetTilePosition(int x, int y)
    {
        if (_tilesPosition.TryGetValue(VInt2.GetIntHashCode(x, y), out var p)) return p;
        var c = _cellPosition?.GetCellCenterPosition(x, y) ?? Vector3.Zero;
        return new Vector3(c.X, c.Y, 0);
    }

    public bool IsInWindow(int x, int y) => _tilesPosition.ContainsKey(VInt2.GetIntHashCode(x, y));

    /// <summary>Redraws the ground of a cell in the window at its depth, as a tile refresh does; false outside the window.</summary>
    public bool RedrawTileBase(int x, int y)
    {
        if (_tileSprits == null || !_tileSprits.TryGetValue(VInt2.GetIntKeyCode(x, y), out var cell)) return false;
        if (!_tilesPosition.TryGetValue(VInt2.GetIntHashCode(x, y), out var p)) return false;
        UpdateTileBase(cell, x, y, p.Z, IsTileFog(new VInt2(x, y)));
        return true;
    }
}
