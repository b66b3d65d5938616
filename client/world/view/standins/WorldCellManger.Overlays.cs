using ClientData;

namespace OrvekClient;

// Stand-in for the tile overlays until they land: no overlay objects are made.
public partial class WorldCellManger
{
    readonly Dictionary<int, WorldTile> _tileObjects = new();

    public void UpdateTile(worldwar_load_tile? tile, bool updatebase) { }

    public WorldTile? GetTileObj(int x, int y) => null;

    public void RecycleTile(WorldTile tileObj) { }

    void UpdateWildFortress(int x, int y, WorldTile obj) { }

    // Answered as the overlays answer it: the ground hides its terrain under buildings.
    public bool HasBuilding(int x, int y)
    {
        var tile = Model?.GetTileData(x, y);
        return tile != null && tile.Type >= 1 && tile.Type <= 9 && tile.Type != 2;
    }

    bool TechTitlesDue => _techTileUpdate;

    void InitSideSprites() { }

    void InitFightSprites() { }
}
