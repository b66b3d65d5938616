using System.Numerics;

namespace OrvekClient;

/// <summary>The place of one arrow of a sub-line.</summary>
public class ArrowsCell
{
    public Vector3 position;
    /// <summary>The arrow shown here, while it is on screen.</summary>
    public IWorldArrow? GameSprite;
    /// <summary>Server second at which the troop passes this arrow; 0 until computed.</summary>
    public int cellTime;
}
