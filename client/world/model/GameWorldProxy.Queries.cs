/*
 * Answers questions about marches, guards, sight and attackable cells from the state that loads
 * and pushes leave behind. Marches sit in a list searched by id, guards in a dictionary under the
 * same cell key as the tiles. Sight combines the computed cell set with the tile's current state,
 * and the attack check builds on tile lookups and server time.
 */
using ClientData;

namespace OrvekClient;

public partial class GameWorldProxy
{
    public void HandleLoadPath(worldwar_loadpath? paths)
    {
        if (paths == null) return;
        // The reply's own list is taken over, so later march changes edit that list.
        Paths = paths.List;
    }

    /// <summary>Adds or replaces a march; an unchanged march keeps the record the march lines wrote into.</summary>
    public void HandlePath(worldwar_path? data)
    {
        if (data == null) return;
        Paths ??= new List<worldwar_path>();
        int i = IndexOfPath(data.Id);
        if (i < 0)
        {
            Paths.Add(data);
            return;
        }
        var old = Paths[i];
        // Only route and times are compared; a push that differs in other fields alone is dropped.
        bool same = old.Fx == data.Fx && old.Fy == data.Fy && old.Tx == data.Tx && old.Ty == data.Ty
            && old.RunTime == data.RunTime && old.StartTime == data.StartTime;
        if (!same) Paths[i] = data;
    }

    public worldwar_path? ClearPath(int id)
    {
        int i = IndexOfPath(id);
        if (i < 0) return null;
        // An index of 0 or more implies that the list exists.
        var path = Paths![i];
        Paths.RemoveAt(i);
        return path;
    }

    public worldwar_path? GetPath(int id)
    {
        // Without a load no march is reported, even if the list still holds some.
        if (LoadInfo == null) return null;
        int i = IndexOfPath(id);
        return i < 0 ? null : Paths![i];
    }

    int IndexOfPath(int id)
    {
        var paths = Paths;
        if (paths == null) return -1;
        for (int i = 0; i < paths.Count; i++)
            if (paths[i].Id == id) return i;
        return -1;
    }

    /// <summary>Guards by cell; a cell named twice keeps its last entry.</summary>
    public void HandleLoadGuard(worldwar_loadguard? data)
    {
        if (data == null)
        {
            GuardInfo = null;
            return;
        }
        GuardInfo ??= new Dictionary<int, worldwar_loadguard_item>();
        GuardInfo.Clear();
        foreach (var item in data.List) GuardInfo[Key(item.X, item.Y)] = item;
    }

    public worldwar_loadguard_item? GetTileGuard(int x, int y)
        => GuardInfo != null && GuardInfo.TryGetValue(Key(x, y), out var item) ? item : null;

    public bool IsVisible(int x, int y)
    {
        var visible = VisibleTiles;
        if (visible == null) return true;
        if (visible.Contains(Key(x, y))) return true;
        // Tiles with state 1 or 2 are visible even before their cells are in the computed set.
        return _dicPoints.TryGetValue(Key(x, y), out var tile) && tile.State is 1 or 2;
    }

    public bool IsVisible(VInt2 cell) => IsVisible(cell.x, cell.y);
    public bool IsVisible(worldwar_path? path) => true;
    public bool IsInFog(VInt2 cell) => !IsVisible(cell.x, cell.y);
    public bool IsInFog(int x, int y) => !IsVisible(x, y);

    public bool CanAttack(int x, int y)
    {
        var tile = GetTileData(x, y);
        // Protection ends at its exact second: with Protect 100 the cell is refused at 99 and
        // passes at 100.
        if (tile == null || tile.State is 1 or 4 or 8 or 10 || ServerTime() < tile.Protect) return false;
        foreach (var offset in WorldDataDefine.CityBorders)
        {
            // One neighbouring tile with state 1 or 2 is enough; cells without a tile do not
            // count.
            var around = GetTileData(x + offset.x, y + offset.y);
            if (around != null && around.State is 1 or 2) return true;
        }
        return false;
    }

    public bool IsMiniGuard(worldwar_load_tile? tile) => false;
}
