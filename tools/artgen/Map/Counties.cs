/*
 * Defines the ground types of the map and computes their colour at any point of a cell. Counties
 * holds the fixed palette and seed of each type; County.Paint blends that palette with noise, adds
 * a pattern for some kinds and finishes with fine grain.
 */
namespace OrvekTools.ArtGen.Map;

/// <summary>
/// Paint adds a pattern only for Desert, Sea and Snow; the other kinds differ there through palette
/// and seed alone.
/// </summary>
public enum GroundKind { Grass, Steppe, Desert, Snow, RedEarth, Forest, Sea }

/// <summary>A county's ground: its colours and the kind of small details its variants carry.</summary>
public sealed record County(string Name, string What, GroundKind Kind, Color4 Dark, Color4 Base, Color4 Light, Color4 Beach, int Seed)
{
    public bool IsSea => Kind == GroundKind.Sea;

    /// <summary>Ground colour at cell coordinates (u, v); periodic with period 1 in both.</summary>
    public Color4 Paint(float u, float v)
    {
        float m = Noise.Fbm(u, v, Seed, 2, 4);
        // The period equals the scale, 44, so the grain meets itself at the cell edges;
        // subtracting 0.5 centres it on zero.
        float g = Noise.Value(u * 44, v * 44, Seed + 5, 44, 44) - 0.5f;
        // Both halves meet at Base when m is 0.5, so no edge shows between them.
        var c = m < 0.5f ? Color4.Lerp(Dark, Base, GroundArt.Smooth(0.2f, 0.5f, m)) : Color4.Lerp(Base, Light, GroundArt.Smooth(0.5f, 0.8f, m));
        switch (Kind)
        {
            case GroundKind.Desert:
                // The factors of u and v must stay whole numbers, or the ripples would break at
                // cell borders.
                float ripple = MathF.Sin(2 * MathF.PI * (5 * u + 2 * v + 1.2f * m));
                c = c.Shade(ripple * 0.05f);
                break;
            case GroundKind.Sea:
                float crest = MathF.Sin(2 * MathF.PI * (4 * (u + v) + 1.6f * Noise.Fbm(u, v, Seed + 9, 2, 3)));
                c = Color4.Lerp(c, Light.Shade(0.25f), GroundArt.Smooth(0.82f, 0.97f, crest) * 0.55f);
                break;
            case GroundKind.Snow:
                c = Color4.Lerp(c, Color4.Hex("#b8cde0"), GroundArt.Smooth(0.55f, 0.85f, Noise.Fbm(u, v, Seed + 3, 3, 3)) * 0.5f);
                break;
        }
        return c.Shade(g * (Kind == GroundKind.Sea ? 0.04f : 0.09f));
    }
}

/// <summary>The ground names a "land_info" row's `Ground` may give; the first is the default "caodi".</summary>
public static class Counties
{
    static readonly Color4 BeachSand = Color4.Hex("#e2d29c");

    /// <summary>
    /// Static fields initialise in written order, so this must stay below BeachSand and above All,
    /// which would otherwise hold null.
    /// </summary>
    public static readonly County Sea = new("haiyang", "open sea", GroundKind.Sea,
        Color4.Hex("#1d5179"), Color4.Hex("#2a6896"), Color4.Hex("#3f86b6"), BeachSand, 700);

    public static readonly IReadOnlyList<County> All = new[]
    {
        new County("caodi", "grassland", GroundKind.Grass, Color4.Hex("#4f7f2e"), Color4.Hex("#689a3c"), Color4.Hex("#86b34e"), BeachSand, 100),
        new County("huangtu", "dry steppe", GroundKind.Steppe, Color4.Hex("#93793f"), Color4.Hex("#ae9555"), Color4.Hex("#c7b070"), BeachSand, 200),
        new County("shamo", "desert", GroundKind.Desert, Color4.Hex("#c3a365"), Color4.Hex("#d7bc82"), Color4.Hex("#e8d4a0"), Color4.Hex("#ede0b4"), 300),
        new County("xueyuan", "snowfield", GroundKind.Snow, Color4.Hex("#c3d2de"), Color4.Hex("#dce6ee"), Color4.Hex("#f4f8fb"), Color4.Hex("#c9d3da"), 400),
        new County("hongtu", "red earth", GroundKind.RedEarth, Color4.Hex("#85482a"), Color4.Hex("#a2603a"), Color4.Hex("#bd7b50"), BeachSand, 500),
        new County("lindi", "forest floor", GroundKind.Forest, Color4.Hex("#34582a"), Color4.Hex("#4a7438"), Color4.Hex("#648f4b"), BeachSand, 600),
        Sea,
    };
}
