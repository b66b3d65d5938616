using System.Globalization;
using ClientData;
using Engine;

namespace OrvekClient;

/// <summary>
/// The tile table and the loaded areas: the one owner of the cell → tile map, kept in step with the area lists of
/// the current load.
/// </summary>
internal sealed class WorldTiles
{
    readonly Dictionary<int, worldwar_load_area> _areaSet = new();
    readonly Dictionary<string, VInt2> _dicArea2Xy;
    // Exists from the start so that pushes and queries before the first load find an empty table.
    readonly Dictionary<int, worldwar_load_tile> _dicPoints = new();
    // True while every listed tile lies in the list of its own cell's area, so a cell's records are found in one list.
    bool _tilesInOwnAreas = true;

    /// <param name="dicArea2Xy">The area table the game logic reads; this class fills it.</param>
    public WorldTiles(Dictionary<string, VInt2> dicArea2Xy) => _dicArea2Xy = dicArea2Xy;

    public worldwar_load? LoadInfo { get; set; }

    public Dictionary<int, worldwar_load_tile>.ValueCollection All => _dicPoints.Values;

    public worldwar_load_tile? Get(int x, int y) => _dicPoints.TryGetValue(WorldContext.Key(x, y), out var t) ? t : null;
    public bool TryGet(int key, out worldwar_load_tile tile) => _dicPoints.TryGetValue(key, out tile!);
    public bool Contains(int key) => _dicPoints.ContainsKey(key);

    /// <summary>Stores a listed tile under its cell, replacing any earlier one.</summary>
    public void Put(worldwar_load_tile tile) => _dicPoints[WorldContext.Key(tile.X, tile.Y)] = tile;

    /// <summary>A tile the model makes itself: stored and appended to its area's list, as if it had been loaded.</summary>
    public void Append(worldwar_load_area area, worldwar_load_tile tile)
    {
        Put(tile);
        area.List.Add(tile);
    }

    /// <summary>Empties the tables before a rebuild; <see cref="LoadInfo"/> stays.</summary>
    public void ClearTables()
    {
        _dicArea2Xy.Clear();
        _areaSet.Clear();
        _dicPoints.Clear();
        _tilesInOwnAreas = true;
    }

    /// <summary>Forgets the load.</summary>
    public void Clear()
    {
        LoadInfo = null;
        _dicPoints.Clear();
        _areaSet.Clear();
        _dicArea2Xy.Clear();
        _tilesInOwnAreas = true;
    }

    /// <summary>Enters an area by its "x|y" string; true when this record is the one the area tables hold.</summary>
    public bool TryEnterArea(worldwar_load_area area, out VInt2 coord)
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

    /// <summary>Notes a loaded tile listed outside its own cell's area, which makes removals search every list.</summary>
    public void NoteListedElsewhere() => _tilesInOwnAreas = false;

    public bool TryGetArea(int x, int y, out worldwar_load_area area)
        => _areaSet.TryGetValue(GetCellArea(x, y).GetHashCode(), out area!);

    /// <summary>The area of a cell, 1-based: cell 20 is in area 1, cell 21 in area 2.</summary>
    public static VInt2 GetCellArea(int x, int y)
        => new((int)MathF.Ceiling(x / (float)WorldDataDefine.RegionSizeX), (int)MathF.Ceiling(y / (float)WorldDataDefine.RegionSizeY));

    public bool ContainsArea(VInt2 area) => _areaSet.ContainsKey(area.GetHashCode());

    public bool IsCellInView(int x, int y) => _areaSet.ContainsKey(GetCellArea(x, y).GetHashCode());

    /// <summary>The coordinate of an area record, entered in the area table when first asked.</summary>
    public VInt2 GetAreaXy(worldwar_load_area? area)
    {
        if (area == null) return default;
        var name = area.Area ?? "";
        if (_dicArea2Xy.TryGetValue(name, out var xy)) return xy;
        var parts = name.Split('|');
        if (parts.Length < 2) return default;
        Invariant.TryInt(parts[0], out xy.x);
        Invariant.TryInt(parts[1], out xy.y);
        _dicArea2Xy[name] = xy;
        return xy;
    }

    /// <summary>
    /// Stores a tile of a loaded area; a tile already on the cell is replaced, in its area list too. False when no
    /// load holds the cell's area; <paramref name="replaced"/> is the record the cell held before.
    /// </summary>
    public bool TryAdd(worldwar_load_tile tile, out worldwar_load_tile? replaced)
    {
        replaced = null;
        if (LoadInfo == null || !TryGetArea(tile.X, tile.Y, out var area)) return false;
        int key = WorldContext.Key(tile.X, tile.Y);
        if (_dicPoints.TryGetValue(key, out var old))
        {
            replaced = old;
            if (!ReplaceInList(area.List, tile)) area.List.Add(tile);
            if (!_tilesInOwnAreas) RemoveFromOtherAreas(area, tile);
        }
        else area.List.Add(tile);
        _dicPoints[key] = tile;
        return true;
    }

    /// <summary>Removes every record of a cell from the load and the table; returns the one the table held.</summary>
    public worldwar_load_tile? Remove(int x, int y)
    {
        int key = WorldContext.Key(x, y);
        _dicPoints.TryGetValue(key, out var old);
        var load = LoadInfo;
        if (load != null)
        {
            if (_tilesInOwnAreas)
            {
                if (TryGetArea(x, y, out var area)) RemoveCell(area.List, x, y);
            }
            else
            {
                foreach (var a in load.List) RemoveCell(a.List, x, y);
            }
        }
        _dicPoints.Remove(key);
        return old;
    }

    /// <summary>Puts <paramref name="tile"/> in place of the first record of its cell and drops the others.</summary>
    static bool ReplaceInList(List<worldwar_load_tile> list, worldwar_load_tile tile)
    {
        int first = -1;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.X != tile.X || t.Y != tile.Y) continue;
            first = i;
            list[i] = tile;
            break;
        }
        if (first < 0) return false;
        RemoveCell(list, tile.X, tile.Y, first + 1);
        return true;
    }

    void RemoveFromOtherAreas(worldwar_load_area keep, worldwar_load_tile tile)
    {
        foreach (var a in LoadInfo!.List)
            if (!ReferenceEquals(a, keep)) RemoveCell(a.List, tile.X, tile.Y);
    }

    static void RemoveCell(List<worldwar_load_tile> list, int x, int y, int from = 0)
    {
        int w = from;
        for (int i = from; i < list.Count; i++)
        {
            var t = list[i];
            if (t.X == x && t.Y == y) continue;
            list[w++] = t;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }
}
