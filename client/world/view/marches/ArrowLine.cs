using System.Numerics;
using ClientData;

namespace OrvekClient;

/// <summary>The drawing of one march: its geometry, sub-lines, side, flag, bubble and troop figure.</summary>
public class ArrowLine
{
    public const int SubLineMaxCellCount = 100;

    public worldwar_path Path { get; set; } = null!;
    public Vector3 FromPosition, ToPosition;
    /// <summary>Degrees from the screen's up direction to the march direction, counter-clockwise positive.</summary>
    public float Angle;
    public int AngleInt;
    public int DistanceSquare;
    public readonly List<ArrowSubLine> SubLines = new();
    public int SubLineCount;
    public float SubLineTime;
    public int Side;
    /// <summary>Registered with the flag on its target cell.</summary>
    public bool Flag;
    public WorldPaopao? Pao;
    public FramesWorldPlayer? Player { get; set; }
    public bool Visible;
    public int _leftTime = -1;
}
