using System.Numerics;
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

// The tile objects and their refresh: one WorldTile per cell with a record in the window, refreshed as a whole.
public partial class WorldCellManger
{
    const float CityTechPull = 0.838f;

    readonly Dictionary<int, WorldTile> _tileObjects = new();
    // Parked tile objects: a pan makes and drops tiles all the time, so their shells are reused too.
    readonly List<WorldTile> _tileObjectPool = new();
    bool _showTechName;

    /// <summary>The tile objects by hash key, for tests and benchmarks.</summary>
    public IReadOnlyDictionary<int, WorldTile> TileObjects => _tileObjects;

    /// <summary>Refreshes every overlay of a tile whose cell is in the window; the ground too with <paramref name="updatebase"/>.</summary>
    public void UpdateTile(worldwar_load_tile? tile, bool updatebase)
    {
        if (tile == null) return;
        var obj = GetTileObj(tile.X, tile.Y);
        if (obj == null) return;
        bool visible = Model?.IsVisible(tile.X, tile.Y) ?? false;
        obj.TileInfo = tile;
        UpdateTileSide(tile, obj);
        UpdatePlayerCity(tile, obj);
        UpdateNpcCity(tile, obj);
        UpdateTileBuilding(tile, obj, updatebase);
        UpdateTileCdSprite(tile, obj, visible);
        UpdateTechFree(tile, obj);
        UpdateTreasureBox(tile, obj);
        UpdateTileWork(tile, obj, visible);
        UpdateTilePlayer(tile, obj, visible);
        UpdateTileFight(tile, obj, visible);
        UpdateTileProtect(tile, obj);
        UpdateTileAnler(tile, obj);
        UpdateTileRecover(tile, obj);
        UpdateMiniPlayer(tile, obj);
        _eventProcesser.UpdateWorldEvent(tile, obj);
        UpdateWildFortress(tile.X, tile.Y, obj);
        // After the title step, so that a wild-fortress title made just now gets its red point too.
        UpdateTileDeploy(tile, obj, visible);
        if (updatebase) RedrawTileBase(tile.X, tile.Y);
    }

    /// <summary>The cell's tile object, made when missing; null when the cell has no window position.</summary>
    public WorldTile? GetTileObj(int x, int y)
    {
        int key = VInt2.GetIntHashCode(x, y);
        if (!_tilesPosition.TryGetValue(key, out var position)) return null;
        if (!_tileObjects.TryGetValue(key, out var obj))
        {
            obj = CommonFunction.GetObjFromPool(_tileObjectPool) ?? new WorldTile();
            _tileObjects[key] = obj;
        }
        obj.Position = position;
        return obj;
    }

    public void RemoveTile(VInt2 cell) => DropTileObject(cell.GetHashCode());

    /// <summary>Parks every overlay of a tile and resets it.</summary>
    public void RecycleTile(WorldTile tileObj)
    {
        RecycleTileSide(tileObj);
        RecycleNpcCity(tileObj);
        RecycleBuilding(tileObj);
        RecycleCd(tileObj);
        RecycleTechFree(tileObj);
        RecycleTreasureBox(tileObj);
        RecycleTileWork(tileObj);
        RecycleTilePlayer(tileObj);
        RecycleFightIcons(tileObj, 0);
        RecycleFightObj(tileObj);
        RecycleTileProtect(tileObj);
        RecycleTileAnler(tileObj);
        RecycleTileRecover(tileObj);
        RecycleDefenses(tileObj);
        RecycleMiniDefenses(tileObj);
        RecycleMiniPlayer(tileObj);
        RecycleWildFortress(tileObj);
        RecyclePlayerCity(tileObj);
        _eventProcesser.RecycleEventNpc(tileObj);
        ForgetTimers(tileObj);
        tileObj.Reset();
    }

    /// <summary>Drops a tile object from the window's map, parked, so that its shell serves the next cell.</summary>
    void DropTileObject(int key)
    {
        if (!_tileObjects.Remove(key, out var obj)) return;
        try { RecycleTile(obj); }
        catch (Exception ex) { Log.Error("Refresh map error : RecycleTile " + ex); }
        _tileObjectPool.Add(obj);
    }

    /// <summary>A growth or study changed: its figure and growth effect, when the player sees the cell.</summary>
    public void UpdateGrownInfo(worldwar_load_tile? tile)
    {
        if (tile == null || Model?.IsVisible(tile.X, tile.Y) != true) return;
        if (!_tileObjects.TryGetValue(VInt2.GetIntHashCode(tile.X, tile.Y), out var obj)) return;
        UpdateTilePlayer(tile, obj, true);
        UpdateTileWork(tile, obj, true);
    }

    /// <summary>Shows or hides the titles of tech buildings through one overlay refresh.</summary>
    public void ShowTechName(bool showTitle)
    {
        if (showTitle == _showTechName) return;
        _showTechName = showTitle;
        _techTileUpdate = true;
        DoUpdageRegions();
    }

    /// <summary>The ground hides its terrain under these: a record of type 1 to 9 but not a field.</summary>
    public bool HasBuilding(int x, int y)
    {
        var tile = Model?.GetTileData(x, y);
        return tile != null && tile.Type >= 1 && tile.Type <= 9 && tile.Type != 2;
    }

    /// <summary>The building kind drawn for a record: 0 until it is built; forts, farms and pier kinds resolved.</summary>
    public int GetTileType(worldwar_load_tile tile)
    {
        if (ClientInfo.ServerTime < tile.Build) return 0;
        if (tile.Type == WorldDataDefine.TYPE_FORTRESS)
        {
            var fort = InherentFunction.GetConfigData<cache_fortress_info>(ConfigNameDefine.fortress_info, tile.Id);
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
        => tile.Type == WorldDataDefine.TYPE_FORTRESS || (tile.Type == WorldDataDefine.TYPE_FIELD && _fortressTypes.ContainsKey(tile.Id));

    /// <summary>Pulls a wall-cell position toward the centre of the city that owns the cell; false without one.</summary>
    public bool GetCityTechPosition(worldwar_load_tile tile, ref Vector3 position)
    {
        var city = Model?.GetCityByWall(tile.X, tile.Y) ?? default;
        if (city.x == 0) return false;
        var c = GetTilePosition(city.x, city.y);
        position = c + (position - c) * CityTechPull;
        return true;
    }

    /// <summary>A fortress title; own ones in green. The name is data, so it is drawn literally.</summary>
    public string GetFortTitle(string? name, int side)
    {
        string text = TitleText(name);
        if (side != 1 || text.Length == 0) return text;
        return "<color=#b4f478>" + text + "</color>";
    }

    /// <summary>A name from a record or a table as title text: drawn exactly as written; empty stays empty.</summary>
    static string TitleText(string? name) => string.IsNullOrEmpty(name) ? "" : Engine.Text.RichText.Literal(name);

    // Kept for the game logic; nothing in the view calls them.
    public void RecycleFight(WorldTile tileObj)
    {
        RecycleFightIcons(tileObj, 0);
        RecycleFightObj(tileObj);
    }

    public List<SceneObject>? GetWalPool(int wallType) => wallType switch { 1 => _spWallPool, 2 => _normalWallPool, _ => null };

    public void DoUpdateTile(worldwar_load_tile tile) { }

    public Sprite? GetBuildingSprite(int id) => null;

    cache_wow_alliance_building_info? AllianceRow(int id)
        => InherentFunction.GetConfigData<cache_wow_alliance_building_info>(ConfigNameDefine.Alliance_Building_Info, id);

    static Sprite? Find(SpriteAtlas? atlas, string? name) => atlas == null || string.IsNullOrEmpty(name) ? null : atlas.GetSprite(name);
}
