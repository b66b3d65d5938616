using ClientData;

namespace OrvekClient;

/// <summary>The terrain, county, skin and hill grids, and the questions the map view and the game logic ask of cells.</summary>
internal sealed class WorldQueries
{
    readonly WorldContext _ctx;
    readonly WorldTiles _tiles;
    readonly WorldmapData _mapData;
    readonly WorldmapData _areaData;
    readonly Dictionary<int, int> _skinData = new();
    readonly Dictionary<int, int> _hillData = new();

    /// <param name="mapData">The terrain grid the game logic reads.</param>
    /// <param name="areaData">The county grid the game logic reads.</param>
    public WorldQueries(WorldContext ctx, WorldmapData mapData, WorldmapData areaData)
    {
        _ctx = ctx;
        _tiles = ctx.Tiles;
        _mapData = mapData;
        _areaData = areaData;
    }

    public void SetMapdata(byte[]? bytes) => _mapData.SetData(bytes);
    public void SetAreadata(byte[]? bytes) => _areaData.SetData(bytes);
    public void SetSkinData(byte[]? bytes) => FillSparse(_skinData, bytes);
    public void SetHillData(byte[]? bytes) => FillSparse(_hillData, bytes);

    // Only non-zero bytes are kept: the skin grid alone would be 10 MB dense.
    static void FillSparse(Dictionary<int, int> grid, byte[]? bytes)
    {
        grid.Clear();
        if (bytes == null) return;
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] != 0) grid[i] = bytes[i];
    }

    public int GetTileType(int x, int y) => _mapData.GetTileType(x, y);
    public int getTileCounty(int x, int y) => _areaData.GetTileType(x, y);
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
        return _hillData.TryGetValue((y - 1) * WorldDataDefine.MapWidth + (x - 1), out int v) ? v : 0;
    }

    public static bool IsCellInMap(int x, int y)
        => x >= 1 && x <= WorldDataDefine.MapWidth && y >= 1 && y <= WorldDataDefine.MapHight;

    public bool CanAttack(int x, int y)
    {
        var tile = _tiles.Get(x, y);
        if (tile == null || tile.State is 1 or 4 or 8 or 10 || _ctx.ServerTime() < tile.Protect) return false;
        foreach (var offset in WorldDataDefine.CityBorders)
        {
            var around = _tiles.Get(x + offset.x, y + offset.y);
            if (around != null && around.State is 1 or 2) return true;
        }
        return false;
    }
}
