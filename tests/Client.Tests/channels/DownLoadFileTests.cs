/*
 * Drives the resumable downloader against a loopback web server and compares the Range headers
 * sent with the bytes left on disk. Serve chooses its behaviour from the first path segment and
 * records each request; Download starts a transfer and runs host frames until the URL is no longer
 * listed as running. Partial data lives in data.temp and the finished file in data.bin. Faults hit
 * only the first request of a test, so a second call to the same URL shows how the download
 * resumes.
 */
using Client.Tests.Support;
using DownLoad;
using Engine;
using Engine.Hosting;
using Microsoft.AspNetCore.Http;

namespace Client.Tests.Channels;

public sealed class DownLoadFileTests : IAsyncDisposable
{
    const int Size = 10000;
    /// <summary>
    /// The pattern repeats every 251 bytes, and none of the offsets used here (1000, 3000, 4000) is
    /// a multiple of that, so a block written at the wrong place does not compare equal.
    /// </summary>
    static readonly byte[] Content = Enumerable.Range(0, Size).Select(i => (byte)(i * 7 % 251)).ToArray();

    readonly HeadlessHost _host = new();
    readonly TempFolder _folder = new();
    readonly LoopbackWeb _server;
    readonly DownLoadFile _downloads;
    readonly List<string?> _ranges = new();
    int _requests;

    public DownLoadFileTests()
    {
        _server = LoopbackWeb.Start(Serve);
        _downloads = DownLoadFile.Instance;
    }

    /// <summary>
    /// Transfers are stopped while the host still exists, and the folder goes last, when neither
    /// the downloader nor the server is at work on its files.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        _downloads.StopDownLoad();
        _host.Dispose();
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    // /full/NAME ignores ranges; /cut/NAME sends part of the file and drops the connection on its first request;
    // /hold/NAME sends part and then waits on its first request; /big/NAME is 5 MB; anything else honours ranges.
    // /bare/NAME and /nosize/NAME answer a range past the end with a 416 that names no length; /nosize/NAME
    // announces no length for the whole file either.
    async Task Serve(HttpContext ctx)
    {
        // xUnit builds a new instance for each test, so the count starts at 0 and n == 1 is the
        // first request of that test.
        int n = Interlocked.Increment(ref _requests);
        string? range = ctx.Request.Headers.Range;
        lock (_ranges) _ranges.Add(range);
        var kind = ctx.Request.Path.Value!.Split('/')[1];
        var res = ctx.Response;
        if (kind == "big")
        {
            res.ContentLength = 5 * 1024 * 1024;
            await res.Body.WriteAsync(new byte[5 * 1024 * 1024]);
            return;
        }
        if ((kind == "cut" || kind == "hold") && n == 1)
        {
            // The full 10000 bytes are announced but only 4000 are written, so the client can tell
            // that the answer is incomplete.
            res.ContentLength = Size;
            await res.Body.WriteAsync(Content.AsMemory(0, 4000));
            // Without the flush the 4000 bytes could stay in the server's buffer, and the client
            // would have nothing to keep.
            await res.Body.FlushAsync();
            // The pause lets the client read what was sent before the abort; how much it has
            // stored by then is a matter of timing.
            if (kind == "cut") { await Task.Delay(100); ctx.Abort(); return; }
            try { await Task.Delay(Timeout.Infinite, ctx.RequestAborted); } catch (OperationCanceledException) { }
            return;
        }
        long from = 0;
        // Only the open form is read: "bytes=4000-" loses its first six characters and its last,
        // which leaves 4000. Without such a header the answer starts at 0.
        if (kind != "full" && range is { } r && r.StartsWith("bytes=") && r.EndsWith('-')) from = long.Parse(r[6..^1]);
        // The last valid offset is 9999, so a request from exactly 10000 already has nothing left
        // to send.
        if (from >= Size)
        {
            res.StatusCode = 416;
            if (kind is not ("bare" or "nosize")) res.Headers.ContentRange = "bytes */" + Size;
            return;
        }
        if (kind == "nosize")
        {
            await res.Body.WriteAsync(Content); // chunked: no length announced
            return;
        }
        // A request for "bytes=0-" gets a plain 200 with the whole file; 206 is used only from
        // offset 1 on.
        res.StatusCode = from > 0 ? 206 : 200;
        if (from > 0) res.Headers.ContentRange = $"bytes {from}-{Size - 1}/{Size}";
        res.ContentLength = Size - from;
        await res.Body.WriteAsync(Content.AsMemory((int)from));
    }

    string Folder => _folder.Path;
    string TargetFile => _folder.File("data.bin");
    string TempFile => _folder.File("data.temp");
    string?[] Ranges() { lock (_ranges) return _ranges.ToArray(); }

    /// <summary>
    /// The condition says how long to go on, so it is negated for RunUntil. The short sleep gives
    /// the server and network threads time between frames.
    /// </summary>
    void RunWhile(Func<bool> condition)
        => Assert.True(_host.RunUntil(() => { Thread.Sleep(2); return !condition(); }, 5000), "timed out waiting");

    /// <summary>
    /// Returns when the URL stops running, whether the transfer succeeded or failed, so callers
    /// must look at the files or at a report of exactly 1 to tell which.
    /// </summary>
    List<(float progress, float speed)> Download(string url)
    {
        var reports = new List<(float, float)>();
        _downloads.DownLoadRes(url, Folder, (p, kb) => reports.Add((p, kb)));
        RunWhile(() => _downloads.IsDownloading(url));
        return reports;
    }

    [Fact]
    public void Resuming_counts_the_bytes_already_in_the_temporary_file()
    {
        File.WriteAllBytes(TempFile, Content[..1000]);
        var h = new DownloadFileHandler(Folder + "/", "data.bin");
        Assert.Equal(TempFile, h.pathName.Replace("//", "/"));
        Assert.Equal(1000, h.NowLength);

        Assert.Equal(DownloadFileHandler.Answer.Body, h.ReceiveStatus(206));
        h.ReceiveContentLength(9000);
        // The length of a 206 covers only the rest: 9000 still to come plus the 1000 on disk make
        // 10000. After the next 1000 bytes the progress is 2000 / 10000 = 0.2.
        Assert.Equal(10000, h.SumLength);
        Assert.True(h.ReceiveData(Content[1000..2000], 1000));
        Assert.Equal(0.2f, h.DownloadProgress, 5);
        Assert.Equal(Content[..2000], File.ReadAllBytes(TempFile));
        Assert.Equal(Content[1000..2000], h.DownloadDatas);
    }

    [Fact]
    public void An_interrupted_transfer_resumes_by_range_and_replaces_the_target_only_at_the_end()
    {
        File.WriteAllText(TargetFile, "old");
        var url = _server.Url("/cut/data.bin");

        var first = Download(url);
        Assert.DoesNotContain(first, r => r.progress == 1f);
        Assert.Equal("old", File.ReadAllText(TargetFile));
        var kept = File.ReadAllBytes(TempFile);
        // The cut leaves a varying amount, so the test takes any true part of the file and builds
        // the expected second range from its length.
        Assert.InRange(kept.Length, 1, Size - 1);
        Assert.Equal(Content[..kept.Length], kept);

        var second = Download(url);
        Assert.Equal(new[] { "bytes=0-", $"bytes={kept.Length}-" }, Ranges());
        Assert.Equal(Content, File.ReadAllBytes(TargetFile));
        Assert.False(File.Exists(TempFile));
        Assert.Equal(1f, second[^1].progress);
        Assert.All(second, r => Assert.InRange(r.progress, 0f, 1f));
    }

    [Fact]
    public void Stopping_keeps_the_temporary_file_and_the_next_call_resumes_from_it()
    {
        var url = _server.Url("/hold/data.bin");
        _downloads.DownLoadRes(url, Folder, null);
        // Waits for the bytes to be on disk, not just sent, because the resume offset is taken
        // from the file's length.
        RunWhile(() => !File.Exists(TempFile) || new FileInfo(TempFile).Length < 4000);
        _downloads.StopDownLoad();
        Assert.False(_downloads.IsDownloading(url));
        // Further frames would reveal a late write by the stopped transfer.
        _host.RunFrames(5);
        Assert.Equal(4000, new FileInfo(TempFile).Length);

        Download(url);
        Assert.Equal("bytes=4000-", Ranges()[^1]);
        Assert.Equal(Content, File.ReadAllBytes(TargetFile));
    }

    [Fact]
    public void A_stalled_transfer_ends_at_the_read_limit_and_the_next_call_resumes()
    {
        // The limit is static and shared by the whole process, so it is restored even when an
        // assertion fails.
        var saved = DownloadRequest.ReadTimeout;
        DownloadRequest.ReadTimeout = TimeSpan.FromMilliseconds(300);
        try
        {
            var url = _server.Url("/hold/data.bin");
            Download(url);
            Assert.False(File.Exists(TargetFile));
            Assert.Equal(4000, new FileInfo(TempFile).Length);

            Download(url);
            Assert.Equal("bytes=4000-", Ranges()[^1]);
            Assert.Equal(Content, File.ReadAllBytes(TargetFile));
        }
        finally { DownloadRequest.ReadTimeout = saved; }
    }

    [Fact]
    public void A_whole_file_answer_to_a_range_request_starts_the_temporary_file_afresh()
    {
        // Zeros differ from the real content, so appending to them instead of starting afresh
        // would show in the final comparison.
        File.WriteAllBytes(TempFile, new byte[3000]);
        var reports = Download(_server.Url("/full/data.bin"));
        Assert.Equal("bytes=3000-", Ranges()[0]);
        Assert.Equal(Content, File.ReadAllBytes(TargetFile));
        Assert.Equal(1f, reports[^1].progress);
    }

    [Fact]
    public void No_range_left_of_a_temporary_file_that_holds_the_whole_file_completes_the_download()
    {
        File.WriteAllText(TargetFile, "old");
        // The request becomes "bytes=10000-", and the 416 names a size of 10000. Since that equals
        // the length on disk, the file is finished without another byte being sent.
        File.WriteAllBytes(TempFile, Content);
        var reports = Download(_server.Url("/ranged/data.bin"));
        Assert.Equal(new[] { $"bytes={Size}-" }, Ranges());
        Assert.Equal(Content, File.ReadAllBytes(TargetFile));
        Assert.False(File.Exists(TempFile));
        Assert.Equal(1f, reports[^1].progress);
    }

    [Fact]
    public void No_range_left_of_a_longer_temporary_file_deletes_it_so_the_next_call_starts_over()
    {
        // Here 10500 bytes on disk meet a named size of 10000, so the file cannot be a part of the
        // one on the server.
        File.WriteAllBytes(TempFile, new byte[Size + 500]);
        var reports = Download(_server.Url("/ranged/data.bin"));
        Assert.DoesNotContain(reports, r => r.progress == 1f);
        Assert.False(File.Exists(TempFile));
        Assert.False(File.Exists(TargetFile));

        Download(_server.Url("/ranged/data.bin"));
        Assert.Equal(new[] { $"bytes={Size + 500}-", "bytes=0-" }, Ranges());
        Assert.Equal(Content, File.ReadAllBytes(TargetFile));
    }

    // The size probe (a GET without a range) decides what a 416 that names no length means.
    [Theory]
    [InlineData("bare", Size, true, false)]       // the whole file: complete
    [InlineData("bare", Size + 500, false, false)] // known to differ: deleted
    [InlineData("nosize", Size, false, true)]     // no size: kept for a later call
    public void No_range_left_and_no_length_named_asks_the_size_and_deletes_only_a_file_known_to_differ(
        string kind, int tempLength, bool completes, bool kept)
    {
        File.WriteAllText(TargetFile, "old");
        var temp = Enumerable.Range(0, tempLength).Select(i => Content[i % Size]).ToArray();
        File.WriteAllBytes(TempFile, temp);
        var url = _server.Url($"/{kind}/data.bin");

        var reports = Download(url);
        // The null entry is the size probe, which sends no Range header and follows the 416 within
        // the same call.
        Assert.Equal(new[] { $"bytes={tempLength}-", null }, Ranges());
        Assert.Equal(completes ? Content : "old"u8.ToArray(), File.ReadAllBytes(TargetFile));
        Assert.Equal(completes, reports.Any(r => r.progress == 1f));
        Assert.Equal(kept, File.Exists(TempFile));
        if (!kept) return;
        Assert.Equal(temp, File.ReadAllBytes(TempFile));
        Download(url);
        // Index 2 is the first request of the second call; 0 and 1 were the range request and the
        // probe of the first.
        Assert.Equal($"bytes={tempLength}-", Ranges()[2]);
    }

    [Fact]
    public void A_running_URL_or_target_is_not_downloaded_twice()
    {
        // The held answer keeps the first transfer running while the other two calls are made.
        var url = _server.Url("/hold/data.bin");
        int secondCalls = 0;
        using var log = Log.Capture();
        _downloads.DownLoadRes(url, Folder, null);
        _downloads.DownLoadRes(url, Folder, (_, _) => secondCalls++);
        // Another URL, but its last segment is also data.bin, so it would write to the same target
        // and is turned away with a log line.
        _downloads.DownLoadRes(_server.Url("/other/data.bin"), Folder, (_, _) => secondCalls++);
        _host.RunFrames(10);
        // Gives a request started by mistake time to reach the server before the count is checked.
        Thread.Sleep(100);
        Assert.Equal(1, _requests);
        Assert.Equal(0, secondCalls);
        Assert.True(log.Contains("is already being written"));
    }

    [Fact]
    public void The_size_probe_reports_the_announced_length_and_writes_nothing()
    {
        long size = -1;
        _downloads.GetFileSize(_server.Url("/big/data.bin"), s => size = s);
        RunWhile(() => size < 0);
        Assert.Equal(5242880, size);
        Assert.Empty(Directory.GetFileSystemEntries(Folder));
    }

    /// <summary>
    /// A null expectation means the URL is refused. Escapes are decoded before the check: "%20"
    /// becomes a space in an accepted name, while "%2F", "%5C" and "%2e%2e" turn into separators or
    /// a parent folder and are rejected.
    /// </summary>
    [Theory]
    [InlineData("http://h/a/b.zip?x=1#f", "b.zip")]
    [InlineData("https://h/a%20b.tar.gz", "a b.tar.gz")]
    [InlineData("http://h/", null)]
    [InlineData("http://h/a/..", null)]
    [InlineData("http://h/a/%2e%2e", null)]
    [InlineData("http://h/a%2Fb.zip", null)]
    [InlineData("http://h/a%5Cb.zip", null)]
    [InlineData("http://h/noextension", null)]
    [InlineData("ftp://h/a.zip", null)]
    [InlineData("a/b.zip", null)]
    public void The_local_name_is_the_last_path_segment_and_must_be_a_plain_file_name(string url, string? expected)
    {
        if (expected != null) Assert.Equal(expected, DownLoadFile.LocalFileName(url));
        else Assert.Throws<ArgumentException>(() => DownLoadFile.LocalFileName(url));
    }
}
