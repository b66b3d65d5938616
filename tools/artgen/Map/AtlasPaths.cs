namespace OrvekTools.ArtGen.Map;

/// <summary>Resource paths of the world map's atlases (under content/Resources) and what each is handed to.</summary>
public static class AtlasPaths
{
    /// <summary>County grounds, shores, sea and side tints: `resourceAtlas4`; also the fog cover.</summary>
    public const string Ground = "map/ground";
    /// <summary>Resources, hills, roads, river quarters and wall pieces: `resourceAtlas` to `resourceAtlas3` and `wallAtlas`.</summary>
    public const string Terrain = "map/terrain";
    /// <summary>Arrows, icons, markers, effects, plates and figures: `mapAtlas` and `iconAtlas`.</summary>
    public const string Map = "map/icons";
    /// <summary>Buildings and their title plates: `buildingAtlas`.</summary>
    public const string Building = "map/building";
}
