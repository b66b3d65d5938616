/*
 * Exercises the file helpers on a real temporary folder: saving, loading, creating and clearing
 * folders, and zipping. The constructor points the static client folders into a root of its own,
 * and Dispose undoes that and deletes the root. Saves finish in the background, so a test calls
 * Flush between SaveFile and any look at the disk. Writes are accepted only below the permitted
 * data folders, and refusals and failures are reported through the log, not by exceptions.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using OrvekClient;

namespace Client.Tests.Core.Util;

public sealed class FileHelperTests : IDisposable
{
    /// <summary>
    /// The GUID keeps each test instance in its own tree, so a leftover file cannot affect another
    /// test.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "client-files-" + Guid.NewGuid().ToString("N"));
    readonly string _persist;

    public FileHelperTests()
    {
        _persist = Path.Combine(_root, "persist");
        Directory.CreateDirectory(_persist);
        ClientFolders.PersistentDataPath = _persist;
        ClientFolders.DataPath = Path.Combine(_root, "data");
        // On this channel the resource folder under the data path is not writable; the PC test
        // switches the channel for itself.
        Updater.RunPlatForm = RunPlatFormEnum.BrannicGame;
    }

    public void Dispose()
    {
        // A save still running could write into the tree while it is being deleted, so pending
        // saves are awaited first.
        CommonFunction.WaitForPendingSaves(TimeSpan.FromSeconds(10));
        ClientFolders.ResetOverrides();
        Updater.RunPlatForm = RunPlatFormEnum.BrannicGame;
        // Windows refuses to delete read-only files, and a test that failed halfway may have left
        // some behind.
        foreach (var f in Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// SaveFile may return before the content is on disk. A timeout fails the test here, so later
    /// assertions do not run on a half-finished state.
    /// </summary>
    static void Flush() => Assert.True(CommonFunction.WaitForPendingSaves(TimeSpan.FromSeconds(10)));

    [Fact]
    public void CheckCreateDir_makes_the_folders_on_the_way_but_none_for_the_file()
    {
        var file = Path.Combine(_persist, "a", "b", "c.json");
        CommonFunction.CheckCreateDir(file);
        Assert.True(Directory.Exists(Path.Combine(_persist, "a", "b")));
        // The last path part is taken as a file name, even though nothing exists there yet.
        Assert.False(Directory.Exists(file));
    }

    [Fact]
    public void A_relative_path_lies_under_the_persistent_data_folder()
    {
        CommonFunction.CheckCreateDir("cfg/deep/a.json");
        Assert.True(Directory.Exists(Path.Combine(_persist, "cfg", "deep")));
        CommonFunction.SaveFile("cfg/deep/a.json", "ok");
        Flush();
        Assert.Equal("ok", File.ReadAllText(Path.Combine(_persist, "cfg", "deep", "a.json")));
    }

    [Fact]
    public void A_save_replaces_the_whole_content_and_leaves_no_temporary_file()
    {
        var file = Path.Combine(_persist, "v.json");
        // The old content is longer than the new, so writing over it without truncating would
        // leave a visible tail.
        File.WriteAllText(file, "a much longer earlier content");
        CommonFunction.SaveFile(file, "short");
        Flush();
        Assert.Equal("short", File.ReadAllText(file));
        // The saved file must be the only one left in the folder, which also rules out a leftover
        // temporary file.
        Assert.Equal(new[] { file }, Directory.GetFiles(_persist));
    }

    [Fact]
    public void Of_two_racing_saves_of_one_path_the_later_started_wins()
    {
        var file = Path.Combine(_persist, "race.bin");
        // Four MiB take far longer to write than the two bytes that follow. If the saves were not
        // ordered, the big one would tend to finish last and win; ten rounds make that hard to
        // miss.
        var big = new byte[4 << 20];
        Array.Fill(big, (byte)'A');
        for (int round = 0; round < 10; round++)
        {
            CommonFunction.SaveFile(file, big);
            CommonFunction.SaveFile(file, Encoding.UTF8.GetBytes("B" + round));
            Flush();
            Assert.Equal("B" + round, File.ReadAllText(file));
        }
        Assert.Single(Directory.GetFiles(_persist));
    }

    [Fact]
    public void The_caller_may_reuse_its_buffer_at_once()
    {
        var file = Path.Combine(_persist, "buf.bin");
        var data = new byte[] { 1, 2, 3 };
        CommonFunction.SaveFile(file, data);
        // The change comes before Flush, while the write may still be pending, so SaveFile must
        // have taken its own copy of the bytes before returning.
        data[0] = 9;
        Flush();
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(file));
    }

    /// <summary>
    /// The rows cover a path outside, ".." steps that climb out, and the data folder itself.
    /// "{persist}x" begins with the same characters as the permitted folder but is its sibling, so
    /// a plain text prefix test would let it through.
    /// </summary>
    [Theory]
    [InlineData("{root}/outside.txt")]
    [InlineData("{persist}/../escape.txt")]
    [InlineData("{persist}x/sibling.txt")]
    [InlineData("{persist}")]
    [InlineData("{data}/OrvekResources/not-on-this-channel.txt")]
    [InlineData("../escape.txt")]
    [InlineData("cfg/../../escape.txt")]
    public void Writes_outside_the_data_folders_are_refused_and_logged(string pattern)
    {
        var path = pattern.Replace("{root}", _root).Replace("{persist}", _persist).Replace("{data}", ClientFolders.DataPath);
        using var log = Log.Capture();
        CommonFunction.CheckCreateDir(path);
        CommonFunction.SaveFile(path, "x");
        Flush();
        // One refusal comes from CheckCreateDir and one from SaveFile, and both quote the path as
        // the caller passed it, not in resolved form.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("refused " + path, StringComparison.Ordinal)));
        // Nothing may appear beside or inside the persistent folder, not even an empty directory
        // made on the way.
        Assert.Equal(new[] { _persist }, Directory.GetFileSystemEntries(_root));
        Assert.Empty(Directory.GetFileSystemEntries(_persist));
    }

    [Fact]
    public void On_a_pc_channel_the_resource_folder_beside_the_executable_is_writable()
    {
        // The channel has to be set before the calls below, since the same folder is refused under
        // the channel chosen in the constructor.
        Updater.RunPlatForm = RunPlatFormEnum.PC;
        var file = GameIndex.ResourcePath + "cfg/json.txt";
        Assert.StartsWith(ClientFolders.DataPath, file);
        CommonFunction.CheckCreateDir(file);
        CommonFunction.SaveFile(file, "ok");
        Flush();
        Assert.Equal("ok", CommonFunction.LoadPersistentFileText(file));
    }

    [Fact]
    public void A_failed_save_is_logged_with_its_path()
    {
        // SaveFile does not create missing folders; a caller has to run CheckCreateDir first.
        var file = Path.Combine(_persist, "missing-folder", "f.txt");
        using var log = Log.Capture();
        CommonFunction.SaveFile(file, "x");
        Flush();
        Assert.True(log.Contains("SaveFile failed for " + file, LogLevel.Error));
    }

    [Fact]
    public void Loads_of_a_missing_file_give_empty_text_or_null()
    {
        // The text loader answers a missing file with an empty string, so its callers cannot tell
        // missing from empty; the data loader returns null.
        Assert.Equal("", CommonFunction.LoadPersistentFileText(Path.Combine(_persist, "none")));
        Assert.Null(CommonFunction.LoadPersistentFileData(Path.Combine(_persist, "none")));
    }

    [Fact]
    public void DeleteFolder_empties_a_deep_tree_with_read_only_files_and_keeps_the_folder()
    {
        var dir = Path.Combine(_persist, "res");
        Directory.CreateDirectory(Path.Combine(dir, "a", "b", "c"));
        File.WriteAllText(Path.Combine(dir, "top.txt"), "1");
        var locked = Path.Combine(dir, "a", "b", "c", "locked.txt");
        File.WriteAllText(locked, "2");
        // One read-only file lies at the top and one three levels down, so clearing the attribute
        // must work at every depth.
        File.SetAttributes(locked, FileAttributes.ReadOnly);
        File.SetAttributes(Path.Combine(dir, "top.txt"), FileAttributes.ReadOnly);

        CommonFunction.DeleteFolder(dir);
        Assert.True(Directory.Exists(dir));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void DeleteFolder_removes_a_linked_folder_but_not_what_it_points_to()
    {
        var outside = Path.Combine(_root, "keep");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "k.txt"), "k");
        var dir = Path.Combine(_persist, "res");
        Directory.CreateDirectory(dir);
        // If the deletion walked through the link, it would remove k.txt, which lies outside the
        // folder being emptied.
        Directory.CreateSymbolicLink(Path.Combine(dir, "link"), outside);

        CommonFunction.DeleteFolder(dir);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.True(File.Exists(Path.Combine(outside, "k.txt")));
    }

    [Fact]
    public void CheckClearFolder_creates_a_missing_folder_and_empties_an_existing_one()
    {
        var dir = Path.Combine(_persist, "clear");
        CommonFunction.CheckClearFolder(dir);
        Assert.True(Directory.Exists(dir));
        File.WriteAllText(Path.Combine(dir, "x"), "x");
        CommonFunction.CheckClearFolder(dir);
        Assert.True(Directory.Exists(dir));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    /// <summary>
    /// The entry prefix is the folder's own name. With a trailing slash the last path part is
    /// empty, so the name must still be found as "pack".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void A_zip_skips_meta_files_and_names_entries_from_the_folder_itself(string trailing)
    {
        var folder = Path.Combine(_persist, "pack");
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "a.txt"), "a");
        File.WriteAllText(Path.Combine(folder, "a.txt.meta"), "m");
        File.WriteAllText(Path.Combine(folder, "sub", "b.txt"), "b");
        var zipPath = Path.Combine(_persist, "pack.zip");
        // The target already exists and is not a zip, so it has to be replaced, not opened and
        // extended.
        File.WriteAllText(zipPath, "old");

        CommonFunction.ZipDirectory(folder + trailing, zipPath);
        using var zip = ZipFile.OpenRead(zipPath);
        // Names are sorted because the order of entries is not part of the contract; the separator
        // is a forward slash on every system.
        Assert.Equal(new[] { "pack/a.txt", "pack/sub/b.txt" }, zip.Entries.Select(e => e.FullName).Order());
        using var reader = new StreamReader(zip.GetEntry("pack/sub/b.txt")!.Open());
        Assert.Equal("b", reader.ReadToEnd());
    }

    [Fact]
    public void Streaming_asset_paths_join_the_folder_and_the_name()
    {
        ClientFolders.StreamingAssetsPath = "/ship";
        Assert.Equal("/ship/ResourceInfo.txt", CommonFunction.GetStreamAssetPath("ResourceInfo.txt"));
    }
}
