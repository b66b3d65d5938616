namespace OrvekClient;

/// <summary>One byte per map cell, row by row; the array is held, not copied.</summary>
public class WorldmapData
{
    /// <summary>What the one-cell frame around the map reads as.</summary>
    const int FrameType = 41;

    byte[]? _data;
    int _length;

    /// <summary>False until a grid was set.</summary>
    public bool HasData => _data != null;

    public void SetData(byte[]? data)
    {
        _data = data;
        _length = data?.Length ?? 0;
    }

    public int GetTileType(int x, int y)
    {
        int w = WorldDataDefine.MapWidth, h = WorldDataDefine.MapHight;
        if (x >= 1 && x <= w && y >= 1 && y <= h)
        {
            int i = (y - 1) * w + (x - 1);
            return i < _length ? _data![i] : 0;
        }
        bool onColumn = (x == 0 || x == w + 1) && y >= 0 && y <= h + 1;
        bool onRow = (y == 0 || y == h + 1) && x >= 0 && x <= w + 1;
        return onColumn || onRow ? FrameType : 0;
    }
}
