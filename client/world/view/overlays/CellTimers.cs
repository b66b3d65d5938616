using System.Collections;
using System.Numerics;
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// The overlays that follow a clock and their once-a-second passes: the countdown label while something on a tile is
/// built, upgraded, studied, grown, given up, fought or destroyed; the free speed-up of an own upgrade's last minutes;
/// protection shields; the recovery effect.
/// </summary>
internal sealed class CellTimers : IDisposable
{
    const string BuildEndAnimation = "buildEnd";
    const string UpgradeNowNotification = "WorldmapUpgressNow";
    const string TechFreeNotification = "WorldmapTechFreeSpeed";
    static readonly Vector3 _buildingOffset = new(0, 0.42f, 0);
    static readonly Vector3 _techFreeOffset = new(0, 1.25f, 0);
    static readonly Vector3 _cityProtectOffset = new(0, 1.8f, -0.1f);
    static readonly Vector3 _recoverOffset = new(0, 0.4f, 0);

    readonly MapContext _ctx;
    readonly TileRules _rules;
    readonly MapGroundConfig _config;
    readonly LayerPools _pools;
    readonly List<WorldTile> _cdTiles = new();
    readonly List<WorldTile> _protectedTiles = new(), _recoverTiles = new();
    readonly MapPool<BuildingCdSprite> _cdSpritesPool;
    readonly MapPoolSet<int, SceneObject> _cdObjPool;
    readonly MapPool<SpriteButton> _techFreePool;
    readonly MapPool<SceneObject> _protectPool, _cityProtectPool, _recoverEffectPool;
    readonly Dictionary<int, Sprite?> _dicCdSprites = new();
    readonly WaitSeconds _cdLater = new(2);
    // One click handler per tile shell, made once: a refresh reassigns it without allocating.
    readonly Dictionary<WorldTile, SUiEvent.NoParamEvent> _upgradeNowClicks = new(), _techFreeClicks = new();
    // The finished build labels that linger for their end animation: at most one parking per tile.
    readonly Dictionary<WorldTile, Routine> _cdParks = new();
    readonly List<int> _tempIndextoRemove = new(), _recoverToRemove = new();

    public CellTimers(MapContext ctx, TileRules rules, MapGroundConfig config)
    {
        _ctx = ctx;
        _rules = rules;
        _config = config;
        _pools = new LayerPools(ctx.Pools);
        _cdSpritesPool = _pools.Create<BuildingCdSprite>(nameof(_cdSpritesPool), MapObjects.OwnerAlive);
        _cdObjPool = _pools.CreateKeyed<int, SceneObject>(nameof(_cdObjPool), usable: MapObjects.Alive);
        _techFreePool = _pools.Create<SpriteButton>(nameof(_techFreePool), MapObjects.OwnerAlive);
        _protectPool = _pools.Create(nameof(_protectPool), MapObjects.Alive);
        _cityProtectPool = _pools.Create(nameof(_cityProtectPool), MapObjects.Alive);
        _recoverEffectPool = _pools.Create(nameof(_recoverEffectPool), MapObjects.Alive);
    }

    public LayerPools Pools => _pools;
    public IReadOnlyList<WorldTile> CdTiles => _cdTiles;
    public IReadOnlyList<WorldTile> ProtectedTiles => _protectedTiles;
    public IReadOnlyList<WorldTile> RecoverTiles => _recoverTiles;

    MapObjects Objects => _ctx.Objects;

    public void ForgetAtlasSprites() => _dicCdSprites.Clear();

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
        return _rules.CityRecord(tile)?.State == 1;
    }

    // ---- the countdown label ----

    public void UpdateTileCdSprite(worldwar_load_tile tile, WorldTile obj, bool visible)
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
        label.BuildName = tile.Build > 0 ? TileRules.TitleText(tile.Name) : "";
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
    {
        get
        {
            var map = _ctx.Map;
            return GameTime.instance is { } time && map != null && time.Owner.Runtime == map.Owner.Runtime ? time : map;
        }
    }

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
        sprite = _ctx.MapAtlas?.GetSprite(name);
        _dicCdSprites[kind] = sprite;
        return sprite;
    }

    /// <summary>The countdown's animation: a parked one of that kind, else a new build animation; none for other kinds.</summary>
    SceneObject? GetCdObject(int kind, Transform parent, Vector3 position)
    {
        var parked = _cdObjPool[kind].Take();
        if (parked != null)
        {
            parked.Transform.SetParent(parent, false);
            parked.Transform.LocalPosition = position;
            parked.SetActive(true);
            return parked;
        }
        var template = _ctx.Map?.CdBuild;
        if (kind != WorldDataDefine.TileCdTypeBuild || template == null) return null;
        var made = template.Instantiate(parent);
        made.Transform.LocalPosition = position;
        return made;
    }

    BuildingCdSprite? CreateCdSprite(WorldTile obj)
    {
        var label = Objects.TakeOrMakeComponent(_cdSpritesPool, _ctx.Map?.CdSprite);
        if (label == null) return null;
        obj.CdSprite = label;
        var p = obj.Position;
        if (obj.TileInfo?.Type == WorldDataDefine.TYPE_TECH_BUILD) _rules.GetCityTechPosition(obj.TileInfo, ref p);
        label.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        _cdTiles.Add(obj);
        return label;
    }

    public void RecycleCd(WorldTile obj)
    {
        CancelCdPark(obj);
        var label = obj.CdSprite;
        if (label == null) return;
        _cdSpritesPool.Park(label);
        var animation = label.AnimationObj;
        if (animation != null)
        {
            // The label's kind may have changed since its animation came (a build going on to an upgrade): the
            // animation waits under the kind the label shows now, so it is handed over to that kind's pool.
            var pool = _cdObjPool[label.CdType];
            if (!pool.Owns(animation)) pool.Own(animation);
            if (pool.Park(animation))
            {
                animation.Transform.SetParent(_ctx.Map?.PoolRoot, false);
                animation.SetActive(false);
            }
            label.AnimationObj = null;
        }
        label.CdType = 0;
        label.Owner.SetActive(false);
        obj.CdSprite = null;
    }

    // ---- the free speed-up, shields and the recovery effect ----

    public void UpdateTechFree(worldwar_load_tile tile, WorldTile obj)
    {
        int now = ClientInfo.ServerTime;
        int upgradeEnd = tile.Buildup > 0 && (tile.Type == WorldDataDefine.TYPE_TECH_BUILD || tile.Type == WorldDataDefine.TYPE_CASTLE) ? tile.Buildup : 0;
        if (!IsMyBuild(tile) || upgradeEnd <= now || upgradeEnd > now + _ctx.Cells.TechFreeTime)
        {
            RecycleTechFree(obj);
            return;
        }
        if (obj.TechFree != null) return;
        var button = Objects.TakeOrMakeComponent(_techFreePool, _ctx.Map?.TechFreeSpeed);
        if (button == null) return;
        button.Transform.LocalPosition = obj.Position + _techFreeOffset;
        // Sends the record the tile holds when clicked, not the one it held when the button was made.
        button.OnClick = ClickOf(_techFreeClicks, obj, TechFreeNotification);
        obj.TechFree = button;
    }

    public void RecycleTechFree(WorldTile obj)
    {
        var button = obj.TechFree;
        if (button == null) return;
        if (_techFreePool.Park(button)) Objects.ParkFar(button.Transform);
        obj.TechFree = null;
    }

    public void UpdateTileProtect(worldwar_load_tile tile, WorldTile obj)
    {
        if (ClientInfo.ServerTime >= tile.Protect || CityCarriesShield(tile))
        {
            RecycleTileProtect(obj);
            return;
        }
        if (obj.Protect == null)
        {
            obj.Protect = Objects.TakeOrMake(_protectPool, _ctx.Map?.Protect, obj.Position);
            if (obj.Protect != null) _protectedTiles.Add(obj);
        }
        if (tile.Type == WorldDataDefine.TYPE_CASTLE && obj.CityProtect == null && GetsCityShield(tile))
            obj.CityProtect = Objects.TakeOrMake(_cityProtectPool, _ctx.Map?.CityProtectObj, obj.Position + _cityProtectOffset);
    }

    /// <summary>A wall or tech cell protected until the same time as its city: the city's shield covers it.</summary>
    bool CityCarriesShield(worldwar_load_tile tile)
    {
        if (tile.Type != WorldDataDefine.TYPE_CASTAL_WALL && tile.Type != WorldDataDefine.TYPE_TECH_BUILD) return false;
        var record = _rules.CityRecord(tile);
        return record != null && record.Protect == tile.Protect;
    }

    bool GetsCityShield(worldwar_load_tile tile)
    {
        if (TileRules.IsAlliedSide(tile.State)) return true;
        var record = _rules.CityRecord(tile);
        return record != null && record.Build <= 0;
    }

    public void RecycleTileProtect(WorldTile obj)
    {
        MapObjects.ParkInactive(obj.Protect, _protectPool);
        MapObjects.ParkInactive(obj.CityProtect, _cityProtectPool);
        obj.Protect = null;
        obj.CityProtect = null;
    }

    public void UpdateTileRecover(worldwar_load_tile tile, WorldTile obj)
    {
        if (ClientInfo.ServerTime >= tile.ReviveExpire)
        {
            RecycleTileRecover(obj);
            return;
        }
        if (obj.RecoverEffect != null) return;
        obj.RecoverEffect = Objects.TakeOrMake(_recoverEffectPool, _ctx.Map?.RecoverObj, obj.Position + _recoverOffset);
        if (obj.RecoverEffect != null) _recoverTiles.Add(obj);
    }

    public void RecycleTileRecover(WorldTile obj)
    {
        MapObjects.ParkInactive(obj.RecoverEffect, _recoverEffectPool);
        obj.RecoverEffect = null;
    }

    // ---- the once-a-second passes ----

    /// <summary>Rewrites the own countdowns and drops the finished ones; the free speed-up follows them.</summary>
    public void UpdateCd()
    {
        if (_ctx.Model?.WorldInfo == null) return;
        int now = ClientInfo.ServerTime;
        _tempIndextoRemove.Clear();
        for (int i = 0; i < _cdTiles.Count; i++)
        {
            var obj = _cdTiles[i];
            var tile = obj.TileInfo;
            int left = GetBuildingCd(tile, true) - now;
            if (left <= 0 || obj.CdSprite == null || tile == null)
            {
                RecycleCd(obj);
                RecycleTechFree(obj);
                _tempIndextoRemove.Add(i);
                continue;
            }
            if (tile.State != 1 && tile.FightingNumSelf <= 0) continue;
            obj.CdSprite.Cd = CommonFunction.GetCdStringByHour(left);
            UpdateTechFree(tile, obj);
        }
        for (int i = _tempIndextoRemove.Count - 1; i >= 0; i--) _cdTiles.RemoveAt(_tempIndextoRemove[i]);
    }

    public void UpdateRecovers()
    {
        int now = ClientInfo.ServerTime;
        _recoverToRemove.Clear();
        for (int i = 0; i < _recoverTiles.Count; i++)
        {
            var obj = _recoverTiles[i];
            if (obj.TileInfo != null && now < obj.TileInfo.ReviveExpire) continue;
            RecycleTileRecover(obj);
            _recoverToRemove.Add(i);
        }
        for (int i = _recoverToRemove.Count - 1; i >= 0; i--) _recoverTiles.RemoveAt(_recoverToRemove[i]);
    }

    /// <summary>Drops expired shields; an expired protection is also cleared in the record itself.</summary>
    public void UpdateProtectedTiles()
    {
        int now = ClientInfo.ServerTime;
        _tempIndextoRemove.Clear();
        for (int i = 0; i < _protectedTiles.Count; i++)
        {
            var obj = _protectedTiles[i];
            var tile = obj.TileInfo;
            if (obj.Protect != null && tile != null && now < tile.Protect) continue;
            if (tile != null && now >= tile.Protect) tile.Protect = 0;
            RecycleTileProtect(obj);
            _tempIndextoRemove.Add(i);
        }
        for (int i = _tempIndextoRemove.Count - 1; i >= 0; i--) _protectedTiles.RemoveAt(_tempIndextoRemove[i]);
    }

    /// <summary>A parked tile leaves the timer lists at once, since its shell may serve another cell before the next pass.</summary>
    public void ForgetTimers(WorldTile obj)
    {
        for (int i = _cdTiles.Count - 1; i >= 0; i--)
            if (_cdTiles[i] == obj) _cdTiles.RemoveAt(i);
        _protectedTiles.Remove(obj);
        _recoverTiles.Remove(obj);
    }

    public void Dispose() => _pools.Dispose();
}
