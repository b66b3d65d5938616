/// <summary>An ordered list of key/value pairs in two parallel lists; keys may repeat.</summary>
public class KvList<TKey, TValue>
{
    public List<TKey> Keys { get; }
    public List<TValue> Values { get; }

    public KvList()
    {
        Keys = new List<TKey>();
        Values = new List<TValue>();
    }

    public int Count => Keys.Count;

    public bool TryGetValue(TKey key, out TValue value)
    {
        int i = IndexOfKey(key);
        if (i < 0)
        {
            value = default!;
            return false;
        }
        value = Values[i];
        return true;
    }

    public bool ContainsKey(TKey key) => Keys.Contains(key);
    public bool ContainsValue(TValue value) => Values.Contains(value);
    public int IndexOfKey(TKey key) => Keys.IndexOf(key);
    public int IndexOfValue(TValue value) => Values.IndexOf(value);

    public void Add(TKey key, TValue value)
    {
        Keys.Add(key);
        Values.Add(value);
    }

    /// <summary>An index at or past the end is ignored; a negative one is the caller's fault.</summary>
    public void RemoveAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= Count) return;
        Keys.RemoveAt(index);
        Values.RemoveAt(index);
    }

    public void Clear()
    {
        Keys.Clear();
        Values.Clear();
    }
}
