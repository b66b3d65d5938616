/*
 * Converts between cell coordinates and positions on a diagonal grid, where x - y drives the
 * horizontal axis and x + y the downward one; the two directions must stay exact inverses.
 */
using System.Numerics;

namespace OrvekClient;

/// <summary>A second cell geometry kept for the game logic; no map code constructs it.</summary>
public class WorldMapCellPosition : ITileMapPosition
{
    readonly Vector2 _mapSize;
    readonly Vector2 _cellSize;

    public WorldMapCellPosition(Vector2 mapSize, Vector2 cellSize)
    {
        _mapSize = mapSize;
        _cellSize = cellSize;
    }

    public Vector2 CellSize => _cellSize;

    public Vector3 GetCellPosition(VInt2 cell) => GetCellPosition((float)cell.x, cell.y);
    /// <summary>
    /// The cast picks the float overload; without it this method would call itself endlessly.
    /// </summary>
    public Vector3 GetCellPosition(int x, int y) => GetCellPosition((float)x, y);
    public Vector3 GetCellPosition(float x, float y)
        => new(_mapSize.Y / 2 + (x - y) * _cellSize.Y, -(x + y) * _cellSize.X, 0);

    public Vector3 GetCellCenterPosition(VInt2 cell) => GetCellPosition(cell.x + 0.5f, cell.y + 0.5f);
    public Vector3 GetCellCenterPosition(int x, int y) => GetCellPosition(x + 0.5f, y + 0.5f);

    public Vector2 GetCellByPosition(Vector3 p)
    {
        // Solves the two position equations for x and y; both cell sizes must be non-zero. With
        // map height 100 and cell size (2, 4), cell (3, 1) lies at (58, -8), giving u = 16, v =
        // -32, d = 16 and back (3, 1).
        float cw = _cellSize.X, ch = _cellSize.Y;
        float u = (p.X - _mapSize.Y / 2) * cw, v = p.Y * ch;
        float d = 2 * cw * ch;
        return new Vector2((u - v) / d, -(u + v) / d);
    }

    public VInt2 GetCellIndex(Vector3 position)
    {
        var c = GetCellByPosition(position);
        // Floor, unlike a plain cast, keeps -0.5 in cell -1 instead of cell 0.
        return new VInt2((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y));
    }
}
