namespace OrvekClient;

/// <summary>Stand-in for the overlay record of one tile until the tile overlays land.</summary>
public class WorldTile
{
}
