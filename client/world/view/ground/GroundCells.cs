using System.Numerics;
using Engine;

namespace OrvekClient;

/// <summary>
/// The view window and its ground cells: a diamond of pooled ground objects around the view centre, each drawn with
/// its fog, background and terrain, and the window positions every overlay is placed by.
/// </summary>
internal sealed class GroundCells : IDisposable
{
    public const int TileBaseOffsetZ = 1;
    const int _normalBgCount = 9;

    readonly MapContext _ctx;
    readonly MapGroundConfig _config;
    readonly GroundBackgrounds _backgrounds;
    readonly GroundTerrain _terrain;
    readonly LayerPools _pools;
    Dictionary<int, WorldTileCommon>? _tileSprits;
    readonly MapPool<WorldTileCommon> _tilePools;
    readonly Dictionary<int, Vector3> _tilesPosition = new();
    readonly List<VInt2> _wildFortresses = new();
    VInt2 _guideCell;
    // Scratch of the window build, kept so that a pan allocates nothing once the pools are warm.
    readonly HashSet<int> _windowKeys = new();
    readonly Dictionary<int, WorldTileCommon> _stayingCells = new();
    bool _warnedNoTileBase;

    public GroundCells(MapContext ctx, MapGroundConfig config, GroundBackgrounds backgrounds, GroundTerrain terrain)
    {
        _ctx = ctx;
        _config = config;
        _backgrounds = backgrounds;
        _terrain = terrain;
        _pools = new LayerPools(ctx.Pools);
        _tilePools = _pools.Create<WorldTileCommon>(nameof(_tilePools), c => c.IsUnset && c.sceneObject.Alive);
    }

    /// <summary>Half extents of the view window in cells.</summary>
    public VInt2 TileCountInView { get; private set; }

    /// <summary>The ground objects of the window by window key; null before the first window.</summary>
    public IReadOnlyDictionary<int, WorldTileCommon>? WindowCells => _tileSprits;

    public LayerPools Pools => _pools;

    public int ParkedCount => _tilePools.ParkedCount;

    /// <summary>Window cells whose terrain is a wild fortress, rebuilt with every window.</summary>
    public IReadOnlyList<VInt2> WildFortresses => _wildFortresses;

    /// <summary>The tutorial cell; (0, 0) none. While it is set the window fogs every other cell.</summary>
    public VInt2 GuideCell { get => _guideCell; set => _guideCell = value; }

    /// <summary>The one test of a tutorial cell: both coordinates positive.</summary>
    public static bool IsGuideCellSet(VInt2 cell) => cell.x > 0 && cell.y > 0;

    /// <summary>The window's half extents and the tap distance for the current screen.</summary>
    public void UpdateViewSize()
    {
        float longer = Math.Max(Screen.Width, Screen.Height), shorter = Math.Max(1, Math.Min(Screen.Width, Screen.Height));
        var size = _ctx.CellSize;
        float cw = size.X > 0 ? size.X : TileMap.FallbackCellSize.X;
        float ch = size.Y > 0 ? size.Y : TileMap.FallbackCellSize.Y;
        TileCountInView = new VInt2((int)MathF.Ceiling(longer * TileMap.CameraMaxSize / shorter / cw), (int)MathF.Ceiling(TileMap.CameraMaxSize / ch));
        TileMap.TouchDistance = longer / 25 * (longer / 25);
    }

    /// <summary>
    /// Rebuilds the window around <paramref name="center"/>: two interleaved lattices of cells, lower rows and cells
    /// further right nearer the camera. Cells both windows share keep their objects; the rest are pooled.
    /// </summary>
    public void UpdateTilesBase(VInt2 center)
    {
        _wildFortresses.Clear();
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

        var parked = _tilePools.Parked;
        for (int i = 0; i < parked.Count; i++) parked[i].transform.Position = ClientInfo.Faraway;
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
        _terrain.ParkAnimation(cell);
        cell.Reset();
        _tilePools.Park(cell);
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
        var cell = _tilePools.Take();
        if (cell != null) return cell;
        var map = _ctx.Map;
        var template = map?.TileBase;
        if (template == null)
        {
            if (!_warnedNoTileBase) Log.Warning("Map window: the map camera has no TileBase template; no ground is drawn");
            _warnedNoTileBase = true;
            return null;
        }
        return _tilePools.Own(new WorldTileCommon(template.Instantiate(map!.ObjectRoot)));
    }

    /// <summary>Draws the ground of one cell; its terrain content is rebuilt only when the cell or its building changed.</summary>
    public void UpdateTileBase(WorldTileCommon sprite, int tx, int ty, float z, bool fog)
    {
        _config.EnsureRead();
        ShowFog(sprite, fog);
        int v = Math.Abs(VInt2.GetIntHashCode(tx, ty) % _normalBgCount) + 1;
        int key = _ctx.Model?.GetTileType(tx, ty) ?? 0;
        if (key == _config.GrassType) key = 0;

        bool newCell = sprite.TileCell != new VInt2(tx, ty);
        // A reused object starts from the plain scale, so a shore rule that keeps the scale never keeps another cell's.
        if (newCell) GroundBackgrounds.SetBgScale(sprite, Vector3.One);
        _backgrounds.DrawBackground(sprite, tx, ty, key, v);

        if (_config.IsFortress(key) && !_wildFortresses.Contains(new VInt2(tx, ty))) _wildFortresses.Add(new VInt2(tx, ty));
        _terrain.ReadHill(tx, ty, key);

        bool building = _terrain.HasBuilding(tx, ty);
        if (newCell || building != sprite.HaveBuilding) _terrain.DrawTerrain(sprite, tx, ty, key, building);

        var p = _ctx.CellPosition?.GetCellCenterPosition(tx, ty) ?? Vector3.Zero;
        _tilesPosition[VInt2.GetIntHashCode(tx, ty)] = new Vector3(p.X, p.Y, z);
        sprite.transform.LocalPosition = new Vector3(p.X, p.Y, TileBaseOffsetZ + z);
    }

    /// <summary>The fog cover shows on the default layer and hides on the "Hide" layer the camera does not draw.</summary>
    static void ShowFog(WorldTileCommon sprite, bool fog)
    {
        if (sprite.FogObj != null) sprite.FogObj.Layer = fog ? 0 : Math.Max(0, ClientInfo.HideLayer);
    }

    /// <summary>Every window cell fogged exactly when the player does not see it, the tutorial cell left out of account.</summary>
    public void FogFromSight()
    {
        if (_tileSprits == null) return;
        var model = _ctx.Model;
        foreach (var cell in _tileSprits.Values)
            ShowFog(cell, model == null || !model.IsVisible(cell.TileCell.x, cell.TileCell.y));
    }

    public bool HasWindow => _tileSprits != null;

    public bool IsTileFog(VInt2 cell)
    {
        if (IsGuideCellSet(_guideCell)) return cell != _guideCell;
        var model = _ctx.Model;
        return model != null && !model.IsVisible(cell.x, cell.y);
    }

    /// <summary>The window position of a cell (z its depth offset), else the cell's centre with z 0.</summary>
    public Vector3 GetTilePosition(int x, int y)
    {
        if (_tilesPosition.TryGetValue(VInt2.GetIntHashCode(x, y), out var p)) return p;
        var c = _ctx.CellPosition?.GetCellCenterPosition(x, y) ?? Vector3.Zero;
        return new Vector3(c.X, c.Y, 0);
    }

    public bool TryWindowPosition(int key, out Vector3 position) => _tilesPosition.TryGetValue(key, out position);

    public bool IsInWindow(int x, int y) => _tilesPosition.ContainsKey(VInt2.GetIntHashCode(x, y));

    /// <summary>Redraws the ground of a cell in the window at its depth, as a tile refresh does; false outside the window.</summary>
    public bool RedrawTileBase(int x, int y)
    {
        if (_tileSprits == null || !_tileSprits.TryGetValue(VInt2.GetIntKeyCode(x, y), out var cell)) return false;
        if (!_tilesPosition.TryGetValue(VInt2.GetIntHashCode(x, y), out var p)) return false;
        UpdateTileBase(cell, x, y, p.Z, IsTileFog(new VInt2(x, y)));
        return true;
    }

    public void Dispose() => _pools.Dispose();
}
