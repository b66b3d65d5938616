/*
 * Covers the text helpers behind the lobby messages: JSON writing, URL encoding and the masking of
 * the key in log lines. Spellings produces the key as other writers would spell it, and the
 * masking test puts each of these through ForLog, expecting either the mask in the key's place or
 * the whole text withheld.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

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

    const string Mask = "******";

    // The key as other JSON and URL writers spell it, each made here without the connector's own code.
    static IEnumerable<(string name, string spelling)> Spellings(string key)
    {
        var stock = JsonSerializer.Serialize(key)[1..^1];
        var lower = Regex.Replace(stock, @"\\u([0-9A-F]{4})", m => "\\u" + m.Groups[1].Value.ToLowerInvariant());
        var everyChar = string.Concat(key.Select(c => "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)));
        var minimal = key.Replace("\\", "\\\\").Replace("\"", "\\\"");
        yield return ("as it is", key);
        yield return ("stock JSON writer", stock);
        yield return ("lower-case \\u hex", lower);
        yield return ("every character as \\u", everyChar);
        yield return ("escaped solidus", minimal.Replace("/", "\\/"));
        // Only the outer quotes are cut; the inner pair stays around the key in escaped form.
        yield return ("JSON escaped twice", JsonSerializer.Serialize(JsonSerializer.Serialize(key))[1..^1]);
        yield return ("lower-case hex escaped twice", lower.Replace("\\", "\\\\"));
        yield return ("URL escapes, upper-case", Uri.EscapeDataString(key));
        yield return ("form encoding", System.Net.WebUtility.UrlEncode(key));
        yield return ("URL escapes twice", Uri.EscapeDataString(Uri.EscapeDataString(key)));
        yield return ("lower-case \\u hex in a URL", Uri.EscapeDataString(lower));
        yield return ("URL escapes in JSON", JsonSerializer.Serialize(Uri.EscapeDataString(key))[1..^1]);
    }

    [Theory]
    [InlineData("Sk9/+<x&y\"z")]
    [InlineData("密钥Qx7")]
    public void The_key_in_any_JSON_or_URL_spelling_is_masked_or_its_line_withheld(string key)
    {
        foreach (var (name, spelling) in Spellings(key))
        {
            var logged = LobbyText.ForLog("消息:", "{\"k\":\"" + spelling + "\"}", key, Mask);
            // Both outcomes keep the key out of the log, so either passes; the name tells which
            // spelling failed.
            Assert.True(logged == "消息:{\"k\":\"" + Mask + "\"}" || logged == "消息:" + LobbyText.Withheld, name + ": " + logged);
        }
        Assert.Equal("消息:x ****** y", LobbyText.ForLog("消息:", "x " + key + " y", key, Mask));
        // These escapes decode to "AA", not to the key, so the line must come through unchanged:
        // an escape alone is no reason to withhold it.
        Assert.Equal("消息:nothing secret \\u0041%41", LobbyText.ForLog("消息:", "nothing secret \\u0041%41", key, Mask));
        // A label that shows the key itself leaves nothing of the line.
        var (_, hidden) = Spellings(key).Single(p => p.name == "every character as \\u");
        Assert.Equal(LobbyText.Withheld, LobbyText.ForLog("id " + hidden + ":", "text", key, Mask));
    }
}
