namespace Engine;

/// <summary>Makes the root objects of a scene by name (content scenes, test scenes).</summary>
public interface ISceneSource
{
    /// <summary>Creates the scene's roots in <paramref name="runtime"/>; false when this source has no such scene.</summary>
    bool TryLoad(string name, Runtime runtime);
}

/// <summary>Scene loading by name: the old roots go (except those kept on load), the new scene's roots come.</summary>
public sealed class SceneManager
{
    readonly Runtime _rt;
    readonly List<ISceneSource> _sources = new();
    string? _pending;

    internal SceneManager(Runtime rt) { _rt = rt; }

    public string ActiveSceneName { get; private set; } = "";
    public event Action<string>? SceneLoaded;

    public void AddSource(ISceneSource source) { if (!_sources.Contains(source)) _sources.Insert(0, source); }

    /// <summary>Loads a scene; inside a frame the switch happens at the end of that frame.</summary>
    public void LoadScene(string name)
    {
        if (_rt.InFrame) { _pending = name; return; }
        LoadNow(name);
    }

    internal void RunPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    void LoadNow(string name)
    {
        if (!_sources.Any(s => s is IScenePeek p && p.HasScene(name)) && _sources.All(s => s is IScenePeek))
        {
            Log.Error($"Scene '{name}' is not known; the current scene stays.");
            return;
        }
        foreach (var root in _rt.Roots.ToArray())
            if (!root.KeepOnLoadFlag) SceneObject.Destroy(root);
        _rt.FlushDestroys();
        foreach (var s in _sources)
        {
            bool loaded;
            try { loaded = s.TryLoad(name, _rt); }
            catch (Exception ex) { Log.Exception(ex, $"Scene '{name}' failed to load"); return; }
            if (loaded)
            {
                ActiveSceneName = name;
                try { SceneLoaded?.Invoke(name); }
                catch (Exception ex) { Log.Exception(ex, $"A listener of the load of scene '{name}' failed"); }
                return;
            }
        }
        Log.Error($"Scene '{name}' is not known.");
    }
}

/// <summary>A scene source that can tell whether it has a scene without making it.</summary>
public interface IScenePeek
{
    bool HasScene(string name);
}
