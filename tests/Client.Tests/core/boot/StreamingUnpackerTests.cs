/*
 * Checks StreamingUnpacker, which unpacks the numbered GameResource archives of the streaming
 * folder into the resource folder and then records the version in Preferences. A test fills an
 * UpdateWorld with a ResourceInfo.txt count and some archives, and Start runs the unpacker until
 * it calls back for the update check. Results are read from the files, the recorded mark, the log
 * and a recording panel. The mark steers the next start: at Updater.VersionCode the unpack is
 * skipped, so the tests that start twice depend on it.
 */
using Client.Tests.Support;
using Engine;
using Engine.Storage;
using OrvekClient;

namespace Client.Tests.Core.Boot;

public class StreamingUnpackerTests
{
    /// <summary>
    /// Keeps progress values and info texts in the order they arrive, so a test can look at the
    /// last one or at the whole run. The other calls are accepted and dropped.
    /// </summary>
    sealed class RecordingPanel : IUnpackPanel
    {
        public readonly List<int> Progress = new();
        public readonly List<string> Info = new();
        public void ShowVersion(string versionText) { }
        public void ShowUnpackStart(string loadingText, string text1, string text2, string text3) { }
        public void ShowProgress(int precent, string loadingText, string text2) => Progress.Add(precent);
        public void SetLoadingText(string text) { }
        public void SetInfoText(string text) => Info.Add(text);
        public void SetRenewVisible(bool visible) { }
    }

    /// <summary>
    /// Plays one start of the program: runs the routine on GameTime.instance until the check
    /// callback has fired, and fails if it never does. The count goes back as a function, so a
    /// caller also sees callbacks that come later. A second call in the same world plays the next
    /// start, with folders, preferences and log kept.
    /// </summary>
    static (StreamingUnpacker unpacker, RecordingPanel panel, Func<int> checks) Start(UpdateWorld w)
    {
        var panel = new RecordingPanel();
        int checks = 0;
        var unpacker = new StreamingUnpacker(panel, () => checks++);
        GameTime.instance!.StartRoutine(unpacker.UnZipStreaming());
        Assert.True(w.RunUntil(() => checks > 0));
        return (unpacker, panel, () => checks);
    }

    [Theory]
    [InlineData(RunPlatFormEnum.PC)]
    [InlineData(RunPlatFormEnum.BrannicGame)]
    public void The_archives_are_unpacked_in_order_past_broken_and_missing_ones(RunPlatFormEnum channel)
    {
        using var w = new UpdateWorld(channel);
        // The count is followed by a line end, which the unpacker has to accept. It announces 4
        // files, the number that can be written from the archives below.
        File.WriteAllText(Path.Combine(w.Streaming, "ResourceInfo.txt"), "4\n");
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource0.zip"), UpdateWorld.Zip(
            ("界面/", Array.Empty<byte>()), ("界面/按钮.txt", "a"u8.ToArray()), ("界面/b/", Array.Empty<byte>()), ("界面/b/y.txt", "y"u8.ToArray())));
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource3.zip"), UpdateWorld.Bytes("corrupt", 400));
        // The three entries end in three ways. The name that leads out of the folder is refused,
        // z.txt is still written after it, and nofolder/w.txt stops the archive, as no entry made
        // its folder first.
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource5.zip"), UpdateWorld.Zip(
            ("../escape.txt", "e"u8.ToArray()), ("z.txt", "z"u8.ToArray()), ("nofolder/w.txt", "w"u8.ToArray())));
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource9.zip"), UpdateWorld.Zip(("last.txt", "l"u8.ToArray())));

        var (unpacker, panel, checks) = Start(w);

        Assert.Equal(1, checks());
        Assert.Equal("a", File.ReadAllText(Path.Combine(w.ResourceFolder, "界面", "按钮.txt")));
        Assert.True(File.Exists(Path.Combine(w.ResourceFolder, "界面", "b", "y.txt")));
        Assert.True(File.Exists(Path.Combine(w.ResourceFolder, "z.txt")));
        Assert.True(File.Exists(Path.Combine(w.ResourceFolder, "last.txt")));
        Assert.False(File.Exists(Path.Combine(w.ResourceFolder, "..", "escape.txt")));
        Assert.False(Directory.Exists(Path.Combine(w.ResourceFolder, "nofolder")));
        // The files written are 按钮.txt, y.txt, z.txt and last.txt: 4 of 4, hence 100 percent.
        // Folder entries, the refused name and the failed one do not count.
        Assert.Equal(4, unpacker.ZipIndex);
        Assert.Equal(100, unpacker.UnzipProgress);
        Assert.Equal(100, panel.Progress[^1]);
        Assert.Equal(Updater.VersionCode, Preferences.GetInt(StreamingUnpacker.UnZipStreamKey));
        Assert.Equal("解压完成", panel.Info[^1]);
        var warnings = w.Log.Messages(LogLevel.Warning).ToArray();
        Assert.Contains(warnings, m => m.StartsWith("unzip GameResource3.zip stopped", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.StartsWith("unzip GameResource5.zip stopped", StringComparison.Ordinal));
        // Archives 0, 3, 5 and 9 exist, so of the numbers 0 to 9 the six missing ones are 1, 2, 4,
        // 6, 7 and 8, with one warning each.
        Assert.Equal(6, warnings.Count(m => m.StartsWith("unzip GameResource", StringComparison.Ordinal) && m.Contains(".zip  ", StringComparison.Ordinal)));
        Assert.Contains(w.Log.Messages(LogLevel.Error), m => m.Contains("'../escape.txt' refused", StringComparison.Ordinal));
        Assert.False(unpacker.ZipThreadRunning);
    }

    [Fact]
    public void Archives_unpacked_side_by_side_leave_a_shared_name_as_the_later_archive_has_it()
    {
        using var w = new UpdateWorld(RunPlatFormEnum.PC);
        File.WriteAllText(Path.Combine(w.Streaming, "ResourceInfo.txt"), "60");
        // The earlier archive is the bigger one, so it is still writing when the later one ends.
        var many = Enumerable.Range(0, 28).Select(k => ("many/f" + k + ".bin", UpdateWorld.Bytes("m" + k, 40_000))).ToList();
        many.Insert(0, ("many/", Array.Empty<byte>()));
        // As the last entry of the big archive, this is likely to be written after its namesake in
        // archive 1, and yet the text of the higher archive number has to win.
        many.Add(("same.txt", "from 0"u8.ToArray()));
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource0.zip"), UpdateWorld.Zip(many.ToArray()));
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource1.zip"), UpdateWorld.Zip(("same.txt", "from 1"u8.ToArray())));
        for (int k = 2; k < 10; k++)
            File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource" + k + ".zip"), UpdateWorld.Zip(("own" + k + ".txt", "o"u8.ToArray())));

        var (unpacker, panel, _) = Start(w);

        Assert.Equal("from 1", File.ReadAllText(Path.Combine(w.ResourceFolder, "same.txt")));
        // Archive 0 gives 29 files, archive 1 gives 1 and archives 2 to 9 give 8, together 38;
        // same.txt counts twice though one file remains. The progress is an integer division: 3800
        // / 60 = 63.
        Assert.Equal(38, unpacker.ZipIndex);
        Assert.Equal(38 * 100 / 60, panel.Progress[^1]);
        // The list equals its own sorted copy, so the progress shown never went back, even with
        // archives running side by side.
        Assert.Equal(panel.Progress.Order(), panel.Progress);
        Assert.Empty(Directory.GetFiles(w.ResourceFolder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_unpacked_version_goes_straight_to_the_check_and_another_one_is_cleaned_first()
    {
        using var w = new UpdateWorld(RunPlatFormEnum.PC);
        Directory.CreateDirectory(w.ResourceFolder);
        File.WriteAllText(Path.Combine(w.ResourceFolder, "stale.txt"), "s");
        // With the mark at the current version the folder is left alone: stale.txt survives, and
        // no ResourceInfo.txt or archive is needed.
        Preferences.SetInt(StreamingUnpacker.UnZipStreamKey, Updater.VersionCode);
        Start(w);
        Assert.True(File.Exists(Path.Combine(w.ResourceFolder, "stale.txt")));

        // A mark of another version makes the next start empty the resource folder before it
        // unpacks, so stale.txt must go.
        Preferences.SetInt(StreamingUnpacker.UnZipStreamKey, 203);
        File.WriteAllText(Path.Combine(w.Streaming, "ResourceInfo.txt"), "1234\r\n");
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource0.zip"), UpdateWorld.Zip(("fresh.txt", "f"u8.ToArray())));
        var (unpacker, _, _) = Start(w);
        Assert.False(File.Exists(Path.Combine(w.ResourceFolder, "stale.txt")));
        Assert.True(File.Exists(Path.Combine(w.ResourceFolder, "fresh.txt")));
        // The count comes from the text, not from the archives: 1234 files are announced, one is
        // there, and the unpack is still recorded as done.
        Assert.Equal(1234, unpacker.ZipFileCount);
        Assert.Equal(Updater.VersionCode, Preferences.GetInt(StreamingUnpacker.UnZipStreamKey));
    }

    /// <summary>
    /// A count that is absent, empty, not a number or 0 leads to the same end: x.txt stays packed
    /// although its archive is there, and the mark stays at 0.
    /// </summary>
    [Theory]
    [InlineData(RunPlatFormEnum.PC, null)]
    [InlineData(RunPlatFormEnum.PC, "")]
    [InlineData(RunPlatFormEnum.PC, "many")]
    [InlineData(RunPlatFormEnum.BrannicGame, null)]
    [InlineData(RunPlatFormEnum.BrannicGame, "0")]
    public void Without_a_count_nothing_is_unpacked_and_the_check_follows(RunPlatFormEnum channel, string? info)
    {
        using var w = new UpdateWorld(channel);
        if (info != null) File.WriteAllText(Path.Combine(w.Streaming, "ResourceInfo.txt"), info);
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource0.zip"), UpdateWorld.Zip(("x.txt", "x"u8.ToArray())));
        // Start waits for the callback, so it already proves that the check follows; the asserts
        // below deal with what must not have happened.
        var (_, panel, _) = Start(w);
        Assert.Equal(new[] { "没有解压的文件，请尝试卸载重装游戏" }, panel.Info);
        Assert.False(File.Exists(Path.Combine(w.ResourceFolder, "x.txt")));
        Assert.Equal(0, Preferences.GetInt(StreamingUnpacker.UnZipStreamKey));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the exception thrown after a write, and
    /// whether it counts as refused by the machine. The number given to IOException becomes its
    /// HResult, so the row carries a code as well as a text.
    /// </summary>
    public static TheoryData<string, Exception, bool> WriteFailures => new()
    {
        { "no space", new IOException("No space left on device", 28), true },
        { "read-only", new IOException("Read-only file system", 30), true },
        { "no rights", new UnauthorizedAccessException("Access to the path is denied."), true },
        // A failure that no free space or rights would cure ends the archive as before, and the unpack counts as done.
        { "a folder in the way", new IOException("Is a directory", 21), false },
    };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void An_archive_stopped_by_a_write_the_machine_refused_leaves_the_unpack_to_the_next_start(string failure, Exception error, bool refused)
    {
        using var w = new UpdateWorld();
        File.WriteAllText(Path.Combine(w.Streaming, "ResourceInfo.txt"), "3");
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource0.zip"), UpdateWorld.Zip(("fonts/", Array.Empty<byte>()), ("fonts/cjk.ttf", "c"u8.ToArray())));
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource1.zip"), UpdateWorld.Zip(("a.txt", "a"u8.ToArray()), ("b.txt", "b"u8.ToArray())));
        int writes = 0;
        // Archives are unpacked side by side, so the count is raised with Interlocked. The hook
        // throws once, at the second write, and stops whichever archive made it; the warning is
        // therefore matched without an archive number.
        StreamingUnpacker.AfterFileWritten = () => { if (Interlocked.Increment(ref writes) == 2) throw error; };
        // The hook is static, so it is cleared even when Start fails; left set, it would still be
        // called in later starts.
        try { Start(w); }
        finally { StreamingUnpacker.AfterFileWritten = null; }

        // A refused write keeps the mark at 0, so the next start tries again. The other failure
        // ends its archive, but the version is still recorded.
        Assert.Equal(refused ? 0 : Updater.VersionCode, Preferences.GetInt(StreamingUnpacker.UnZipStreamKey));
        var stopped = Assert.Single(w.Log.Messages(LogLevel.Warning), m => m.Contains(".zip stopped: ", StringComparison.Ordinal));
        Assert.EndsWith("stopped: " + error.Message, stopped, StringComparison.Ordinal);
        Assert.Equal(refused, w.Log.Contains("the next start unpacks again", LogLevel.Warning));
        Assert.Equal(!refused, w.Log.Contains("Rlx_解压完成"));

        // The next start, the machine healed: a refused unpack runs again and completes; a finished one is not repeated.
        Start(w);
        // The log holds both starts. The "already unpacked" message must be missing after a
        // refusal, where the second start unpacks, and present after a finished unpack.
        Assert.Equal(refused, !w.Log.Contains("Rlx_已经解压过"));
        Assert.Equal(Updater.VersionCode, Preferences.GetInt(StreamingUnpacker.UnZipStreamKey));
        if (refused)
            foreach (var (name, text) in new[] { ("fonts/cjk.ttf", "c"), ("a.txt", "a"), ("b.txt", "b") })
                Assert.True(File.ReadAllText(Path.Combine(w.ResourceFolder, name)) == text, failure + ": " + name);
    }

    [SkippableFact]
    public void On_a_full_file_system_the_unpack_is_not_marked_done_and_a_start_with_room_unpacks_it_again()
    {
        using var w = new UpdateWorld();
        // Declared after the world, the mount is disposed before it, while the world's folder is
        // still there.
        using var disk = SmallFileSystem.Mount(ClientFolders.PersistentDataPath, 3);
        // 4 << 20 is 4194304 bytes: too much for the file system as first mounted, while small.txt
        // fits. After the Resize below the font fits as well.
        var font = UpdateWorld.Bytes("cjk font", 4 << 20);
        File.WriteAllText(Path.Combine(w.Streaming, "ResourceInfo.txt"), "2");
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource0.zip"), UpdateWorld.Zip(("small.txt", "s"u8.ToArray())));
        File.WriteAllBytes(Path.Combine(w.Streaming, "GameResource3.zip"), UpdateWorld.Zip(("fonts/", Array.Empty<byte>()), ("fonts/cjk.ttf", font)));

        var (first, _, _) = Start(w);
        // Archive 3 alone is refused, and that one refusal is enough to keep the version from
        // being recorded.
        Assert.Equal(1, first.RefusedArchives);
        Assert.Equal(0, Preferences.GetInt(StreamingUnpacker.UnZipStreamKey));
        var stopped = Assert.Single(w.Log.Messages(LogLevel.Warning), m => m.StartsWith("unzip GameResource3.zip stopped: ", StringComparison.Ordinal));
        Assert.Contains("No space left on device", stopped, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', stopped);

        disk.Resize(32);
        var (second, _, _) = Start(w);
        // The missing message shows that the second start took the unpack road again; the font is
        // then compared in full, so a part left by the first start would not pass.
        Assert.False(w.Log.Contains("Rlx_已经解压过"));
        Assert.Equal(0, second.RefusedArchives);
        Assert.Equal(font, File.ReadAllBytes(Path.Combine(w.ResourceFolder, "fonts", "cjk.ttf")));
        Assert.Equal(Updater.VersionCode, Preferences.GetInt(StreamingUnpacker.UnZipStreamKey));
    }
}
