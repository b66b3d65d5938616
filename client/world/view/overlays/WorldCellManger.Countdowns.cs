using System.Collections;
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

// The countdown label over a tile while something on it is built, upgraded, studied, grown, given up, fought or destroyed.
public partial class WorldCellManger
{
    const string BuildEndAnimation = "buildEnd";
    const string UpgradeNowNotification = "WorldmapUpgressNow";

    readonly List<WorldTile> _cdTiles = new();
    readonly List<BuildingCdSprite> _cdSpritesPool = new();
    readonly Dictionary<int, List<SceneObject>> _cdObjPool = new();
    readonly Dictionary<int, Sprite?> _dicCdSprites = new();
    readonly WaitSeconds _cdLater = new(2);
    // One click handler per tile shell, made once: a refresh reassigns it without allocating.
    readonly Dictionary<WorldTile, SUiEvent.NoParamEvent> _upgradeNowClicks = new(), _techFreeClicks = new();
    // The finished build labels that linger for their end animation: at most one parking per tile.
    readonly Dictionary<WorldTile, Routine> _cdParks = new();

    public IReadOnlyList<WorldTile> CdTiles => _cdTiles;

    /// <summary>The server time at which the tile's countdown ends; 0 for none.</summary>
    public int GetBuildingCd(worldwar_load_tile? tile, bool visible)
    {
        if (tile == null) return 0;
        if (tile.Fighting > 0 && tile.FightingNumSelf > 0) return tile.Fighting;
        if (IsMyBuild(tile)) return FirstPositive(tile.Study, tile.Giveup, tile.Grow, tile.Build, tile.Buildup, tile.Destory);
        bool allied = tile.State is 2 or 8 or 9 or 10 or 11;
        return tile.Build > 0 && (allied || visible) ? tile.Build : 0;
    }

    static int FirstPositive(int a, int b, int c, int d, int e, int f)
        => a > 0 ? a : b > 0 ? b : c > 0 ? c : d > 0 ? d : e > 0 ? e : f > 0 ? f : 0;

    /// <summary>Own, or a fallen cell of a city that is own.</summary>
    public bool IsMyBuild(worldwar_load_tile tile)
    {
        if (tile.State == 1) return true;
        if (tile.Fall <= 0) return false;
        var city = Model?.GetCityByWall(tile.X, tile.Y) ?? default;
        if (city.x == 0) return false;
        return Model?.GetTileData(city.x, city.y)?.State == 1;
    }

    void UpdateTileCdSprite(worldwar_load_tile tile, WorldTile obj, bool visible)
    {
        int end = GetBuildingCd(tile, visible), now = ClientInfo.ServerTime;
        if (end - now <= 0)
        {
            EndCountdown(obj);
            return;
        }
        var label = obj.CdSprite;
        if (label == null)
        {
            label = CreateCdSprite(obj);
            if (label == null) return;
        }
        else if (CancelCdPark(obj)) _cdTiles.Add(obj);

        int kind = WorldDataDefine.GetBuildingCdType(tile);
        label.CdType = kind;
        label.Type = GetCdSprite(kind);
        label.BuildName = tile.Build > 0 ? TitleText(tile.Name) : "";
        bool own = tile.State == 1 || tile.FightingNumSelf > 0;
        label.Cd = own ? CommonFunction.GetCdStringByHour(end - now) : "";
        label.CdTextRender?.Owner.SetActive(own);
        label.CdBg?.Owner.SetActive(own);
        if (!own) label.TypeSprite?.Owner.SetActive(false);
        ShowRightNow(label, obj, kind == WorldDataDefine.TileCdTypeUpgress && tile.State == 1);
        label.AnimationObj ??= GetCdObject(kind, label.Transform, _buildingOffset);
    }

    void ShowRightNow(BuildingCdSprite label, WorldTile obj, bool show)
    {
        var button = label.RightNow;
        if (button == null) return;
        if (show)
        {
            button.OnClick = ClickOf(_upgradeNowClicks, obj, UpgradeNowNotification);
            button.Show();
        }
        else
        {
            button.OnClick = null;
            button.Hide();
        }
    }

    /// <summary>The tile's handler sending a notification with the record the tile holds when clicked, not when dressed.</summary>
    static SUiEvent.NoParamEvent ClickOf(Dictionary<WorldTile, SUiEvent.NoParamEvent> clicks, WorldTile obj, string notification)
        => clicks.TryGetValue(obj, out var click) ? click : clicks[obj] = MakeClick(obj, notification);

    // Apart, so that only a tile's first click handler makes a closure.
    static SUiEvent.NoParamEvent MakeClick(WorldTile obj, string notification) => () => InherentFunction.SendNotify(notification, obj.TileInfo);

    /// <summary>A finished build label plays its end and is parked 2 s later; any other is parked at once.</summary>
    void EndCountdown(WorldTile obj)
    {
        var label = obj.CdSprite;
        if (label != null)
        {
            if (label.CdType != WorldDataDefine.TileCdTypeBuild) RecycleCd(obj);
            else if (!_cdParks.ContainsKey(obj))
            {
                label.PlayAnimation(BuildEndAnimation);
                label.BuildName = "";
                var host = RoutineHost;
                if (host != null) _cdParks[obj] = host.StartRoutine(ParkCdLater(obj));
                else RecycleCd(obj);
            }
        }
        _cdTiles.Remove(obj);
    }

    IEnumerator ParkCdLater(WorldTile obj)
    {
        yield return _cdLater;
        _cdParks.Remove(obj);
        RecycleCd(obj);
    }

    /// <summary>Stops a lingering label's parking; true when there was one.</summary>
    bool CancelCdPark(WorldTile obj)
    {
        if (!_cdParks.Remove(obj, out var routine)) return false;
        RoutineHost?.StopRoutine(routine);
        return true;
    }

    /// <summary>The tick dispatcher's component runs the delayed parkings; the map camera where there is none in its runtime.</summary>
    SceneComponent? RoutineHost
        => GameTime.instance is { } time && _tileMap != null && time.Owner.Runtime == _tileMap.Owner.Runtime ? time : _tileMap;

    public Sprite? GetCdSprite(int kind)
    {
        if (_dicCdSprites.TryGetValue(kind, out var sprite)) return sprite;
        string name = kind switch
        {
            1 => "fangqi02",
            2 => "OP_UPGRADE",
            4 => "OP_BUILD",
            5 => "jiaozhan",
            6 => "OP_GET_EXP",
            9 => "OP_DIG",
            104 => "OP_DESTORY",
            _ => "hoarding",
        };
        sprite = _mapAtlas?.GetSprite(name);
        _dicCdSprites[kind] = sprite;
        return sprite;
    }

    /// <summary>The countdown's animation: a parked one of that kind, else a new build animation; none for other kinds.</summary>
    SceneObject? GetCdObject(int kind, Transform parent, System.Numerics.Vector3 position)
    {
        if (_cdObjPool.TryGetValue(kind, out var pool))
        {
            while (pool.Count > 0)
            {
                var parked = CommonFunction.GetObjFromPool(pool)!;
                if (!parked.Alive) continue;
                parked.Transform.SetParent(parent, false);
                parked.Transform.LocalPosition = position;
                parked.SetActive(true);
                return parked;
            }
        }
        if (kind != WorldDataDefine.TileCdTypeBuild || _tileMap?.CdBuild == null) return null;
        var made = _tileMap.CdBuild.Instantiate(parent);
        made.Transform.LocalPosition = position;
        return made;
    }

    BuildingCdSprite? CreateCdSprite(WorldTile obj)
    {
        var label = TakeParkedComponent(_cdSpritesPool) ?? MakeWith<BuildingCdSprite>(_tileMap?.CdSprite);
        if (label == null) return null;
        obj.CdSprite = label;
        var p = obj.Position;
        if (obj.TileInfo?.Type == WorldDataDefine.TYPE_TECH_BUILD) GetCityTechPosition(obj.TileInfo, ref p);
        label.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 0);
        _cdTiles.Add(obj);
        return label;
    }

    void RecycleCd(WorldTile obj)
    {
        CancelCdPark(obj);
        var label = obj.CdSprite;
        if (label == null) return;
        _cdSpritesPool.Add(label);
        var animation = label.AnimationObj;
        if (animation != null)
        {
            animation.Transform.SetParent(_tileMap?.PoolRoot, false);
            animation.SetActive(false);
            if (!_cdObjPool.TryGetValue(label.CdType, out var pool)) _cdObjPool[label.CdType] = pool = new List<SceneObject>();
            pool.Add(animation);
            label.AnimationObj = null;
        }
        label.CdType = 0;
        label.Owner.SetActive(false);
        obj.CdSprite = null;
    }
}
