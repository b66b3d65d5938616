using System.Numerics;
using ClientData;
using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>
/// The map configuration that names the ground: terrain sprite names, animations and kinds read once from
/// configuration, the terrain sprites by type and the NPC wall pieces by cell.
/// </summary>
internal sealed class MapGroundConfig
{
    const string RiverHillRoadSetting = "river_hill_road";
    const string TechFreeSpeedupSetting = "tech_free_speedup";
    const int _npcwallSpriteCount = 10;

    static readonly string[] WallPieceNames =
    {
        "WallLight", "WallShadow", "WallLeft", "WallRight", "WallTop", "WallDown",
        "DoorShadowUp", "DoorShadowDown", "DoorLightUp", "DoorLightDown",
    };

    readonly MapContext _ctx;
    Dictionary<int, string>? _type2SpName;
    Dictionary<int, string> _resourceAnimation = new();
    HashSet<int> _hillTypes = new();
    HashSet<int> _waterTypes = new();
    Dictionary<int, string> _fortressTypes = new();
    int _grassType, _npcWallType, _warLandType;
    int _defaultRiver = -1;
    int _maxHill = 999;
    readonly Dictionary<int, Sprite?> _dicTileSprites = new();
    List<Sprite?>? _npcCityWallSprites;
    readonly Dictionary<int, int> _tileNpcCityWall = new();
    Vector2[]? _waterUvs, _normalVus, _foamUvs;

    public MapGroundConfig(MapContext ctx) => _ctx = ctx;

    public bool IsRead => _type2SpName != null;
    public int GrassType => _grassType;
    public int NpcWallType => _npcWallType;
    public int WarLandType => _warLandType;
    public int DefaultRiver => _defaultRiver;
    public int MaxHill => _maxHill;
    public bool IsHill(int type) => _hillTypes.Contains(type);
    public bool IsWater(int type) => _waterTypes.Contains(type);
    public bool IsFortress(int type) => _fortressTypes.ContainsKey(type);
    public bool TryFortressName(int type, out string name) => _fortressTypes.TryGetValue(type, out name!);
    public bool TryAnimation(int type, out string name) => _resourceAnimation.TryGetValue(type, out name!);
    public bool HasAnimation(int type) => _resourceAnimation.ContainsKey(type);

    /// <summary>Never asked for again: its template is missing or its name is not an asset name.</summary>
    public void DropAnimation(int type) => _resourceAnimation.Remove(type);

    public Vector2[]? WaterUvs => _waterUvs;
    public Vector2[]? NormalUvs => _normalVus;
    public Vector2[]? FoamUvs => _foamUvs;

    /// <summary>Reads the map configuration unless it was read.</summary>
    public void EnsureRead()
    {
        if (_type2SpName == null) InitMapConfig();
    }

    /// <summary>The sprites looked up in the atlases so far: a map set up again with other atlases draws from those.</summary>
    public void ForgetAtlasSprites()
    {
        _dicTileSprites.Clear();
        _npcCityWallSprites = null;
    }

    /// <summary>Reads the terrain names, animations and kinds from configuration; once, on the first cell drawn.</summary>
    void InitMapConfig()
    {
        _type2SpName = new Dictionary<int, string>();
        _resourceAnimation = new Dictionary<int, string>();
        _hillTypes = new HashSet<int>();
        _waterTypes = new HashSet<int>();
        _fortressTypes = new Dictionary<int, string>();
        _ctx.Model?._wildFortType.Clear();
        foreach (var o in InherentFunction.GetDatas(ConfigNameDefine.WowPersonalBuildingInfo).Values)
            if (o is cache_wow_personal_building_info row) ReadTerrainRow(row);
        ReadRiverHillRoad(_ctx.Config.GetSettingValue(RiverHillRoadSetting));
        _ctx.Cells.TechFreeTime = InherentFunction.GetSetConfigIntValue(TechFreeSpeedupSetting);
        var uv = SpriteInfo.GetDefaultUv();
        _waterUvs ??= uv;
        _normalVus ??= uv;
        _foamUvs ??= uv;
    }

    void ReadTerrainRow(cache_wow_personal_building_info row)
    {
        if (!string.IsNullOrEmpty(row.Icon)) AddFirst(_type2SpName!, row.Id, row.Icon, "sprite name");
        if (!string.IsNullOrEmpty(row.Movie)) AddFirst(_resourceAnimation, row.Id, row.Movie, "animation");
        switch (row.Type)
        {
            case "grass": _grassType = row.Id; break;
            case "city_wall": _npcWallType = row.Id; break;
            case "war_land": _warLandType = row.Id; break;
            case "hill": _hillTypes.Add(row.Id); break;
            case "river": _waterTypes.Add(row.Id); break;
            case "fortress":
                AddFirst(_fortressTypes, row.Id, row.Name, "fortress name");
                _ctx.Model?._wildFortType.Add(row.Id);
                break;
        }
    }

    /// <summary>"first:count" for rivers, hills and roads, in that order; types get "w_01", "s_01", "r_01" onwards.</summary>
    void ReadRiverHillRoad(string? value)
    {
        var parts = (value ?? "").Split(',');
        if (parts.Length < 3) return;
        for (int p = 0; p < 3; p++)
        {
            var pair = parts[p].Split(':');
            if (pair.Length != 2 || !Invariant.TryInt(pair[0], out int first) || !Invariant.TryInt(pair[1], out int count)) continue;
            string prefix = p switch { 0 => "w_", 1 => "s_", _ => "r_" };
            if (p == 0) _defaultRiver = first;
            else if (p == 1) _maxHill = first + count;
            for (int k = 0; k < count; k++)
                AddFirst(_type2SpName!, first + k, prefix + (k + 1).ToString("00", Invariant.Culture), "sprite name");
        }
    }

    // The configuration should name a type once; a repeat is a data fault, so the first entry stays and it is said.
    static void AddFirst(Dictionary<int, string> map, int type, string value, string what)
    {
        if (map.TryAdd(type, value)) return;
        Log.Warning(Invariant.Format("Map configuration: terrain type {0} is given a second {1} \"{2}\"; \"{3}\" is kept", type, what, value, map[type]));
    }

    /// <summary>The terrain sprite of a type; for NPC walls the piece <paramref name="sub"/>. Absent sprites are cached as absent.</summary>
    public Sprite? GetTileSprite(int type, int sub)
    {
        if (type == _npcWallType)
        {
            if (_npcCityWallSprites == null)
            {
                _npcCityWallSprites = new List<Sprite?>(_npcwallSpriteCount);
                foreach (var piece in WallPieceNames) _npcCityWallSprites.Add(_ctx.MapwallAtlas?.GetSprite(piece));
            }
            return sub >= 0 && sub < _npcwallSpriteCount ? _npcCityWallSprites[sub] : null;
        }
        if (_dicTileSprites.TryGetValue(type, out var cached)) return cached;
        Sprite? sprite = null;
        if (_type2SpName != null && _type2SpName.TryGetValue(type, out var name))
        {
            if (name.StartsWith("s_", StringComparison.Ordinal)) sprite = _ctx.ResourceAtlas3?.GetSprite(name);
            else if (name.StartsWith("r_", StringComparison.Ordinal) || name.StartsWith("w_", StringComparison.Ordinal)
                || name.StartsWith("mr_", StringComparison.Ordinal)) sprite = _ctx.ResourceAtlas2?.GetSprite(name);
            sprite ??= _ctx.ResourceAtlas?.GetSprite(name) ?? _ctx.ResourceAtlas2?.GetSprite(name);
        }
        _dicTileSprites[type] = sprite;
        return sprite;
    }

    /// <summary>The wall piece of an NPC city wall cell from its four neighbours; kept for the whole run.</summary>
    public int GetNpcCityWallType(int x, int y)
    {
        int key = VInt2.GetIntHashCode(x, y);
        if (_tileNpcCityWall.TryGetValue(key, out int kind)) return kind;
        var model = _ctx.Model;
        int w = _npcWallType, g = _warLandType;
        int u = model?.GetTileType(x, y + 1) ?? 0, d = model?.GetTileType(x, y - 1) ?? 0;
        int l = model?.GetTileType(x - 1, y) ?? 0, r = model?.GetTileType(x + 1, y) ?? 0;
        kind = u == w && d == w ? 0
            : l == w && r == w ? 1
            : d == w && r == w ? 2
            : u == w && l == w ? 3
            : u == w && r == w ? 4
            : l == w && d == w ? 5
            : l == w && r == g ? 6
            : r == w && l == g ? 7
            : d == w && u == g ? 8
            : u == w && d == g ? 9
            : -1;
        _tileNpcCityWall[key] = kind;
        return kind;
    }
}
