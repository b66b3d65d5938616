using System.Text;
using Engine;

/// <summary>Scene-object, text-length, pool and array helpers.</summary>
public partial class CommonFunction
{
    static Encoding? _lensEncoding;
    static bool _lensLookedUp;

    public static void SetLayerRecursively(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayerRecursively(child.Owner, layer);
    }

    /// <summary>The length of a text in Big5 bytes (Chinese characters count 2); its character count where Big5 is missing.</summary>
    public static int GetCharactersLens(string str)
    {
        if (!_lensLookedUp)
        {
            _lensLookedUp = true;
            try { _lensEncoding = CodePagesEncodingProvider.Instance.GetEncoding("big5"); }
            catch (Exception ex) { Log.Warning("Big5 encoding unavailable, text lengths count characters: " + ex.Message); }
        }
        return _lensEncoding?.GetByteCount(str) ?? str.Length;
    }

    /// <summary>Takes the last element, so taking from a pool never shifts the list; null for an empty pool.</summary>
    public static T? GetObjFromPool<T>(List<T>? pool)
    {
        if (pool == null || pool.Count == 0) return default;
        var last = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return last;
    }

    /// <summary>An editor-only loader: the built client has no asset database, so this is always null.</summary>
    public static T? LoadAssetAtPath<T>(string assetPath) where T : class => null;

    public static int IndexOfArray<T>(T[]? array, T val)
    {
        if (array == null) return -1;
        for (int i = 0; i < array.Length; i++)
            if (val is null ? array[i] is null : val.Equals(array[i])) return i;
        return -1;
    }

    public static bool ArrayContain<T>(T[]? array, T val) => IndexOfArray(array, val) >= 0;
}
