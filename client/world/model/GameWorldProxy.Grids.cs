/*
 * Answers questions about single cells from byte grids and lookup tables. The Set methods replace
 * a grid's contents, and the getters then read it by coordinates. Map cells count from 1 while
 * skin cells count from 0, so each getter does its own index arithmetic.
 */
using ClientData;

namespace OrvekClient;

public partial class GameWorldProxy
{
    public void SetMapdata(byte[]? bytes) => _mapData.SetData(bytes);
    public void SetAreadata(byte[]? bytes) => _areaData.SetData(bytes);
    public void SetSkinData(byte[]? bytes) => FillSparse(_skinData, bytes);
    public void SetHillData(byte[]? bytes) => FillSparse(_hillData, bytes);

    // Only non-zero bytes are kept: the skin grid alone would be 10 MB dense.
    static void FillSparse(Dictionary<int, int> grid, byte[]? bytes)
    {
        // Cleared first, so null or shorter data leaves nothing from an earlier load; a missing
        // key later reads as 0.
        grid.Clear();
        if (bytes == null) return;
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] != 0) grid[i] = bytes[i];
    }

    public int GetTileType(int x, int y) => _mapData.GetTileType(x, y);
    public int getTileCounty(int x, int y) => _areaData.GetTileType(x, y);
    /// <summary>
    /// Integer division drops the last digit of the county value: county 123 lies in area 12.
    /// </summary>
    public int GetTileArea(int x, int y) => _areaData.GetTileType(x, y) / 10;

    public int GetSkinType(int x, int y)
    {
        // Outside the grid the row arithmetic would land on another cell's skin.
        if (x < 0 || x >= WorldDataDefine.SkinWidth || y < 0 || y >= WorldDataDefine.SkinHight) return 0;
        return _skinData.TryGetValue(x + y * WorldDataDefine.SkinWidth, out int v) ? v : 0;
    }

    public int GetHillType(int x, int y)
    {
        if (!IsCellInMap(x, y)) return 0;
        // Shifts 1-based cells to a 0-based index: cell (1, 1) reads index 0 and cell (3, 2) reads
        // MapWidth + 2.
        return _hillData.TryGetValue((y - 1) * WorldDataDefine.MapWidth + (x - 1), out int v) ? v : 0;
    }

    public bool IsCellInMap(int x, int y)
        => x >= 1 && x <= WorldDataDefine.MapWidth && y >= 1 && y <= WorldDataDefine.MapHight;

    /// <summary>The area of a cell, 1-based: cell 20 is in area 1, cell 21 in area 2.</summary>
    internal static VInt2 GetCellArea(int x, int y)
        => new((int)MathF.Ceiling(x / (float)WorldDataDefine.RegionSizeX), (int)MathF.Ceiling(y / (float)WorldDataDefine.RegionSizeY));

    /// <summary>
    /// Keys are VInt2 hash codes, so entries must be stored under the same hash.
    /// </summary>
    public bool ContainsArea(VInt2 area) => _areaSet.ContainsKey(area.GetHashCode());

    public bool IsCellInView(int x, int y) => _areaSet.ContainsKey(GetCellArea(x, y).GetHashCode());

    /// <summary>The coordinate of an area record, entered in the area table when first asked.</summary>
    public VInt2 GetAreaXy(worldwar_load_area? area)
    {
        if (area == null) return default;
        var name = area.Area ?? "";
        if (_dicArea2Xy.TryGetValue(name, out var xy)) return xy;
        // The name holds both numbers: "3|7" gives x 3 and y 7. A name without the separator gives
        // the default and is not stored.
        var parts = name.Split('|');
        if (parts.Length < 2) return default;
        Engine.Invariant.TryInt(parts[0], out xy.x);
        Engine.Invariant.TryInt(parts[1], out xy.y);
        _dicArea2Xy[name] = xy;
        return xy;
    }

    public bool IsPier(int id) => _piers.Contains(id);
    public bool IsCanoccupyWater(int type) => _riverRtypes.Contains(type);
    public bool IsCanoccupyWaterLevel1(int type) => _river1Rtypes.Contains(type);

    /// <summary>
    /// Default, with x 0, means no city owns a wall here; real cells start at 1.
    /// </summary>
    public VInt2 GetCityByWall(int x, int y) => _wall2City.TryGetValue(Key(x, y), out var owner) ? owner : default;

    public bool GetWallBuidling(int x, int y, out string building)
    {
        if (_wallBuilding.TryGetValue(Key(x, y), out var name))
        {
            building = name;
            return true;
        }
        building = "";
        return false;
    }

    public bool HasPlayer(string? uid) => _tileowners.Contains(uid);
    public bool IsNative(string? uid) => _natives.Contains(uid);
}
