/*
 * Shows a tile's free speed-up button, protection shield, city shield and recovery effect for as
 * long as the times in its record allow. The update methods compare those times with
 * ClientInfo.ServerTime, recycle what has run out and make only what the tile does not hold yet,
 * so a refresh with an unchanged record keeps the objects in place. UpdateTile calls them, and
 * RecycleTile calls their recycle counterparts. Tiles that gain a shield or a recovery effect are
 * also entered in _protectedTiles or _recoverTiles.
 */
using System.Numerics;
using ClientData;
using Engine;

namespace OrvekClient;

// The free speed-up button of an own upgrade's last minutes, protection shields and the recovery effect.
public partial class WorldCellManger
{
    const string TechFreeNotification = "WorldmapTechFreeSpeed";
    static readonly Vector3 _techFreeOffset = new(0, 1.25f, 0);
    static readonly Vector3 _cityProtectOffset = new(0, 1.8f, -0.1f);
    static readonly Vector3 _recoverOffset = new(0, 0.4f, 0);

    readonly List<WorldTile> _protectedTiles = new(), _recoverTiles = new();
    readonly List<SpriteButton> _techFreePool = new();
    readonly List<SceneObject> _protectPool = new(), _cityProtectPool = new(), _recoverEffectPool = new();

    public IReadOnlyList<WorldTile> ProtectedTiles => _protectedTiles;
    public IReadOnlyList<WorldTile> RecoverTiles => _recoverTiles;

    void UpdateTechFree(worldwar_load_tile tile, WorldTile obj)
    {
        int now = ClientInfo.ServerTime;
        // Other tile types and records without an upgrade get 0, which the next test rejects as
        // already over.
        int upgradeEnd = tile.Buildup > 0 && (tile.Type == WorldDataDefine.TYPE_TECH_BUILD || tile.Type == WorldDataDefine.TYPE_CASTLE) ? tile.Buildup : 0;
        // The button shows only in the last TechFreeTime of an own upgrade. If that were 300 and
        // now 1000, an end of 1001 to 1300 shows it, while 1000 is over and 1301 is still too
        // early.
        if (!IsMyBuild(tile) || upgradeEnd <= now || upgradeEnd > now + TechFreeTime)
        {
            RecycleTechFree(obj);
            return;
        }
        if (obj.TechFree != null) return;
        var button = TakeParkedComponent(_techFreePool) ?? MakeWith<SpriteButton>(_tileMap?.TechFreeSpeed);
        if (button == null) return;
        button.Transform.LocalPosition = obj.Position + _techFreeOffset;
        // Sends the record the tile holds when clicked, not the one it held when the button was made.
        button.OnClick = ClickOf(_techFreeClicks, obj, TechFreeNotification);
        obj.TechFree = button;
    }

    void RecycleTechFree(WorldTile obj)
    {
        var button = obj.TechFree;
        if (button == null) return;
        ParkFar(button.Transform);
        _techFreePool.Add(button);
        obj.TechFree = null;
    }

    void UpdateTileProtect(worldwar_load_tile tile, WorldTile obj)
    {
        // The end time itself no longer counts as protected: at ServerTime equal to Protect the
        // shield goes.
        if (ClientInfo.ServerTime >= tile.Protect || CityCarriesShield(tile))
        {
            RecycleTileProtect(obj);
            return;
        }
        if (obj.Protect == null)
        {
            obj.Protect = TakeOrMake(_protectPool, _tileMap?.Protect, obj.Position);
            // Entered only when the shield was just obtained, so later refreshes do not list the
            // tile again. If none could be made, the next refresh tries once more.
            if (obj.Protect != null) _protectedTiles.Add(obj);
        }
        // A castle can carry this shield on top of the ordinary one, not in place of it.
        if (tile.Type == WorldDataDefine.TYPE_CASTLE && obj.CityProtect == null && GetsCityShield(tile))
            obj.CityProtect = TakeOrMake(_cityProtectPool, _tileMap?.CityProtectObj, obj.Position + _cityProtectOffset);
    }

    /// <summary>A wall or tech cell protected until the same time as its city: the city's shield covers it.</summary>
    bool CityCarriesShield(worldwar_load_tile tile)
    {
        if (tile.Type != WorldDataDefine.TYPE_CASTAL_WALL && tile.Type != WorldDataDefine.TYPE_TECH_BUILD) return false;
        var city = Model?.GetCityByWall(tile.X, tile.Y) ?? default;
        var record = city.x == 0 ? null : Model?.GetTileData(city.x, city.y);
        // Only an equal end time counts. With the city protected until 5000, a wall until 5000
        // drops its own shield, while a wall until 6000 keeps one.
        return record != null && record.Protect == tile.Protect;
    }

    /// <summary>
    /// An allied side is enough by itself. Otherwise the city found for the cell must have a record
    /// whose Build is zero or less; no city or no record means no city shield.
    /// </summary>
    bool GetsCityShield(worldwar_load_tile tile)
    {
        if (IsAlliedSide(tile.State)) return true;
        var city = Model?.GetCityByWall(tile.X, tile.Y) ?? default;
        var record = city.x == 0 ? null : Model?.GetTileData(city.x, city.y);
        return record != null && record.Build <= 0;
    }

    void RecycleTileProtect(WorldTile obj)
    {
        ParkInactive(obj.Protect, _protectPool);
        ParkInactive(obj.CityProtect, _cityProtectPool);
        // The references are cleared because the update takes a non-null one to mean that the
        // shield is already shown.
        obj.Protect = null;
        obj.CityProtect = null;
    }

    void UpdateTileRecover(worldwar_load_tile tile, WorldTile obj)
    {
        if (ClientInfo.ServerTime >= tile.ReviveExpire)
        {
            RecycleTileRecover(obj);
            return;
        }
        if (obj.RecoverEffect != null) return;
        obj.RecoverEffect = TakeOrMake(_recoverEffectPool, _tileMap?.RecoverObj, obj.Position + _recoverOffset);
        if (obj.RecoverEffect != null) _recoverTiles.Add(obj);
    }

    void RecycleTileRecover(WorldTile obj)
    {
        ParkInactive(obj.RecoverEffect, _recoverEffectPool);
        obj.RecoverEffect = null;
    }
}
