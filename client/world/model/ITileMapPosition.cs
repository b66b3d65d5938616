using System.Numerics;

namespace OrvekClient;

/// <summary>Converts between map cells and world positions; the slot order is shared with the game logic.</summary>
public interface ITileMapPosition
{
    VInt2 GetCellIndex(Vector3 position);
    Vector2 GetCellByPosition(Vector3 position);
    Vector3 GetCellPosition(VInt2 cell);
    Vector3 GetCellPosition(float x, float y);
    Vector3 GetCellPosition(int x, int y);
    Vector3 GetCellCenterPosition(VInt2 cell);
    Vector3 GetCellCenterPosition(int x, int y);
}
