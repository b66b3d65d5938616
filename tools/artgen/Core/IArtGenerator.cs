namespace OrvekTools.ArtGen;

/// <summary>One area of the art (ground, buildings, figures...): draws its sprites into the output's atlases.</summary>
public interface IArtGenerator
{
    /// <summary>Short name for --only.</summary>
    string Name { get; }
    void Draw(ArtOutput output);
}
