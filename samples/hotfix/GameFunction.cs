/*
 * Answers configuration lookups by name, as single rows, whole tables, settings or texts. Lookups
 * by int id and settings ask DemoConfig first and fall back to ConfigData, while string-keyed
 * tables and texts come from ConfigData alone. Unknown names give null, or 0 and "" from the two
 * setting readers.
 */
using System.Globalization;
using OrvekClientHotfix;
using OrvekClientHotfix.Demo;

/// <summary>Configuration as the host asks for it by name.</summary>
public static class GameFunction
{
    /// <summary>How often the host asked, per method; the tests read it to see the host's caching.</summary>
    public static readonly Dictionary<string, int> Calls = new(StringComparer.Ordinal);

    static void Count(string name) => Calls[name] = Calls.GetValueOrDefault(name) + 1;

    public static object? GetIntConfigDataMono(string table, int id)
    {
        Count(nameof(GetIntConfigDataMono));
        // TryRow is true for a demo table even when the id has no row, so the answer is then null
        // and a ConfigData table of the same name stays hidden.
        if (DemoConfig.TryRow(table, id, out var demo)) return demo;
        return Row(table, id.ToString(CultureInfo.InvariantCulture));
    }

    public static object? GetStringConfigDataMono(string table, string id)
    {
        Count(nameof(GetStringConfigDataMono));
        // The demo's settings as the host's typed setting rows (the map reads "main_city_protect_grid" this way).
        if (table == OrvekClient.ConfigNameDefine.Setting && DemoConfig.Setting(id) is { } value) return new ClientData.cache_setting { Name = id, Value = value };
        return Row(table, id);
    }

    public static Dictionary<int, object?>? GetDatasMono(string table)
    {
        Count(nameof(GetDatasMono));
        if (DemoConfig.Table(table) is { } demo) return demo;
        if (!ConfigData.Tables.TryGetValue(table, out var rows)) return null;
        var map = new Dictionary<int, object?>();
        // Keys that are not whole numbers are left out; if two keys parse to one number, such as
        // "1" and "01", the later one wins.
        foreach (var (id, row) in rows)
            if (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) map[n] = row;
        return map;
    }

    public static Dictionary<string, object?>? GetStrDatasMono(string table)
    {
        Count(nameof(GetStrDatasMono));
        if (!ConfigData.Tables.TryGetValue(table, out var rows)) return null;
        return rows.ToDictionary(r => r.Key, r => (object?)r.Value, StringComparer.Ordinal);
    }

    public static int getSetConfigIntValue(string id)
    {
        Count(nameof(getSetConfigIntValue));
        // Missing, non-numeric and overflowing values all give 0: "300" gives 300,
        // "46:9,20:6,70:3" gives 0.
        return int.TryParse(getSetConfigStringValue(id), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>
    /// Not counted in Calls, so an int read through getSetConfigIntValue adds one entry only, under
    /// its own name.
    /// </summary>
    public static string getSetConfigStringValue(string id)
        => DemoConfig.Setting(id) ?? (Row("setting", id) as ConfigRow)?.Get("value") ?? "";

    public static string? GetMainString(int index)
    {
        Count(nameof(GetMainString));
        return ConfigData.Main.GetValueOrDefault(index);
    }

    public static string? GetString(string lanTap, int index)
    {
        Count(nameof(GetString));
        return ConfigData.Lang.TryGetValue(lanTap, out var texts) ? texts.GetValueOrDefault(index) : null;
    }

    static object? Row(string table, string id)
        => ConfigData.Tables.TryGetValue(table, out var rows) ? rows.GetValueOrDefault(id) : null;
}
