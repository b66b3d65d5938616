using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace OrvekClientHotfix;

/// <summary>One keyed object reference stored with a scene object; the object may be of any kind.</summary>
[Serializable]
public class ReferenceCollectorData
{
    public object? sceneObject;
    public string key = "";
}

/// <summary>One keyed sprite stored with a scene object.</summary>
[Serializable]
public class ReferenceCollectorSprite
{
    public Sprite? sp;
    public string key = "";
}

/// <summary>
/// Lets code reach the objects and sprites inside a scene object or template by a text key instead of by
/// walking the tree. The stored lists become maps once the object has loaded; the first entry of a key wins.
/// </summary>
public class ReferenceCollector : SceneComponent, ITemplateLoaded
{
    public Dictionary<string, object?> dict = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite?> dictSprite = new(StringComparer.Ordinal);
    public List<ReferenceCollectorData> data = new();
    public List<ReferenceCollectorSprite> sprites = new();
    public List<ReferenceCollectorSprite> intTest = new();

    /// <summary>Called before the component is stored; nothing to prepare.</summary>
    public virtual void BeforeStore() { }

    /// <summary>Rebuilds both maps from the stored lists.</summary>
    public virtual void AfterLoad()
    {
        dict.Clear();
        foreach (var d in data)
            if (d != null) dict.TryAdd(d.key ?? "", d.sceneObject);
        dictSprite.Clear();
        foreach (var s in sprites)
            if (s != null) dictSprite.TryAdd(s.key ?? "", s.sp);
    }

    void ITemplateLoaded.OnTemplateLoaded() => AfterLoad();

    public SceneObject? GetSceneObject(string key) => dict.GetValueOrDefault(key) as SceneObject;

    public Transform? GetTransform(string key)
    {
        var o = GetSceneObject(key);
        return o != null && !o.IsDestroyed ? o.Transform : null;
    }

    public object? GetObject(string key) => dict.GetValueOrDefault(key);

    public Sprite? GetSprite(string key) => dictSprite.GetValueOrDefault(key);

    public T? Get<T>(string key) where T : class => dict.GetValueOrDefault(key) as T;

    public T? GetComponent<T>(string key) where T : class
    {
        var o = GetSceneObject(key);
        return o != null && !o.IsDestroyed ? o.GetComponent<T>() : null;
    }
}

/// <summary>Orders data records by key, code unit by code unit.</summary>
public class ReferenceCollectorDataComparer : IComparer<ReferenceCollectorData>
{
    public int Compare(ReferenceCollectorData? x, ReferenceCollectorData? y) => string.CompareOrdinal(x?.key, y?.key);
}

/// <summary>Orders sprite records by key, code unit by code unit.</summary>
public class ReferenceCollectorSpriteComparer : IComparer<ReferenceCollectorSprite>
{
    public int Compare(ReferenceCollectorSprite? x, ReferenceCollectorSprite? y) => string.CompareOrdinal(x?.key, y?.key);
}
