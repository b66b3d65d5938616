namespace OrvekTools.ArtGen.Map;

/// <summary>
/// The terrain sprites a cell draws over its ground: river quarters ("w_01".."w_16"), road quarters ("r_01".."r_16"),
/// hills ("s_01".."s_08", "hill_1", "hill_2"), resource fields, war land, wild fortresses and the ten NPC city
/// wall pieces. All in one atlas, since they sort by depth within one sorting order.
/// </summary>
public sealed class TerrainArt : IArtGenerator
{
    public string Name => "terrain";

    public void Draw(ArtOutput output)
    {
        var atlas = output.Atlas(AtlasPaths.Terrain,
            "terrain sprites: resources, hills, roads, river quarters, wall pieces (`resourceAtlas`, `resourceAtlas2`, `resourceAtlas3`, `wallAtlas`)");
        QuarterPieces.Draw(atlas);
        Hills.Draw(atlas);
        ResourceFields.Draw(atlas);
        WallPieces.Draw(atlas);
    }
}
