/*
 * Brings the overlay objects of map tiles in step with the areas the model has loaded.
 * DoUpdageRegions collects the keys of wanted cells, drops objects whose key is not among them,
 * and only then updates the tiles, the home border and the wild fortresses. UpdageMapRegions runs
 * the same pass and follows it with the countdown, recovery and protection updates.
 */
using Engine;

namespace OrvekClient;

public partial class WorldCellManger
{
    readonly HashSet<int> _regionKeys = new();
    readonly List<int> _staleTileKeys = new();

    /// <summary>Refreshes the overlay objects of the loaded areas: drops those of tiles no longer loaded, refreshes the rest.</summary>
    public void DoUpdageRegions()
    {
        var load = Model?.LoadInfo;
        // With nothing loaded the pass ends before any recycling, so existing overlay objects stay
        // as they are.
        if (load == null || load.List.Count == 0) return;
        CollectRegionKeys(load);
        RecycleStaleTiles();
        foreach (var area in load.List)
        {
            var tiles = area.List;
            for (int i = 0; i < tiles.Count; i++)
            {
                // Caught per tile, so one failing tile is logged and the others are still
                // refreshed.
                try { UpdateTile(tiles[i], false); }
                catch (Exception ex) { Log.Error(Invariant.Format("Refresh  map error : UpdateTile {0}", ex)); }
            }
        }
        CreateHomeBorder();
        foreach (var cell in _wildFortresses)
        {
            var obj = GetTileObj(cell.x, cell.y);
            if (obj == null) return;
            UpdateWildFortress(cell.x, cell.y, obj);
        }
        _techTileUpdate = false;
    }

    public void UpdageMapRegions()
    {
        DoUpdageRegions();
        UpdateCd();
        UpdateRecovers();
        UpdateProtectedTiles();
    }

    void CollectRegionKeys(ClientData.worldwar_load load)
    {
        _regionKeys.Clear();
        foreach (var area in load.List)
        {
            var tiles = area.List;
            for (int i = 0; i < tiles.Count; i++) _regionKeys.Add(VInt2.GetIntHashCode(tiles[i].X, tiles[i].Y));
        }
        // Fortress cells count as wanted even when no loaded area lists them; their hash must
        // equal the key that GetIntHashCode gives for the same coordinates.
        foreach (var cell in _wildFortresses) _regionKeys.Add(cell.GetHashCode());
    }

    void RecycleStaleTiles()
    {
        // Stale keys are gathered first, so that DropTileObject runs after the enumeration of
        // _tileObjects has ended.
        _staleTileKeys.Clear();
        foreach (var key in _tileObjects.Keys)
            if (!_regionKeys.Contains(key)) _staleTileKeys.Add(key);
        foreach (var key in _staleTileKeys) DropTileObject(key);
    }
}
