namespace OrvekTools.ArtGen.Map;

/// <summary>Shared colours of the map art.</summary>
public static class Palette
{
    public static readonly Color4 Sea = Color4.Hex("#2c6c9a");
    public static readonly Color4 SeaDeep = Color4.Hex("#1f5680");
    public static readonly Color4 SeaLight = Color4.Hex("#4f93c0");
    public static readonly Color4 Shallow = Color4.Hex("#5eb1c4");
    public static readonly Color4 River = Color4.Hex("#3a86b4");
    public static readonly Color4 RiverDeep = Color4.Hex("#2b6e9c");
    public static readonly Color4 Sand = Color4.Hex("#e0cf98");
    public static readonly Color4 Mud = Color4.Hex("#9a8456");
    public static readonly Color4 Foam = Color4.Hex("#f2f8fb");
    public static readonly Color4 Road = Color4.Hex("#b99a68");
    public static readonly Color4 Stone = Color4.Hex("#9c9a92");
    public static readonly Color4 StoneDark = Color4.Hex("#6f6c66");
    public static readonly Color4 Wood = Color4.Hex("#8a5a32");
    public static readonly Color4 RoofRed = Color4.Hex("#b5452f");
    public static readonly Color4 RoofBlue = Color4.Hex("#3f6aa8");
    public static readonly Color4 Gold = Color4.Hex("#e8b53a");
    public static readonly Color4 Outline = Color4.Hex("#2a2118");

    /// <summary>Colours of the tile sides (index = side code − 1), as the side tints and flags show them.</summary>
    public static readonly Color4[] Sides =
    {
        Color4.Hex("#3fd15a"), // 1 self
        Color4.Hex("#3a8cf0"), // 2 ally
        Color4.Hex("#e5463a"), // 3 other
        Color4.Hex("#2fc7c0"), // 4 friendly alliance
        Color4.Hex("#b0306a"), // 5 enemy alliance
        Color4.Hex("#8e8171"), // 6 wandering army
        Color4.Hex("#f0c232"), // 7 own alliance's land fallen
        Color4.Hex("#8cc6ff"), // 8 land an ally took
        Color4.Hex("#f08a2c"), // 9 own alliance's land taken by others
        Color4.Hex("#9a6ef0"), // 10 fallen ally
        Color4.Hex("#f06ec0"), // 11
    };
}
