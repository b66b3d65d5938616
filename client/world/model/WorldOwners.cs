using ClientData;

namespace OrvekClient;

/// <summary>The map centre, the world-info reply, and changes of a cell's owner with the side derived for the player.</summary>
internal sealed class WorldOwners
{
    readonly WorldContext _ctx;
    readonly WorldTiles _tiles;
    readonly WorldConfigSets _sets;
    readonly WorldSight _sight;
    readonly WorldGrowth _growth;
    readonly WorldLoad _load;
    VInt2 _centerCell;

    public WorldOwners(WorldContext ctx, WorldConfigSets sets, WorldSight sight, WorldGrowth growth, WorldLoad load)
    {
        _ctx = ctx;
        _tiles = ctx.Tiles;
        _sets = sets;
        _sight = sight;
        _growth = growth;
        _load = load;
    }

    public worldwar_getinfo? WorldInfo { get; private set; }

    /// <summary>The map centre; a real change is told to the game logic.</summary>
    public VInt2 CenterCell
    {
        get => _centerCell;
        set
        {
            if (value == _centerCell) return;
            _centerCell = value;
            _ctx.Logic.SendNotify("WorldMapCenterUpdate", value);
        }
    }

    /// <summary>Puts the centre back to (0, 0) without telling anyone.</summary>
    public void ResetCentre() => _centerCell = new VInt2(0, 0);

    public void HandleGetInfo(worldwar_getinfo? data)
    {
        WorldInfo = data;
        if (data != null && _centerCell == new VInt2(0, 0)) _centerCell = new VInt2(data.X, data.Y);
    }

    /// <summary>A cell got a new owner: reset the tile for him, derive its side, then rebuild or announce it.</summary>
    public void HandleOccupied(worldwar_occupied? data)
    {
        if (data == null) return;
        var tile = _tiles.Get(data.X, data.Y);
        bool heldBefore = tile != null && tile.State != 0;
        bool allianceBuilding = tile != null && tile.Type is 4 or 5 or 6;
        bool rebuild = tile != null && NeedsRebuild(tile);
        bool fieldsAround = tile != null && tile.Type == 1 && tile.Id != WorldDataDefine.MainCityId;

        // Derived before anything changes, so that a failure cannot leave a half-changed tile.
        int state = OccupiedSide(data, allianceBuilding);
        bool box = data.Uid == ClientInfo.Uid && !heldBefore
            && data.Type == WorldDataDefine.TYPE_FIELD && _sets.HasAward(data.Id);

        if (tile == null)
        {
            tile = new worldwar_load_tile { X = data.X, Y = data.Y, Type = WorldDataDefine.TYPE_FIELD };
            _load.AddTile(tile);
        }
        else
        {
            _growth.RemoveTileGrow(tile, false);
            if (fieldsAround) TurnNeighboursToFields(data.X, data.Y);
        }

        ResetForNewOwner(tile, data);
        if (box) tile.Box = 1;
        tile.State = state;

        if (rebuild)
        {
            _load.UpdateAll();
            return;
        }
        if (state is 1 or 2)
        {
            _sight.AddTileVisible(tile.X, tile.Y, _sight.GetViewRange(tile));
            _ctx.PostFog();
        }
        _ctx.PostTile(tile);
    }

    /// <summary>Whether the tile's old type or side changes sight or walls, so that the whole map is rebuilt.</summary>
    bool NeedsRebuild(worldwar_load_tile tile)
    {
        if (tile.State is 1 or 2) return true;
        return tile.Type switch
        {
            1 or 4 or 5 or 6 or 7 => true,
            2 => tile.Id >= 1 && _sets.FieldView(tile.Id) > 0,
            _ => false,
        };
    }

    void TurnNeighboursToFields(int x, int y)
    {
        foreach (var offset in WorldDataDefine.CityBorders)
        {
            var around = _tiles.Get(x + offset.x, y + offset.y);
            if (around == null) continue;
            around.Type = WorldDataDefine.TYPE_FIELD;
            around.Id = 0;
        }
    }

    static void ResetForNewOwner(worldwar_load_tile tile, worldwar_occupied data)
    {
        tile.Type = data.Type;
        tile.Protect = data.Protected;
        tile.Id = data.Id;
        tile.Name = "";
        tile.Server = "";
        tile.GrowIcon = "";
        tile.StudyIcon = "";
        tile.Giveup = 0;
        tile.Grow = 0;
        tile.Build = 0;
        tile.Buildup = 0;
        tile.Fighting = 0;
        tile.FightingNumSelf = 0;
        tile.FightingNumAllied = 0;
        tile.DeployNum = 0;
        tile.Study = 0;
        tile.Destory = 0;
        tile.FightingNum = 0;
        tile.CityId = 0;
        tile.Fall = 0;
        tile.ReviveExpire = 0;
        tile.Skin = 0;
    }

    /// <summary>The side of a newly taken tile towards the player; the first matching rule wins.</summary>
    int OccupiedSide(worldwar_occupied data, bool allianceBuilding)
    {
        if (data.Uid == ClientInfo.Uid) return allianceBuilding ? 2 : 1;
        if (!string.IsNullOrEmpty(data.FallAid))
        {
            if (!ClientInfo.IsMyAlliance(data.FallAid)) return 3;
            return string.IsNullOrEmpty(data.TerritoryOwner) || ClientInfo.IsMyAlliance(data.TerritoryOwner) ? 8 : 11;
        }
        if (string.IsNullOrEmpty(data.Alliance)) return 3;
        // Without a world-info reply the player's alliance counts as not fallen.
        var fallen = WorldInfo?.FallAllianceId ?? "";
        if (ClientInfo.IsMyAlliance(data.Alliance)) return fallen.Length == 0 ? 2 : 10;
        if (data.Alliance == fallen) return 7;
        return ClientInfo.GetAllianceRelation(data.Alliance) switch
        {
            1 or 3 => 4,
            2 or 4 => 5,
            _ => 3,
        };
    }
}
