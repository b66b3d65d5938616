using System.Numerics;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// The isometric cell geometry every map object is placed through: cell (1, 1) sits at the top of the map, x grows
/// toward the lower right and y toward the lower left; world y is 0 at the top corner and falls downward.
/// </summary>
public class TileMapPosition : ITileMapPosition
{
    readonly Vector2 _tiledMapSize;
    readonly Vector2 _cellSize;

    /// <param name="mapSize">half the map's width and height in world units</param>
    /// <param name="cellSize">half a cell's width and height in world units</param>
    public TileMapPosition(Vector2 mapSize, Vector2 cellSize)
    {
        _tiledMapSize = mapSize;
        _cellSize = cellSize;
    }

    const string CellSizeSprite = "caodi_1";

    /// <summary>The full cell from "caodi_1" of the map atlas; without an atlas the previous size, else the default cell.</summary>
    internal static Vector2 MeasureCell(SpriteAtlas? mapAtlas, Vector2 previous)
    {
        if (mapAtlas == null) return previous.X > 0 && previous.Y > 0 ? previous : TileMap.FallbackCellSize;
        var sp = mapAtlas.GetSprite(CellSizeSprite);
        if (sp == null) return TileMap.FallbackCellSize;
        return new Vector2(sp.Rect.Width / sp.PixelsPerUnit, sp.Rect.Height / sp.PixelsPerUnit);
    }

    /// <summary>Half a cell's width and height.</summary>
    public Vector2 CellSize => _cellSize;

    public VInt2 GetCellIndex(Vector3 position)
    {
        float a = _cellSize.X, b = _cellSize.Y, ab2 = 2 * a * b;
        float u = (position.X - _tiledMapSize.X) * b;
        float ya = position.Y * a;
        return new VInt2((int)MathF.Floor((u - ya) / ab2) + 1, (int)MathF.Floor((u + ya) / -ab2) + 1);
    }

    public Vector2 GetCellByPosition(Vector3 position)
    {
        float a = _cellSize.X, b = _cellSize.Y, ab2 = 2 * a * b;
        float u = (position.X - _tiledMapSize.X) * b;
        float ya = position.Y * a;
        return new Vector2((u - ya) / ab2 + 1, 1 - (u + ya) / ab2);
    }

    public Vector3 GetCellPosition(VInt2 cell) => GetCellPosition((float)cell.x, cell.y);

    public Vector3 GetCellPosition(int x, int y) => GetCellPosition((float)x, y);

    public Vector3 GetCellPosition(float x, float y)
        => new(_tiledMapSize.X + (x - y) * _cellSize.X, -(x + y - 2) * _cellSize.Y, 0);

    public Vector3 GetCellCenterPosition(VInt2 cell) => GetCellCenterPosition(cell.x, cell.y);

    public Vector3 GetCellCenterPosition(int x, int y)
    {
        float cx = x - 1 + 0.5f, cy = y - 1 + 0.5f;
        return new Vector3(_tiledMapSize.X + (cx - cy) * _cellSize.X, -(cx + cy) * _cellSize.Y, 0);
    }
}
