/*
 * Pins down the integer cell type: its two integer keys, its text parsing and its arithmetic,
 * equality and in-place resets. The static key helpers must agree with the instance methods, so a
 * key built from bare coordinates finds the same entry as one built from a cell.
 */
namespace Client.Tests.World.Model;

public class VInt2Tests
{
    /// <summary>
    /// For (12, 34) the hash is 12 * 65536 + 34 = 786466 and the key code 12 * 10000 + 34 = 120034.
    /// </summary>
    [Theory]
    [InlineData(1600, 1600, 1600 * 65536 + 1600, 1600 * 10000 + 1600)]
    [InlineData(12, 34, 12 * 65536 + 34, 120034)]
    [InlineData(0, 0, 0, 0)]
    public void Hash_is_the_shifted_key_and_key_code_is_decimal(int x, int y, int hash, int keyCode)
    {
        var v = new VInt2(x, y);
        Assert.Equal(hash, v.GetHashCode());
        Assert.Equal(hash, VInt2.GetIntHashCode(x, y));
        Assert.Equal(keyCode, v.GetKeyCode());
        Assert.Equal(keyCode, VInt2.GetIntKeyCode(x, y));
    }

    /// <summary>
    /// A wrong number of parts leaves the cell at (0,0). With two parts, parsing stops at the first
    /// bad one: "a,4" gives (0,0), while "3,b" fails but keeps the 3.
    /// </summary>
    [Theory]
    [InlineData("3,4", true, 3, 4)]
    [InlineData("-3,40", true, -3, 40)]
    [InlineData("3,4,5", false, 0, 0)]
    [InlineData("3", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    [InlineData("a,4", false, 0, 0)]
    [InlineData("3,b", false, 3, 0)]
    public void TryParse_reads_two_integers_and_keeps_what_it_read(string? text, bool ok, int x, int y)
    {
        Assert.Equal(ok, VInt2.TryParse(text, out var cell));
        Assert.Equal(new VInt2(x, y), cell);
    }

    [Fact]
    public void Text_form_equality_and_arithmetic()
    {
        var a = new VInt2(3, 4);
        Assert.Equal("(3,4)", a.ToString());
        Assert.Equal("(-1,-1)", VInt2.NegOne.ToString());
        Assert.True(a.Equals((object)new VInt2(3, 4)));
        Assert.False(a.Equals((object?)null));
        Assert.False(a.Equals("(3,4)"));
        Assert.True(a.Equals(3, 4));
        Assert.True(a == new VInt2(a));
        Assert.Equal(new VInt2(6, 8), a * 2);
        Assert.Equal(new VInt2(4, 5), a + VInt2.One);
        Assert.Equal(new VInt2(3, 4), a - VInt2.Zero);
        Assert.Equal(5f, VInt2.Distance(VInt2.Zero, a));

        // Assignment copies the value, so the resets below change m and leave a at (3,4).
        var m = a;
        m.ResetMax();
        Assert.True(m.IsMax());
        Assert.Equal(new VInt2(3, 4), a);
        m.ResetNegative();
        Assert.Equal(VInt2.NegOne, m);
        var set = new HashSet<VInt2> { new(1, 2), new(1, 2) };
        Assert.Single(set);
    }
}
