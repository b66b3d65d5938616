namespace OrvekClientHotfix.Demo;

/// <summary>The terrain kinds of the demo world (the bytes of its terrain grid) and the skin and hill sprite types.</summary>
internal static class DemoKinds
{
    public const byte Grass = 1, Lumber = 2, Quarry = 3, Iron = 4, Farm = 5, Village = 6;
    public const byte FortressFirst = 30, FortressCount = 3;
    public const byte CityWall = 41, WarLand = 42, Hill = 52, River = 53, Fishing = 60, Sea = 61;

    /// <summary>"river_hill_road": water quarters 46.. (w_01..w_09), hills 20.. (s_01..s_06), roads 70.. (r_01..r_03).</summary>
    public const string RiverHillRoad = "46:9,20:6,70:3";
    public const byte OpenWater = 46, HillFirst = 20, RoadAlongX = 70, RoadAlongY = 71, RoadCrossing = 72;

    /// <summary>Area grid: county c is 10·c; the sea is the no-land area 18.</summary>
    public const byte SeaArea = 180;

    public static readonly string[] Grounds = { "caodi", "huangtu", "lindi", "shamo", "hongtu", "xueyuan" };

    public static bool IsWater(byte kind) => kind is River or Sea or Fishing;
    public static bool IsResource(byte kind) => kind >= Lumber && kind <= Village;
}
