using System.Numerics;

namespace OrvekClient;

/// <summary>Stand-in for the overlay record of one tile until the tile overlays land: what the world events use.</summary>
public class WorldTile
{
    public Vector3 Position;
    public WorldEventNpc? Npc;
}
