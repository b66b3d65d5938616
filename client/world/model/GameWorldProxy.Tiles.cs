using ClientData;

namespace OrvekClient;

public partial class GameWorldProxy
{
    public worldwar_load_tile? GetTileData(int x, int y) => _dicPoints.TryGetValue(Key(x, y), out var t) ? t : null;
    public worldwar_load_tile? GetTileData(VInt2 cell) => GetTileData(cell.x, cell.y);

    /// <summary>Stores a tile of a loaded area; a tile already on the cell is replaced, in its area list too.</summary>
    public void AddTile(worldwar_load_tile? tile)
    {
        if (tile == null || LoadInfo == null || !TryGetArea(tile.X, tile.Y, out var area)) return;
        int key = Key(tile.X, tile.Y);
        if (_dicPoints.TryGetValue(key, out var old))
        {
            if (!ReferenceEquals(old, tile)) RemoveTileGrow(old, false);
            if (!ReplaceInList(area.List, tile)) area.List.Add(tile);
            if (!_tilesInOwnAreas) RemoveFromOtherAreas(area, tile);
        }
        else area.List.Add(tile);
        _dicPoints[key] = tile;
    }

    /// <summary>Removes every record of a cell from the load and the tile map.</summary>
    public void RemoveTile(int x, int y)
    {
        int key = Key(x, y);
        if (_dicPoints.TryGetValue(key, out var old)) RemoveTileGrow(old, false);
        DropGrowCell(key);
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

    /// <summary>Re-announces a tile the game logic changed itself.</summary>
    public void UpdateTile(worldwar_load_tile? tile) => PostTile(tile);
}
