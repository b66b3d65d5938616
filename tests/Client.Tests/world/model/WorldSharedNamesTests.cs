/*
 * Uses reflection to check that types still offer their members under the exact spelling listed,
 * and as the same kind of member. The rows are split into methods, fields and properties because
 * code that binds by name treats these differently. A name that looks misspelled is therefore
 * meant to stay as it is. To cover a new shared name, add it to the row of its type in the
 * matching test.
 */
using System.Reflection;
using ClientData;
using OrvekClient;

namespace Client.Tests.World.Model;

/// <summary>The game logic binds these names as they are spelled; a tidy-up rename must fail here.</summary>
public class WorldSharedNamesTests
{
    /// <summary>
    /// NonPublic is left out, so making a listed member private or internal fails just as a rename
    /// does. Static is needed for the constants.
    /// </summary>
    const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// The first value of a row is the type, and the remaining ones are gathered into the names
    /// array.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameWorldProxy), "HandleStudyNoity", "HandleGrowNoity", "GiveupNoity", "HandleDesotroy", "HandleFightNoity",
        "ClearGobalEvent", "GetWallBuidling", "getTileCounty", "IsCanoccupyWater", "IsCanoccupyWaterLevel1", "SetMapdata", "SetAreadata",
        "HandleBuildNoti", "HandleNotiEvent", "IsMiniGuard")]
    [InlineData(typeof(WorldDataDefine), "useBigBtn", "GetTroopStateText", "GetBuildingCdType", "GetCityName")]
    [InlineData(typeof(VInt2), "GetIntHashCode", "GetIntKeyCode", "ResetNegative", "ResetMax", "TryParse", "Distance")]
    public void Methods(Type type, params string[] names)
    {
        // Comparing names over all methods copes with overloads, where GetMethod with only a name
        // would throw an ambiguous match. The message names the missing member, since one row
        // covers many.
        foreach (var n in names) Assert.True(type.GetMethods(Public).Any(m => m.Name == n), type.Name + "." + n);
    }

    /// <summary>
    /// These must remain fields. Turning one into a property keeps source code compiling but makes
    /// GetField return null, and the test fails.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameWorldProxy), "_areaData", "_dicArea2Xy", "_mapData", "_wildFortType", "Paths")]
    [InlineData(typeof(WorldDataDefine), "MapWidth", "MapHight", "SkinWidth", "SkinHight", "CityBorders", "TileTyeHill", "TileTyeWater",
        "TYPE_CASTAL_WALL", "TYPE_BUILDING_MIDDLEL", "TYPE_MINI_Player", "OpRescure", "OpBuildDestory", "TileSideAllyAnlerMe",
        "TileSideMyAllyAnlerProtect", "TileCdTypeUpgress", "MAX_FIELD_LEVEL")]
    [InlineData(typeof(ClientInfo), "Uid", "AllianceRelations", "CurFullWindow", "MARK_TYPE_BATTLE_PLAN", "GangCityData_TYPE_PIER",
        "GangCityData_TYPE_Fangyuta", "Faraway", "CombatOrderGound", "TileSideMyAllyBeAnler")]
    [InlineData(typeof(VInt2), "x", "y", "ValueMax")]
    [InlineData(typeof(worldwar_loadguard_item), "Colors")]
    [InlineData(typeof(worldwar_loadguard_item_color), "Color", "Count")]
    [InlineData(typeof(ConfigNameDefine), "Alliance_Building_Info", "City_Building_Info", "alliance_member_extra", "fortress_info", "Land_info")]
    public void Fields(Type type, params string[] names)
    {
        foreach (var n in names) Assert.True(type.GetField(n, Public) != null, type.Name + "." + n);
    }

    /// <summary>
    /// The reverse of the field test: a listed property that is turned into a plain field is no
    /// longer found by GetProperty.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameWorldProxy), "Instance", "VisibleTiles", "CityBuildBorders", "FieldList", "LoadInfo", "GuardInfo", "WorldInfo", "CurEvent", "CenterCell")]
    [InlineData(typeof(ClientInfo), "AllianceID", "ServerTime", "MapPlayerLayer", "CopyLayer", "HideLayer")]
    [InlineData(typeof(VInt2), "Zero", "One", "NegOne")]
    [InlineData(typeof(worldwar_load_tile), "Destory", "model", "FightingNumAllied", "GrowIcon", "StudyIcon")]
    [InlineData(typeof(worldwar_destorynotify), "Mode")]
    [InlineData(typeof(worldwar_fightnotify), "AlianNum")]
    [InlineData(typeof(worldwar_movecond_item), "Cityid")]
    [InlineData(typeof(cache_wrap_wow_personal_building_info), "Lists")]
    public void Properties(Type type, params string[] names)
    {
        foreach (var n in names) Assert.True(type.GetProperty(n, Public) != null, type.Name + "." + n);
    }

    [Fact]
    public void Namespaces_and_the_record_catalogue()
    {
        // Null means the global namespace, so moving VInt2 into a namespace would fail here.
        Assert.Null(typeof(VInt2).Namespace);
        Assert.True(typeof(VInt2).IsValueType);
        Assert.True(typeof(IEquatable<VInt2>).IsAssignableFrom(typeof(VInt2)));
        Assert.Equal("OrvekClient", typeof(GameWorldProxy).Namespace);
        // The proxy has to stay assignable to SNotifier, so changing its base type breaks this
        // check.
        Assert.True(typeof(OrvekClientHotfix.SNotifier).IsAssignableFrom(typeof(GameWorldProxy)));
        var records = typeof(worldwar_load_tile).Assembly.GetTypes().Where(t => t.Namespace == "ClientData").Select(t => t.Name).ToHashSet();
        // Counts the distinct type names in the ClientData namespace of the assembly that holds
        // worldwar_load_tile. Adding or removing a record there means changing this number too.
        Assert.Equal(99, records.Count);
        // A rename leaves the count at 99, so some names are checked one by one as well.
        foreach (var n in new[] { "worldwar_globalEventCleanNotify", "worldwar_destorynotify", "worldwar_loadguard_item_color", "alliance_getmarklist_item", "role", "SpotItemData", "cache_wrap_wow_alliance_building_info" })
            Assert.Contains(n, records);
    }
}
