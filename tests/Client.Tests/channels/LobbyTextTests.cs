namespace Client.Tests.Channels;

public class LobbyTextTests
{
    [Theory]
    [InlineData("plain ~!", "\"plain ~!\"")]
    [InlineData("q\"b\\s/", "\"q\\\"b\\\\s/\"")]
    [InlineData("\b\t\n\f\r", "\"\\b\\t\\n\\f\\r\"")]
    [InlineData("\u0001\u007f中é", "\"\\u0001\\u007F\\u4E2D\\u00E9\"")]
    [InlineData("😀", "\"\\uD83D\\uDE00\"")]
    public void Strings_keep_printable_ASCII_and_escape_the_rest(string value, string json)
        => Assert.Equal("{\"v\":" + json + "}", new LobbyText.JsonObject().Add("v", value).ToString());

    [Fact]
    public void Members_keep_their_order_and_null_is_written_as_null()
        => Assert.Equal("{\"cmd\":null,\"param\":\"p\"}", new OpenPayCommond { param = "p" }.ToJson());

    [Theory]
    [InlineData("aZ09'()*-._!", "aZ09'()*-._!")]
    [InlineData("a b", "a+b")]
    [InlineData("{\":/?&=+~", "%7b%22%3a%2f%3f%26%3d%2b%7e")]
    [InlineData("中", "%e4%b8%ad")]
    public void Url_encoding_keeps_the_safe_characters_and_writes_lower_case_hex(string text, string encoded)
        => Assert.Equal(encoded, LobbyText.UrlEncode(text));
}
