/*
 * Gives names to the numbers the world model passes around and turns some of them into a countdown
 * kind, a troop label or a button size. Tile records hold these codes as plain integers, and
 * handlers compare some of them as bare literals, so a value changed here does not reach those
 * comparisons. The only writable values are the map and skin sizes, static fields shared by the
 * whole process. The methods keep no state: each answers from its arguments alone.
 */
namespace OrvekClient;

/// <summary>World constants, tile types, operation codes, sides, countdown kinds and troop states.</summary>
public static class WorldDataDefine
{
    // Writable: the game logic sizes the map.
    public static int MapWidth = 1600;
    public static int MapHight = 1600;
    /// <summary>
    /// Twice the default map size, but a number of its own: setting MapWidth or MapHight leaves the
    /// skin sizes as they are.
    /// </summary>
    public static int SkinWidth = 3200;
    public static int SkinHight = 3200;

    /// <summary>
    /// With the default 1600-cell map this makes 80 areas along each side.
    /// </summary>
    public const int RegionSizeX = 20;
    public const int RegionSizeY = 20;

    /// <summary>
    /// Offsets to the eight neighbours of a cell, without (0, 0). Added to cell (10, 10), the first
    /// gives (9, 9) and the last (11, 11). The array is shared and its elements can be overwritten,
    /// so treat it as read-only.
    /// </summary>
    public static readonly VInt2[] CityBorders =
    {
        new(-1, -1), new(-1, 0), new(-1, 1), new(0, -1), new(0, 1), new(1, -1), new(1, 0), new(1, 1),
    };

    public const int LayerWorldPlayer = 7;
    /// <summary>
    /// Shares layer 8 with the player names, so the layer number alone cannot tell the two apart.
    /// </summary>
    public const int LayerWorldTopPlayer = 8;
    public const int LayerWorldPlayerName = 8;
    public const int LayerMark = 9;
    public const int LayerFog = 10;
    public const int LayerDefence = 11;

    public const int MainCityId = 101;
    public const int TileTyeHill = 52;
    public const int TileTyeWater = 53;
    public const int MAX_FIELD_LEVEL = 99;

    /// <summary>
    /// WorldHandlers tests 4, 5, 6 and 9 as literals and writes 0 into a tile that is given up, so
    /// these values must keep their numbers.
    /// </summary>
    public const int TYPE_NONE = 0;
    public const int TYPE_CASTLE = 1;
    public const int TYPE_FIELD = 2;
    public const int TYPE_CASTAL_WALL = 3;
    public const int TYPE_BUILDING_SMALL = 4;
    public const int TYPE_BUILDING_MIDDLEL = 5;
    public const int TYPE_BUILDING_LARGE = 6;
    public const int TYPE_FORTRESS = 7;
    public const int TYPE_BUILDING_WALL = 8;
    public const int TYPE_TECH_BUILD = 9;
    public const int TYPE_RUINS = 10;
    public const int TYPE_MINI_BUILDING = 91;
    public const int TYPE_MINI_Player = 92;
    public const int TYPE_FARM = 93;

    public const int OP_NONE = 0;
    public const int OP_ATK_FIELD = 1;
    public const int OP_ATK_CITY = 2;
    public const int OP_ATK_PLAYER = 3;
    public const int OP_SWEEP = 4;
    public const int OP_GROW = 5;
    public const int OP_GIVEUP = 6;
    public const int OP_BUILD_FORTRESS = 7;
    public const int OP_UPGRADE_FORTRESS = 8;
    public const int OP_DEPLOY = 9;
    public const int OP_GUARD = 10;
    public const int OP_GET_EXP = 13;
    public const int OpRescure = 20;
    public const int OP_EVENT = 24;
    public const int OpClientCityTroop = 100;
    public const int OpClientFortress = 101;
    public const int OpBuildTech = 102;
    public const int OpBuildUp = 103;
    public const int OpBuildDestory = 104;
    public const int OpBuildCancelDestory = 105;
    public const int OpFortressDestory = 106;
    public const int OpFortressCancelDestory = 107;
    public const int OpCheckRole = 108;
    public const int OpBuildDetails = 109;
    public const int OpResExchange = 110;

    // Agrees with ClientInfo on 1 to 8 only; callers compare numbers.
    public const int TileSideSelf = 1;
    /// <summary>
    /// HandleGetTile writes sides 1 to 3 as literals and uses 0, which has no constant here, for a
    /// tile without an owner.
    /// </summary>
    public const int TileSideAlly = 2;
    public const int TileSideOther = 3;
    public const int TileSideFriendAlly = 4;
    public const int TileSideHostileAlly = 5;
    public const int TileSideWander = 6;
    public const int TileSideAllyAnlerMe = 7;
    public const int TileSideMyAllyAnler = 8;
    public const int TileSideMyAllyBeAnler = 9;
    public const int TileSideAllyIAnler = 10;
    public const int TileSideMyAllyAnlerProtect = 11;

    /// <summary>
    /// GetBuildingCdType returns these, with 0 for no countdown; it does not return the protect and
    /// dig kinds. The numbers do not express priority, which comes from the order of its tests.
    /// </summary>
    public const int TileCdTypeGiveup = 1;
    public const int TileCdTypeUpgress = 2;
    public const int TileCdTypeHoarding = 3;
    public const int TileCdTypeBuild = 4;
    public const int TileCdTypeFighting = 5;
    public const int TileCdTypeStudy = 6;
    public const int TileCdTypeProtect = 7;
    public const int TileCdTypeDestroy = 8;
    public const int TileCdTypeDig = 9;

    /// <summary>
    /// Draft, deploy and study have no label in GetTroopStateText and come out as an empty string.
    /// </summary>
    public const int TroopStateIdle = 0;
    public const int TroopStateDraft = 1;
    public const int TroopStateGo = 2;
    public const int TroopStateBack = 3;
    public const int TroopStateFight = 4;
    public const int TroopStateHoarding = 5;
    public const int TroopStateDefence = 6;
    public const int TroopStateDeploy = 7;
    public const int TroopStateStudy = 8;

    public static bool useBigBtn(int type) => type is OpClientCityTroop or OpClientFortress or OpBuildTech;

    /// <summary>
    /// The tile type matters only to an idle troop: state 0 with tile type 2 gives the transfer
    /// label, state 0 with tile type 0 gives an empty string. Going out and coming back share one
    /// label.
    /// </summary>
    public static string GetTroopStateText(int state, int tileType) => state switch
    {
        TroopStateIdle => tileType != 0 ? "调动中" : "",
        TroopStateGo or TroopStateBack => "行军中",
        TroopStateFight => "战斗中",
        TroopStateHoarding => "屯田中",
        TroopStateDefence => "防守中",
        _ => "",
    };

    /// <summary>The countdown kind of the first running end time; growth outranks construction.</summary>
    public static int GetBuildingCdType(ClientData.worldwar_load_tile build)
    {
        // Each field is compared with zero, not with the clock, so an end time already past still
        // counts until something resets it. With Study 0, Grow 500 and Build 900 the result is 3,
        // the hoarding kind.
        if (build.Study > 0) return TileCdTypeStudy;
        if (build.Grow > 0) return TileCdTypeHoarding;
        if (build.Giveup > 0) return TileCdTypeGiveup;
        if (build.Build > 0) return TileCdTypeBuild;
        if (build.Buildup > 0) return TileCdTypeUpgress;
        if (build.Fighting > 0) return TileCdTypeFighting;
        if (build.Destory > 0) return TileCdTypeDestroy;
        return 0;
    }

    public static string GetCityName(int city) => "";
}
