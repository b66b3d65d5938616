/*
 * Pins the url-safe Base64 text helpers and the encoder presets. Known bytes are encoded and
 * compared with fixed texts, then each preset has to decode its own output. Malformed text must
 * come back as an empty array with a logged warning, not as an exception.
 */
using Engine;

namespace Client.Tests.Core.Util;

public class Base64Tests
{
    [Fact]
    public void Config_texts_are_base64url_with_padding()
    {
        // The bits of FB FF split into 62, 63 and 60 (the last two bits filled with zeros), which
        // the url alphabet writes as "-", "_" and "8"; one "=" completes the group of four.
        Assert.Equal("-_8=", CommonFunction.ToSp64String(new byte[] { 0xFB, 0xFF }));
        Assert.Equal("-_8", Base64Encoder.UrlEncoding.ToBase(new byte[] { 0xFB, 0xFF }));
        Assert.Equal("", CommonFunction.ToSp64String(Array.Empty<byte>()));
        Assert.Empty(CommonFunction.FromSp64String(""));
        Assert.Equal("城市 city", CommonFunction.FromSp64StringToString(CommonFunction.ToSp64String("城市 city")));
    }

    public static TheoryData<string> Presets => new() { "Default", "DefaultNoPadding", "UrlEncoding", "XmlEncoding", "RegExEncoding", "FileEncoding" };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_preset_round_trips_every_tail_length(string preset)
    {
        // The preset is looked up by field name through reflection, so renaming one fails here at
        // run time, not at compile time.
        var enc = (Base64Encoder)typeof(Base64Encoder).GetField(preset)!.GetValue(null)!;
        var rng = new Random(7);
        // Lengths 0 to 7 meet every remainder modulo three at least twice, and so every padding
        // case.
        for (int len = 0; len <= 7; len++)
        {
            var data = new byte[len];
            rng.NextBytes(data);
            var text = enc.ToBase(data);
            // Convert is a valid reference only for the standard alphabet with padding; the other
            // presets are checked by the round trip alone.
            if (enc.PlusChar == '+' && enc.SlashChar == '/' && enc.PaddingEnabled) Assert.Equal(Convert.ToBase64String(data), text);
            Assert.Equal(data, enc.FromBase(text));
        }
    }

    [Fact]
    public void Unpadded_text_decodes_with_a_padding_encoder() => Assert.Equal(new byte[] { 0xFB, 0xFF }, CommonFunction.FromSp64String("-_8"));

    [Theory]
    [InlineData("A")]        // one character left over
    [InlineData("QUJDR")]    // five: one left over
    [InlineData("QU=J")]     // padding inside
    [InlineData("QQ===")]    // too much padding
    [InlineData("QUI==")]    // padding that does not close a group of four
    [InlineData("QQ+/")]     // standard alphabet characters the url alphabet lacks
    [InlineData("QQ\u00e9=")] // beyond the table
    [InlineData("QQ\u4e2d=")]
    [InlineData("====")]
    public void Bad_text_decodes_to_nothing(string text)
    {
        using var log = Log.Capture();
        Assert.Empty(CommonFunction.FromSp64String(text));
        Assert.True(log.Contains("Base-64 text of", LogLevel.Warning));
    }

    [Fact]
    public void An_alphabet_must_fit_the_table() => Assert.Throws<ArgumentException>(() => new Base64Encoder('+', '\u00e9', true));
}
