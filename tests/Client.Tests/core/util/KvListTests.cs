/*
 * Pins the ordered key-value list, which allows duplicate keys, and the item list that merges
 * amounts by name. Merge cases are written as short texts, turned into lists by Items and back by
 * Text, so order and duplicates show in the comparison. Merging changes the left list and leaves
 * the right one alone.
 */
namespace Client.Tests.Core.Util;

public class KvListTests
{
    // "name:amount,name:amount" -> an ItemKv, so that cases read as tables.
    static ItemKv Items(string text)
    {
        var kv = new ItemKv();
        // Dropping empty parts lets "" stand for an empty list.
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = pair.Split(':');
            kv.Add(p[0], int.Parse(p[1]));
        }
        return kv;
    }

    static string Text(ItemKv kv) => string.Join(",", kv.Keys.Zip(kv.Values, (k, v) => k + ":" + v));

    [Theory]
    [InlineData("gold:5,wood:2", "wood:3,iron:1", "gold:5,wood:5,iron:1")]
    [InlineData("", "x:1,x:2", "x:1,x:2")]          // names new to the left list are not matched against each other
    [InlineData("a:1,a:2", "a:10", "a:11,a:12")]    // every earlier entry of the name gets the amount
    [InlineData("a:1", "", "a:1")]
    public void Merging_adds_amounts_by_name_in_place(string left, string right, string expected)
    {
        var a = Items(left);
        var b = Items(right);
        var sum = a + b;
        // The + operator returns its left operand, so a caller who still needs the old amounts
        // must copy them beforehand.
        Assert.Same(a, sum);
        Assert.Equal(expected, Text(a));
        Assert.Equal(right, Text(b));

        // The left list is built afresh because the sum above has already changed the first one.
        var c = Items(left);
        c.Append(Items(right));
        Assert.Equal(expected, Text(c));
    }

    [Fact]
    public void Adding_a_list_to_itself_doubles_it_once()
    {
        var a = Items("a:1,b:2");
        // Source and target are the same list here, so the merge must neither grow it nor count an
        // amount twice: 1 becomes 2 and 2 becomes 4.
        a.Append(a);
        Assert.Equal("a:2,b:4", Text(a));
    }

    [Fact]
    public void Lookups_take_the_first_entry_and_absent_keys_give_the_empty_value()
    {
        var kv = new KvList<string, int>();
        kv.Add("a", 1);
        kv.Add("b", 2);
        // Add does not replace an existing key; the list now holds three entries, and lookups of
        // "a" still find 1.
        kv.Add("a", 3);

        Assert.Equal(3, kv.Count);
        Assert.True(kv.TryGetValue("a", out var v));
        Assert.Equal(1, v);
        Assert.False(kv.TryGetValue("zz", out v));
        // The variable held 1 from the earlier lookup, so this shows that a miss resets it.
        Assert.Equal(0, v);
        Assert.Equal(1, kv.IndexOfKey("b"));
        Assert.Equal(-1, kv.IndexOfValue(9));
        Assert.True(kv.ContainsKey("a"));
        Assert.True(kv.ContainsValue(3));
        Assert.False(kv.ContainsValue(4));
    }

    [Fact]
    public void RemoveAt_past_the_end_does_nothing_and_a_negative_index_is_an_error()
    {
        var kv = new KvList<string, int>();
        kv.Add("a", 1);
        kv.Add("b", 2);

        // An index equal to Count is accepted and ignored, unlike in List, where it throws.
        kv.RemoveAt(kv.Count);
        Assert.Equal(new[] { "a", "b" }, kv.Keys);

        kv.RemoveAt(0);
        // Keys and values must lose the same position, or the remaining pairs would no longer
        // match.
        Assert.Equal(new[] { "b" }, kv.Keys);
        Assert.Equal(new[] { 2 }, kv.Values);

        Assert.Throws<ArgumentOutOfRangeException>(() => kv.RemoveAt(-1));
        kv.Clear();
        Assert.Equal(0, kv.Count);
        Assert.Empty(kv.Values);
    }
}
