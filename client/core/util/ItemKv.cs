/// <summary>Item name to amount; adding merges amounts by name.</summary>
public class ItemKv : KvList<string, int>
{
    /// <summary>Merges <paramref name="b"/> into <paramref name="a"/> and returns <paramref name="a"/> itself.</summary>
    public static ItemKv operator +(ItemKv a, ItemKv b)
    {
        a.Append(b);
        return a;
    }

    public void Append(ItemKv val)
    {
        // Only the entries present before the merge are matched, so repeated new names in val stay separate entries.
        int n = Count;
        var names = val.Keys;
        var amounts = val.Values;
        int m = names.Count;
        for (int j = 0; j < m; j++)
        {
            bool matched = false;
            for (int i = 0; i < n; i++)
            {
                if (!string.Equals(Keys[i], names[j], StringComparison.Ordinal)) continue;
                Values[i] += amounts[j];
                matched = true;
            }
            if (!matched) Add(names[j], amounts[j]);
        }
    }
}
