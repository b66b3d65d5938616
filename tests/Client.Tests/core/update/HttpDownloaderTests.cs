/*
 * Runs HttpDownloader against a local content server that can be told to misbehave, and checks the
 * final state code, the requests made and what is left on disk. A test prepares files in an
 * UpdateWorld and calls Run, which starts the download and polls it from the test thread. The last
 * entry of the returned list is the outcome, and the entries before it are what a polling caller
 * would have seen on the way.
 */
using Client.Tests.Support;
using Engine;
using OrvekTools.ContentServer;

namespace Client.Tests.Core.Update;

public class HttpDownloaderTests
{
    /// <summary>
    /// Returns the states polled while the download ran, followed by the one read after the worker
    /// ended, so the list has at least one entry. If the download is not done in 30 seconds the
    /// loop just stops, and the join decides whether the test fails.
    /// </summary>
    static List<int> Run(HttpDownloader d, string url, string dest, string md5)
    {
        var states = new List<int>();
        d.Download(url, dest, md5);
        var end = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < end)
        {
            // The state before the check: one read after it could already be the worker's final state.
            int state = d.DownloadState;
            if (d.IsDone) break;
            states.Add(state);
            Thread.Sleep(1);
        }
        // The join must come before the last read: once the worker has ended, the state it left is
        // final.
        Assert.True(d.Join(TimeSpan.FromSeconds(10)));
        states.Add(d.DownloadState);
        return states;
    }

    /// <summary>
    /// A null count keeps the fault on for good, while a number limits it to that many requests.
    /// WrongBytes with 2 spoils two tries and the third succeeds, hence 3 requests; ServerError
    /// with 1 gives 2 requests. Lasting wrong bytes end in the md5 code, the other lasting faults
    /// in the general error.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.NotFound, null, HttpDownloader.DownloadStateError, 3)]
    [InlineData(FaultKind.CloseMidFile, null, HttpDownloader.DownloadStateError, 3)]
    [InlineData(FaultKind.ExtraBytes, null, HttpDownloader.DownloadStateError, 3)]
    [InlineData(FaultKind.WrongBytes, null, HttpDownloader.DownloadStateMd5Error, 3)]
    [InlineData(FaultKind.WrongBytes, 2, HttpDownloader.DownloadStateSuccess, 3)]
    [InlineData(FaultKind.ServerError, 1, HttpDownloader.DownloadStateSuccess, 2)]
    public void Faults_end_in_their_code_only_after_the_last_try_and_the_old_file_survives(FaultKind fault, int? times, int final, int requests)
    {
        using var w = new UpdateWorld();
        var bytes = UpdateWorld.Bytes("f", 20_000);
        var entry = w.Serve("f.bin", bytes);
        w.Server.SetFault("/res/f.bin", new Fault(fault, times));
        var dest = Path.Combine(w.Root, "out", "f.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
        // Old content at the destination shows both outcomes: a failed download must leave it
        // alone, and a successful one must replace it.
        File.WriteAllText(dest, "old");

        var states = Run(new HttpDownloader(), w.BaseUrl + "res/f.bin", dest, entry["md5"]!.GetValue<string>());

        Assert.Equal(final, states[^1]);
        // A failed try that will be repeated must not show an error code, since a polling caller
        // would take it for the end.
        Assert.All(states.SkipLast(1), s => Assert.Equal(HttpDownloader.DownloadStateDownloading, s));
        Assert.Equal(requests, w.Server.RequestsFor("/res/f.bin").Count());
        Assert.Equal(final == HttpDownloader.DownloadStateSuccess ? bytes : "old"u8.ToArray(), File.ReadAllBytes(dest));
        Assert.False(File.Exists(dest + ".tmp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_already_present_is_not_fetched(bool emptyMd5)
    {
        // Nothing is served here, and the empty request list proves the answer came from the disk.
        // A matching md5 accepts the file, and so does an empty md5, with which presence is
        // enough.
        using var w = new UpdateWorld();
        var bytes = UpdateWorld.Bytes("p", 300);
        var dest = Path.Combine(w.Root, "p.bin");
        File.WriteAllBytes(dest, bytes);
        var states = Run(new HttpDownloader(), w.BaseUrl + "res/p.bin", dest, emptyMd5 ? "" : UpdateWorld.Md5(bytes));
        Assert.Equal(HttpDownloader.DownloadStateSuccess, states[^1]);
        Assert.Empty(w.Server.Requests);
    }

    [Theory]
    [InlineData("", HttpDownloader.DownloadStateSuccess)]
    [InlineData("d41d8cd98f00b204e9800998ecf8427e", HttpDownloader.DownloadStateSuccess)]
    [InlineData("00000000000000000000000000000000", HttpDownloader.DownloadStateMd5Error)]
    public void An_empty_response_is_a_complete_empty_file_that_the_md5_judges(string md5, int final)
    {
        using var w = new UpdateWorld();
        w.Serve("e.bin", Array.Empty<byte>());
        var dest = Path.Combine(w.Root, "e.bin");
        var states = Run(new HttpDownloader(), w.BaseUrl + "res/e.bin", dest, md5);
        Assert.Equal(final, states[^1]);
        // A body that fails the md5 check must not be left at the destination.
        Assert.Equal(final == HttpDownloader.DownloadStateSuccess, File.Exists(dest));
    }

    // The entry rules themselves are the engine's safe extract's (ZipExtractorTests).
    [Fact]
    public void A_zip_is_unpacked_beside_itself_making_unlisted_folders_and_refusing_names_that_leave_it()
    {
        using var w = new UpdateWorld();
        // The refused entry stands between two good ones, so unpacking must go on past it: top.txt
        // is still written and the download still ends in success. From the target folder,
        // "../out.txt" would land in "deep", where the test looks for it.
        var zip = UpdateWorld.Zip(("sub/in.txt", "in"u8.ToArray()), ("../out.txt", "out"u8.ToArray()), ("top.txt", "top"u8.ToArray()));
        Directory.CreateDirectory(Path.Combine(w.ServerFolder, "res"));
        File.WriteAllBytes(Path.Combine(w.ServerFolder, "res", "pack.zip"), zip);
        var folder = Path.Combine(w.Root, "deep", "target");
        var dest = Path.Combine(folder, "pack.zip");

        var states = Run(new HttpDownloader(), w.BaseUrl + "res/pack.zip", dest, UpdateWorld.Md5(zip));

        Assert.Equal(HttpDownloader.DownloadStateSuccess, states[^1]);
        Assert.Equal("in", File.ReadAllText(Path.Combine(folder, "sub", "in.txt")));
        Assert.Equal("top", File.ReadAllText(Path.Combine(folder, "top.txt")));
        Assert.False(File.Exists(Path.Combine(w.Root, "deep", "out.txt")));
        // The archive is deleted once it has been unpacked.
        Assert.False(File.Exists(dest));
        Assert.True(w.Log.Contains("'../out.txt' refused", LogLevel.Error));
    }

    [Fact]
    public void A_broken_zip_ends_in_the_unzip_error_and_stays()
    {
        using var w = new UpdateWorld();
        // The md5 passed below is that of the junk itself, so the download and its check succeed
        // and only the unpacking can fail.
        var junk = UpdateWorld.Bytes("junk", 500);
        var entry = w.Serve("bad.zip", junk);
        var dest = Path.Combine(w.Root, "bad.zip");
        var states = Run(new HttpDownloader(), w.BaseUrl + "res/bad.zip", dest, entry["md5"]!.GetValue<string>());
        Assert.Equal(HttpDownloader.DownloadStateUnzipError, states[^1]);
        Assert.True(File.Exists(dest));
    }

    [Theory]
    [InlineData(false, "f.bin.tmp", HttpDownloader.DownloadStateError, ": cannot write ")]
    [InlineData(true, "f.bin", HttpDownloader.DownloadStateUnzipError, "Unzip ")]
    public void A_write_the_file_system_refuses_is_logged_in_one_line(bool zipped, string folderInTheWay, int final, string logged)
    {
        using var w = new UpdateWorld();
        var entry = w.Serve("f.bin", UpdateWorld.Bytes("f", 5_000), zipped);
        var dest = Path.Combine(w.Root, "out", zipped ? "f.bin.zip" : "f.bin");
        // A folder occupies the path that is to be written. At "f.bin.tmp" it blocks the
        // download's temporary file, giving the general error; at "f.bin" it blocks the unpacked
        // file after the zip has arrived, giving the unzip error.
        Directory.CreateDirectory(Path.Combine(w.Root, "out", folderInTheWay));

        var states = Run(new HttpDownloader(), w.BaseUrl + "res/" + Path.GetFileName(dest), dest, entry["md5"]!.GetValue<string>());

        Assert.Equal(final, states[^1]);
        var errors = w.Log.Messages(LogLevel.Error).Where(m => m.Contains(logged, StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(errors);
        Assert.All(errors, m => Assert.DoesNotContain('\n', m));
    }
}
