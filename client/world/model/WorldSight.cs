using ClientData;

namespace OrvekClient;

/// <summary>The cells the player can see, from the sight of his and his allies' tiles.</summary>
internal sealed class WorldSight
{
    readonly WorldContext _ctx;
    readonly WorldTiles _tiles;
    readonly WorldConfigSets _sets;

    public WorldSight(WorldContext ctx, WorldConfigSets sets)
    {
        _ctx = ctx;
        _tiles = ctx.Tiles;
        _sets = sets;
    }

    /// <summary>Keys of the visible cells; null until the first load, when every cell counts as visible.</summary>
    public HashSet<int>? VisibleTiles { get; private set; }

    public HashSet<VInt2>? CityBuildBorders { get; private set; }

    /// <summary>Rebuilds the visible set from the sight of the player's and his allies' tiles.</summary>
    public void UpdateTileVisible()
    {
        var load = _tiles.LoadInfo;
        CityBuildBorders ??= new HashSet<VInt2>();
        CityBuildBorders.Clear();
        // Before the first load there is no set, which keeps every cell visible.
        if (load == null && VisibleTiles == null) return;
        VisibleTiles ??= new HashSet<int>();
        VisibleTiles.Clear();
        if (load == null) return;
        int now = _ctx.ServerTime();
        foreach (var area in load.List)
        {
            var tiles = area.List;
            for (int i = 0; i < tiles.Count; i++)
            {
                var tile = tiles[i];
                if (!IsSightSide(tile.State)) continue;
                int radius = now < tile.Build ? 0 : GetViewRange(tile);
                AddTileVisible(tile.X, tile.Y, radius);
            }
        }
    }

    /// <summary>Empties the visible set, so that only the player's own tiles count as seen.</summary>
    public void Clear() => VisibleTiles?.Clear();

    public static bool IsSightSide(int state) => state is 1 or 2 or 8 or 10 or 11;

    /// <summary>The sight radius of a tile by its type and configuration row.</summary>
    public int GetViewRange(worldwar_load_tile tile)
    {
        var config = _ctx.Config;
        switch (tile.Type)
        {
            case 1:
                return config.GetRow<cache_city_building_info>(ConfigNameDefine.City_Building_Info, tile.Id)?.View ?? 2;
            case 2:
                return _sets.FieldView(tile.Id);
            case 4:
            case 5:
            case 6:
                {
                    var building = config.GetRow<cache_wow_alliance_building_info>(ConfigNameDefine.Alliance_Building_Info, tile.Id);
                    if (building == null) return 2;
                    return config.GetRow<cache_alliance_member_extra>(ConfigNameDefine.alliance_member_extra, building.Level)?.View ?? 2;
                }
            case 7:
                return config.GetRow<cache_fortress_info>(ConfigNameDefine.fortress_info, tile.Id)?.View ?? 2;
            default:
                return 0;
        }
    }

    /// <summary>Adds the square of radius <paramref name="r"/> around a cell; skipped while there is no visible set.</summary>
    public void AddTileVisible(int x, int y, int r)
    {
        var visible = VisibleTiles;
        if (visible == null) return;
        for (int i = -r; i <= r; i++)
            for (int j = -r; j <= r; j++)
                visible.Add(WorldContext.Key(x + i, y + j));
    }

    /// <summary>Marks the border cells of a city under construction.</summary>
    public void CheckCityBorders(worldwar_load_tile? tile)
    {
        if (tile == null || _ctx.ServerTime() >= tile.Build || tile.Id < 10002 || tile.Id > 10007) return;
        CityBuildBorders ??= new HashSet<VInt2>();
        foreach (var offset in WorldDataDefine.CityBorders)
            CityBuildBorders.Add(new VInt2(tile.X + offset.x, tile.Y + offset.y));
    }

    public bool IsCityBuildBorder(VInt2 cell) => CityBuildBorders != null && CityBuildBorders.Contains(cell);

    public bool IsVisible(int x, int y)
    {
        var visible = VisibleTiles;
        if (visible == null) return true;
        int key = WorldContext.Key(x, y);
        if (visible.Contains(key)) return true;
        return _tiles.TryGet(key, out var tile) && tile.State is 1 or 2;
    }
}
