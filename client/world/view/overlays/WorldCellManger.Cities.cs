/*
 * Keeps three overlays of a map cell in step with its data: a castle's wall ring, an alliance
 * building's sprite and a wild fortress's title. Each Update method gets the cell's WorldTile
 * shell and recycles the overlay when the cell no longer qualifies; otherwise it takes one from a
 * pool, or makes one, and dresses it. The shell or the title remembers what is shown (WallType,
 * SubId, the title's Id), so an unchanged cell returns early. The Recycle methods must reset those
 * marks whenever they return an object to its pool.
 */
using System.Numerics;
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

// Player city wall rings, alliance buildings (piers included) and the titles of wild fortresses.
public partial class WorldCellManger
{
    readonly List<SceneObject> _spWallPool = new(), _normalWallPool = new();
    readonly List<BuildingSprite> _npcCityPool = new();
    readonly List<BuildingRender> _wildfortressPool = new();
    readonly Dictionary<int, Sprite?> _pierSprites = new(), _outPierSprites = new();

    void UpdatePlayerCity(worldwar_load_tile tile, WorldTile obj)
    {
        if (GetTileType(tile) != WorldDataDefine.TYPE_CASTLE)
        {
            RecyclePlayerCity(obj);
            return;
        }
        var own = Model?.WorldInfo;
        // Kind 1 is the player's own city, known by the main city's id or by both coordinates of
        // the model's WorldInfo; other castles are kind 2 and get the normal wall.
        int kind = tile.Id == WorldDataDefine.MainCityId || (own != null && own.X == tile.X && own.Y == tile.Y) ? 1 : 2;
        if (kind == obj.WallType && obj.PlayerCity != null) return;
        // The old ring goes back first, because RecyclePlayerCity picks the pool from the WallType
        // still stored; setting the new kind earlier would file the ring under the wrong pool.
        RecyclePlayerCity(obj);
        var pool = kind == 1 ? _spWallPool : _normalWallPool;
        var ring = TakeParked(pool) ?? Make(kind == 1 ? _tileMap?.SpWall : _tileMap?.NormalWall);
        if (ring == null) return;
        Place(ring, obj.Position);
        obj.PlayerCity = ring;
        obj.WallType = kind;
    }

    void RecyclePlayerCity(WorldTile obj)
    {
        var ring = obj.PlayerCity;
        if (ring != null)
        {
            (obj.WallType == 1 ? _spWallPool : _normalWallPool).Add(ring);
            ParkFar(ring.Transform);
        }
        obj.PlayerCity = null;
        obj.WallType = -1;
    }

    /// <summary>Alliance buildings of kinds 5 and 6; the sprite is chosen again only when the record id changes.</summary>
    void UpdateNpcCity(worldwar_load_tile tile, WorldTile obj)
    {
        int kind = GetTileType(tile);
        if (kind != WorldDataDefine.TYPE_BUILDING_MIDDLEL && kind != WorldDataDefine.TYPE_BUILDING_LARGE)
        {
            RecycleNpcCity(obj);
            return;
        }
        if (obj.NpcCity == null)
        {
            var city = TakeParkedComponent(_npcCityPool) ?? MakeWith<BuildingSprite>(_tileMap?.BuildingWithTile);
            if (city == null) return;
            Place(city.Owner, obj.Position);
            obj.NpcCity = city;
        }
        if (obj.SubId == tile.Id) return;
        var row = AllianceRow(tile.Id);
        Sprite? sprite = null;
        if (row != null) sprite = row.Subtype == ClientInfo.GangCityData_TYPE_PIER ? GetPierIcon(tile.Id) : Find(_buildingAtlas, row.Icon);
        obj.NpcCity.SetSprite(sprite);
        obj.NpcCity.Filp(row != null && row.Horizontal != 0);
        obj.NpcCity.Text = TitleText(row?.Name);
        // Stored even when no row or sprite was found, so a failed lookup is not repeated until
        // the id changes or the sprite is recycled.
        obj.SubId = tile.Id;
    }

    void RecycleNpcCity(WorldTile obj)
    {
        var city = obj.NpcCity;
        if (city != null)
        {
            _npcCityPool.Add(city);
            ParkFar(city.Transform);
        }
        obj.NpcCity = null;
        obj.SubId = 0;
    }

    /// <summary>The title over a wild fortress of the terrain, coloured by the side holding the cell.</summary>
    void UpdateWildFortress(int x, int y, WorldTile obj)
    {
        int type = Model?.GetTileType(x, y) ?? 0;
        if (!_fortressTypes.TryGetValue(type, out var name))
        {
            RecycleWildFortress(obj);
            return;
        }
        var title = obj.OnlyTitle;
        if (title == null)
        {
            title = TakeParkedBuilding(_wildfortressPool) ?? MakeBuilding(_tileMap?.OnlyTile);
            if (title == null) return;
            if (title.buildingSprite != null) title.buildingSprite.redpoint = false;
            title.localPosition = obj.Position;
            obj.OnlyTitle = title;
        }
        if (title.Id == type) return;
        if (title.buildingSprite != null) title.buildingSprite.Text = GetFortTitle(name, obj.TileInfo?.State ?? 0);
        title.Id = type;
    }

    void RecycleWildFortress(WorldTile obj)
    {
        var title = obj.OnlyTitle;
        if (title == null) return;
        title.SetActive(false);
        // Clears the mark that UpdateWildFortress compares with the type, so that a reused title
        // gets its text again even over the same type.
        title.Id = -1;
        _wildfortressPool.Add(title);
        obj.OnlyTitle = null;
    }

    public Sprite? GetPierIcon(int id)
    {
        // CachePierIcons writes an entry for the id in both dictionaries, null included, so the
        // index below cannot miss.
        if (!_pierSprites.TryGetValue(id, out var sprite)) CachePierIcons(id);
        return _pierSprites[id];
    }

    public Sprite? GetOutPierIcon(int id)
    {
        if (!_outPierSprites.TryGetValue(id, out var sprite)) CachePierIcons(id);
        return _outPierSprites[id];
    }

    /// <summary>A pier row's "pier,out-pier" icons, both looked up once per id.</summary>
    void CachePierIcons(int id)
    {
        Sprite? pier = null, outPier = null;
        var row = AllianceRow(id);
        if (row != null && row.Subtype == ClientInfo.GangCityData_TYPE_PIER)
        {
            // An Icon of "a,b" gives sprite a for the pier and b for the out-pier; "a" alone, or a
            // null Icon, yields one part and leaves both null.
            var parts = (row.Icon ?? "").Split(',');
            if (parts.Length >= 2)
            {
                pier = Find(_buildingAtlas, parts[0]);
                outPier = Find(_buildingAtlas, parts[1]);
            }
        }
        _pierSprites[id] = pier;
        _outPierSprites[id] = outPier;
    }

    BuildingRender? TakeParkedBuilding(List<BuildingRender> pool)
    {
        while (pool.Count > 0)
        {
            var parked = CommonFunction.GetObjFromPool(pool)!;
            // A parked title whose scene object has died is dropped and the search goes on; the
            // loop can end only if GetObjFromPool takes the entry out.
            if (parked.sceneObject?.Alive != true) continue;
            parked.SetActive(true);
            return parked;
        }
        return null;
    }

    BuildingRender? MakeBuilding(Engine.Assets.Template? template)
    {
        var obj = Make(template);
        return obj == null ? null : new BuildingRender(obj);
    }
}
