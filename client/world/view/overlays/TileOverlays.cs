using ClientData;
using Engine;

namespace OrvekClient;

/// <summary>
/// The refresh of a tile as a whole: every overlay step in its fixed order, each owned by its layer, and the parking
/// of every overlay of a tile whose cell left the loaded areas.
/// </summary>
internal sealed class TileOverlays
{
    readonly MapContext _ctx;
    readonly TileObjectTable _tiles;
    readonly GroundCells _ground;
    readonly TileBuildings _buildings;
    readonly TileCities _cities;
    readonly TileSigns _signs;
    readonly TileFigures _figures;
    readonly CellTimers _timers;
    readonly DefenseMarks _defenses;
    readonly WorldEventProcesser _eventProcesser;

    public TileOverlays(MapContext ctx, TileObjectTable tiles, GroundCells ground, TileBuildings buildings, TileCities cities,
        TileSigns signs, TileFigures figures, CellTimers timers, DefenseMarks defenses, WorldEventProcesser eventProcesser)
    {
        _ctx = ctx;
        _tiles = tiles;
        _ground = ground;
        _buildings = buildings;
        _cities = cities;
        _signs = signs;
        _figures = figures;
        _timers = timers;
        _defenses = defenses;
        _eventProcesser = eventProcesser;
    }

    /// <summary>Refreshes every overlay of a tile whose cell is in the window; the ground too with <paramref name="updatebase"/>.</summary>
    public void UpdateTile(worldwar_load_tile? tile, bool updatebase)
    {
        if (tile == null) return;
        var obj = _tiles.GetTileObj(tile.X, tile.Y);
        if (obj == null) return;
        bool visible = _ctx.Model?.IsVisible(tile.X, tile.Y) ?? false;
        obj.TileInfo = tile;
        _signs.UpdateTileSide(tile, obj);
        _cities.UpdatePlayerCity(tile, obj);
        _cities.UpdateNpcCity(tile, obj);
        _buildings.UpdateTileBuilding(tile, obj, updatebase);
        _timers.UpdateTileCdSprite(tile, obj, visible);
        _timers.UpdateTechFree(tile, obj);
        _signs.UpdateTreasureBox(tile, obj);
        _signs.UpdateTileWork(tile, obj, visible);
        _figures.UpdateTilePlayer(tile, obj, visible);
        _signs.UpdateTileFight(tile, obj, visible);
        _timers.UpdateTileProtect(tile, obj);
        _signs.UpdateTileAnler(tile, obj);
        _timers.UpdateTileRecover(tile, obj);
        _figures.UpdateMiniPlayer(tile, obj);
        _eventProcesser.UpdateWorldEvent(tile, obj);
        _cities.UpdateWildFortress(tile.X, tile.Y, obj);
        // After the title step, so that a wild-fortress title made just now gets its red point too.
        _signs.UpdateTileDeploy(tile, obj, visible);
        if (updatebase) _ground.RedrawTileBase(tile.X, tile.Y);
    }

    /// <summary>Parks every overlay of a tile and resets it.</summary>
    public void RecycleTile(WorldTile tileObj)
    {
        _signs.RecycleTileSide(tileObj);
        _cities.RecycleNpcCity(tileObj);
        _buildings.RecycleBuilding(tileObj);
        _timers.RecycleCd(tileObj);
        _timers.RecycleTechFree(tileObj);
        _signs.RecycleTreasureBox(tileObj);
        _signs.RecycleTileWork(tileObj);
        _figures.RecycleTilePlayer(tileObj);
        _signs.RecycleFightIcons(tileObj, 0);
        _signs.RecycleFightObj(tileObj);
        _timers.RecycleTileProtect(tileObj);
        _signs.RecycleTileAnler(tileObj);
        _timers.RecycleTileRecover(tileObj);
        _defenses.RecycleDefenses(tileObj);
        _defenses.RecycleMiniDefenses(tileObj);
        _figures.RecycleMiniPlayer(tileObj);
        _cities.RecycleWildFortress(tileObj);
        _cities.RecyclePlayerCity(tileObj);
        _eventProcesser.RecycleEventNpc(tileObj);
        _timers.ForgetTimers(tileObj);
        tileObj.Reset();
    }

    /// <summary>Drops a tile object from the window's table, parked, so that its shell serves the next cell.</summary>
    public void DropTileObject(int key)
    {
        if (!_tiles.Remove(key, out var obj)) return;
        try { RecycleTile(obj); }
        catch (Exception ex) { Log.Error("Refresh map error : RecycleTile " + ex); }
        _tiles.Park(obj);
    }

    /// <summary>A growth or study changed: its figure and growth effect, when the player sees the cell.</summary>
    public void UpdateGrownInfo(worldwar_load_tile? tile)
    {
        if (tile == null || _ctx.Model?.IsVisible(tile.X, tile.Y) != true) return;
        if (!_tiles.TryGet(VInt2.GetIntHashCode(tile.X, tile.Y), out var obj)) return;
        _figures.UpdateTilePlayer(tile, obj, true);
        _signs.UpdateTileWork(tile, obj, true);
    }

    public void RecycleFight(WorldTile tileObj)
    {
        _signs.RecycleFightIcons(tileObj, 0);
        _signs.RecycleFightObj(tileObj);
    }
}
