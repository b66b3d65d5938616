/*
 * Holds rows of the game's configuration tables as plain mutable objects: buildings, fortresses,
 * lands, settings, alliance member extras and world events. No type here parses, checks or links
 * anything; whoever fills a row sets its properties, and a column left out keeps its initial
 * value, 0 for numbers and a non-null string for text, with the personal building's Icon as the
 * exception. A column that points at another row, such as CapitalId, is a bare number, so the
 * reader does the lookup. Two wrapper types gather the alliance and the personal building rows
 * into lists.
 */
namespace ClientData;

/// <summary>Row of "wow_personal_building_info"; its id is also the terrain byte of a cell.</summary>
public class cache_wow_personal_building_info
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public int Level { get; set; }
    public int Point { get; set; }
    public string Effect { get; set; } = "";
    public string OutputH { get; set; } = "";
    public int Durable { get; set; }
    public string TeamIdArea { get; set; } = "";
    public int TeamNum { get; set; }
    public string Reward { get; set; } = "";
    /// <summary>
    /// Text here but an int in cache_wow_alliance_building_info, so one comparison on Type cannot
    /// serve both building tables.
    /// </summary>
    public string Type { get; set; } = "";
    public string TaxReward { get; set; } = "";
    public string StudyExp { get; set; } = "";
    public string Movie { get; set; } = "";
    public int ProtectCd { get; set; }
    /// <summary>
    /// Kept as an int, so C# does not accept it as a condition: compare it with a number, and
    /// expect 0 from a row that never set it.
    /// </summary>
    public int IsFortress { get; set; }
    /// <summary>
    /// The one text column of this row without an initializer: it is null until set, so test it
    /// before use.
    /// </summary>
    public string? Icon { get; set; }
    public int View { get; set; }
}

/// <summary>Row of "wow_alliance_building_info", piers included.</summary>
public class cache_wow_alliance_building_info
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public int Type { get; set; }
    public int Level { get; set; }
    public string CenterOutput { get; set; } = "";
    /// <summary>
    /// Text, as is WallDurable, whereas the personal building's Durable is an int; parse it before
    /// comparing or subtracting.
    /// </summary>
    public string CenterDurable { get; set; } = "";
    public string CenterTeamIdArea { get; set; } = "";
    public int Point { get; set; }
    public int CenterTeamNum { get; set; }
    public string WallDurable { get; set; } = "";
    public string WallReward { get; set; } = "";
    public string WallTeamIdArea { get; set; } = "";
    /// <summary>
    /// The team columns come in a Center and a Wall version, and nothing keeps the two in step, so
    /// a change made for one part does not reach the other.
    /// </summary>
    public int WallTeamNum { get; set; }
    public string Position { get; set; } = "";
    public int CommonTeamId { get; set; }
    public int Horizontal { get; set; }
    public int Land { get; set; }
    public int Land2 { get; set; }
    public int WallTeamLevel { get; set; }
    public int CenterTeamLevel { get; set; }
    public int CountyId { get; set; }
    public string LordPlus { get; set; } = "";
    /// <summary>
    /// Spelled Subtype, while cache_world_event_type has SubType; a case-sensitive match by name
    /// takes them for different columns.
    /// </summary>
    public int Subtype { get; set; }
    public int CityWallBlock { get; set; }
    /// <summary>Comma-separated sprite names, one per wall cell in registration order.</summary>
    public string Icon { get; set; } = "";
    /// <summary>Pier only: keypad position 1 to 9 of its wall cell around the building.</summary>
    public int WallPosition { get; set; }
}

public class cache_city_building_info
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public int View { get; set; }
    public string Des { get; set; } = "";
    public string MaxDes { get; set; } = "";
    public string Type { get; set; } = "";
    public string ChangeDes { get; set; } = "";
    public int MaxLevel { get; set; }
    public string Icon { get; set; } = "";
    public int Recommend { get; set; }
    /// <summary>
    /// An int here, while the alliance building row has Position as text, so the two cannot go
    /// through the same reading code.
    /// </summary>
    public int Position { get; set; }
    public int BuildingType { get; set; }
    public string EffectDes { get; set; } = "";
}

/// <summary>
/// Has no Id, so a row can only be found by its values, and nothing here stops two rows from having
/// the same Level.
/// </summary>
public class cache_alliance_member_extra
{
    public int Level { get; set; }
    public int Num { get; set; }
    public int Point { get; set; }
    public int View { get; set; }
}

/// <summary>
/// Shares eight columns with cache_city_building_info, from Name and Icon to MaxLevel and
/// EffectDes, but no base class or interface. Code that has to show both kinds needs a branch or an
/// adapter for each.
/// </summary>
public class cache_fortress_info
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public string Icon { get; set; } = "";
    public int View { get; set; }
    public int MaxLevel { get; set; }
    public int RemoveCd { get; set; }
    public int BuildingType { get; set; }
    public string OpenCondition { get; set; } = "";
    public string Des { get; set; } = "";
    public string EffectDes { get; set; } = "";
    public int CityCircle { get; set; }
    public string Tips { get; set; } = "";
}

public class cache_land_info
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public string Area { get; set; } = "";
    /// <summary>
    /// Nothing here checks that a matching row exists, so a lookup by this number must allow for
    /// finding none.
    /// </summary>
    public int CapitalId { get; set; }
    public string Des { get; set; } = "";
    public int Born { get; set; }
    public string Barrier { get; set; } = "";
    public string Ground { get; set; } = "";
}

public class cache_setting
{
    public string Name { get; set; } = "";
    /// <summary>
    /// Stays text whatever the setting means: a value such as "10" has to be parsed by the reader,
    /// who also decides what happens when the text is not a number.
    /// </summary>
    public string Value { get; set; } = "";
    public string Type { get; set; } = "";
    public string Description { get; set; } = "";
}

public class cache_world_event_dialog
{
    public int Id { get; set; }
    public string Model { get; set; } = "";
    public int Type { get; set; }
    /// <summary>
    /// StartDay and EndDay are set independently and their order is not checked. A row with 5 and 3
    /// is accepted, and a test for a day from 5 up to 3 then matches no day at all.
    /// </summary>
    public int StartDay { get; set; }
    public int EndDay { get; set; }
    public int Weight { get; set; }
    public string StartDialog { get; set; } = "";
    public string ButtonStart { get; set; } = "";
    public string EndDialog { get; set; } = "";
    public string ButtonEnd { get; set; } = "";
    public int EventTeam { get; set; }
    public int Redif { get; set; }
    public string Req { get; set; } = "";
    public string Res { get; set; } = "";
    public string ResPlus { get; set; } = "";
}

public class cache_world_event_team
{
    public int Id { get; set; }
    public int Type { get; set; }
    public string Name { get; set; } = "";
    public string Model { get; set; } = "";
    public int TeamId { get; set; }
    public int TeamNum { get; set; }
    public int StartDay { get; set; }
    public int EndDay { get; set; }
    public string TroopPlus { get; set; } = "";
    public string ResPlus { get; set; } = "";
    public int Weight { get; set; }
    public string Res { get; set; } = "";
    public string ResRand { get; set; } = "";
    public int PlayerReq { get; set; }
}

public class cache_world_event_type
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public int Type { get; set; }
    public int Group { get; set; }
    public int Num { get; set; }
    public int Overlay { get; set; }
    public string RefreshDay { get; set; } = "";
    public string RefreshTime { get; set; } = "";
    public int Durable { get; set; }
    public int Block { get; set; }
    public string Desc { get; set; } = "";
    public string Default { get; set; } = "";
    public int Replace { get; set; }
    public int SubType { get; set; }
}

public class cache_wrap_wow_alliance_building_info
{
    /// <summary>
    /// Without a setter the list is filled through Add and cannot be swapped for another. It keeps
    /// the order of adding, accepts two rows with the same Id, and finds a row by Id only through a
    /// scan.
    /// </summary>
    public List<cache_wow_alliance_building_info> Lists { get; } = new();
}

public class cache_wrap_wow_personal_building_info
{
    public List<cache_wow_personal_building_info> Lists { get; } = new();
}
