/*
 * Carries what the server reports about the player's world state, single tiles, fields and events,
 * as plain objects without logic. Replies nest their parts: worldwar_getinfo can hold a login
 * block with its reward list, and worldwar_tile holds rankings, teams and possibly an event. Each
 * list is created with its owner and has no setter, so whoever fills a record adds to the list
 * already there. Parts declared nullable stay null until set and need a test before they are read.
 */
namespace ClientData;

/// <summary>The player's world-info reply.</summary>
public class worldwar_getinfo
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Land { get; set; }
    public string AllianceId { get; set; } = "";
    public int LicenseMax { get; set; }
    public int LicenseExpire { get; set; }
    public int LicenseBuy { get; set; }
    public int TargetOpen { get; set; }
    /// <summary>
    /// Two cases look alike but differ: a null Login means there is no login block, while a Login
    /// whose Reward has Count 0 is a block without rewards. Reading Reward without testing Login
    /// fails in the first case.
    /// </summary>
    public worldwar_getinfo_login? Login { get; set; }
    public int Fall { get; set; }
    public int FreeRemain { get; set; }
    public int FreeCost { get; set; }
    public string FallAllianceId { get; set; } = "";
    public string FallAllianceName { get; set; } = "";
    public int FallTime { get; set; }
    public int FirstLevel { get; set; }
    public string FallRoleName { get; set; } = "";
    public string FallRoleId { get; set; } = "";
    public int QuitExpire { get; set; }
}

public class worldwar_getinfo_login
{
    public int Open { get; set; }
    public string EndTime { get; set; } = "";
    public int Days { get; set; }
    public List<worldwar_loginreward> Reward { get; } = new();
}

public class worldwar_loginreward
{
    public int Id { get; set; }
    public string Res { get; set; } = "";
    public int State { get; set; }
}

/// <summary>Push: a cell got a new owner.</summary>
public class worldwar_occupied
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Type { get; set; }
    public int Id { get; set; }
    public string Uid { get; set; } = "";
    public string Alliance { get; set; } = "";
    public int Protected { get; set; }
    /// <summary>
    /// FallAid and TerritoryOwner start as null, while Uid and Alliance start as non-null text.
    /// string.IsNullOrEmpty handles both kinds in one test.
    /// </summary>
    public string? FallAid { get; set; }
    public string? TerritoryOwner { get; set; }
}

public class worldwar_notify
{
    public int Type { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public int Expire { get; set; }
    public int Taskid { get; set; }
    public bool Done { get; set; }
    public string Name { get; set; } = "";
    public string Uid { get; set; } = "";
    /// <summary>
    /// An int beside the bool Done, and not its opposite: the two are set separately, so neither
    /// can be worked out from the other.
    /// </summary>
    public int Undo { get; set; }
    /// <summary>
    /// Exists next to the single Uid and is not filled from it; a reader who needs everyone
    /// concerned has to look at both.
    /// </summary>
    public List<string> Uids { get; } = new();
}

/// <summary>The world event being done.</summary>
public class worldwar_doevent
{
    public int Id { get; set; }
    public int Tx { get; set; }
    public int Ty { get; set; }
    /// <summary>
    /// Count and Done are separate numbers with no cap between them: with Count 3 and Done 4, Count
    /// minus Done gives -1, so clamp a remainder before showing it.
    /// </summary>
    public int Count { get; set; }
    public int Done { get; set; }
}

public class worldwar_getfieldlist
{
    public int Max { get; set; }
    /// <summary>
    /// Max is not enforced on this list; adding beyond it succeeds, so a limit has to be tested by
    /// the code that uses both.
    /// </summary>
    public List<worldwar_fieldnotify> List { get; } = new();
}

public class worldwar_fieldnotify
{
    public int Id { get; set; }
    public int Type { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public string Name { get; set; } = "";
    /// <summary>
    /// False until set, so an entry reads as one to keep unless its sender or creator marks it
    /// explicitly.
    /// </summary>
    public bool Remove { get; set; }
    public int Level { get; set; }
    public int Build { get; set; }
    public int Buildup { get; set; }
    public int Destory { get; set; }
    public int Giveup { get; set; }
    public string Creator { get; set; } = "";
}

/// <summary>Detailed reply about one tile.</summary>
public class worldwar_tile
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Id { get; set; }
    public int Land { get; set; }
    public int Type { get; set; }
    public string Uid { get; set; } = "";
    public int Giveup { get; set; }
    public int Build { get; set; }
    public int Buildup { get; set; }
    public int Grow { get; set; }
    public int Fighting { get; set; }
    public string RoleName { get; set; } = "";
    public string AllianceId { get; set; } = "";
    public string Alliance { get; set; } = "";
    public string AllianceOwner { get; set; } = "";
    public string Name { get; set; } = "";
    public int Total { get; set; }
    public int Step { get; set; }
    public int Durable { get; set; }
    public int DurableMax { get; set; }
    public string FirstOwner { get; set; } = "";
    public int ReviveExpire { get; set; }
    public int Protect { get; set; }
    /// <summary>
    /// A rank entry has no place number, so its position in the list is the only order it can
    /// express. Sorting or inserting here changes the ranking that a reader sees.
    /// </summary>
    public List<worldwar_tile_rank> HurtRank { get; } = new();
    public List<worldwar_tile_rank> PowerRank { get; } = new();
    public List<worldwar_tile_team> TeamList { get; } = new();
    public string Creator { get; set; } = "";
    public string CreatorName { get; set; } = "";
    public string CreatorAlliance { get; set; } = "";
    public string CreatorAllianceId { get; set; } = "";
    public string TechKey { get; set; } = "";
    public int TechLevel { get; set; }
    public int Destory { get; set; }
    public int FortressLevel { get; set; }
    public int CityId { get; set; }
    /// <summary>
    /// A bool here, but an int named Fall in worldwar_load_tile and worldwar_getinfo; copying
    /// between them needs a comparison or a conversion, not an assignment.
    /// </summary>
    public bool Fall { get; set; }
    public string FallName { get; set; } = "";
    public int FallTime { get; set; }
    public int PillageExpire { get; set; }
    public int CanSave { get; set; }
    /// <summary>Null when the tile has no event.</summary>
    public worldwar_tile_event? Event { get; set; }
}

/// <summary>
/// Has Id, Tx, Ty and Count in common with worldwar_doevent, but the two types are unrelated, so
/// progress written to one does not show in the other.
/// </summary>
public class worldwar_tile_event
{
    public int Type { get; set; }
    public int Count { get; set; }
    public int Id { get; set; }
    public int Tx { get; set; }
    public int Ty { get; set; }
    public int Killed { get; set; }
    public int Step { get; set; }
    public int HpPlus { get; set; }
    public int ResPlus { get; set; }
}

public class worldwar_tile_rank
{
    public string Uid { get; set; } = "";
    public string RoleName { get; set; } = "";
    /// <summary>
    /// Says nothing about what was measured: the same entry type serves HurtRank and PowerRank, and
    /// only the list it sits in tells them apart.
    /// </summary>
    public int Value { get; set; }
}

public class worldwar_tile_team
{
    public string Uid { get; set; } = "";
    public string RoleName { get; set; } = "";
    public int Op { get; set; }
    public int Teamid { get; set; }
    public int Side { get; set; }
}
