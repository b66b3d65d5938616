using OrvekTools.ArtGen.Map;

namespace OrvekTools.ArtGen;

/// <summary>Every generator, in the order they run. A new area adds its class here.</summary>
public static class Generators
{
    public static IReadOnlyList<IArtGenerator> All { get; } = new IArtGenerator[]
    {
        new GroundArt(),
        new TerrainArt(),
        new MapIcons(),
        new MapMarkers(),
        new Plates(),
        new Buildings(),
        new MarchArt(),
        new EventFigures(),
        new WidgetsArt(),
        new EmojiArt(),
        new Widgets2Art(),
    };
}
