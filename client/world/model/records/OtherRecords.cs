/*
 * Defines message types of two kinds: empty ones, which tell a receiver nothing beyond their own
 * type, and ones with data, where a reply often wraps a List of item records. Nothing here sends,
 * fills or validates a message. No class inherits from another, so a handler written for
 * worldwar_fallnotify does not receive a worldwar_fallnotifyex, however close the names are. Lists
 * start out created and are filled in place, which makes an empty answer a Count of 0 instead of a
 * null.
 */
namespace ClientData;

// Records the game logic exchanges with the server; the host only carries their types.

public class SpotItemData { }
#pragma warning disable CS8981 // The name is shared with the game logic.
/// <summary>
/// A type name made only of lower-case letters draws this warning because the language may reserve
/// such words. Names with an underscore do not, so the suppression covers this class alone and a
/// new all-lower-case name would still be reported.
/// </summary>
public class role { }
#pragma warning restore CS8981

/// <summary>
/// This type and the empty ones after it have no common base, so they can be told apart only by
/// type. Merging two of them would leave a receiver unable to know which message it holds.
/// </summary>
public class worldwar_attack { }
public class worldwar_back { }
public class worldwar_buildcity { }
public class worldwar_buildfortress { }
public class worldwar_buildtech { }
public class worldwar_destory { }
public class worldwar_destorycity { }
public class worldwar_destorytech { }
public class worldwar_enter { }
public class worldwar_giveup { }
public class worldwar_guardnotify { }
public class worldwar_move { }
public class worldwar_pickbox { }
public class worldwar_quit { }
public class worldwar_rewardfirst { }
public class worldwar_speedfortress { }
public class worldwar_speedtech { }
public class worldwar_upfortress { }
public class worldwar_uptech { }

public class worldwar_building
{
    public List<worldwar_building_info> List { get; } = new();
}

public class worldwar_building_info
{
    public int Id { get; set; }
    public string Aid { get; set; } = "";
    public string Aname { get; set; } = "";
    public int Relation { get; set; }
    public string Uid { get; set; } = "";
    public string RoleName { get; set; } = "";
    public int Capital { get; set; }
}

/// <summary>
/// Its number is private and has no accessor, so code that receives this reply can learn only that
/// it arrived.
/// </summary>
public class worldwar_buylicense
{
#pragma warning disable CS0169 // The reply carries one number that nothing reads.
    int _value;
#pragma warning restore CS0169
}

public class worldwar_citynotify
{
    /// <summary>
    /// The push has no coordinates or city number, so a receiver cannot tell from it which city is
    /// concerned.
    /// </summary>
    public int Type { get; set; }
}

public class worldwar_fallnotify
{
    public int Fall { get; set; }
    public int Save { get; set; }
    public string Uid { get; set; } = "";
    public string FromAid { get; set; } = "";
}

public class worldwar_fallnotifyex
{
    public List<string> Uids { get; } = new();
}

public class worldwar_fieldname
{
    public List<worldwar_fieldname_item> List { get; } = new();
}

public class worldwar_fieldname_item
{
    public int X { get; set; }
    public int Y { get; set; }
    public string Name { get; set; } = "";
}

public class worldwar_firstnotify
{
    public int Level { get; set; }
}

public class worldwar_getkinglist
{
    public List<worldwar_getkinglist_item> List { get; } = new();
}

public class worldwar_getkinglist_item
{
    public string Aid { get; set; } = "";
    public string Aname { get; set; } = "";
    public int Capital { get; set; }
    /// <summary>
    /// Holds bare numbers, not county objects; names and other details have to be looked up
    /// elsewhere by the reader.
    /// </summary>
    public List<int> CountyList { get; } = new();
}

public class worldwar_getquitinfo
{
    public List<worldwar_getquitinfo_item> List { get; } = new();
}

public class worldwar_getquitinfo_item
{
    public int Land { get; set; }
    public int Full { get; set; }
}

public class worldwar_gettechlist
{
    /// <summary>
    /// Reuses the record type of the single technology notice, so a property added or changed there
    /// alters this list reply as well.
    /// </summary>
    public List<worldwar_technotify> List { get; } = new();
}

public class worldwar_income
{
    public int Max { get; set; }
    public string Res { get; set; } = "";
    /// <summary>
    /// A number, while Res beside it is text; the two cannot be compared until Res has been parsed.
    /// </summary>
    public int ResMax { get; set; }
    public List<worldwar_income_detail> Details { get; } = new();
}

public class worldwar_income_detail
{
    public string Name { get; set; } = "";
    public int Field { get; set; }
    public int Tech { get; set; }
    public int Alliance { get; set; }
    public int TechRate { get; set; }
    public int AllianceRate { get; set; }
    public int Cost { get; set; }
    /// <summary>
    /// Stored, not computed: changing Field, Tech, Alliance or Cost leaves Total as it was, so code
    /// that edits a part must set Total too.
    /// </summary>
    public int Total { get; set; }
    public int Base { get; set; }
}

public class worldwar_mark
{
    public int Op { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public int Type { get; set; }
    public string Name { get; set; } = "";
}

public class worldwar_movecond
{
    public int Fall { get; set; }
    public int Expire { get; set; }
    /// <summary>
    /// Fall and Expire belong to the whole reply, whereas each entry holds the Cond of one Cityid;
    /// an empty list still leaves the first two readable.
    /// </summary>
    public List<worldwar_movecond_item> List { get; } = new();
}

public class worldwar_movecond_item
{
    public int Cityid { get; set; }
    public int Cond { get; set; }
}

public class worldwar_notifylicense
{
    /// <summary>
    /// Expire and Max correspond by name to LicenseExpire and LicenseMax in worldwar_getinfo, but
    /// nothing links them; a holder of that reply has to copy both values across.
    /// </summary>
    public int Expire { get; set; }
    public int Max { get; set; }
}

public class worldwar_pathcls
{
    /// <summary>
    /// The only property, so names or route details must come from another record, such as
    /// worldwar_pathinfo for the role and alliance names.
    /// </summary>
    public int Id { get; set; }
}

public class worldwar_pathinfo
{
    public int Id { get; set; }
    public string RoleName { get; set; } = "";
    public string AllianceName { get; set; } = "";
}

public class worldwar_preview
{
    public List<worldwar_preview_item> List { get; } = new();
}

public class worldwar_preview_item
{
    public int Teamid { get; set; }
    public int Distance { get; set; }
    public int MoveTime { get; set; }
    public string Res { get; set; } = "";
    public int License { get; set; }
    public int Stamina { get; set; }
    public int DoTime { get; set; }
    public string Name { get; set; } = "";
    public int Difficult { get; set; }
    public int DisAddPer { get; set; }
    public int MoveReducePer { get; set; }
    public int DoReducePer { get; set; }
}

public class worldwar_redeem
{
    public int Remain { get; set; }
}

public class worldwar_technotify
{
    public string Key { get; set; } = "";
    public int Id { get; set; }
    public int City { get; set; }
    public int Level { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    /// <summary>
    /// Starts as false, like Remove below. A record built by hand is therefore neither valid nor
    /// removed until Valid is set, which matters to code that filters on either flag.
    /// </summary>
    public bool Valid { get; set; }
    public int Status { get; set; }
    public int Expire { get; set; }
    public bool Remove { get; set; }
    public string Name { get; set; } = "";
}

public class worldwar_update
{
    public string Res { get; set; } = "";
    public int ServerTime { get; set; }
}

public class worldwar_warlist
{
    public List<worldwar_warlist_item> List { get; } = new();
}

public class worldwar_warlist_item
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Type { get; set; }
    public int Cityid { get; set; }
    /// <summary>
    /// The third level of the reply: war list, then entry, then alliances. An entry can have none,
    /// so check Count before taking the first one.
    /// </summary>
    public List<worldwar_warlist_item_alliance> AllianceList { get; } = new();
}

public class worldwar_warlist_item_alliance
{
    public string Aid { get; set; } = "";
    public string Name { get; set; } = "";
}
