using Engine;

namespace OrvekClient;

/// <summary>
/// The refresh of the overlay set over the loaded areas: tile objects of tiles no longer loaded are parked, every
/// loaded tile is refreshed, then the home border and the titles of the window's wild fortresses.
/// </summary>
internal sealed class MapRegions
{
    readonly MapContext _ctx;
    readonly GroundCells _ground;
    readonly TileObjectTable _tiles;
    readonly TileOverlays _overlays;
    readonly TileCities _cities;
    readonly TileBuildings _buildings;
    readonly MapMarkers _markers;
    readonly HashSet<int> _regionKeys = new();
    readonly List<int> _staleTileKeys = new();

    public MapRegions(MapContext ctx, GroundCells ground, TileObjectTable tiles, TileOverlays overlays, TileCities cities,
        TileBuildings buildings, MapMarkers markers)
    {
        _ctx = ctx;
        _ground = ground;
        _tiles = tiles;
        _overlays = overlays;
        _cities = cities;
        _buildings = buildings;
        _markers = markers;
    }

    /// <summary>Refreshes the overlay objects of the loaded areas: drops those of tiles no longer loaded, refreshes the rest.</summary>
    public void DoUpdageRegions()
    {
        var load = _ctx.Model?.LoadInfo;
        if (load == null || load.List.Count == 0) return;
        CollectRegionKeys(load);
        RecycleStaleTiles();
        foreach (var area in load.List)
        {
            var tiles = area.List;
            for (int i = 0; i < tiles.Count; i++)
            {
                try { _overlays.UpdateTile(tiles[i], false); }
                catch (Exception ex) { Log.Error(Invariant.Format("Refresh  map error : UpdateTile {0}", ex)); }
            }
        }
        _markers.CreateHomeBorder();
        var forts = _ground.WildFortresses;
        for (int i = 0; i < forts.Count; i++)
        {
            var cell = forts[i];
            var obj = _tiles.GetTileObj(cell.x, cell.y);
            if (obj == null) return;
            _cities.UpdateWildFortress(cell.x, cell.y, obj);
        }
        _buildings.EndTechUpdate();
    }

    void CollectRegionKeys(ClientData.worldwar_load load)
    {
        _regionKeys.Clear();
        foreach (var area in load.List)
        {
            var tiles = area.List;
            for (int i = 0; i < tiles.Count; i++) _regionKeys.Add(VInt2.GetIntHashCode(tiles[i].X, tiles[i].Y));
        }
        var forts = _ground.WildFortresses;
        for (int i = 0; i < forts.Count; i++) _regionKeys.Add(forts[i].GetHashCode());
    }

    void RecycleStaleTiles()
    {
        _staleTileKeys.Clear();
        foreach (var key in _tiles.Keys)
            if (!_regionKeys.Contains(key)) _staleTileKeys.Add(key);
        foreach (var key in _staleTileKeys) _overlays.DropTileObject(key);
    }
}
