/*
 * Loads configuration tables and texts from JSON resources embedded in the assembly and caches
 * them in static dictionaries. The two resources are read separately on first use: Tables through
 * ReadTables, Main and Lang together through ReadTexts. Callers receive the cached dictionaries
 * themselves, so a change made by one is seen by the others. A cache is assigned only after a
 * complete read, so a failed read throws and the next access tries again.
 */
using System.Reflection;
using System.Text.Json;

namespace OrvekClientHotfix;

/// <summary>One configuration row: its table, its id and its fields as texts.</summary>
public sealed class ConfigRow
{
    public string Table = "";
    public string Id = "";
    public Dictionary<string, string> Fields = new(StringComparer.Ordinal);

    /// <summary>
    /// Field names are case-sensitive, and a missing field reads as an empty text, just like one
    /// that is present but empty.
    /// </summary>
    public string Get(string field) => Fields.GetValueOrDefault(field) ?? "";
}

/// <summary>The tables and texts carried in this assembly, read once.</summary>
internal static class ConfigData
{
    /// <summary>
    /// Keyed by table name, then by row id.
    /// </summary>
    static Dictionary<string, Dictionary<string, ConfigRow>>? _tables;
    static Dictionary<int, string>? _main;
    static Dictionary<string, Dictionary<int, string>>? _lang;

    public static Dictionary<string, Dictionary<string, ConfigRow>> Tables => _tables ??= ReadTables();
    /// <summary>
    /// Whichever of Main and Lang is asked for first fills both caches.
    /// </summary>
    public static Dictionary<int, string> Main => _main ?? ReadTexts().main;
    public static Dictionary<string, Dictionary<int, string>> Lang => _lang ?? ReadTexts().lang;

    static JsonDocument Open(string name)
    {
        // The name "tables" opens "config.tables.json". The stream can be closed on return because
        // Parse reads it to the end.
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream("config." + name + ".json")
            ?? throw new InvalidOperationException("missing resource config." + name + ".json");
        return JsonDocument.Parse(s);
    }

    static Dictionary<string, Dictionary<string, ConfigRow>> ReadTables()
    {
        using var doc = Open("tables");
        var tables = new Dictionary<string, Dictionary<string, ConfigRow>>(StringComparer.Ordinal);
        foreach (var table in doc.RootElement.EnumerateObject())
        {
            var rows = new Dictionary<string, ConfigRow>(StringComparer.Ordinal);
            foreach (var row in table.Value.EnumerateObject())
            {
                var r = new ConfigRow { Table = table.Name, Id = row.Name };
                // Values must be JSON strings or null: null becomes an empty text, and a number or
                // boolean makes GetString throw. The strings are copies, so they outlive the
                // document.
                foreach (var f in row.Value.EnumerateObject()) r.Fields[f.Name] = f.Value.GetString() ?? "";
                rows[row.Name] = r;
            }
            tables[table.Name] = rows;
        }
        return tables;
    }

    static (Dictionary<int, string> main, Dictionary<string, Dictionary<int, string>> lang) ReadTexts()
    {
        using var doc = Open("texts");
        var main = new Dictionary<int, string>();
        // Keys must be whole numbers, or int.Parse throws; "7" and "07" would land on the same
        // entry, the later one winning.
        foreach (var t in doc.RootElement.GetProperty("main").EnumerateObject())
            main[int.Parse(t.Name, System.Globalization.CultureInfo.InvariantCulture)] = t.Value.GetString() ?? "";
        var lang = new Dictionary<string, Dictionary<int, string>>(StringComparer.Ordinal);
        foreach (var tap in doc.RootElement.GetProperty("lang").EnumerateObject())
        {
            var texts = new Dictionary<int, string>();
            foreach (var t in tap.Value.EnumerateObject())
                texts[int.Parse(t.Name, System.Globalization.CultureInfo.InvariantCulture)] = t.Value.GetString() ?? "";
            lang[tap.Name] = texts;
        }
        // Stored only after both parts are read, so an error in "lang" does not leave "main"
        // cached alone.
        _main = main;
        _lang = lang;
        return (main, lang);
    }
}
