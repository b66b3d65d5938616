/*
 * Nests three plain data classes, a map holding layers and a layer holding cell numbers or
 * objects; arrays and strings start empty instead of null, so a fresh instance can be walked
 * without null checks.
 */
namespace OrvekClient;

// A map document of the Tiled editor's JSON format, fields named as its keys. Development material: nothing fills it.

public class TiledMapData
{
    public string version = "";
    public string tiledversion = "";
    public string orientation = "";
    public string renderorder = "";
    public int width;
    public int height;
    public int tilewidth;
    public int tileheight;
    public int nextobjectid;
    public TiledLayerData[] layers = Array.Empty<TiledLayerData>();
}

public class TiledLayerData
{
    public string name = "";
    public int width;
    public int height;
    public float opacity;
    public string type = "";
    public bool visible;
    public int x;
    public int y;
    public string draworder = "";
    /// <summary>
    /// In Tiled's format these run row by row, so column 2 of row 3 in a layer 10 wide is data[32];
    /// 0 marks an empty cell.
    /// </summary>
    public int[] data = Array.Empty<int>();
    public TiledObjectData[] objects = Array.Empty<TiledObjectData>();
}

public class TiledObjectData
{
    public int gid;
    public int id;
    public string name = "";
    public int width;
    public int hight;
    public int rotation;
    public string type = "";
    public bool visible;
    public int x;
    public int y;
}
