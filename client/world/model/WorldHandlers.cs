/*
 * Applies each push to the tile record found by its cell, then announces the record through
 * WorldContext so that observers can react. Most handlers drop a push whose cell has no tile; the
 * fire and event handlers can create one. Changes that affect sight go through WorldSight and are
 * followed by a fog notification, while removals go through WorldLoad and end in a full update.
 * The march methods work on a list the caller passes in, and the guards live in a table of their
 * own, keyed by cell like the tiles.
 */
using ClientData;

namespace OrvekClient;

/// <summary>
/// The pushes between two full loads: each changes tile records in place, adjusts sight or rebuilds, and announces
/// the change; also the marches and the guards.
/// </summary>
internal sealed class WorldHandlers
{
    readonly WorldContext _ctx;
    readonly WorldTiles _tiles;
    readonly WorldSight _sight;
    readonly WorldGrowth _growth;
    readonly WorldLoad _load;
    readonly WorldOwners _owners;
    readonly WorldQueries _queries;
    /// <summary>
    /// The caller's own set, not a copy, so kinds added to it later count here too.
    /// </summary>
    readonly HashSet<int> _wildFortType;

    /// <param name="wildFortType">The map view's terrain kinds of wild fortresses, where a given-up tile stays.</param>
    public WorldHandlers(WorldContext ctx, WorldSight sight, WorldGrowth growth, WorldLoad load, WorldOwners owners,
        WorldQueries queries, HashSet<int> wildFortType)
    {
        _ctx = ctx;
        _tiles = ctx.Tiles;
        _sight = sight;
        _growth = growth;
        _load = load;
        _owners = owners;
        _queries = queries;
        _wildFortType = wildFortType;
    }

    /// <summary>
    /// Null until a guard list arrives and again after Clear; an empty table means a list came with
    /// no guards in it.
    /// </summary>
    public Dictionary<int, worldwar_loadguard_item>? GuardInfo { get; private set; }

    /// <summary>
    /// Changes no field: it only announces the tile again, and only once the owners' WorldInfo is
    /// present.
    /// </summary>
    public void HandleWorldNotify(worldwar_notify? notify)
    {
        if (notify == null || _owners.WorldInfo == null) return;
        var tile = _tiles.Get(notify.X, notify.Y);
        if (tile != null) _ctx.PostTile(tile);
    }

    /// <summary>
    /// Type 3 completes the giving up; any other type only stores the countdown's end time and
    /// leaves owner and type alone.
    /// </summary>
    public void GiveupNoity(worldwar_giveupnotify? data)
    {
        if (data == null) return;
        var tile = _tiles.Get(data.X, data.Y);
        if (tile == null) return;
        if (data.Type != 3)
        {
            tile.Giveup = data.Expire;
            _ctx.PostTile(tile);
            return;
        }
        // Cleared before the branches, because the record loses its side on every path below,
        // including those that keep the tile.
        tile.State = 0;
        tile.Giveup = 0;
        switch (tile.Type)
        {
            // Small, middle and large buildings keep their Type and Id here, but are still removed
            // below unless they stand on wild fortress terrain.
            case 4:
            case 5:
            case 6:
                break;
            case 9:
                // A nonzero x in the answer means the tile stays in the load, with its Type and
                // Id, and only its lost side is announced.
                if (_load.GetCityByWall(data.X, data.Y).x != 0)
                {
                    _ctx.PostTile(tile);
                    return;
                }
                break;
            default:
                tile.Type = 0;
                tile.Id = 0;
                break;
        }
        if (_wildFortType.Contains(_queries.GetTileType(data.X, data.Y)))
        {
            // Writes into the push itself, so a caller that reads data afterwards sees 4 instead
            // of 3.
            data.Type = 4;
            _ctx.PostTile(tile);
            return;
        }
        // Removal comes first so that the update works on a load without this tile.
        _load.RemoveTile(data.X, data.Y);
        _load.UpdateAll();
    }

    public void FortressNotify(worldwar_fortressnotify? data)
    {
        if (data == null) return;
        var tile = _tiles.Get(data.X, data.Y);
        if (tile == null) return;
        tile.Id = data.Id;
        tile.Type = WorldDataDefine.TYPE_FORTRESS;
        tile.Build = data.Build;
        tile.Buildup = data.Buildup;
        tile.Protect = data.Protected;
        // An empty name in the push keeps the name the tile already has.
        if (!string.IsNullOrEmpty(data.Name)) tile.Name = data.Name;
        _ctx.PostTile(tile);
        // Build is an end time, so sight waits until the clock reaches it: with Build 1000 the
        // method stops here at 999 and goes on at 1000. The tile itself has already been
        // announced.
        if (_ctx.ServerTime() < tile.Build || !WorldSight.IsSightSide(tile.State)) return;
        var row = _ctx.Config.GetRow<cache_fortress_info>(ConfigNameDefine.fortress_info, tile.Id);
        // Without a config row no sight is added, yet the fog notification still goes out.
        if (row != null) _sight.AddTileVisible(tile.X, tile.Y, row.View);
        _ctx.PostFog();
    }

    public void HandleGrowNoity(worldwar_grownotify? data)
    {
        if (data == null) return;
        var tile = _tiles.Get(data.X, data.Y);
        if (tile == null) return;
        // Must be stored before the coverage is touched, since UpdateTileGrow returns at once
        // while Grow is 0 or less.
        tile.Grow = data.Expire;
        tile.GrowIcon = data.Mod;
        // With notify set, both calls announce the cells that gain their first coverage or lose
        // their last.
        if (tile.Grow <= 0) _growth.RemoveTileGrow(tile, true);
        else _growth.UpdateTileGrow(tile, true);
        // Needed even after those announcements: when growth is only extended, the coverage does
        // not change and nothing else would report the new end time.
        _ctx.PostTile(tile);
    }

    public void HandleStudyNoity(worldwar_studynotify? noti)
    {
        if (noti == null) return;
        var tile = _tiles.Get(noti.X, noti.Y);
        if (tile == null) return;
        tile.Study = noti.Expire;
        tile.StudyIcon = noti.Mod;
        _ctx.PostTile(tile);
    }

    public void HandleDeployNotify(worldwar_deploynotify? data)
    {
        if (data == null) return;
        var tile = _tiles.Get(data.X, data.Y);
        if (tile == null) return;
        // The count replaces the old one; it is not added to it.
        tile.DeployNum = data.Count;
        _ctx.PostTile(tile);
    }

    public void HandleBuildNoti(worldwar_buildnotify? data)
    {
        if (data == null) return;
        var tile = _tiles.Get(data.X, data.Y);
        if (tile == null) return;
        tile.Build = data.Build;
        tile.Buildup = data.Buildup;
        tile.Type = data.Type;
        if (!string.IsNullOrEmpty(data.Name)) tile.Name = data.Name;
        // A tech building still under construction keeps its Id and Level. Type 9 with Build 500
        // skips this block; type 9 with Build 0 enters it and takes the new Id.
        if (!(tile.Type == WorldDataDefine.TYPE_TECH_BUILD && tile.Build != 0))
        {
            tile.Id = data.BuildingId;
            if (tile.Level == 0) tile.Level = 1;
            if (tile.Type == WorldDataDefine.TYPE_CASTLE)
            {
                // A castle also concerns the cells around it, so the wall step and a general world
                // update stand in for the single tile announcement and the sight step below.
                _load.EidtorCityWall(tile);
                _ctx.Logic.SendNotify(GameNotiDefine.WorldUpdate, null);
                return;
            }
        }
        _ctx.PostTile(tile);
        // Sides 3 to 7 and 0 add no sight, and neither do types other than the three building
        // sizes.
        if (tile.State is not (1 or 2 or 8 or 9 or 10 or 11) || tile.Type is not (4 or 5 or 6)) return;
        var row = _ctx.Config.GetRow<cache_city_building_info>(ConfigNameDefine.City_Building_Info, tile.Id);
        if (row == null) return;
        _sight.AddTileVisible(tile.X, tile.Y, row.View);
        _ctx.PostFog();
    }

    public void HandleDesotroy(worldwar_destorynotify? data)
    {
        if (data == null) return;
        var tile = _tiles.Get(data.X, data.Y);
        if (tile == null) return;
        // Only a construction time already set is overwritten, so a finished building does not
        // appear to be under construction. This happens for every push type, before the branch.
        if (tile.Build > 0) tile.Build = data.Expire;
        if (data.Type != 3)
        {
            tile.Destory = data.Expire;
            _ctx.PostTile(tile);
            return;
        }
        // Anything but a castle falls back to a plain field and stays in the load. Sight is
        // recomputed after Type and Id change, so that it reflects the field and not the lost
        // building.
        if (tile.Type != WorldDataDefine.TYPE_CASTLE)
        {
            tile.Type = WorldDataDefine.TYPE_FIELD;
            tile.Id = 0;
            _sight.UpdateTileVisible();
            _ctx.PostFog();
            _ctx.PostTile(tile);
            return;
        }
        // Mode 1 removes every tile of the 3 x 3 block, mode 2 turns them into fields, and mode 3
        // does the same but leaves ruins in the centre. Any other mode touches no tile and goes
        // straight to the update.
        if (data.Mode is >= 1 and <= 3)
        {
            for (int i = -1; i <= 1; i++)
            {
                for (int j = -1; j <= 1; j++)
                {
                    int x = data.X + i, y = data.Y + j;
                    var t = _tiles.Get(x, y);
                    if (t == null) continue;
                    if (data.Mode == 1)
                    {
                        _load.RemoveTile(x, y);
                        continue;
                    }
                    bool centre = i == 0 && j == 0;
                    t.Type = data.Mode == 3 && centre ? WorldDataDefine.TYPE_RUINS : WorldDataDefine.TYPE_FIELD;
                    t.Id = 0;
                }
            }
        }
        _load.UpdateAll();
    }

    /// <summary>A cell burns; a cell without a tile gets one.</summary>
    public void HandleFireMap(worldwar_firemapnotify? data)
    {
        if (data == null) return;
        var tile = _tiles.Get(data.X, data.Y);
        if (tile == null)
        {
            tile = new worldwar_load_tile { X = data.X, Y = data.Y, State = 0 };
            _load.AddTile(tile);
        }
        // Found and new tiles both pass here, so a new one is announced with its expiry already
        // set.
        tile.ReviveExpire = data.Expire;
        _ctx.PostTile(tile);
    }

    public void HandlePickBox(VInt2 cell)
    {
        // Cells with a zero or negative coordinate are ignored, so (0, 5) is never looked up.
        if (cell.x <= 0 || cell.y <= 0) return;
        var tile = _tiles.Get(cell.x, cell.y);
        if (tile == null) return;
        tile.Box = 0;
        _ctx.PostTile(tile);
    }

    public void ClearGobalEvent(worldwar_globalEventCleanNotify? noti)
    {
        var load = _tiles.LoadInfo;
        if (noti == null || load == null) return;
        int type = noti.Type;
        // A snapshot: an observer of the notification may remove tiles or areas while we walk.
        foreach (var area in load.List.ToArray())
        {
            // The inner copy means a tile that an observer removes during the walk is still
            // visited and cleared.
            foreach (var tile in area.List.ToArray())
            {
                if (tile.EventType != type) continue;
                tile.EventType = 0;
                tile.EventId = 0;
                tile.EventCount = 0;
                tile.EventDone = 0;
                _ctx.PostTile(tile);
            }
        }
    }

    public void HandleNotiEvent(worldwar_notifyevent? data)
    {
        if (data == null) return;
        var tile = _tiles.Get(data.X, data.Y);
        if (tile != null)
        {
            // One unit of the event is used up. A count of 1 drops to 0 and ends the event on this
            // tile; a count of 3 drops to 2 and keeps it.
            tile.EventCount--;
            if (tile.EventCount <= 0)
            {
                tile.EventType = 0;
                tile.EventId = 0;
            }
            _ctx.PostTile(tile);
        }
        if (data.SrcX <= 0 || data.SrcY <= 0) return;
        var src = _tiles.Get(data.SrcX, data.SrcY);
        // Tested after the countdown above: if source and target are the same cell and the event
        // has just ended, EventType is already 0 and the mark is not set.
        if (src != null && src.EventType > 0) src.EventDone = 1;
        // The source may have no tile; the notification then goes out with a null body, which
        // PostTile accepts.
        _ctx.PostTile(src);
    }

    /// <summary>Merges a detailed tile reply; true when nothing more is needed.</summary>
    public bool HandleGetTile(worldwar_tile? data)
    {
        if (data == null) return true;
        var tile = _tiles.Get(data.X, data.Y);
        var ev = data.Event;
        // Without an event the reply is mainly a check of the stored tile: a differing type, an
        // owner the tile lacks or a differing id returns false, and a cell without a tile returns
        // true.
        if (ev == null)
        {
            if (tile == null) return true;
            if (tile.Type != data.Type) return false;
            if (tile.State == 0 && !string.IsNullOrEmpty(data.Uid)) return false;
            if (tile.Id != data.Id)
            {
                // The id is corrected but the answer is still false, so the caller learns of the
                // mismatch once; the same reply would pass next time.
                tile.Id = data.Id;
                return false;
            }
            return true;
        }
        if (tile != null)
        {
            // An event of the same type ends the merge here, so its id and count are not refreshed
            // and nothing is announced.
            if (tile.EventType == ev.Type) return true;
            tile.EventType = ev.Type;
            tile.EventId = ev.Id;
            tile.EventCount = ev.Count;
        }
        else
        {
            // State is worked out from the reply: 0 without a Uid, 1 for the player's own, 2 when
            // the alliance is his, otherwise 3. The finer sides above 3 are not produced here.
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
            _load.AddTile(tile);
        }
        _ctx.PostTile(tile);
        return true;
    }

    // The march list is the model's public field, which the game logic and the march lines also set and change.
    public static void HandleLoadPath(worldwar_loadpath? data, ref List<worldwar_path>? paths)
    {
        if (data == null) return;
        // Assigned without copying here, so later additions and removals act on the list the push
        // handed over.
        paths = data.List;
    }

    /// <summary>Adds or replaces a march; an unchanged march keeps the record the march lines wrote into.</summary>
    public static void HandlePath(worldwar_path? data, ref List<worldwar_path>? paths)
    {
        if (data == null) return;
        paths ??= new List<worldwar_path>();
        int i = IndexOfPath(paths, data.Id);
        if (i < 0)
        {
            paths.Add(data);
            return;
        }
        var old = paths[i];
        // Only the two end points and the two times decide. If a push differs in some other field,
        // it is dropped and the old record stays.
        bool same = old.Fx == data.Fx && old.Fy == data.Fy && old.Tx == data.Tx && old.Ty == data.Ty
            && old.RunTime == data.RunTime && old.StartTime == data.StartTime;
        if (!same) paths[i] = data;
    }

    /// <summary>
    /// Returns the march it removed, so the caller can still use its data; null when the id is
    /// unknown or there is no list.
    /// </summary>
    public static worldwar_path? ClearPath(List<worldwar_path>? paths, int id)
    {
        int i = IndexOfPath(paths, id);
        if (i < 0) return null;
        var path = paths![i];
        paths.RemoveAt(i);
        return path;
    }

    public worldwar_path? GetPath(List<worldwar_path>? paths, int id)
    {
        // Before a load exists the answer is null, even when the list holds the march.
        if (_tiles.LoadInfo == null) return null;
        int i = IndexOfPath(paths, id);
        return i < 0 ? null : paths![i];
    }

    /// <summary>
    /// Returns -1 for a null list as well, which is why callers may use the list without a null
    /// check once the index is 0 or more.
    /// </summary>
    static int IndexOfPath(List<worldwar_path>? paths, int id)
    {
        if (paths == null) return -1;
        for (int i = 0; i < paths.Count; i++)
            if (paths[i].Id == id) return i;
        return -1;
    }

    /// <summary>Guards by cell; a cell named twice keeps its last entry.</summary>
    public void HandleLoadGuard(worldwar_loadguard? data)
    {
        // Null drops the table, whereas a push with an empty list leaves an empty one.
        if (data == null)
        {
            GuardInfo = null;
            return;
        }
        GuardInfo ??= new Dictionary<int, worldwar_loadguard_item>();
        // Emptied in place before filling, so guards missing from the new list disappear, and a
        // holder of the table sees the new content.
        GuardInfo.Clear();
        foreach (var item in data.List) GuardInfo[WorldContext.Key(item.X, item.Y)] = item;
    }

    /// <summary>
    /// Null both when no guard list is held and when the cell has no guard.
    /// </summary>
    public worldwar_loadguard_item? GetTileGuard(int x, int y)
        => GuardInfo != null && GuardInfo.TryGetValue(WorldContext.Key(x, y), out var item) ? item : null;

    /// <summary>Forgets the guards with the load.</summary>
    public void Clear() => GuardInfo = null;
}
