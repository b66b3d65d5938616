using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;
using Engine.Motion;

namespace OrvekClient;

/// <summary>
/// The single markers and short effects of the map: the selection light with a gate's no-building square, a defence
/// tower's range, the tutorial pointer, a fight's result rising from its cell, the protection border round home.
/// </summary>
internal sealed class MapMarkers : IDisposable
{
    /// <summary>The widest tower range drawn, in cells; a wider one is a data fault.</summary>
    public const int MaxTowerRange = 20;
    const string ProtectGridSetting = "main_city_protect_grid";
    const int BorderPieceCount = 8;
    static readonly Vector3 _guidePointerOffset = new(0, 0.4f, 0);
    static readonly Vector3 _fireStatScal = new(0.7f, 0.7f, 0.7f);

    readonly MapContext _ctx;
    readonly GroundCells _ground;
    readonly TileRules _rules;
    readonly LayerPools _pools;
    VInt2 _lightCell;
    Transform? _nobuilding;
    readonly List<Transform> _fangyutaList = new();
    int _tempIndex;
    readonly Dictionary<int, Template?> _fireEffectPb = new();
    readonly MapPoolSet<int, SceneObject> _fireEffectPool;
    float _fireEffctTime = 1;
    VInt2 _curHomeCell = new(-1, -1);
    Transform? _homeBorder;

    public MapMarkers(MapContext ctx, GroundCells ground, TileRules rules)
    {
        _ctx = ctx;
        _ground = ground;
        _rules = rules;
        _pools = new LayerPools(ctx.Pools);
        _fireEffectPool = _pools.CreateKeyed<int, SceneObject>(nameof(_fireEffectPool), usable: MapObjects.Alive);
    }

    public LayerPools Pools => _pools;

    public VInt2 LightCell => _lightCell;
    public IReadOnlyList<Transform> FangyutaMarkers => _fangyutaList;
    public Transform? GateMarker => _nobuilding;
    public Transform? HomeBorder => _homeBorder;

    /// <summary>The draw, win and lose templates of the map camera, by result.</summary>
    public void InitFireEffects()
    {
        var map = _ctx.Map;
        _fireEffectPb[0] = map?.DrawObj;
        _fireEffectPb[1] = map?.WinObj;
        _fireEffectPb[2] = map?.LoseObj;
    }

    // ---- selection and gate ----

    /// <summary>Selects a cell: the light goes there, and a gate shows the square around it where nothing may be built.</summary>
    public void SetLightCell(VInt2 cell)
    {
        _lightCell = cell;
        var light = _ctx.Map?.SelectLight;
        if (light != null) light.Position = _ground.GetTilePosition(cell.x, cell.y);
        var tile = _ctx.Model?.GetTileData(cell.x, cell.y);
        if (tile == null || _rules.GetTileType(tile) != WorldDataDefine.TYPE_BUILDING_SMALL)
        {
            HideGateNobuilding();
            return;
        }
        if (TileRules.AllianceRow(tile.Id)?.Subtype == ClientInfo.GangCityData_TYPE_GUANQIA)
            ShowGateNobuilding(_ground.GetTilePosition(cell.x, cell.y));
    }

    void ShowGateNobuilding(Vector3 position)
    {
        if (_nobuilding == null)
        {
            _nobuilding = new SceneObject("GateNobuilding").Transform;
            int r = _ctx.Cells.NoBuildingRange;
            var template = _ctx.Map?.Nobuilding;
            var geometry = _ctx.CellPosition;
            var origin = geometry?.GetCellPosition(0, 0) ?? Vector3.Zero;
            for (int i = -r; i <= r && template != null; i++)
                for (int j = -r; j <= r; j++)
                {
                    if (i == 0 && j == 0) continue;
                    var piece = template.Instantiate(_nobuilding);
                    piece.Transform.LocalPosition = (geometry?.GetCellPosition(i, j) ?? Vector3.Zero) - origin;
                }
        }
        _nobuilding.SetParent(_ctx.Map?.ObjectRoot, false);
        _nobuilding.LocalPosition = position;
    }

    void HideGateNobuilding() => _nobuilding?.SetParent(_ctx.Map?.PoolRoot, false);

    // ---- tower range ----

    /// <summary>Covers the cells between a tower's cell and its alliance building's position with range markers.</summary>
    public void ShowFangyuta(VInt2 cell, int city)
    {
        var row = _ctx.Model?.GetTileData(cell.x, cell.y) == null ? null : TileRules.AllianceRow(city);
        if (row == null || !TryTowerRange(row.Position, cell, out var d))
        {
            HideFangyuta();
            return;
        }
        int a = Math.Abs(d.x), sx = d.x > 0 ? 1 : -1, sy = d.y > 0 ? 1 : -1;
        bool longColumns = (long)d.x * d.y >= 1;
        int columns = longColumns ? a : a + 1, rows = longColumns ? a + 1 : a;
        _tempIndex = 0;
        for (int k = 0; k < columns; k++)
            for (int m = 0; m < rows; m++)
                PlaceTowerMarker(cell.x + k * sx, cell.y + m * sy);
        for (int i = _tempIndex; i < _fangyutaList.Count; i++) _fangyutaList[i].Position = ClientInfo.Faraway;
    }

    /// <summary>The offset from the tower to its building; false for a position that is not a cell or lies too far.</summary>
    static bool TryTowerRange(string? position, VInt2 cell, out VInt2 d)
    {
        d = default;
        if (!VInt2.TryParse(position, out var p))
        {
            Log.Warning(Invariant.Format("Defence tower at {0}: building position \"{1}\" is not a cell; no range is drawn", cell, position));
            return false;
        }
        d = p - cell;
        if (Math.Abs(d.x) <= MaxTowerRange && Math.Abs(d.y) <= MaxTowerRange) return true;
        Log.Warning(Invariant.Format("Defence tower at {0}: building position {1} lies more than {2} cells away; no range is drawn", cell, p, MaxTowerRange));
        return false;
    }

    void PlaceTowerMarker(int x, int y)
    {
        Transform marker;
        if (_tempIndex < _fangyutaList.Count) marker = _fangyutaList[_tempIndex];
        else
        {
            var made = _ctx.Objects.Make(_ctx.Map?.Fangyuta);
            if (made == null) return;
            marker = made.Transform;
            _fangyutaList.Add(marker);
        }
        marker.LocalPosition = _ground.GetTilePosition(x, y);
        _tempIndex++;
    }

    public void HideFangyuta()
    {
        foreach (var marker in _fangyutaList) marker.Position = ClientInfo.Faraway;
    }

    // ---- tutorial pointer ----

    public void SetGuideCell(VInt2 cell)
    {
        _ground.GuideCell = cell;
        UpdateGuidePointer();
    }

    /// <summary>Places the tutorial pointer and its mask on the tutorial cell, or sends both away.</summary>
    public void UpdateGuidePointer()
    {
        var pointer = _ctx.Map?.GuidePointer;
        var mask = _ctx.Map?.GuideMask;
        var guide = _ground.GuideCell;
        if (!GroundCells.IsGuideCellSet(guide))
        {
            if (pointer != null)
            {
                pointer.Position = ClientInfo.Faraway;
                pointer.Owner.SetActive(false);
            }
            if (mask != null) mask.Position = ClientInfo.Faraway;
            return;
        }
        var q = _ground.GetTilePosition(guide.x, guide.y);
        var tile = _ctx.Model?.GetTileData(guide.x, guide.y);
        if (tile != null && (tile.Type == WorldDataDefine.TYPE_TECH_BUILD || tile.Type == WorldDataDefine.TYPE_CASTAL_WALL))
            _rules.GetCityTechPosition(tile, ref q);
        if (pointer != null)
        {
            pointer.LocalPosition = q + _guidePointerOffset;
            pointer.Owner.SetActive(true);
        }
        if (mask != null) mask.LocalPosition = new Vector3(q.X, q.Y, -1);
    }

    /// <summary>Without a tutorial cell every cell may be tapped; with one, only that cell.</summary>
    public bool TileCanClick(int x, int y)
    {
        var guide = _ground.GuideCell;
        return !GroundCells.IsGuideCellSet(guide) || guide.Equals(x, y);
    }

    // ---- fight results ----

    /// <summary>The draw, win or lose effect at the cell's corner: it grows and rises for a second, then waits in its pool.</summary>
    public void ShowFireResult(worldwar_firenotify? data)
    {
        if (data == null) return;
        int result = data.Type;
        var pool = _fireEffectPool[result];
        var effect = _ctx.Objects.TakeParked(pool);
        // Results beyond the finished ones get new effects, so that none is lost while earlier ones still play.
        if (effect == null && _fireEffectPb.TryGetValue(result, out var template))
        {
            effect = _ctx.Objects.Make(template);
            if (effect != null) pool.Own(effect);
        }
        if (effect == null) return;
        var corner = _ctx.CellPosition?.GetCellPosition(data.X, data.Y) ?? Vector3.Zero;
        var t = effect.Transform;
        t.KillTweens();
        t.LocalPosition = new Vector3(corner.X, corner.Y, -1);
        t.LocalScale = _fireStatScal;
        t.ScaleTo(Vector3.One, _fireEffctTime);
        t.LocalMoveYTo(corner.Y + 0.5f, _fireEffctTime).OnComplete(() => MapObjects.ParkInactive(effect, pool));
    }

    // ---- home border ----

    /// <summary>Places the protection border round the home city; made once, moved when the home cell changes.</summary>
    public void CreateHomeBorder()
    {
        var home = InherentFunction.GetHomeTile();
        if (home == _curHomeCell) return;
        _curHomeCell = home;
        var centre = _ctx.CellPosition?.GetCellCenterPosition(home.x, home.y) ?? Vector3.Zero;
        if (_homeBorder != null)
        {
            _homeBorder.LocalPosition = centre;
            return;
        }
        var map = _ctx.Map;
        var pieces = map?.ProtectBorders;
        if (pieces == null || pieces.Count < BorderPieceCount || map!.ObjectRoot == null) return;
        _homeBorder = new SceneObject("HomeBarrier", map.ObjectRoot).Transform;
        _homeBorder.LocalPosition = centre;
        var row = ProtectGridRow();
        if (row == null) return;
        BuildBorder(home, InherentFunction.ParseInt(row.Value), pieces);
    }

    // A row of another kind is a data fault: the border stays empty, and the rest of the refresh goes on.
    static cache_setting? ProtectGridRow()
    {
        try { return InherentFunction.GetConfigData<cache_setting>(ConfigNameDefine.Setting, ProtectGridSetting); }
        catch (InvalidCastException ex)
        {
            Log.Warning("Home border: " + ex.Message + "; it is drawn without pieces");
            return null;
        }
    }

    /// <summary>The ring r cells from home: corners 2, 0, 4, 6, sides 1, 5, 3, 7; at r 0 every corner piece once.</summary>
    void BuildBorder(VInt2 home, int r, List<SceneObject> pieces)
    {
        if (r < 0) return;
        for (int i = -r; i <= r; i++)
        {
            if (i == -r) AddBorderPiece(pieces[2], home, home.x - r, home.y + i);
            if (i == r) AddBorderPiece(pieces[0], home, home.x - r, home.y + i);
            if (i != -r && i != r) AddBorderPiece(pieces[1], home, home.x - r, home.y + i);
            if (i == -r) AddBorderPiece(pieces[4], home, home.x + r, home.y + i);
            if (i == r) AddBorderPiece(pieces[6], home, home.x + r, home.y + i);
            if (i != -r && i != r) AddBorderPiece(pieces[5], home, home.x + r, home.y + i);
        }
        for (int j = -r + 1; j <= r - 1; j++)
        {
            AddBorderPiece(pieces[3], home, home.x + j, home.y - r);
            AddBorderPiece(pieces[7], home, home.x + j, home.y + r);
        }
    }

    void AddBorderPiece(SceneObject piece, VInt2 home, int x, int y)
    {
        var copy = Instantiator.Instantiate(piece, _homeBorder);
        var geometry = _ctx.CellPosition;
        var at = geometry?.GetCellCenterPosition(x, y) ?? Vector3.Zero;
        var origin = geometry?.GetCellCenterPosition(home.x, home.y) ?? Vector3.Zero;
        copy.Transform.LocalPosition = at - origin;
        copy.SetActive(true);
    }

    public void Dispose() => _pools.Dispose();
}
