/*
 * Keeps the map centre and applies ownership changes to the tile map. An ownership push reads the
 * old tile first, to decide whether the change reaches beyond its own cell, and derives the new
 * side from the world-info reply and the player's alliance. The tile is then overwritten in place.
 * Changes that affect walls or take sight away end in a full rebuild, while the rest add sight if
 * needed and announce the single tile.
 */
using ClientData;

namespace OrvekClient;

public partial class GameWorldProxy
{
    /// <summary>The map centre; a real change is told to the game logic.</summary>
    public VInt2 CenterCell
    {
        get => _centerCell;
        set
        {
            if (value == _centerCell) return;
            _centerCell = value;
            _logic.SendNotify("WorldMapCenterUpdate", value);
        }
    }

    public void HandleGetInfo(worldwar_getinfo? data)
    {
        WorldInfo = data;
        // The centre (0, 0) counts as unset, so a later reply leaves a chosen centre alone.
        // Writing the field instead of the property means no centre notification is sent.
        if (data != null && _centerCell == new VInt2(0, 0)) _centerCell = new VInt2(data.X, data.Y);
    }

    /// <summary>A cell got a new owner: reset the tile for him, derive its side, then rebuild or announce it.</summary>
    public void HandleOccupied(worldwar_occupied? data)
    {
        if (data == null) return;
        var tile = GetTileData(data.X, data.Y);
        bool heldBefore = tile != null && tile.State != 0;
        bool rebuild = false, allianceBuilding = false, fieldsAround = false;
        if (tile != null)
        {
            switch (tile.Type)
            {
                case 1:
                    rebuild = true;
                    fieldsAround = tile.Id != WorldDataDefine.MainCityId;
                    break;
                case 2:
                    // The view table holds ids with a positive view, so a tile without one does
                    // not force a rebuild here; before the configuration is read none does.
                    rebuild = tile.Id >= 1 && _tileView != null && _tileView.TryGetValue(tile.Id, out int view) && view > 0;
                    break;
                case 4:
                case 5:
                case 6:
                    rebuild = true;
                    allianceBuilding = true;
                    break;
                case 7:
                    rebuild = true;
                    break;
            }
            // Sight the old tile gave can only be taken back by recomputing it, because the short
            // path below just adds cells.
            if (tile.State is 1 or 2) rebuild = true;
        }

        // Derived before anything changes, so that a failure cannot leave a half-changed tile.
        int state = OccupiedSide(data, allianceBuilding);
        // The box needs the state from before the change: a missing tile or one with state 0
        // qualifies, one with state 3 does not.
        bool box = data.Uid == ClientInfo.Uid && !heldBefore
            && data.Type == WorldDataDefine.TYPE_FIELD && _awardTile != null && _awardTile.Contains(data.Id);

        if (tile == null)
        {
            // AddTile stores nothing when the cell's area is not loaded; the new tile is still
            // filled in and announced below.
            tile = new worldwar_load_tile { X = data.X, Y = data.Y, Type = WorldDataDefine.TYPE_FIELD };
            AddTile(tile);
        }
        else
        {
            RemoveTileGrow(tile, false);
            // Wall types were written into the tiles of the area lists, and a rebuild reads those
            // lists, so the old borders must become fields before it runs.
            if (fieldsAround)
            {
                foreach (var offset in WorldDataDefine.CityBorders)
                {
                    var around = GetTileData(data.X + offset.x, data.Y + offset.y);
                    if (around == null) continue;
                    around.Type = WorldDataDefine.TYPE_FIELD;
                    around.Id = 0;
                }
            }
        }

        ResetForNewOwner(tile, data);
        if (box) tile.Box = 1;
        tile.State = state;

        if (rebuild)
        {
            // Must follow the writes above, since the rebuild reads type, id and state from the
            // area lists. It sends its own world update, so the tile is not posted separately.
            UpdateAll();
            return;
        }
        if (state is 1 or 2)
        {
            AddTileVisible(tile.X, tile.Y, GetViewRange(tile));
            PostFog();
        }
        PostTile(tile);
    }

    /// <summary>
    /// Works on the existing object, so the cell map and area list keep pointing at it. State and
    /// box are left to the caller.
    /// </summary>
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
            // With the player's alliance in FallAid, an empty or own territory owner gives 8 and a
            // foreign one gives 11.
            return string.IsNullOrEmpty(data.TerritoryOwner) || ClientInfo.IsMyAlliance(data.TerritoryOwner) ? 8 : 11;
        }
        if (string.IsNullOrEmpty(data.Alliance)) return 3;
        // Without a world-info reply the player's alliance counts as not fallen.
        var fallen = WorldInfo?.FallAllianceId ?? "";
        if (ClientInfo.IsMyAlliance(data.Alliance)) return fallen.Length == 0 ? 2 : 10;
        // An empty fallen id cannot match here, because an empty alliance has already returned 3.
        if (data.Alliance == fallen) return 7;
        return ClientInfo.GetAllianceRelation(data.Alliance) switch
        {
            1 or 3 => 4,
            2 or 4 => 5,
            _ => 3,
        };
    }
}
