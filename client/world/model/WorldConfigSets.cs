using ClientData;

namespace OrvekClient;

/// <summary>What the model reads once from the building tables: field sight radii, reward fields, water and piers.</summary>
internal sealed class WorldConfigSets
{
    readonly IWorldConfig _config;
    HashSet<int>? _awardTile;
    readonly HashSet<int> _riverRtypes = new();
    readonly HashSet<int> _river1Rtypes = new();
    readonly HashSet<int> _piers = new();
    Dictionary<int, int>? _tileView;

    public WorldConfigSets(IWorldConfig config) => _config = config;

    // Done only once both tables were read, so a failed read is tried again at the next load.
    public void InitConfig()
    {
        if (_tileView != null) return;
        var tileView = new Dictionary<int, int>();
        var award = new HashSet<int>();
        var rivers = new List<(int id, bool level1)>();
        foreach (var o in _config.GetRows(ConfigNameDefine.WowPersonalBuildingInfo) ?? Array.Empty<object>())
        {
            if (o is not cache_wow_personal_building_info row) continue;
            if (row.View > 0) tileView[row.Id] = row.View;
            if (!string.IsNullOrEmpty(row.Reward)) award.Add(row.Id);
            if (row.Type == "river_r") rivers.Add((row.Id, row.Level <= 1));
        }
        var piers = new List<int>();
        foreach (var o in _config.GetRows(ConfigNameDefine.Alliance_Building_Info) ?? Array.Empty<object>())
            if (o is cache_wow_alliance_building_info row && row.Subtype == ClientInfo.GangCityData_TYPE_PIER)
                piers.Add(row.Id);

        foreach (var (id, level1) in rivers)
        {
            _riverRtypes.Add(id);
            if (level1) _river1Rtypes.Add(id);
        }
        _piers.Clear();
        foreach (int id in piers) _piers.Add(id);
        _awardTile = award;
        _tileView = tileView;
    }

    /// <summary>The sight radius of a field of this id; 0 when none, or before the tables were read.</summary>
    public int FieldView(int id) => _tileView != null && _tileView.TryGetValue(id, out int view) ? view : 0;

    public bool HasAward(int id) => _awardTile != null && _awardTile.Contains(id);
    public bool IsPier(int id) => _piers.Contains(id);
    public bool IsCanoccupyWater(int type) => _riverRtypes.Contains(type);
    public bool IsCanoccupyWaterLevel1(int type) => _river1Rtypes.Contains(type);
}
