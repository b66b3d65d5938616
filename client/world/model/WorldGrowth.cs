using ClientData;

namespace OrvekClient;

/// <summary>Which cells growing tiles cover: cell key → keys of the growing tiles over it.</summary>
internal sealed class WorldGrowth
{
    readonly WorldContext _ctx;
    readonly WorldTiles _tiles;
    readonly Dictionary<int, HashSet<int>> _tilesGrowTime = new();
    // Emptied sets are kept for the next load, so a warm rebuild allocates none.
    readonly Stack<HashSet<int>> _spareGrowSets = new();

    public WorldGrowth(WorldContext ctx)
    {
        _ctx = ctx;
        _tiles = ctx.Tiles;
    }

    public void InitGrowTime()
    {
        ClearGrowTable();
        foreach (var tile in _tiles.All) UpdateTileGrow(tile, false);
    }

    public void ClearGrowTable()
    {
        foreach (var set in _tilesGrowTime.Values)
        {
            set.Clear();
            _spareGrowSets.Push(set);
        }
        _tilesGrowTime.Clear();
    }

    /// <summary>A growing tile covers its cell and, when it is the player's, his fields around it.</summary>
    public void UpdateTileGrow(worldwar_load_tile tile, bool notify)
    {
        if (tile.Grow <= 0) return;
        int key = WorldContext.Key(tile.X, tile.Y);
        for (int i = -1; i <= 1; i++)
        {
            for (int j = -1; j <= 1; j++)
            {
                int cell = WorldContext.Key(tile.X + i, tile.Y + j);
                if (!_tiles.TryGet(cell, out var covered)) continue;
                bool self = i == 0 && j == 0;
                if (!self && (tile.State != 1 || covered.State != 1 || covered.Type != WorldDataDefine.TYPE_FIELD)) continue;
                if (!_tilesGrowTime.TryGetValue(cell, out var set))
                {
                    set = _spareGrowSets.Count > 0 ? _spareGrowSets.Pop() : new HashSet<int>();
                    _tilesGrowTime[cell] = set;
                    set.Add(key);
                    if (notify) _ctx.PostTile(covered);
                }
                else set.Add(key);
            }
        }
    }

    /// <summary>
    /// Takes the tile's key out of every set of its 3 x 3 block, whatever the sides are now, so that coverage
    /// made under an earlier side cannot outlive the growth.
    /// </summary>
    public void RemoveTileGrow(worldwar_load_tile tile, bool notify)
    {
        int key = WorldContext.Key(tile.X, tile.Y);
        for (int i = -1; i <= 1; i++)
        {
            for (int j = -1; j <= 1; j++)
            {
                int cell = WorldContext.Key(tile.X + i, tile.Y + j);
                if (!_tilesGrowTime.TryGetValue(cell, out var set) || !set.Remove(key) || set.Count > 0) continue;
                _tilesGrowTime.Remove(cell);
                _spareGrowSets.Push(set);
                if (notify && _tiles.TryGet(cell, out var uncovered)) _ctx.PostTile(uncovered);
            }
        }
    }

    /// <summary>Forgets a cell's own coverage when its tile goes.</summary>
    public void DropGrowCell(int cell)
    {
        if (!_tilesGrowTime.Remove(cell, out var set)) return;
        set.Clear();
        _spareGrowSets.Push(set);
    }

    public bool IsGrowTile(VInt2 cell) => _tilesGrowTime.TryGetValue(cell.GetHashCode(), out var set) && set.Count > 0;
}
