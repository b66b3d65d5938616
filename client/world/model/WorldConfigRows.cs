namespace OrvekClient;

/// <summary>The world model's configuration seam in the running client: rows come from the game logic's tables.</summary>
public sealed class WorldConfigRows : IWorldConfig
{
    public T? GetRow<T>(string table, int id) where T : class => GameConfigProxy.Instance.GetConfigData<T>(table, id);

    public IEnumerable<object>? GetRows(string table)
    {
        var rows = GameConfigProxy.Instance.GetDatas(table);
        if (rows == null) return null;
        var list = new List<object>(rows.Count);
        foreach (var row in rows.Values)
            if (row != null) list.Add(row);
        return list;
    }
}
