using Engine;

namespace OrvekClient;

/// <summary>
/// The world model's configuration seam in the running client. The configuration lookups are not part of this
/// build yet, so it answers no rows and warns once; its two bodies are where those lookups plug in.
/// </summary>
public sealed class WorldConfigRows : IWorldConfig
{
    static bool _warned;

    public T? GetRow<T>(string table, int id) where T : class
    {
        WarnOnce();
        return null;
    }

    public IEnumerable<object>? GetRows(string table)
    {
        WarnOnce();
        return null;
    }

    static void WarnOnce()
    {
        if (_warned) return;
        _warned = true;
        Log.Warning("World model: no configuration lookups in this build; tables read as empty");
    }
}
