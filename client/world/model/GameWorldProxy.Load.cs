using System.Globalization;
using ClientData;
using Engine;

namespace OrvekClient;

public partial class GameWorldProxy
{
    readonly HashSet<string> _loadAreaNames = new(StringComparer.Ordinal);
    readonly List<worldwar_load_tile> _buildings = new();
    // True while every listed tile lies in the list of its own cell's area, so a cell's records are found in one list.
    bool _tilesInOwnAreas = true;

    /// <summary>Takes a map load, keeping the named areas of the previous load that the new one lacks.</summary>
    public void HandleLoad(worldwar_load? data, HashSet<string>? areaToKeep)
    {
        if (data == null) return;
        InitConfig();
        var previous = LoadInfo;
        LoadInfo = data;
        if (areaToKeep != null && areaToKeep.Count > 0 && previous != null && !ReferenceEquals(previous, data))
        {
            _loadAreaNames.Clear();
            foreach (var area in data.List) _loadAreaNames.Add(area.Area);
            foreach (var old in previous.List)
                if (!_loadAreaNames.Contains(old.Area) && areaToKeep.Contains(old.Area))
                    data.List.Add(old);
        }
        InitPointsDic();
        UpdateTileVisible();
        InitGrowTime();
    }

    /// <summary>Rebuilds tiles, walls, visibility and growth from the current load and tells the game logic.</summary>
    public void UpdateAll()
    {
        InitPointsDic();
        UpdateTileVisible();
        InitGrowTime();
        _logic.SendNotify(GameNotiDefine.WorldUpdate, null);
    }

    public void Clear()
    {
        LoadInfo = null;
        GuardInfo = null;
        _dicPoints.Clear();
        _areaSet.Clear();
        _dicArea2Xy.Clear();
        ClearGrowTable();
        VisibleTiles?.Clear();
        Paths?.Clear();
        _wall2City.Clear();
        _tilesInOwnAreas = true;
    }

    public void Reset()
    {
        _centerCell = new VInt2(0, 0);
        Clear();
    }

    // Done only once both tables were read, so a failed read is tried again at the next load.
    void InitConfig()
    {
        if (_tileView != null) return;
        var tileView = new Dictionary<int, int>();
        var award = new HashSet<int>();
        var rivers = new List<(int id, bool level1)>();
        foreach (var o in _config.GetRows(ConfigNameDefine.WowPersonalBuildingInfo) ?? Array.Empty<object>())
        {
            if (o is not cache_wow_personal_building_info row) continue;
            if (row.View > 0) tileView[row.Id] = row.View;
            if (!string.IsNullOrEmpty(row.Reward)) award.Add(row.Id);
            if (row.Type == "river_r") rivers.Add((row.Id, row.Level <= 1));
        }
        var piers = new List<int>();
        foreach (var o in _config.GetRows(ConfigNameDefine.Alliance_Building_Info) ?? Array.Empty<object>())
            if (o is cache_wow_alliance_building_info row && row.Subtype == ClientInfo.GangCityData_TYPE_PIER)
                piers.Add(row.Id);

        foreach (var (id, level1) in rivers)
        {
            _riverRtypes.Add(id);
            if (level1) _river1Rtypes.Add(id);
        }
        _piers.Clear();
        foreach (int id in piers) _piers.Add(id);
        _awardTile = award;
        _tileView = tileView;
    }

    void InitPointsDic()
    {
        _dicArea2Xy.Clear();
        _areaSet.Clear();
        _natives.Clear();
        _dicPoints.Clear();
        _wall2City.Clear();
        _wallBuilding.Clear();
        _buildings.Clear();
        _tilesInOwnAreas = true;
        var load = LoadInfo;
        if (load == null) return;

        foreach (var area in load.List)
        {
            bool own = TryEnterArea(area, out var coord);
            foreach (var tile in area.List)
            {
                AddTileToPoints(tile);
                if (!own || GetCellArea(tile.X, tile.Y) != coord) _tilesInOwnAreas = false;
                if (tile.Type is 1 or 4 or 5 or 6)
                {
                    _buildings.Add(tile);
                    if (tile.Id == WorldDataDefine.MainCityId) _natives.Add(tile.Uid);
                }
            }
        }
        // Walls come after every area is in, so that cells of later areas can take wall tiles.
        for (int i = 0; i < _buildings.Count; i++) EidtorCityWall(_buildings[i]);
        _buildings.Clear();
    }

    /// <summary>Enters an area by its "x|y" string; true when this record is the one the area tables hold.</summary>
    bool TryEnterArea(worldwar_load_area area, out VInt2 coord)
    {
        coord = default;
        var name = area.Area ?? "";
        int bar = name.IndexOf('|');
        if (bar < 0) return false;
        int end = name.IndexOf('|', bar + 1);
        var rest = name.AsSpan(bar + 1);
        // A part that is not a number counts as 0.
        int.TryParse(name.AsSpan(0, bar), NumberStyles.Integer, Invariant.Culture, out coord.x);
        int.TryParse(end < 0 ? rest : rest[..(end - bar - 1)], NumberStyles.Integer, Invariant.Culture, out coord.y);
        // A repeated area: the first record wins.
        _dicArea2Xy.TryAdd(name, coord);
        return _areaSet.TryAdd(coord.GetHashCode(), area);
    }

    void AddTileToPoints(worldwar_load_tile tile)
    {
        _dicPoints[Key(tile.X, tile.Y)] = tile;
        _tileowners.Add(tile.Uid);
    }

    /// <summary>Synthesises the wall cells of a city or an alliance building.</summary>
    void EidtorCityWall(worldwar_load_tile tile)
    {
        int r, wallType;
        string[]? sprites = null;
        bool personal = tile.Id >= 101 && tile.Id <= 999;
        if (personal)
        {
            r = 1;
            wallType = WorldDataDefine.TYPE_CASTAL_WALL;
        }
        else
        {
            var row = _config.GetRow<cache_wow_alliance_building_info>(ConfigNameDefine.Alliance_Building_Info, tile.Id);
            if (row == null) return;
            if (row.Subtype == ClientInfo.GangCityData_TYPE_PIER)
            {
                AddPierWall(tile, row.WallPosition);
                return;
            }
            if (row.Type == 1) r = 1;
            else if (row.Type == 2) r = 2;
            else return;
            wallType = WorldDataDefine.TYPE_BUILDING_WALL;
            sprites = (row.Icon ?? "").Split(',');
        }

        var owner = new VInt2(tile.X, tile.Y);
        int nextSprite = 0;
        for (int y = tile.Y - r; y <= tile.Y + r; y++)
        {
            for (int x = tile.X - r; x <= tile.X + r; x++)
            {
                int key = Key(x, y);
                if (_wall2City.ContainsKey(key)) continue;
                if (personal && TryGetArea(x, y, out var area))
                {
                    if (!_dicPoints.TryGetValue(key, out var held))
                        AddWallTile(area, x, y, wallType, 0);
                    else if (held.Type == WorldDataDefine.TYPE_FIELD)
                        held.Type = wallType;
                }
                if (sprites != null && nextSprite < sprites.Length) _wallBuilding[key] = sprites[nextSprite++];
                _wall2City[key] = owner;
            }
        }
    }

    void AddPierWall(worldwar_load_tile tile, int position)
    {
        if (position < 1 || position > 9 || position == 5) return;
        // Keypad positions over the 3 x 3 block: 1 to 3 lie at y - 1, 7 to 9 at y + 1.
        int x = tile.X + (position - 1) % 3 - 1;
        int y = tile.Y + (position - 1) / 3 - 1;
        if (_dicPoints.ContainsKey(Key(x, y)) || !TryGetArea(x, y, out var area)) return;
        AddWallTile(area, x, y, WorldDataDefine.TYPE_BUILDING_WALL, tile.Id);
    }

    void AddWallTile(worldwar_load_area area, int x, int y, int type, int id)
    {
        var wall = new worldwar_load_tile { X = x, Y = y, State = 0, Type = type, Id = id };
        _dicPoints[Key(x, y)] = wall;
        area.List.Add(wall);
    }

    bool TryGetArea(int x, int y, out worldwar_load_area area)
        => _areaSet.TryGetValue(GetCellArea(x, y).GetHashCode(), out area!);
}
