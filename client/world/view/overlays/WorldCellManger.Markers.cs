using System.Numerics;
using Engine;

namespace OrvekClient;

// Single markers of the map: the selection light with a gate's no-building square, a defence tower's range, the tutorial pointer.
public partial class WorldCellManger
{
    /// <summary>The widest tower range drawn, in cells; a wider one is a data fault.</summary>
    public const int MaxTowerRange = 20;
    static readonly Vector3 _guidePointerOffset = new(0, 0.4f, 0);

    VInt2 _lightCell;
    /// <summary>Half size in cells of a gate's no-building square; read when the marker is first made.</summary>
    public int NoBuildingRange = 3;
    Transform? _nobuilding;
    readonly List<Transform> _fangyutaList = new();
    int _tempIndex;

    public VInt2 LightCell => _lightCell;

    public IReadOnlyList<Transform> FangyutaMarkers => _fangyutaList;
    public Transform? GateMarker => _nobuilding;

    /// <summary>Selects a cell: the light goes there, and a gate shows the square around it where nothing may be built.</summary>
    public void SetLightCell(VInt2 cell)
    {
        _lightCell = cell;
        var light = _tileMap?.SelectLight;
        if (light != null) light.Position = GetTilePosition(cell.x, cell.y);
        var tile = Model?.GetTileData(cell.x, cell.y);
        if (tile == null || GetTileType(tile) != WorldDataDefine.TYPE_BUILDING_SMALL)
        {
            HideGateNobuilding();
            return;
        }
        if (AllianceRow(tile.Id)?.Subtype == ClientInfo.GangCityData_TYPE_GUANQIA) ShowGateNobuilding(GetTilePosition(cell.x, cell.y));
    }

    void ShowGateNobuilding(Vector3 position)
    {
        if (_nobuilding == null)
        {
            _nobuilding = new SceneObject("GateNobuilding").Transform;
            int r = NoBuildingRange;
            var template = _tileMap?.Nobuilding;
            var origin = _cellPosition?.GetCellPosition(0, 0) ?? Vector3.Zero;
            for (int i = -r; i <= r && template != null; i++)
                for (int j = -r; j <= r; j++)
                {
                    if (i == 0 && j == 0) continue;
                    var piece = template.Instantiate(_nobuilding);
                    piece.Transform.LocalPosition = (_cellPosition?.GetCellPosition(i, j) ?? Vector3.Zero) - origin;
                }
        }
        _nobuilding.SetParent(_tileMap?.ObjectRoot, false);
        _nobuilding.LocalPosition = position;
    }

    void HideGateNobuilding() => _nobuilding?.SetParent(_tileMap?.PoolRoot, false);

    /// <summary>Covers the cells between a tower's cell and its alliance building's position with range markers.</summary>
    public void ShowFangyuta(VInt2 cell, int city)
    {
        var row = Model?.GetTileData(cell.x, cell.y) == null ? null : AllianceRow(city);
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
            var made = Make(_tileMap?.Fangyuta);
            if (made == null) return;
            marker = made.Transform;
            _fangyutaList.Add(marker);
        }
        marker.LocalPosition = GetTilePosition(x, y);
        _tempIndex++;
    }

    public void HideFangyuta()
    {
        foreach (var marker in _fangyutaList) marker.Position = ClientInfo.Faraway;
    }

    public void SetGuideCell(VInt2 cell)
    {
        _guideCell = cell;
        UpdateGuidePointer();
    }

    /// <summary>Places the tutorial pointer and its mask on the tutorial cell, or sends both away.</summary>
    public void UpdateGuidePointer()
    {
        var pointer = _tileMap?.GuidePointer;
        var mask = _tileMap?.GuideMask;
        if (!IsGuideCellSet(_guideCell))
        {
            if (pointer != null)
            {
                pointer.Position = ClientInfo.Faraway;
                pointer.Owner.SetActive(false);
            }
            if (mask != null) mask.Position = ClientInfo.Faraway;
            return;
        }
        var q = GetTilePosition(_guideCell.x, _guideCell.y);
        var tile = Model?.GetTileData(_guideCell.x, _guideCell.y);
        if (tile != null && (tile.Type == WorldDataDefine.TYPE_TECH_BUILD || tile.Type == WorldDataDefine.TYPE_CASTAL_WALL))
            GetCityTechPosition(tile, ref q);
        if (pointer != null)
        {
            pointer.LocalPosition = q + _guidePointerOffset;
            pointer.Owner.SetActive(true);
        }
        if (mask != null) mask.LocalPosition = new Vector3(q.X, q.Y, -1);
    }

    /// <summary>Without a tutorial cell every cell may be tapped; with one, only that cell.</summary>
    public bool TileCanClick(int x, int y) => !IsGuideCellSet(_guideCell) || _guideCell.Equals(x, y);
}
