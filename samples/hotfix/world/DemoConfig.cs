/*
 * Builds the demo's configuration tables in memory and serves them by table name and int id, next
 * to a few string settings. The tables are made together on the first lookup and kept in _tables.
 * SetGrounds drops them, because the land rows take their ground from the function it stores, and
 * the next lookup builds them again. Row ids have to agree with the terrain bytes in DemoKinds and
 * with the county numbers.
 */
using ClientData;
using OrvekClient;

namespace OrvekClientHotfix.Demo;

/// <summary>
/// The configuration tables of the demo world as typed rows, agreeing with its terrain bytes; the stand-in's
/// configuration lookups answer from here first. Demo material, not game logic.
/// </summary>
internal static class DemoConfig
{
    /// <summary>
    /// Null until the first lookup and again after SetGrounds; read it through Tables, which fills
    /// it.
    /// </summary>
    static Dictionary<string, Dictionary<int, object?>>? _tables;
    /// <summary>
    /// Values are kept as text, and a caller that wants a number parses it.
    /// </summary>
    static readonly Dictionary<string, string> Settings = new(StringComparer.Ordinal)
    {
        ["river_hill_road"] = DemoKinds.RiverHillRoad,
        ["tech_free_speedup"] = "300",
        ["main_city_protect_grid"] = "3",
    };

    /// <summary>
    /// The index is the county id, so the order matters and the empty first entry keeps id 0
    /// unused. Ids 1 to 17 are named here; 18 is the sea, which Lands and CountyName handle apart,
    /// so one more name would collide with it.
    /// </summary>
    static readonly string[] CountyNames =
    {
        "", "幽州", "冀州", "青州", "徐州", "兖州", "豫州", "荆州", "扬州", "益州", "凉州", "并州", "雍州", "司州", "交州", "辽东", "朔方", "西域",
    };

    /// <summary>
    /// Null until SetGrounds is called; Lands then gives each county "caodi".
    /// </summary>
    static Func<int, string>? GroundOfCounty;

    /// <summary>Which ground each county shows, once the terrain is made; the tables are made afresh.</summary>
    public static void SetGrounds(Func<int, string> groundOfCounty)
    {
        GroundOfCounty = groundOfCounty;
        // Without this, land rows built by an earlier lookup would keep their old grounds. Rows
        // handed out before stay as they were.
        _tables = null;
    }

    /// <summary>
    /// The result tells whether the demo owns the table, not whether the row exists: a known table
    /// with an unknown id gives true and a null row.
    /// </summary>
    public static bool TryRow(string table, int id, out object? row)
    {
        row = null;
        if (!Tables.TryGetValue(table, out var rows)) return false;
        row = rows.GetValueOrDefault(id);
        return true;
    }

    /// <summary>
    /// Hands out a new dictionary, so a caller may add or remove entries without touching the
    /// cached table. The row objects are shared with the cache, so a change to a row's fields shows
    /// in later lookups.
    /// </summary>
    public static Dictionary<int, object?>? Table(string table) => Tables.GetValueOrDefault(table) is { } rows ? new Dictionary<int, object?>(rows) : null;

    /// <summary>
    /// Null, not "", marks an unknown setting; callers rely on that to fall through to their next
    /// source.
    /// </summary>
    public static string? Setting(string id) => Settings.GetValueOrDefault(id);

    /// <summary>
    /// If Make throws, _tables stays null and the next lookup tries again.
    /// </summary>
    static Dictionary<string, Dictionary<int, object?>> Tables => _tables ??= Make();

    /// <summary>
    /// Makes every table at once, so one bad row fails all lookups and not just those of its own
    /// table.
    /// </summary>
    static Dictionary<string, Dictionary<int, object?>> Make() => new(StringComparer.Ordinal)
    {
        [ConfigNameDefine.WowPersonalBuildingInfo] = Terrain(),
        [ConfigNameDefine.Alliance_Building_Info] = Rows(
            new cache_wow_alliance_building_info { Id = 1, Name = "襄平城", Type = 2, Level = 3, Subtype = 1, Icon = "npc_city_big" },
            new cache_wow_alliance_building_info { Id = 2, Name = "平原关", Type = 0, Level = 1, Subtype = ClientInfo.GangCityData_TYPE_GUANQIA, Icon = "guanqia" },
            new cache_wow_alliance_building_info { Id = 3, Name = "望海城", Type = 1, Level = 2, Subtype = 1, Icon = "npc_city" },
            new cache_wow_alliance_building_info { Id = 4, Name = "渡口", Type = 1, Level = 1, Subtype = ClientInfo.GangCityData_TYPE_PIER, Icon = "pier,pier_out", WallPosition = 3 }),
        [ConfigNameDefine.City_Building_Info] = Rows(
            new cache_city_building_info { Id = 101, Name = "主城", View = 3, Icon = "castle_5" },
            new cache_city_building_info { Id = 102, Name = "城池", View = 2, Icon = "castle_3" },
            new cache_city_building_info { Id = 201, Name = "书院", View = 1, Icon = "tech_1" }),
        [ConfigNameDefine.alliance_member_extra] = Rows(
            new cache_alliance_member_extra { Level = 1, View = 2 }, new cache_alliance_member_extra { Level = 2, View = 2 },
            new cache_alliance_member_extra { Level = 3, View = 3 }),
        [ConfigNameDefine.fortress_info] = Rows(
            new cache_fortress_info { Id = 1, Name = "烽火台", View = 2, Icon = "fort_1", BuildingType = 1 },
            new cache_fortress_info { Id = 2, Name = "农庄", View = 2, Icon = "nongzhuang", BuildingType = 3 }),
        [ConfigNameDefine.Land_info] = Lands(),
        [ConfigNameDefine.WorldEventType] = Rows(
            new cache_world_event_type { Id = 1, Name = "流民" }, new cache_world_event_type { Id = 3, Name = "叛军" },
            new cache_world_event_type { Id = 5, Name = "山贼" }, new cache_world_event_type { Id = 6, Name = "水寇" }),
        [ConfigNameDefine.WorldEventDialog] = Rows(
            new cache_world_event_dialog { Id = 1, Model = "minqing", Type = 1 }, new cache_world_event_dialog { Id = 2, Model = "shangren", Type = 1 }),
        [ConfigNameDefine.WorldEventTeam] = Rows(
            new cache_world_event_team { Id = 1, Type = 3, Name = "叛军", Model = "guanbing" },
            new cache_world_event_team { Id = 2, Type = 5, Name = "山贼", Model = "shanzei" },
            new cache_world_event_team { Id = 3, Type = 6, Name = "水寇", Model = "shuizei" }),
    };

    static Dictionary<int, object?> Terrain()
    {
        // The id of each row is the terrain byte it describes. The three fortress rows take bytes
        // 30, 31 and 32, in step with DemoKinds.FortressFirst and FortressCount. Fishing and Sea
        // share the type "river_r" and differ by level, 1 and 2.
        var rows = new List<cache_wow_personal_building_info>
        {
            Kind(DemoKinds.Grass, "草地", "grass", view: 1),
            Kind(DemoKinds.Lumber, "林场", "field", "res_mu", view: 1),
            Kind(DemoKinds.Quarry, "采石场", "field", "res_shi", view: 1),
            Kind(DemoKinds.Iron, "铁矿", "field", "res_tie", view: 1),
            Kind(DemoKinds.Farm, "农田", "field", "res_liang", view: 1),
            Kind(DemoKinds.Village, "村庄", "field", "res_cun", view: 1, movie: "chuiyan"),
            Kind(DemoKinds.FortressFirst, "黑风寨", "fortress", "yezhai_1"),
            Kind(DemoKinds.FortressFirst + 1, "青石堡", "fortress", "yezhai_2"),
            Kind(DemoKinds.FortressFirst + 2, "落雁关", "fortress", "yezhai_3"),
            Kind(DemoKinds.CityWall, "城墙", "city_wall"),
            Kind(DemoKinds.WarLand, "战地", "war_land"),
            Kind(DemoKinds.Hill, "山地", "hill"),
            Kind(DemoKinds.River, "河流", "river"),
            Kind(DemoKinds.Fishing, "渔场", "river_r", "mr_yu", level: 1),
            Kind(DemoKinds.Sea, "海域", "river_r", level: 2),
        };
        // ToDictionary throws on a repeated id, so two kinds with the same byte fail here, whereas
        // Rows would silently keep the later one.
        return rows.ToDictionary(r => r.Id, r => (object?)r);
    }

    /// <summary>
    /// The defaults stand for a plain kind: no icon, view 0, no movie, level 1.
    /// </summary>
    static cache_wow_personal_building_info Kind(int id, string name, string type, string? icon = null, int view = 0, string movie = "", int level = 1)
        => new() { Id = id, Name = name, Type = type, Icon = icon, View = view, Movie = movie, Level = level };

    static Dictionary<int, object?> Lands()
    {
        var rows = new Dictionary<int, object?>();
        // Starts at 1 to skip the empty name and ends at 17, the last named county. A ground
        // function that returns null for a county also leads to "caodi".
        for (int id = 1; id < CountyNames.Length; id++)
            rows[id] = new cache_land_info { Id = id, Name = CountyNames[id], Ground = GroundOfCounty?.Invoke(id) ?? "caodi" };
        // Area 18 matches DemoKinds.SeaArea, 180, by the rule that county c is stored as 10·c. Its
        // ground is fixed and does not go through GroundOfCounty.
        rows[18] = new cache_land_info { Id = 18, Name = "海域", Ground = "haiyang" };
        return rows;
    }

    /// <summary>
    /// Keys rows of mixed types by their own id. A new row type needs a case in the switch, or
    /// building the tables throws.
    /// </summary>
    static Dictionary<int, object?> Rows(params object[] rows)
    {
        var map = new Dictionary<int, object?>();
        foreach (var r in rows)
        {
            // Member rows are keyed by Level, as they are created without an Id.
            int id = r switch
            {
                cache_wow_alliance_building_info a => a.Id,
                cache_city_building_info c => c.Id,
                cache_alliance_member_extra e => e.Level,
                cache_fortress_info f => f.Id,
                cache_world_event_type t => t.Id,
                cache_world_event_dialog d => d.Id,
                cache_world_event_team m => m.Id,
                _ => throw new ArgumentException("not a demo row: " + r.GetType().Name),
            };
            // With a repeated id the later row replaces the earlier.
            map[id] = r;
        }
        return map;
    }

    /// <summary>The county names, by county id, for the demo's panels.</summary>
    public static string CountyName(int county) => county > 0 && county < CountyNames.Length ? CountyNames[county] : county == 18 ? "海域" : "";
}
