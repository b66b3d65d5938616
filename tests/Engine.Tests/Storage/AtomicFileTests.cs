/*
 * Checks that AtomicFile swaps in new content whole or not at all. New content goes to a temporary
 * file in the target's folder and takes the target's place on commit; a failure or a missing
 * commit leaves the old file as it was. The tests look at both the target's text and the folder
 * listing, so a leftover temporary file also fails them.
 */
using Engine.Storage;
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void A_write_replaces_the_whole_content_and_leaves_only_the_target()
    {
        using var dir = new TempFolder();
        // 29 bytes of old content against 5 new ones: writing in place without truncating would
        // leave a visible tail.
        var file = dir.Write("f.txt", "a much longer earlier content");
        AtomicFile.WriteAllBytes(file, "short"u8);
        Assert.Equal("short", File.ReadAllText(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_failing_write_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        var file = dir.Write("f.txt", "old");
        Assert.Throws<IOException>(() => AtomicFile.Write(file, s =>
        {
            // Some bytes are already written when the exception comes, so the test covers a
            // half-finished file and not just an early failure.
            s.Write("half of the new"u8);
            throw new IOException("disk full");
        }));
        Assert.Equal("old", File.ReadAllText(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void The_new_content_can_be_read_back_before_the_commit_and_is_dropped_without_one()
    {
        using var dir = new TempFolder();
        var file = dir.Write("f.bin", "old");
        // The block ends without Commit, so disposal has to drop the temporary file.
        using (var w = AtomicFile.Create(file, tempPath: file + ".tmp"))
        {
            w.Stream.Write("new"u8);
            // Ends the writing so that the content can be read back through the path while the
            // replacement is still undecided.
            w.Close();
            Assert.Equal("new", File.ReadAllText(w.TempPath));
            Assert.Equal("old", File.ReadAllText(file));
        }
        Assert.Equal("old", File.ReadAllText(file));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_stale_fixed_temporary_file_is_written_over()
    {
        using var dir = new TempFolder();
        var file = dir.File("f.bin");
        // 16 stale bytes against 3 new ones, so reusing the file without emptying it would show.
        dir.Write("f.bin.tmp", "stale and longer");
        using var w = AtomicFile.Create(file, tempPath: file + ".tmp");
        w.Stream.Write("new"u8);
        w.Commit();
        Assert.Equal("new", File.ReadAllText(file));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_finished_file_replaces_the_target_in_one_step()
    {
        using var dir = new TempFolder();
        var file = dir.Write("data.bin", "old");
        var part = dir.Write("data.temp", "new");
        AtomicFile.Replace(part, file);
        Assert.Equal("new", File.ReadAllText(file));
        Assert.False(File.Exists(part));
    }

    [Theory]
    [InlineData("other/f.tmp")]
    [InlineData("f.txt")]
    public void A_temporary_file_must_be_another_file_in_the_target_folder(string temp)
    {
        using var dir = new TempFolder();
        // The folder exists, so the refusal comes from the rule about the location and not from a
        // missing directory.
        Directory.CreateDirectory(dir.File("other"));
        var file = dir.Write("f.txt", "old");
        Assert.Throws<ArgumentException>(() => AtomicFile.Create(file, tempPath: dir.File(temp)));
        // The source is written first, so it exists when Replace is called; in the "f.txt" case it
        // is the target itself.
        Assert.Throws<ArgumentException>(() => AtomicFile.Replace(dir.Write(temp, "x"), file));
    }

    [Fact]
    public void A_whole_write_makes_a_missing_folder_and_a_started_replacement_does_not()
    {
        using var dir = new TempFolder();
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.Create(dir.File("none/f.txt")));
        Assert.False(Directory.Exists(dir.File("none")));
        AtomicFile.WriteAllBytes(dir.File("made/f.txt"), "x"u8);
        Assert.Equal("x", File.ReadAllText(dir.File("made/f.txt")));
    }
}
