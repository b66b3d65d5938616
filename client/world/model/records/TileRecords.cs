/*
 * Holds the bulk data of a map load: tiles grouped by area, marches and guards. A worldwar_load
 * lists areas and each area lists its tiles, which other code then keeps and changes by reference.
 * Replacing a tile object instead of updating it would therefore leave other holders with the old
 * one.
 */
namespace ClientData;

/// <summary>One map tile; shared by reference between the world model, the load and the map view.</summary>
public class worldwar_load_tile
{
    public int Type { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public int State { get; set; }
    public string Name { get; set; } = "";
    public string Server { get; set; } = "";
    public int Giveup { get; set; }
    public int Build { get; set; }
    public int Buildup { get; set; }
    public int Grow { get; set; }
    public int Fighting { get; set; }
    public int DeployNum { get; set; }
    public int Protect { get; set; }
    public string GrowIcon { get; set; } = "";
    public int Study { get; set; }
    public string StudyIcon { get; set; } = "";
    public int Destory { get; set; }
    public int FightingNum { get; set; }
    public int CityId { get; set; }
    public int Fall { get; set; }
    public int Id { get; set; }
    public int ReviveExpire { get; set; }
    public int Skin { get; set; }
    public int Box { get; set; }
    /// <summary>
    /// Event data is flat here, so no null marks a tile without an event, as it does in
    /// worldwar_tile; the four numbers simply stay 0 until set.
    /// </summary>
    public int EventType { get; set; }
    public int EventId { get; set; }
    public int EventCount { get; set; }
    public int EventDone { get; set; }
    public string Uid { get; set; } = "";
    public string Aid { get; set; } = "";
    /// <summary>
    /// Lower-case, unlike Model in worldwar_path; C# and case-sensitive mappers treat the two
    /// spellings as different names.
    /// </summary>
    public string model { get; set; } = "";
    public int FightingNumAllied { get; set; }
    public int FightingNumSelf { get; set; }
    public int Level { get; set; }
}

public class worldwar_load
{
    public int X { get; set; }
    public int Y { get; set; }
    public List<worldwar_load_area> List { get; } = new();
}

public class worldwar_load_area
{
    /// <summary>The area's x and y joined by "|", for example "3|7".</summary>
    public string Area { get; set; } = "";
    /// <summary>
    /// The tiles belong to the area named by Area: "3|7" splits at the bar into "3" and "7".
    /// Nothing checks that a tile added here lies inside that area.
    /// </summary>
    public List<worldwar_load_tile> List { get; } = new();
}

/// <summary>One march; the march lines write its figure models.</summary>
public class worldwar_path
{
    public int Id { get; set; }
    public string Uid { get; set; } = "";
    public int Teamid { get; set; }
    public int Fx { get; set; }
    public int Fy { get; set; }
    public int Tx { get; set; }
    public int Ty { get; set; }
    public int StartTime { get; set; }
    public int RunTime { get; set; }
    public string Icon { get; set; } = "";
    public string ArmyModel { get; set; } = "";
    public string Model { get; set; } = "";
    public string BoatModel { get; set; } = "";
    public int NpcType { get; set; }
    public string Aid { get; set; } = "";
    public string Name { get; set; } = "";
    public string Fid { get; set; } = "";
}

public class worldwar_loadpath
{
    public List<worldwar_path> List { get; } = new();
}

public class worldwar_loadguard
{
    public List<worldwar_loadguard_item> List { get; } = new();
}

public class worldwar_loadguard_item
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Type { get; set; }
    /// <summary>
    /// A public field that starts as null, unlike the ready-made lists elsewhere, so test it before
    /// looping. Code that inspects only properties by reflection does not see it.
    /// </summary>
    public List<worldwar_loadguard_item_color>? Colors;
}

public class worldwar_loadguard_item_color
{
    /// <summary>
    /// Color and Count are fields too, so a property-based copy or serializer would skip both and
    /// leave them at 0.
    /// </summary>
    public int Color;
    public int Count;
}
