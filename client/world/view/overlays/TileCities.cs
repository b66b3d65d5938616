/*
 * Keeps three kinds of pooled map objects on a WorldTile: the ring around a player city, the
 * sprite of an alliance building and the title over a wild fortress. TileOverlays calls the Update
 * methods for a refreshed tile; each decides whether its object belongs there, then parks it
 * through the matching Recycle method or takes one and stores it on the tile. WallType and SubId
 * on the tile, and Id on the title, record what is already drawn, so an unchanged tile returns
 * early. Pier icons are cached by building id until ForgetAtlasSprites.
 */
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// Player city wall rings, alliance buildings (piers included) with their pier icons, and the titles of wild
/// fortresses of the terrain.
/// </summary>
internal sealed class TileCities : IDisposable
{
    readonly MapContext _ctx;
    readonly TileRules _rules;
    readonly LayerPools _pools;
    readonly MapPool<SceneObject> _spWallPool, _normalWallPool;
    readonly MapPool<BuildingSprite> _npcCityPool;
    readonly MapPool<BuildingRender> _wildfortressPool;
    readonly MapGroundConfig _config;
    /// <summary>
    /// A null value is a remembered miss. CachePierIcons writes an entry for the id in both caches,
    /// so the getters can index them right after it.
    /// </summary>
    readonly Dictionary<int, Sprite?> _pierSprites = new(), _outPierSprites = new();

    public TileCities(MapContext ctx, TileRules rules, MapGroundConfig config)
    {
        _ctx = ctx;
        _rules = rules;
        _config = config;
        _pools = new LayerPools(ctx.Pools);
        _spWallPool = _pools.Create(nameof(_spWallPool), MapObjects.Alive);
        _normalWallPool = _pools.Create(nameof(_normalWallPool), MapObjects.Alive);
        _npcCityPool = _pools.Create<BuildingSprite>(nameof(_npcCityPool), MapObjects.OwnerAlive);
        _wildfortressPool = _pools.Create<BuildingRender>(nameof(_wildfortressPool), b => b.sceneObject?.Alive == true);
    }

    public LayerPools Pools => _pools;

    MapObjects Objects => _ctx.Objects;

    /// <summary>
    /// The caches hold sprites and misses of the atlas that was current when they were filled, so
    /// they must be emptied when BuildingAtlas is replaced.
    /// </summary>
    public void ForgetAtlasSprites()
    {
        _pierSprites.Clear();
        _outPierSprites.Clear();
    }

    public MapPool<SceneObject>? GetWalPool(int wallType) => wallType switch { 1 => _spWallPool, 2 => _normalWallPool, _ => null };

    public void UpdatePlayerCity(worldwar_load_tile tile, WorldTile obj)
    {
        // GetTileType gives 0 until the build time is reached, so a castle still being built gets
        // no ring.
        if (_rules.GetTileType(tile) != WorldDataDefine.TYPE_CASTLE)
        {
            RecyclePlayerCity(obj);
            return;
        }
        var own = _ctx.Model?.WorldInfo;
        // Kind 1 is the player's own city, matched by id or by coordinates; any other castle is 2.
        // With WorldInfo at (120, 45), a castle record at (120, 45) is kind 1 whatever its id.
        int kind = tile.Id == WorldDataDefine.MainCityId || (own != null && own.X == tile.X && own.Y == tile.Y) ? 1 : 2;
        if (kind == obj.WallType && obj.PlayerCity != null) return;
        RecyclePlayerCity(obj);
        var ring = Objects.TakeOrMake(kind == 1 ? _spWallPool : _normalWallPool, kind == 1 ? _ctx.Map?.SpWall : _ctx.Map?.NormalWall, obj.Position);
        // The recycle above left PlayerCity null, so a failed take is tried again on the next
        // update.
        if (ring == null) return;
        obj.PlayerCity = ring;
        obj.WallType = kind;
    }

    public void RecyclePlayerCity(WorldTile obj)
    {
        var ring = obj.PlayerCity;
        // WallType tells which pool the ring came from, so it must be read before it is reset
        // below.
        if (ring != null) Objects.ParkFar(ring, obj.WallType == 1 ? _spWallPool : _normalWallPool);
        obj.PlayerCity = null;
        obj.WallType = -1;
    }

    /// <summary>Alliance buildings of kinds 5 and 6; the sprite is chosen again only when the record id changes.</summary>
    public void UpdateNpcCity(worldwar_load_tile tile, WorldTile obj)
    {
        int kind = _rules.GetTileType(tile);
        // A pier recorded as a small building can pass too, because GetTileType turns it into its
        // row's Type plus 3: Type 2 gives 5.
        if (kind != WorldDataDefine.TYPE_BUILDING_MIDDLEL && kind != WorldDataDefine.TYPE_BUILDING_LARGE)
        {
            RecycleNpcCity(obj);
            return;
        }
        if (obj.NpcCity == null)
        {
            var city = Objects.TakeOrMakeComponent(_npcCityPool, _ctx.Map?.BuildingWithTile);
            if (city == null) return;
            MapObjects.Place(city.Owner, obj.Position);
            obj.NpcCity = city;
        }
        if (obj.SubId == tile.Id) return;
        var row = TileRules.AllianceRow(tile.Id);
        Sprite? sprite = null;
        // A pier's Icon holds two names joined by a comma, which a plain atlas lookup would take
        // for one name, so it goes through GetPierIcon.
        if (row != null)
            sprite = row.Subtype == ClientInfo.GangCityData_TYPE_PIER ? GetPierIcon(tile.Id) : TileRules.Find(_ctx.BuildingAtlas, row.Icon);
        obj.NpcCity.SetSprite(sprite);
        obj.NpcCity.Filp(row != null && row.Horizontal != 0);
        obj.NpcCity.Text = TileRules.TitleText(row?.Name);
        obj.SubId = tile.Id;
    }

    public void RecycleNpcCity(WorldTile obj)
    {
        var city = obj.NpcCity;
        if (city != null && _npcCityPool.Park(city)) Objects.ParkFar(city.Transform);
        obj.NpcCity = null;
        obj.SubId = 0;
    }

    /// <summary>The title over a wild fortress of the terrain, coloured by the side holding the cell.</summary>
    public void UpdateWildFortress(int x, int y, WorldTile obj)
    {
        int type = _ctx.Model?.GetTileType(x, y) ?? 0;
        if (!_config.TryFortressName(type, out var name))
        {
            RecycleWildFortress(obj);
            return;
        }
        var title = obj.OnlyTitle;
        if (title == null)
        {
            title = TakeTitle();
            if (title == null) return;
            // A reused title may still carry the red point of its last tile; UpdateTileDeploy
            // decides it anew later in the refresh.
            if (title.buildingSprite != null) title.buildingSprite.redpoint = false;
            title.localPosition = obj.Position;
            obj.OnlyTitle = title;
        }
        if (title.Id == type) return;
        if (title.buildingSprite != null) title.buildingSprite.Text = TileRules.GetFortTitle(name, obj.TileInfo?.State ?? 0);
        title.Id = type;
    }

    BuildingRender? TakeTitle()
    {
        var parked = _wildfortressPool.Take();
        if (parked != null)
        {
            parked.SetActive(true);
            return parked;
        }
        var made = Objects.Make(_ctx.Map?.OnlyTile);
        return made == null ? null : _wildfortressPool.Own(new BuildingRender(made));
    }

    public void RecycleWildFortress(WorldTile obj)
    {
        var title = obj.OnlyTitle;
        if (title == null) return;
        obj.OnlyTitle = null;
        if (!_wildfortressPool.Park(title)) return;
        title.SetActive(false);
        // Id is the terrain type whose text is drawn. Clearing it makes the next tile that takes
        // this title write its own text, even for the same type.
        title.Id = -1;
    }

    public Sprite? GetPierIcon(int id)
    {
        if (!_pierSprites.ContainsKey(id)) CachePierIcons(id);
        return _pierSprites[id];
    }

    public Sprite? GetOutPierIcon(int id)
    {
        if (!_outPierSprites.ContainsKey(id)) CachePierIcons(id);
        return _outPierSprites[id];
    }

    /// <summary>A pier row's "pier,out-pier" icons, both looked up once per id.</summary>
    void CachePierIcons(int id)
    {
        Sprite? pier = null, outPier = null;
        var row = TileRules.AllianceRow(id);
        if (row != null && row.Subtype == ClientInfo.GangCityData_TYPE_PIER)
        {
            var parts = (row.Icon ?? "").Split(',');
            // "a,b" gives pier a and out-pier b. Names are not trimmed, and a single name leaves
            // both icons null.
            if (parts.Length >= 2)
            {
                pier = TileRules.Find(_ctx.BuildingAtlas, parts[0]);
                outPier = TileRules.Find(_ctx.BuildingAtlas, parts[1]);
            }
        }
        _pierSprites[id] = pier;
        _outPierSprites[id] = outPier;
    }

    public void Dispose() => _pools.Dispose();
}
