/*
 * Applies world notifications to the loaded tiles. A handler typically drops a null message, finds
 * the tile by its coordinates, writes the new fields and then calls PostTile, so the tile is
 * posted with its final values. Handlers that change sight also call PostFog, and those that may
 * remove tiles finish with UpdateAll. Only HandleFireMap and HandleGetTile create a tile for the
 * message's cell; elsewhere a message for a cell without a tile leaves that cell alone.
 */
using ClientData;

namespace OrvekClient;

public partial class GameWorldProxy
{
    /// <summary>
    /// Posts the tile again without changing it, and only once the world info is loaded.
    /// </summary>
    public void HandleWorldNotify(worldwar_notify? notify)
    {
        if (notify == null || WorldInfo == null) return;
        var tile = GetTileData(notify.X, notify.Y);
        if (tile != null) PostTile(tile);
    }

    public void GiveupNoity(worldwar_giveupnotify? data)
    {
        if (data == null) return;
        var tile = GetTileData(data.X, data.Y);
        if (tile == null) return;
        // Type 3 completes the giving up; other types only record when it expires.
        if (data.Type != 3)
        {
            tile.Giveup = data.Expire;
            PostTile(tile);
            return;
        }
        tile.State = 0;
        tile.Giveup = 0;
        // Types 4, 5, 6 and 9 keep their type and id, while other types are reset to 0.
        switch (tile.Type)
        {
            case 4:
            case 5:
            case 6:
                break;
            case 9:
                // A type 9 tile that is part of a city's wall stays in the model, so it is posted
                // and the removal below is skipped.
                if (GetCityByWall(data.X, data.Y).x != 0)
                {
                    PostTile(tile);
                    return;
                }
                break;
            default:
                tile.Type = 0;
                tile.Id = 0;
                break;
        }
        if (_wildFortType.Contains(GetTileType(data.X, data.Y)))
        {
            // This writes into the caller's message: code that reads its type after this call sees
            // 4, not 3.
            data.Type = 4;
            PostTile(tile);
            return;
        }
        RemoveTile(data.X, data.Y);
        UpdateAll();
    }

    public void FortressNotify(worldwar_fortressnotify? data)
    {
        if (data == null) return;
        var tile = GetTileData(data.X, data.Y);
        if (tile == null) return;
        tile.Id = data.Id;
        tile.Type = WorldDataDefine.TYPE_FORTRESS;
        tile.Build = data.Build;
        tile.Buildup = data.Buildup;
        tile.Protect = data.Protected;
        // An empty name in the message keeps the name the tile already has.
        if (!string.IsNullOrEmpty(data.Name)) tile.Name = data.Name;
        PostTile(tile);
        // Sight is added only when the build time has been reached and the tile's side shares
        // sight. With Build 500 and server time 400 the method stops here, after the tile was
        // posted.
        if (ServerTime() < tile.Build || !IsSightSide(tile.State)) return;
        var row = _config.GetRow<cache_fortress_info>(ConfigNameDefine.fortress_info, tile.Id);
        if (row != null) AddTileVisible(tile.X, tile.Y, row.View);
        PostFog();
    }

    public void HandleGrowNoity(worldwar_grownotify? data)
    {
        if (data == null) return;
        var tile = GetTileData(data.X, data.Y);
        if (tile == null) return;
        tile.Grow = data.Expire;
        tile.GrowIcon = data.Mod;
        // An expiry of zero or less ends the growth entry; a positive one updates it.
        if (tile.Grow <= 0) RemoveTileGrow(tile, true);
        else UpdateTileGrow(tile, true);
        PostTile(tile);
    }

    public void HandleStudyNoity(worldwar_studynotify? noti)
    {
        if (noti == null) return;
        var tile = GetTileData(noti.X, noti.Y);
        if (tile == null) return;
        tile.Study = noti.Expire;
        tile.StudyIcon = noti.Mod;
        PostTile(tile);
    }

    public void HandleDeployNotify(worldwar_deploynotify? data)
    {
        if (data == null) return;
        var tile = GetTileData(data.X, data.Y);
        if (tile == null) return;
        tile.DeployNum = data.Count;
        PostTile(tile);
    }

    public void HandleBuildNoti(worldwar_buildnotify? data)
    {
        if (data == null) return;
        var tile = GetTileData(data.X, data.Y);
        if (tile == null) return;
        tile.Build = data.Build;
        tile.Buildup = data.Buildup;
        tile.Type = data.Type;
        if (!string.IsNullOrEmpty(data.Name)) tile.Name = data.Name;
        // A tech building with a non-zero build time skips this block and keeps its old id and
        // level.
        if (!(tile.Type == WorldDataDefine.TYPE_TECH_BUILD && tile.Build != 0))
        {
            tile.Id = data.BuildingId;
            // Level 0 becomes 1; a level already set is kept.
            if (tile.Level == 0) tile.Level = 1;
            if (tile.Type == WorldDataDefine.TYPE_CASTLE)
            {
                // A castle also affects the wall around it, so a general update is sent in place
                // of a single tile post, and the sight step below is not reached.
                EidtorCityWall(tile);
                _logic.SendNotify(GameNotiDefine.WorldUpdate, null);
                return;
            }
        }
        PostTile(tile);
        // Sight grows only for these states and building types; other tiles have been posted and
        // are done.
        if (tile.State is not (1 or 2 or 8 or 9 or 10 or 11) || tile.Type is not (4 or 5 or 6)) return;
        var row = _config.GetRow<cache_city_building_info>(ConfigNameDefine.City_Building_Info, tile.Id);
        if (row == null) return;
        AddTileVisible(tile.X, tile.Y, row.View);
        PostFog();
    }

    public void HandleDesotroy(worldwar_destorynotify? data)
    {
        if (data == null) return;
        var tile = GetTileData(data.X, data.Y);
        if (tile == null) return;
        // Runs before the type is checked, so a tile with a build time takes the new expiry in
        // every case.
        if (tile.Build > 0) tile.Build = data.Expire;
        // Other types only record the expiry; type 3 carries out the destruction below.
        if (data.Type != 3)
        {
            tile.Destory = data.Expire;
            PostTile(tile);
            return;
        }
        if (tile.Type != WorldDataDefine.TYPE_CASTLE)
        {
            tile.Type = WorldDataDefine.TYPE_FIELD;
            tile.Id = 0;
            // The tile is already a field here, so sight is worked out without the lost building,
            // and before the fog is posted.
            UpdateTileVisible();
            PostFog();
            PostTile(tile);
            return;
        }
        // A castle covers three by three cells: for centre (10, 10) the loop visits 9 to 11 on
        // both axes. Mode 1 removes the tiles, mode 2 turns them into fields, and mode 3 does the
        // same but leaves ruins at the centre. Any other mode changes no cell and goes straight to
        // the update.
        if (data.Mode is >= 1 and <= 3)
        {
            for (int i = -1; i <= 1; i++)
            {
                for (int j = -1; j <= 1; j++)
                {
                    int x = data.X + i, y = data.Y + j;
                    var t = GetTileData(x, y);
                    if (t == null) continue;
                    if (data.Mode == 1)
                    {
                        RemoveTile(x, y);
                        continue;
                    }
                    bool centre = i == 0 && j == 0;
                    t.Type = data.Mode == 3 && centre ? WorldDataDefine.TYPE_RUINS : WorldDataDefine.TYPE_FIELD;
                    t.Id = 0;
                }
            }
        }
        UpdateAll();
    }

    /// <summary>A cell burns; a cell without a tile gets one.</summary>
    public void HandleFireMap(worldwar_firemapnotify? data)
    {
        if (data == null) return;
        var tile = GetTileData(data.X, data.Y);
        if (tile == null)
        {
            tile = new worldwar_load_tile { X = data.X, Y = data.Y, State = 0 };
            // Added before it is posted, so the cell's tile is already in the model when observers
            // hear of it.
            AddTile(tile);
        }
        tile.ReviveExpire = data.Expire;
        PostTile(tile);
    }

    public void HandlePickBox(VInt2 cell)
    {
        // Cells count from 1, so a zero or negative coordinate names no cell.
        if (cell.x <= 0 || cell.y <= 0) return;
        var tile = GetTileData(cell);
        if (tile == null) return;
        tile.Box = 0;
        PostTile(tile);
    }

    public void ClearGobalEvent(worldwar_globalEventCleanNotify? noti)
    {
        var load = LoadInfo;
        if (noti == null || load == null) return;
        int type = noti.Type;
        // A snapshot: an observer of the notification may remove tiles or areas while we walk.
        foreach (var area in load.List.ToArray())
        {
            foreach (var tile in area.List.ToArray())
            {
                if (tile.EventType != type) continue;
                tile.EventType = 0;
                tile.EventId = 0;
                tile.EventCount = 0;
                tile.EventDone = 0;
                PostTile(tile);
            }
        }
    }

    public void HandleNotiEvent(worldwar_notifyevent? data)
    {
        if (data == null) return;
        var tile = GetTileData(data.X, data.Y);
        if (tile != null)
        {
            tile.EventCount--;
            // Taking the last one, from 1 to 0, also clears the event's type and id; from 3 to 2
            // they stay.
            if (tile.EventCount <= 0)
            {
                tile.EventType = 0;
                tile.EventId = 0;
            }
            PostTile(tile);
        }
        // The source cell is optional, and zero coordinates mean there is none. It is handled even
        // when the target cell has no tile.
        if (data.SrcX <= 0 || data.SrcY <= 0) return;
        var src = GetTileData(data.SrcX, data.SrcY);
        if (src != null && src.EventType > 0) src.EventDone = 1;
        PostTile(src);
    }

    public void HandleFightNoity(worldwar_fightnotify? data) { }

    /// <summary>Merges a detailed tile reply; true when nothing more is needed.</summary>
    public bool HandleGetTile(worldwar_tile? data)
    {
        if (data == null) return true;
        var tile = GetTileData(data.X, data.Y);
        var ev = data.Event;
        // Without an event the reply is only compared with the tile. False comes back when the
        // type differs, or when the reply names an owner but the tile's state is 0.
        if (ev == null)
        {
            if (tile == null) return true;
            if (tile.Type != data.Type) return false;
            if (tile.State == 0 && !string.IsNullOrEmpty(data.Uid)) return false;
            if (tile.Id != data.Id)
            {
                // The new id is stored before false is returned, so the same reply passes this
                // check next time.
                tile.Id = data.Id;
                return false;
            }
            return true;
        }
        if (tile != null)
        {
            // The same event type counts as already known, so its id and count are not refreshed
            // and nothing is posted.
            if (tile.EventType == ev.Type) return true;
            tile.EventType = ev.Type;
            tile.EventId = ev.Id;
            tile.EventCount = ev.Count;
        }
        else
        {
            // State is derived from the owner: 0 without a uid, 1 for the player, 2 for a member
            // of the player's alliance and 3 for anyone else. ClientInfo must therefore hold the
            // player's uid and alliance by now.
            tile = new worldwar_load_tile
            {
                X = data.X,
                Y = data.Y,
                Type = data.Type,
                Id = data.Id,
                Giveup = data.Giveup,
                Build = data.Build,
                Grow = data.Grow,
                Fighting = data.Fighting,
                Protect = data.Protect,
                EventType = ev.Type,
                EventId = ev.Id,
                EventCount = ev.Count,
                State = string.IsNullOrEmpty(data.Uid) ? 0
                    : data.Uid == ClientInfo.Uid ? 1
                    : ClientInfo.IsMyAlliance(data.Alliance) ? 2
                    : 3,
            };
            AddTile(tile);
        }
        PostTile(tile);
        return true;
    }

    /// <summary>Changes nothing: the march list arrives separately.</summary>
    public void HandleSyncPath(worldwar_syncpath? data) { }

    public void UpdateTileCd(worldwar_load_tile? build, int type, int expire) { }
    public void OnUndoDefense(worldwar_notify? notify, worldwar_load_tile? building) { }
    public void OnTransferUndone(worldwar_notify? notify, worldwar_load_tile? building) { }
    public void OnTransferDone(worldwar_notify? notify, worldwar_load_tile? building) { }
    public void OnBeginDefense(worldwar_notify? notify, worldwar_load_tile? building) { }
}
