// The game logic's configuration type as the host calls it by name; answers from tables the test fills.
public static class GameFunction
{
    public static readonly Dictionary<string, Dictionary<int, object?>> IntTables = new();
    public static readonly Dictionary<string, Dictionary<string, object?>> TextTables = new();
    public static readonly Dictionary<int, string?> Main = new();
    public static readonly List<string> Calls = new();
    /// <summary>Setting values by id; an id not set here answers "v" (7 as a number).</summary>
    public static readonly Dictionary<string, string> Settings = new();

    /// <summary>
    /// The tables are static and shared by all tests in the process, so leftovers would answer a
    /// later test.
    /// </summary>
    public static void Reset()
    {
        IntTables.Clear();
        TextTables.Clear();
        Main.Clear();
        Calls.Clear();
        Settings.Clear();
    }

    /// <summary>
    /// The call is recorded before the lookup, so misses are listed too. An unknown table, an
    /// unknown id and a row stored as null all give null.
    /// </summary>
    public static object? GetIntConfigDataMono(string table, int id)
    {
        Calls.Add("row " + table);
        return IntTables.TryGetValue(table, out var t) ? t.GetValueOrDefault(id) : null;
    }

    public static object? GetStringConfigDataMono(string table, string id)
    {
        Calls.Add("strrow " + table);
        return TextTables.TryGetValue(table, out var t) ? t.GetValueOrDefault(id) : null;
    }

    /// <summary>
    /// Returns a copy, so adding or removing rows does not change the test's table, though the row
    /// objects are shared. An unknown table gives null, a known but empty one an empty dictionary.
    /// </summary>
    public static Dictionary<int, object?>? GetDatasMono(string table)
    {
        Calls.Add("table " + table);
        return IntTables.TryGetValue(table, out var t) ? new Dictionary<int, object?>(t) : null;
    }

    public static Dictionary<string, object?>? GetStrDatasMono(string table)
    {
        Calls.Add("strtable " + table);
        return TextTables.TryGetValue(table, out var t) ? new Dictionary<string, object?>(t) : null;
    }

    /// <summary>
    /// Text that is not a number falls back like a missing id: "12" gives 12, "abc" gives 7.
    /// </summary>
    public static int getSetConfigIntValue(string id)
    {
        Calls.Add("setint " + id);
        return Settings.TryGetValue(id, out var v) && int.TryParse(v, out var n) ? n : 7;
    }

    public static string getSetConfigStringValue(string id) { Calls.Add("set " + id); return Settings.GetValueOrDefault(id) ?? "v"; }
    public static string? GetMainString(int index) { Calls.Add("main"); return Main.GetValueOrDefault(index); }
    /// <summary>
    /// The index is ignored and the placeholder stays unformatted: "hero" gives "{0} of hero".
    /// </summary>
    public static string? GetString(string lanTap, int index) { Calls.Add("lang"); return "{0} of " + lanTap; }
}
