/*
 * Checks ZipExtractor on archives built in memory: which entry names it refuses, how it treats
 * missing folders, what a damaged entry leaves behind, and who wins when archives share a file
 * name. Zip builds the archive bytes, and Extractor creates an extractor whose callbacks record
 * refused names and count written files. Each test unpacks into a temporary folder and compares
 * the files there with those records.
 */
using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public class ZipExtractorTests
{
    /// <summary>An archive of (name, text) entries; a name ending in '/' is a folder entry.</summary>
    static byte[] Zip(params (string name, string text)[] entries)
    {
        using var ms = new MemoryStream();
        // The stream is left open and the archive closed before ToArray, because the central
        // directory is written only on closing.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true, Encoding.UTF8))
            foreach (var (name, text) in entries)
            {
                var e = zip.CreateEntry(name);
                if (!name.EndsWith('/')) using (var s = e.Open()) s.Write(Encoding.UTF8.GetBytes(text));
            }
        return ms.ToArray();
    }

    /// <summary>
    /// The count is returned as a function because files are written after this method returns; a
    /// plain int would stay at 0.
    /// </summary>
    static (ZipExtractor extractor, List<string> refused, Func<int> written) Extractor(bool createMissingFolders)
    {
        var refused = new List<string>();
        int written = 0;
        var x = new ZipExtractor(1024)
        {
            CreateMissingFolders = createMissingFolders,
            Refused = (name, _) => refused.Add(name),
            FileWritten = () => written++,
        };
        return (x, refused, () => written);
    }

    [Fact]
    public void Names_that_are_rooted_or_lead_out_are_refused_and_the_rest_unpacked()
    {
        using var dir = new TempFolder();
        // The target lies one level down, so an entry that climbs out with ".." would appear in
        // "deep", which is listed below.
        var target = dir.File("deep/target");
        Directory.CreateDirectory(target);
        var (x, refused, written) = Extractor(createMissingFolders: false);

        // The third name enters a folder and then climbs two levels, so it ends outside although
        // it starts inside. The backslash form must be refused on every platform, even where a
        // backslash is an ordinary character.
        x.Extract(Zip(("界面/", ""), ("界面/按钮.txt", "in"), ("../out.txt", "out"), ("界面/../../out2.txt", "out"),
            ("/rooted.txt", "out"), ("..\\back.txt", "out"), ("top.txt", "top")), target);

        Assert.Equal(new[] { "../out.txt", "界面/../../out2.txt", "/rooted.txt", "..\\back.txt" }, refused);
        Assert.Equal("in", File.ReadAllText(Path.Combine(target, "界面", "按钮.txt")));
        Assert.Equal("top", File.ReadAllText(Path.Combine(target, "top.txt")));
        Assert.Equal(new[] { "target" }, Directory.GetFileSystemEntries(dir.File("deep")).Select(Path.GetFileName));
        // Counts 按钮.txt and top.txt; the folder entry is not a written file.
        Assert.Equal(2, written());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_whose_folder_is_not_listed_gets_it_made_or_ends_the_archive(bool createMissingFolders)
    {
        using var dir = new TempFolder();
        var (x, _, written) = Extractor(createMissingFolders);
        // The middle entry lies in "sub", which has no entry of its own. Without folder creation
        // a.txt is written, sub/b.txt throws and c.txt is never reached, giving 1 file instead of
        // 3.
        var zip = Zip(("a.txt", "a"), ("sub/b.txt", "b"), ("c.txt", "c"));
        if (createMissingFolders) x.Extract(zip, dir.Path);
        else Assert.Throws<DirectoryNotFoundException>(() => x.Extract(zip, dir.Path));

        Assert.Equal(createMissingFolders, File.Exists(dir.File("sub/b.txt")));
        Assert.Equal(createMissingFolders, File.Exists(dir.File("c.txt")));
        Assert.True(File.Exists(dir.File("a.txt")));
        Assert.Equal(createMissingFolders ? 3 : 1, written());
        // Stopping midway must leave no temporary files behind either.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_entry_that_fails_to_inflate_keeps_the_file_it_would_have_replaced()
    {
        using var dir = new TempFolder();
        dir.Write("kept.txt", "old");
        var zip = Zip(("kept.txt", string.Concat(Enumerable.Repeat("the new contents of the file ", 2000))));
        // The entry's data starts after its 30-byte local header and name; a reserved block type there cannot be
        // inflated, while the archive's directory stays readable.
        zip[30 + "kept.txt".Length] = 0xFF;
        var (x, _, written) = Extractor(createMissingFolders: false);

        Assert.ThrowsAny<InvalidDataException>(() => x.Extract(zip, dir.Path));
        Assert.Equal("old", File.ReadAllText(dir.File("kept.txt")));
        // The old file must be the only one in the folder, so no partly written output remains.
        Assert.Equal(new[] { dir.File("kept.txt") }, Directory.GetFiles(dir.Path));
        Assert.Equal(0, written());
    }

    [Fact]
    public void Extractions_side_by_side_leave_a_shared_name_to_the_higher_rank_whatever_the_timing()
    {
        using var dir = new TempFolder();
        // One ExtractOrder is passed to all three calls; it links them, as each call otherwise
        // knows only its own archive.
        var order = new ExtractOrder();
        var (x, _, _) = Extractor(createMissingFolders: false);
        // The higher rank finishes first, as a parallel run may make it; within one rank the later entry wins.
        x.Extract(Zip(("shared.txt", "from 2"), ("own2.txt", "2")), dir.Path, order, rank: 2);
        x.Extract(Zip(("shared.txt", "from 1"), ("own1.txt", "1a"), ("own1.txt", "1b")), dir.Path, order, rank: 1);
        x.Extract(Zip(("shared.txt", "from 3")), dir.Path, order, rank: 3);

        Assert.Equal("from 3", File.ReadAllText(dir.File("shared.txt")));
        Assert.Equal("1b", File.ReadAllText(dir.File("own1.txt")));
        Assert.Equal("2", File.ReadAllText(dir.File("own2.txt")));
        // Leaves shared.txt, own1.txt and own2.txt, and nothing from the write that lost.
        Assert.Equal(3, Directory.GetFiles(dir.Path).Length);
    }
}
