/*
 * Pins the small value helpers: near-zero and similarity checks, list and vector parsing, pools,
 * array search and text width. The cases concentrate on exact bounds and on input that is empty,
 * null or partly unreadable. Such input yields a default or is skipped, and no case expects an
 * exception.
 */
using System.Numerics;

namespace Client.Tests.Core.Util;

public class CommonFunctionValueTests
{
    /// <summary>
    /// The bounds themselves do not count as zero, on either side, and neither does NaN.
    /// </summary>
    [Theory]
    [InlineData(0.0001f, false)]
    [InlineData(-0.0001f, false)]
    [InlineData(-0.00009f, true)]
    [InlineData(0f, true)]
    [InlineData(float.NaN, false)]
    public void Float_zero_excludes_its_bounds(float v, bool zero)
    {
        Assert.Equal(zero, CommonFunction.IsFloatZero(v));
        Assert.Equal(zero, CommonFunction.IsDoubleZero(v));
    }

    [Theory]
    [InlineData(1f, 1.00005f, true)]
    [InlineData(1f, 1.0002f, false)]
    public void Float_similarity(float a, float b, bool similar)
    {
        Assert.Equal(similar, CommonFunction.IsFloatSimilar(a, b));
        Assert.Equal(similar, CommonFunction.IsDoubleSimilar(a, b));
    }

    /// <summary>
    /// The comparison is on the squared length and includes the bound, unlike the scalar check:
    /// 0.01 squared is 0.0001 and still counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0.01f, true)]   // squared length at the bound
    [InlineData(0.0101f, false)]
    public void Vector_zero_includes_its_bound(float x, bool zero) => Assert.Equal(zero, CommonFunction.isVector3Zero(new Vector3(x, 0, 0)));

    /// <summary>
    /// Spaces and a plus sign are accepted. Fractions, empty items and numbers too large for an int
    /// are dropped without leaving a gap, so positions in the result need not match those in the
    /// text.
    /// </summary>
    [Theory]
    [InlineData("1,x,3", ',', new[] { 1, 3 })]
    [InlineData(" -2 | +7|", '|', new[] { -2, 7 })]
    [InlineData("", ',', new int[0])]
    [InlineData("1.5,99999999999,4", ',', new[] { 4 })]
    public void Int_lists_skip_what_is_not_an_int(string text, char sep, int[] expected)
        => Assert.Equal(expected, CommonFunction.ParseIntListBy(text, sep));

    /// <summary>
    /// A single number gives the zero vector, not x = 3.5. With two parts an unreadable one becomes
    /// 0 by itself, and parts after the second are ignored.
    /// </summary>
    [Theory]
    [InlineData("3.5", 0f, 0f)]
    [InlineData("1,a", 1f, 0f)]
    [InlineData("1.5,-2,9", 1.5f, -2f)]
    public void Vector_texts(string text, float x, float y) => Assert.Equal(new Vector2(x, y), CommonFunction.ParseVector2(text));

    [Fact]
    public void Pools_hand_out_their_last_element()
    {
        var pool = new List<string> { "a", "b" };
        Assert.Equal("b", CommonFunction.GetObjFromPool(pool));
        // The element handed out must also leave the pool, or two callers could hold the same
        // object.
        Assert.Equal(new[] { "a" }, pool);
        var empty = new List<string>();
        Assert.Null(CommonFunction.GetObjFromPool(empty));
        Assert.Null(CommonFunction.GetObjFromPool<string>(null));
    }

    [Fact]
    public void Array_search_uses_the_value_equality()
    {
        var items = new[] { "a", null, "b" };
        Assert.Equal(2, CommonFunction.IndexOfArray(items, "b"));
        // Null is a value that can be searched for, while a null array simply contains nothing.
        Assert.Equal(1, CommonFunction.IndexOfArray(items, null));
        Assert.False(CommonFunction.ArrayContain(items, "c"));
        Assert.Equal(-1, CommonFunction.IndexOfArray<string>(null, "a"));
    }

    [Fact]
    public void Text_length_counts_Chinese_characters_twice() => Assert.Equal(6, CommonFunction.GetCharactersLens("ab中文"));
}
