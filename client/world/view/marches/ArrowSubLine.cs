using System.Numerics;

namespace OrvekClient;

/// <summary>A stretch of up to 100 arrows of a march line.</summary>
public class ArrowSubLine
{
    public Vector3 FromPosition, ToPosition;
    /// <summary>Server second at which the troop reaches the start of this stretch.</summary>
    public int StartTime;
    public readonly List<ArrowsCell> ArrowsCells = new();
    /// <summary>0 while the arrows are not laid out.</summary>
    public int CellCount;
}
