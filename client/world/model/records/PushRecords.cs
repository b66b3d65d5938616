/*
 * Describes changes that arrive after the map was loaded: building, growing, studying, fighting,
 * giving up, destruction and marks. A push that concerns a cell gives X and Y and leaves it to the
 * receiver to find the tile; worldwar_globalEventCleanNotify has only a Type. The objects stay
 * writable after arrival, and the world model uses that to turn a give-up's Type into 4, so code
 * reading the same object before and after that step can see different values.
 */
namespace ClientData;

// The world-war pushes the game server sends between loads, as the game logic hands them to the world model.
public class worldwar_giveupnotify
{
    public int X { get; set; }
    public int Y { get; set; }
    /// <summary>3: give-up done; the world model writes 4 when a wild fortress stays.</summary>
    public int Type { get; set; }
    public int Expire { get; set; }
}

public class worldwar_fortressnotify
{
    public int X { get; set; }
    public int Y { get; set; }
    public string Name { get; set; } = "";
    public int Build { get; set; }
    public int Buildup { get; set; }
    public int Level { get; set; }
    public int Id { get; set; }
    public int Protected { get; set; }
}

public class worldwar_grownotify
{
    public int X { get; set; }
    public int Y { get; set; }
    public string Mod { get; set; } = "";
    public int Expire { get; set; }
}

/// <summary>
/// Has the same four properties as worldwar_grownotify; only the type tells study from growth, so
/// the two must not be merged.
/// </summary>
public class worldwar_studynotify
{
    public int X { get; set; }
    public int Y { get; set; }
    public string Mod { get; set; } = "";
    public int Expire { get; set; }
}

public class worldwar_deploynotify
{
    public int Type { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public int Count { get; set; }
}

public class worldwar_buildnotify
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Build { get; set; }
    public int Buildup { get; set; }
    public int BuildingId { get; set; }
    /// <summary>
    /// False until set, so a push reads as a build under way unless it is marked as cancelled.
    /// </summary>
    public bool Cancel { get; set; }
    public int Type { get; set; }
    /// <summary>
    /// Null when the push brings no name, unlike the fortress push, whose Name starts as non-null
    /// text.
    /// </summary>
    public string? Name { get; set; }
}

/// <summary>
/// Type and Mode are read together: Type 3 says the destruction is done, and Mode says what is
/// left. Mode is 0 until set, which matches none of its three outcomes, so a switch on it needs a
/// branch for that.
/// </summary>
public class worldwar_destorynotify
{
    public int X { get; set; }
    public int Y { get; set; }
    /// <summary>3: destruction done.</summary>
    public int Type { get; set; }
    public int Expire { get; set; }
    /// <summary>What a destroyed city leaves: 1 nothing, 2 fields, 3 fields around ruins.</summary>
    public int Mode { get; set; }
}

public class worldwar_firemapnotify
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Expire { get; set; }
}

public class worldwar_globalEventCleanNotify
{
    public int Type { get; set; }
}

public class worldwar_notifyevent
{
    public int X { get; set; }
    public int Y { get; set; }
    public int SrcX { get; set; }
    public int SrcY { get; set; }
}

public class worldwar_fightnotify
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Expire { get; set; }
    /// <summary>
    /// Three separate counts with no stored sum: 2, 1 and 4 make 7 only if the reader adds them.
    /// </summary>
    public int SelfNum { get; set; }
    public int AlianNum { get; set; }
    public int OtherNum { get; set; }
}

public class worldwar_syncpath
{
    public int X { get; set; }
    public int Y { get; set; }
}

public class worldwar_firenotify
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Type { get; set; }
    public int Teamid { get; set; }
}

public class worldwar_getmarklist_item
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Type { get; set; }
    public string Name { get; set; } = "";
    public int Id { get; set; }
    public int Auto { get; set; }
}

public class worldwar_getmarklist
{
    public List<worldwar_getmarklist_item> List { get; } = new();
}

public class alliance_getmarklist_item
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Type { get; set; }
    public string Title { get; set; } = "";
    public string Desc { get; set; } = "";
    /// <summary>
    /// An int, while Remove in worldwar_fieldnotify is a bool, so it has to be compared with a
    /// number.
    /// </summary>
    public int Remove { get; set; }
    public string Param { get; set; } = "";
    public int Id { get; set; }
    public string Name { get; set; } = "";
}
