/*
 * Checks MD5 texts against fixed digests; the same Chinese text must hash alike from memory and
 * from a file, which WriteAllText stores as UTF-8 without a byte order mark.
 */
namespace Client.Tests.Core.Util;

public class DigestTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("资源", "eee83a9211a70f9dddd6bdac99f28511")]
    public void Text_digests_are_lower_case_hex_of_the_utf8_bytes(string text, string md5)
        => Assert.Equal(md5, CommonFunction.CreateMd5Hash(text));

    [Fact]
    public void File_digests_match_the_content_and_a_missing_file_gives_empty()
    {
        var path = Path.Combine(Path.GetTempPath(), "md5-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, "资源");
        try { Assert.Equal("eee83a9211a70f9dddd6bdac99f28511", CommonFunction.GetFileMd5(path)); }
        finally { File.Delete(path); }
        // The file is gone by now, so this covers the missing path.
        Assert.Equal("", CommonFunction.GetFileMd5(path));
    }
}
