using ClientData;

namespace OrvekClient;

/// <summary>
/// Full loads and rebuilds of the tile table from the current load, the wall cells synthesised around cities and
/// alliance buildings, the owners seen, and the tile edits that keep the table, the load and growth in step.
/// </summary>
internal sealed class WorldLoad
{
    readonly WorldContext _ctx;
    readonly WorldTiles _tiles;
    readonly WorldConfigSets _sets;
    readonly WorldSight _sight;
    readonly WorldGrowth _growth;

    readonly Dictionary<int, string> _wallBuilding = new();
    readonly Dictionary<int, VInt2> _wall2City = new();
    readonly HashSet<string?> _tileowners = new(StringComparer.Ordinal);
    readonly HashSet<string?> _natives = new(StringComparer.Ordinal);
    readonly HashSet<string> _loadAreaNames = new(StringComparer.Ordinal);
    readonly List<worldwar_load_tile> _buildings = new();

    public WorldLoad(WorldContext ctx, WorldConfigSets sets, WorldSight sight, WorldGrowth growth)
    {
        _ctx = ctx;
        _tiles = ctx.Tiles;
        _sets = sets;
        _sight = sight;
        _growth = growth;
    }

    /// <summary>Takes a map load, keeping the named areas of the previous load that the new one lacks.</summary>
    public void HandleLoad(worldwar_load? data, HashSet<string>? areaToKeep)
    {
        if (data == null) return;
        _sets.InitConfig();
        var previous = _tiles.LoadInfo;
        _tiles.LoadInfo = data;
        if (areaToKeep != null && areaToKeep.Count > 0 && previous != null && !ReferenceEquals(previous, data))
        {
            _loadAreaNames.Clear();
            foreach (var area in data.List) _loadAreaNames.Add(area.Area);
            foreach (var old in previous.List)
                if (!_loadAreaNames.Contains(old.Area) && areaToKeep.Contains(old.Area))
                    data.List.Add(old);
        }
        Rebuild();
    }

    /// <summary>Rebuilds tiles, walls, visibility and growth from the current load and tells the game logic.</summary>
    public void UpdateAll()
    {
        Rebuild();
        _ctx.Logic.SendNotify(GameNotiDefine.WorldUpdate, null);
    }

    void Rebuild()
    {
        InitPointsDic();
        _sight.UpdateTileVisible();
        _growth.InitGrowTime();
    }

    /// <summary>Forgets the wall cells of the load; the sprite names stay until the next rebuild.</summary>
    public void Clear() => _wall2City.Clear();

    void InitPointsDic()
    {
        _tiles.ClearTables();
        _natives.Clear();
        _wall2City.Clear();
        _wallBuilding.Clear();
        _buildings.Clear();
        var load = _tiles.LoadInfo;
        if (load == null) return;

        foreach (var area in load.List)
        {
            bool own = _tiles.TryEnterArea(area, out var coord);
            foreach (var tile in area.List)
            {
                AddTileToPoints(tile);
                if (!own || WorldTiles.GetCellArea(tile.X, tile.Y) != coord) _tiles.NoteListedElsewhere();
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

    void AddTileToPoints(worldwar_load_tile tile)
    {
        _tiles.Put(tile);
        _tileowners.Add(tile.Uid);
    }

    /// <summary>Synthesises the wall cells of a city or an alliance building.</summary>
    public void EidtorCityWall(worldwar_load_tile tile)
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
            var row = _ctx.Config.GetRow<cache_wow_alliance_building_info>(ConfigNameDefine.Alliance_Building_Info, tile.Id);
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
                int key = WorldContext.Key(x, y);
                if (_wall2City.ContainsKey(key)) continue;
                if (personal && _tiles.TryGetArea(x, y, out var area))
                {
                    if (!_tiles.TryGet(key, out var held))
                        _tiles.Append(area, WallTile(x, y, wallType, 0));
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
        if (_tiles.Contains(WorldContext.Key(x, y)) || !_tiles.TryGetArea(x, y, out var area)) return;
        _tiles.Append(area, WallTile(x, y, WorldDataDefine.TYPE_BUILDING_WALL, tile.Id));
    }

    static worldwar_load_tile WallTile(int x, int y, int type, int id) => new() { X = x, Y = y, State = 0, Type = type, Id = id };

    /// <summary>Stores a tile of a loaded area; the record it replaces takes its growth coverage with it.</summary>
    public void AddTile(worldwar_load_tile? tile)
    {
        if (tile == null || !_tiles.TryAdd(tile, out var replaced)) return;
        if (replaced != null && !ReferenceEquals(replaced, tile)) _growth.RemoveTileGrow(replaced, false);
    }

    /// <summary>Removes every record of a cell from the load and the tile table, and its growth coverage.</summary>
    public void RemoveTile(int x, int y)
    {
        var old = _tiles.Remove(x, y);
        if (old != null) _growth.RemoveTileGrow(old, false);
        _growth.DropGrowCell(WorldContext.Key(x, y));
    }

    public VInt2 GetCityByWall(int x, int y) => _wall2City.TryGetValue(WorldContext.Key(x, y), out var owner) ? owner : default;

    public bool GetWallBuidling(int x, int y, out string building)
    {
        if (_wallBuilding.TryGetValue(WorldContext.Key(x, y), out var name))
        {
            building = name;
            return true;
        }
        building = "";
        return false;
    }

    public bool HasPlayer(string? uid) => _tileowners.Contains(uid);
    public bool IsNative(string? uid) => _natives.Contains(uid);
}
