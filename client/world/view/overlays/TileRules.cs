using System.Numerics;
using ClientData;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// The rules every tile overlay reads: the building kind of a record, forts, the pull of a wall cell toward its city,
/// titles as drawn text, the configuration rows of buildings.
/// </summary>
internal sealed class TileRules
{
    const float CityTechPull = 0.838f;

    readonly MapContext _ctx;
    readonly MapGroundConfig _config;
    readonly GroundCells _ground;

    public TileRules(MapContext ctx, MapGroundConfig config, GroundCells ground)
    {
        _ctx = ctx;
        _config = config;
        _ground = ground;
    }

    /// <summary>The building kind drawn for a record: 0 until it is built; forts, farms and pier kinds resolved.</summary>
    public int GetTileType(worldwar_load_tile tile)
    {
        if (ClientInfo.ServerTime < tile.Build) return 0;
        if (tile.Type == WorldDataDefine.TYPE_FORTRESS)
        {
            var fort = FortressRow(tile.Id);
            return fort != null && fort.BuildingType == 3 ? WorldDataDefine.TYPE_FARM : WorldDataDefine.TYPE_FORTRESS;
        }
        if (tile.Type == WorldDataDefine.TYPE_BUILDING_SMALL)
        {
            var row = AllianceRow(tile.Id);
            return row == null || row.Subtype != ClientInfo.GangCityData_TYPE_PIER ? WorldDataDefine.TYPE_BUILDING_SMALL : row.Type + 3;
        }
        return tile.Type;
    }

    public bool IsFort(worldwar_load_tile tile)
        => tile.Type == WorldDataDefine.TYPE_FORTRESS || (tile.Type == WorldDataDefine.TYPE_FIELD && _config.IsFortress(tile.Id));

    /// <summary>Own and allied sides: 1, 2, 8, 9, 10, 11.</summary>
    public static bool IsAlliedSide(int state) => state is 1 or 2 or 8 or 9 or 10 or 11;

    /// <summary>The city that owns a wall cell; its x is 0 for none.</summary>
    public VInt2 CityByWall(worldwar_load_tile tile) => _ctx.Model?.GetCityByWall(tile.X, tile.Y) ?? default;

    /// <summary>The record of the city that owns a wall cell; null without one.</summary>
    public worldwar_load_tile? CityRecord(worldwar_load_tile tile)
    {
        var city = CityByWall(tile);
        return city.x == 0 ? null : _ctx.Model?.GetTileData(city.x, city.y);
    }

    /// <summary>Pulls a wall-cell position toward the centre of the city that owns the cell; false without one.</summary>
    public bool GetCityTechPosition(worldwar_load_tile tile, ref Vector3 position)
    {
        var city = CityByWall(tile);
        if (city.x == 0) return false;
        var c = _ground.GetTilePosition(city.x, city.y);
        position = c + (position - c) * CityTechPull;
        return true;
    }

    /// <summary>A fortress title; own ones in green. The name is data, so it is drawn literally.</summary>
    public static string GetFortTitle(string? name, int side)
    {
        string text = TitleText(name);
        if (side != 1 || text.Length == 0) return text;
        return "<color=#b4f478>" + text + "</color>";
    }

    /// <summary>A name from a record or a table as title text: drawn exactly as written; empty stays empty.</summary>
    public static string TitleText(string? name) => string.IsNullOrEmpty(name) ? "" : Engine.Text.RichText.Literal(name);

    public static cache_wow_alliance_building_info? AllianceRow(int id)
        => InherentFunction.GetConfigData<cache_wow_alliance_building_info>(ConfigNameDefine.Alliance_Building_Info, id);

    public static cache_city_building_info? CityBuildingRow(int id)
        => InherentFunction.GetConfigData<cache_city_building_info>(ConfigNameDefine.City_Building_Info, id);

    public static cache_fortress_info? FortressRow(int id)
        => InherentFunction.GetConfigData<cache_fortress_info>(ConfigNameDefine.fortress_info, id);

    public static Sprite? Find(SpriteAtlas? atlas, string? name) => atlas == null || string.IsNullOrEmpty(name) ? null : atlas.GetSprite(name);
}
