/*
 * Pins the string helpers: list parsing, placeholder replacement, trimming, address and phone
 * checks, and text encryption. The parsers differ in how they treat bad input: some skip it, one
 * returns a marker value and one throws. The default encryption key is static, so the test that
 * changes it restores it afterwards.
 */
namespace Client.Tests.Core.Util;

public class StringUtilsTests
{
    /// <summary>
    /// ParseInt reports unreadable text as int.MaxValue, and the list leaves that number out even
    /// where the text really contains it, so 2147483647 disappears from the first row.
    /// </summary>
    [Theory]
    [InlineData("5|2147483647|7", '|', new[] { 5, 7 })]
    [InlineData("1,x,3", ',', new[] { 1, 3 })]
    [InlineData("", ',', new int[0])]
    public void Int_lists_keep_the_integers(string text, char sep, int[] expected)
    {
        // The list starts as null and is created through the ref parameter, even when the text is
        // empty.
        List<int>? list = null;
        StringUtils.ParseIntList(text, sep, ref list);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Lists_parse_as_told()
    {
        var texts = new List<string> { "keep" };
        StringUtils.ParseStringList("a,,b", ',', texts);
        // Parsed strings are appended to what the list already holds, and the empty part between
        // two separators is kept.
        Assert.Equal(new[] { "keep", "a", "", "b" }, texts);
        var floats = new List<float>();
        Assert.Throws<FormatException>(() => StringUtils.ParseFloatList("1.5|x|2", '|', floats));
        // The float parser adds as it goes, so after the exception the list keeps 1.5 and never
        // receives 2.
        Assert.Equal(new[] { 1.5f }, floats);
        Assert.Equal(int.MaxValue, StringUtils.ParseInt("nope"));
        Assert.Equal("1-2-3", StringUtils.toString("-", new List<int> { 1, 2, 3 }));
    }

    /// <summary>
    /// Arguments are put in one after another, and inserted text is searched again: "{0}-{1}"
    /// becomes "{1}-{1}" and then "x-x". A placeholder without an argument stays as it is.
    /// </summary>
    [Theory]
    [InlineData("{0}-{1}", new[] { "{1}", "x" }, "x-x")]
    [InlineData("{0}", new string[0], "{0}")]
    [InlineData("a{0}a{0}", new[] { "b" }, "abab")]
    public void Format_replaces_in_turn(string template, string[] args, string expected)
        => Assert.Equal(expected, StringUtils.format(template, args));

    /// <summary>
    /// A search text that is null, or longer than the input, leaves the input unchanged.
    /// </summary>
    [Theory]
    [InlineData("file.zip", ".zip", false, "file")]
    [InlineData("ab", "abc", true, "ab")]
    [InlineData("abc", "ab", true, "c")]
    [InlineData("abc", null, true, "abc")]
    [InlineData("abc", null, false, "abc")]
    [InlineData("", "a", true, "")]
    public void Trims(string s, string? search, bool start, string expected)
        => Assert.Equal(expected, start ? StringUtils.TrimStartString(s, search) : StringUtils.TrimEndString(s, search));

    [Theory]
    [InlineData("someone@example.com", true)]
    [InlineData("first.last@mail.example.org", true)]
    [InlineData("\"quoted\"@example.com", true)]
    [InlineData("user@[10.0.0.1]", true)]
    [InlineData("two..dots@example.com", false)]
    [InlineData("Upper@example.com", false)]
    [InlineData("no-at-sign", false)]
    public void Email_addresses(string email, bool valid) => Assert.Equal(valid, StringUtils.IsValidEmail(email));

    /// <summary>
    /// The long run of "-a" can be split in very many ways by a backtracking pattern; the check
    /// must end with false, not hang or throw.
    /// </summary>
    [Fact]
    public void A_pathological_address_ends_as_not_valid()
        => Assert.False(StringUtils.IsValidEmail("a" + string.Concat(Enumerable.Repeat("-a", 20000)) + "!"));

    /// <summary>
    /// The last row holds Arabic-Indic digits, which char.IsDigit would accept. Empty text passes,
    /// so callers must check for it themselves.
    /// </summary>
    [Theory]
    [InlineData("0123456789", true)]
    [InlineData("", true)]
    [InlineData("12 34", false)]
    [InlineData("١٢", false)]
    public void Phone_numbers_are_ascii_digits(string text, bool valid) => Assert.Equal(valid, StringUtils.IsValidPhoneNumber(text));

    [Fact]
    public void Small_texts()
    {
        // The first number is scaled by 10000: 12 * 10000 + 34 = 120034.
        Assert.Equal(120034, StringUtils.EncodeChatPostion(12, 34));
        Assert.Equal("3/5", StringUtils.getProgressFormat(3, 5, true, 9));
        Assert.Equal("a1.5", StringUtils.combine("a", 1.5f));
        // A null part adds nothing to the result.
        Assert.Equal("ab2", StringUtils.combine("a", "b", null, 2));
        var t = "x&#13;&#10;y";
        StringUtils.convertHtmlChar(ref t);
        Assert.Equal("x\r\ny", t);
    }

    [Fact]
    public void The_cipher_round_trips_and_refuses_without_a_configured_key()
    {
        const string key = "0123456789abcdef0123456789abcdef";
        var sealedText = StringUtils.Encrypt("秘密 text", key);
        Assert.Equal("秘密 text", StringUtils.Decrypt(sealedText, key));
        // A key of the wrong length is an argument error, while a default key that was never set
        // is an invalid operation.
        Assert.Throws<ArgumentException>(() => StringUtils.Encrypt("x", "short"));

        // The default key is shared by the whole process, so the finally block must put it back
        // even if an assertion fails.
        var saved = StringUtils.secrt_key;
        try
        {
            StringUtils.secrt_key = null;
            var ex = Assert.Throws<InvalidOperationException>(() => StringUtils.EncryptByteToByte(new byte[] { 1 }));
            Assert.Contains("No default text key", ex.Message);
            StringUtils.secrt_key = key;
            Assert.Equal(new byte[] { 1, 2 }, StringUtils.DecryptBytesToBytes(StringUtils.EncryptByteToByte(new byte[] { 1, 2 })));
        }
        finally { StringUtils.secrt_key = saved; }
    }
}
