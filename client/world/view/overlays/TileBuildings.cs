using System.Numerics;
using ClientData;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// Buildings and wall pieces by building kind, pooled per kind and remade only when the kind, the record id or the
/// cell changes; the titles of tech buildings shown while tech names are on.
/// </summary>
internal sealed class TileBuildings : IDisposable
{
    static readonly Vector3 _buildingOffset = new(0, 0.42f, 0);
    static readonly Vector3 _wildTechOffset = new(0, 0.42f, 0);
    static readonly Vector3 _cityTechOffset = new(0.2f, 0.3f, 0);
    static readonly Vector3 _cityTechScale = new(0.925f, 0.925f, 1);
    static readonly Vector3 _barrierOffset = Vector3.Zero;
    const string DefaultBarrierSprite = "barrier";

    readonly MapContext _ctx;
    readonly TileRules _rules;
    readonly TileCities _cities;
    readonly LayerPools _pools;
    readonly MapPoolSet<int, BuildingRender> _buildingPool;
    // The sprite each kind's template carries, restored on a reused building when the records name none.
    readonly Dictionary<int, Sprite?> _buildingTemplateSprites = new();
    bool _showTechName;
    bool _techTileUpdate;

    public TileBuildings(MapContext ctx, TileRules rules, TileCities cities)
    {
        _ctx = ctx;
        _rules = rules;
        _cities = cities;
        _pools = new LayerPools(ctx.Pools);
        _buildingPool = _pools.CreateKeyed<int, BuildingRender>(nameof(_buildingPool), usable: b => b.sceneObject?.Alive == true);
    }

    public LayerPools Pools => _pools;

    /// <summary>Shows or hides tech titles from the next overlay refresh on; false when it is the current value.</summary>
    public bool ShowTechName(bool showTitle)
    {
        if (showTitle == _showTechName) return false;
        _showTechName = showTitle;
        _techTileUpdate = true;
        return true;
    }

    /// <summary>The tech-title flag lives for one overlay refresh.</summary>
    public void EndTechUpdate() => _techTileUpdate = false;

    public void UpdateTileBuilding(worldwar_load_tile tile, WorldTile obj, bool force)
    {
        int kind = _rules.GetTileType(tile);
        int hash = VInt2.GetIntHashCode(tile.X, tile.Y);
        if (kind == obj.TileType && tile.Id == obj.Id && hash == obj.TileHash)
        {
            RefreshBuildingTitle(tile, obj, kind, force);
            return;
        }
        RecycleBuilding(obj);
        obj.TileHash = hash;
        CreateTileBuilding(tile, obj, kind);
    }

    void RefreshBuildingTitle(worldwar_load_tile tile, WorldTile obj, int kind, bool force)
    {
        var sprite = obj.Building?.buildingSprite;
        if (_techTileUpdate && (kind == WorldDataDefine.TYPE_TECH_BUILD || kind == WorldDataDefine.TYPE_FARM))
            sprite?.ShowTitle(_showTechName);
        if (!force || sprite == null) return;
        // A forced refresh names the building by the same rule as its making.
        if (kind == WorldDataDefine.TYPE_TECH_BUILD) UpdateTechBuildName(tile, obj);
        else SetTitle(sprite, BuildingTitle(tile, kind), sprite.TitleShown);
    }

    /// <summary>
    /// Sets a title and leaves it shown exactly when <paramref name="shown"/>. A text set on a hidden title shows
    /// its plate (the sprite's own rule), and hiding a hidden title again does nothing, so the text is set while
    /// the title shows and the title is hidden afterwards, plate and all: a refresh never leaves an empty plate.
    /// </summary>
    static void SetTitle(BuildingSprite sprite, string text, bool shown)
    {
        sprite.ShowTitle(true);
        sprite.Text = text;
        sprite.ShowTitle(shown);
    }

    void CreateTileBuilding(worldwar_load_tile tile, WorldTile obj, int kind)
    {
        if (kind is 0 or WorldDataDefine.TYPE_BUILDING_MIDDLEL or WorldDataDefine.TYPE_BUILDING_LARGE)
        {
            obj.TileType = kind;
            obj.Id = 0;
            return;
        }
        if (kind == WorldDataDefine.TYPE_BUILDING_WALL && _ctx.Model?.IsPier(tile.Id) != true) return;
        if (kind == WorldDataDefine.TYPE_CASTAL_WALL && !TileRules.IsAlliedSide(tile.State) && !OwningCityIsBuilt(tile)) return;
        if (!TryBuildingTemplate(kind, out var template)) return;

        var building = TakeBuilding(kind, template);
        obj.TileType = kind;
        obj.Id = tile.Id;
        if (building == null) return;
        obj.Building = building;
        if (building.buildingSprite != null) building.buildingSprite.redpoint = false;
        PlaceBuilding(tile, obj, building, kind);
        DressBuilding(tile, obj, building, kind);
    }

    bool OwningCityIsBuilt(worldwar_load_tile tile)
    {
        var city = _rules.CityByWall(tile);
        if (city.x < 1) return false;
        var record = _ctx.Model?.GetTileData(city.x, city.y);
        return record != null && record.Build <= 0;
    }

    /// <summary>The template of a drawn kind (null for the kinds drawn without one); false for a kind not drawn at all.</summary>
    bool TryBuildingTemplate(int kind, out Template? template)
    {
        var map = _ctx.Map;
        template = kind switch
        {
            WorldDataDefine.TYPE_CASTLE => map?.Castle,
            WorldDataDefine.TYPE_CASTAL_WALL => map?.ToBuild,
            WorldDataDefine.TYPE_BUILDING_SMALL => map?.Barrier,
            WorldDataDefine.TYPE_FORTRESS => map?.Fort,
            WorldDataDefine.TYPE_BUILDING_WALL => map?.Wall,
            WorldDataDefine.TYPE_TECH_BUILD => map?.TechBuilding,
            WorldDataDefine.TYPE_RUINS => map?.Ruins,
            WorldDataDefine.TYPE_MINI_BUILDING => map?.Wall,
            WorldDataDefine.TYPE_FARM => map?.TechBuilding,
            _ => null,
        };
        return template != null || kind is WorldDataDefine.TYPE_FIELD or WorldDataDefine.TYPE_MINI_Player
            or WorldDataDefine.TYPE_CASTLE or WorldDataDefine.TYPE_CASTAL_WALL or WorldDataDefine.TYPE_BUILDING_SMALL
            or WorldDataDefine.TYPE_FORTRESS or WorldDataDefine.TYPE_BUILDING_WALL or WorldDataDefine.TYPE_TECH_BUILD
            or WorldDataDefine.TYPE_RUINS or WorldDataDefine.TYPE_MINI_BUILDING or WorldDataDefine.TYPE_FARM;
    }

    BuildingRender? TakeBuilding(int kind, Template? template)
    {
        var pool = _buildingPool[kind];
        var parked = pool.Take();
        if (parked != null)
        {
            parked.SetActive(true);
            return parked;
        }
        var root = _ctx.Map?.ObjectRoot;
        if (template == null || root == null) return null;
        var building = pool.Own(new BuildingRender(template.Instantiate(root)));
        _buildingTemplateSprites.TryAdd(kind, building.spriteRender?.Sprite);
        return building;
    }

    void PlaceBuilding(worldwar_load_tile tile, WorldTile obj, BuildingRender building, int kind)
    {
        var p = obj.Position;
        var scale = Vector3.One;
        switch (kind)
        {
            case WorldDataDefine.TYPE_CASTAL_WALL:
            case WorldDataDefine.TYPE_TECH_BUILD:
                if (_rules.GetCityTechPosition(tile, ref p))
                {
                    p += _cityTechOffset;
                    scale = _cityTechScale;
                }
                else p += _wildTechOffset;
                break;
            case WorldDataDefine.TYPE_BUILDING_SMALL: p += _barrierOffset; break;
            case WorldDataDefine.TYPE_FORTRESS: p = new Vector3(p.X + _buildingOffset.X, p.Y + _buildingOffset.Y, 0); break;
            case WorldDataDefine.TYPE_RUINS:
            case WorldDataDefine.TYPE_MINI_BUILDING:
            case WorldDataDefine.TYPE_FARM:
                p += _buildingOffset;
                break;
        }
        building.localPosition = p;
        building.localScale = scale;
    }

    /// <summary>Sprite, flip and title of a building; a reused one is dressed completely, whatever it showed before.</summary>
    void DressBuilding(worldwar_load_tile tile, WorldTile obj, BuildingRender building, int kind)
    {
        var sprite = building.buildingSprite;
        var atlas = _ctx.BuildingAtlas;
        // Kinds without a title show none, so a template's empty plate never stands under them.
        if (sprite != null) sprite.Text = "";
        switch (kind)
        {
            case WorldDataDefine.TYPE_CASTLE:
                var city = atlas != null ? TileRules.CityBuildingRow(tile.Id) : null;
                SetBuildingSprite(building, kind, TileRules.Find(atlas, city?.Icon));
                if (sprite != null) sprite.Text = BuildingTitle(tile, kind);
                break;
            case WorldDataDefine.TYPE_BUILDING_SMALL:
                var row = TileRules.AllianceRow(tile.Id);
                sprite?.Filp(row != null && row.Horizontal != 0);
                var icon = row == null ? null : string.IsNullOrEmpty(row.Icon) ? DefaultBarrierSprite : row.Icon;
                SetBuildingSprite(building, kind, TileRules.Find(atlas, icon));
                if (sprite != null) sprite.Text = BuildingTitle(tile, kind);
                break;
            case WorldDataDefine.TYPE_FORTRESS:
            case WorldDataDefine.TYPE_FARM:
                SetBuildingSprite(building, kind, TileRules.Find(atlas, TileRules.FortressRow(tile.Id)?.Icon));
                if (sprite != null) sprite.Text = BuildingTitle(tile, kind);
                break;
            case WorldDataDefine.TYPE_BUILDING_WALL:
                if (building.spriteRender != null) building.spriteRender.FlipX = (TileRules.AllianceRow(tile.Id)?.Horizontal ?? 0) != 0;
                SetBuildingSprite(building, kind, _cities.GetOutPierIcon(tile.Id));
                break;
            case WorldDataDefine.TYPE_TECH_BUILD:
                UpdateTechBuildName(tile, obj);
                break;
            case WorldDataDefine.TYPE_MINI_BUILDING:
                SetBuildingSprite(building, kind, TileRules.Find(atlas, tile.model));
                break;
        }
    }

    /// <summary>The title of kinds 1, 4, 7 and 93: the record's name, else the table's; forts coloured by side.</summary>
    string BuildingTitle(worldwar_load_tile tile, int kind)
    {
        switch (kind)
        {
            case WorldDataDefine.TYPE_CASTLE:
                if (!string.IsNullOrEmpty(tile.Name) || _ctx.BuildingAtlas == null) return TileRules.TitleText(tile.Name);
                return TileRules.TitleText(TileRules.CityBuildingRow(tile.Id)?.Name);
            case WorldDataDefine.TYPE_BUILDING_SMALL:
                return TileRules.TitleText(string.IsNullOrEmpty(tile.Name) ? TileRules.AllianceRow(tile.Id)?.Name : tile.Name);
            case WorldDataDefine.TYPE_FORTRESS:
            case WorldDataDefine.TYPE_FARM:
                if (!string.IsNullOrEmpty(tile.Name)) return TileRules.GetFortTitle(tile.Name, tile.State);
                return TileRules.GetFortTitle(TileRules.FortressRow(tile.Id)?.Name, tile.State);
            default:
                return TileRules.TitleText(tile.Name);
        }
    }

    void SetBuildingSprite(BuildingRender building, int kind, Sprite? found)
    {
        var sprite = found ?? _buildingTemplateSprites.GetValueOrDefault(kind);
        if (building.buildingSprite != null) building.buildingSprite.SetSprite(sprite);
        else if (building.spriteRender != null) building.spriteRender.Sprite = sprite;
    }

    /// <summary>A tech building's "name Lv.level" and sprite; its title shows only while tech names are on.</summary>
    void UpdateTechBuildName(worldwar_load_tile tile, WorldTile obj)
    {
        var building = obj.Building;
        var sprite = building?.buildingSprite;
        if (building == null || sprite == null) return;
        var atlas = _ctx.BuildingAtlas;
        var row = atlas != null ? TileRules.CityBuildingRow(tile.Id) : null;
        SetTitle(sprite, row == null ? "" : TileRules.TitleText(Invariant.Format("{0} Lv.{1}", row.Name, tile.Level)), _showTechName);
        SetBuildingSprite(building, obj.TileType, TileRules.Find(atlas, row?.Icon));
    }

    public void RecycleBuilding(WorldTile obj)
    {
        var building = obj.Building;
        if (building != null && _buildingPool[obj.TileType].Park(building))
        {
            building.SetActive(false);
            building.buildingSprite?.ShowTitle(true);
        }
        obj.Building = null;
        obj.TileType = 0;
        obj.Id = 0;
    }

    public void Dispose() => _pools.Dispose();
}
