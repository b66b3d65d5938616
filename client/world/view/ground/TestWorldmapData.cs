namespace OrvekClient;

/// <summary>A terrain grid that needs no data, for development: every cell gets a kind from 1 to 36 by its position.</summary>
public class TestWorldmapData
{
    public void SetData(byte[] data) { }

    public int GetTileType(int x, int y) => (x * 10000 + y) % 36 + 1;
}
