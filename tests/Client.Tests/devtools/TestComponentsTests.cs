/*
 * Exercises the developer test components: the on-screen event buttons of test, and the downloads
 * of test and TestDownLoad. Downloads go over real HTTP to a loopback server, where Serve picks a
 * full, stalled or missing answer from the first path segment; the results are judged by the files
 * on disk, the counters and the captured log. The task-returning downloads are simply awaited,
 * while those that report by callback or begin on start are waited for with RunUntil, which keeps
 * frames running.
 */
using System.Numerics;
using Client.Tests.Support;
using Client.Tests.Ui;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Microsoft.AspNetCore.Http;

namespace Client.Tests.Devtools;

public sealed class TestComponentsTests : IAsyncDisposable
{
    const int Size = 2_621_440; // 2.5 MiB
    /// <summary>
    /// The pattern repeats only every 251 bytes, so a chunk that is lost or written at the wrong
    /// place shows up in the comparison unless it is off by a multiple of 251.
    /// </summary>
    static readonly byte[] Content = Enumerable.Range(0, Size).Select(i => (byte)(i * 7 % 251)).ToArray();

    readonly HeadlessHost _host = new();
    readonly TempFolder _folder = new();
    readonly LogCapture _log = Log.Capture();
    readonly LoopbackWeb _server;

    public TestComponentsTests() => _server = LoopbackWeb.Start(Serve);

    /// <summary>
    /// The host goes before the server its components talk to, and the folder goes last, once
    /// nothing here serves or runs a download into it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        _log.Dispose();
        _host.Dispose();
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    // /files/NAME is the content; /stall/NAME announces it and sends nothing more; anything else is not found.
    static async Task Serve(HttpContext ctx)
    {
        // Splitting "/files/test.bundle" at the slashes gives an empty first item, so the kind is
        // at index 1.
        var kind = ctx.Request.Path.Value!.Split('/')[1];
        if (kind == "files")
        {
            ctx.Response.ContentLength = Size;
            await ctx.Response.Body.WriteAsync(Content);
        }
        else if (kind == "stall")
        {
            ctx.Response.ContentLength = Size;
            await ctx.Response.Body.WriteAsync(Content.AsMemory(0, 1000));
            await ctx.Response.Body.FlushAsync();
            // Holds the response open far longer than the 0.5 s the stalled-download test allows.
            // ContinueWith absorbs the cancellation that comes when the client hangs up first.
            await Task.Delay(TimeSpan.FromSeconds(10), ctx.RequestAborted).ContinueWith(_ => { });
        }
        else ctx.Response.StatusCode = 404;
    }

    /// <summary>
    /// The 2 ms sleep in each check gives network work on other threads real time between frames. A
    /// condition that never comes true fails the assertion instead of hanging the run.
    /// </summary>
    void RunUntil(Func<bool> condition) => Assert.True(_host.RunUntil(() => { Thread.Sleep(2); return condition(); }, 5000), "timed out waiting");

    /// <summary>
    /// Sits beside the Button on the same object and notes the events in the order they arrive, so
    /// one list shows both that each was sent and when.
    /// </summary>
    sealed class Recorder : SceneComponent, IPointerClickHandler, ISubmitHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
    {
        public readonly List<string> Seen = new();
        public void OnPointerClick(PointerEventData e) => Seen.Add("click");
        public void OnSubmit(BaseEventData e) => Seen.Add("submit");
        public void OnPointerDown(PointerEventData e) => Seen.Add("down");
        public void OnPointerEnter(PointerEventData e) => Seen.Add("enter");
        public void OnPointerExit(PointerEventData e) => Seen.Add("exit");
        public void OnPointerUp(PointerEventData e) => Seen.Add("up");
    }

    [Fact]
    public void The_six_developer_buttons_send_their_events_to_the_button_as_a_user_would()
    {
        var target = UiBuild.Image("target", UiBuild.Canvas().Transform, 1200, 100, 200, 100).Owner;
        var button = target.AddComponent<Button>();
        var recorder = target.AddComponent<Recorder>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        new SceneObject("test").AddComponent<test>().button1 = button;
        _host.RunFrame();

        for (int i = 0; i < test.Buttons.Length; i++) _host.Click(test.ButtonRect(i).Center);

        Assert.Equal(new[] { "click", "submit", "down", "enter", "exit", "up" }, recorder.Seen);
        // The Button raises onClick for the click event and again for the submit event; the
        // separate down and up events add nothing.
        Assert.Equal(2, clicks);
        Assert.Equal("Auto Button click", test.Buttons[0].Label);
    }

    [Fact]
    public async Task The_plain_download_writes_the_whole_file_and_logs_its_progress_in_megabytes()
    {
        var t = new SceneObject("test").AddComponent<test>();
        t.testServerUrl = _server.Url("/files/test.bundle");
        t.currDownFile = _folder.File("test.bundle");
        await t.test1Webclient();
        Assert.Equal(Content, File.ReadAllBytes(t.currDownFile));
        // About every mebibyte, then at the end.
        var lines = _log.Messages().Where(m => m.StartsWith("进度", StringComparison.Ordinal)).ToList();
        // Each report is two lines, and three reports are due: near 1 MiB, near 2 MiB and at the
        // full 2.5 MiB.
        Assert.True(lines.Count == 6, string.Join("\n", lines));
        Assert.Equal(("进度1---MB----:2.50 MB / 2.50 MB", "进度2---%----:1.00"), (lines[^2], lines[^1]));
        Assert.False(_log.Contains("文件下载完成!"));
    }

    [Theory]
    [InlineData("/missing/test.bundle", "404")]
    [InlineData("/stall/test.bundle", "no data came for 0.5 s")]
    public async Task A_failed_or_stalled_download_is_logged_and_leaves_no_file(string path, string why)
    {
        var d = new SceneObject("download").AddComponent<TestDownLoad>();
        // Keeps the path up to and including its last slash, so "/stall/test.bundle" becomes
        // "/stall/".
        d.archiveFolderUrl = _server.Url(path[..(path.LastIndexOf('/') + 1)]);
        d.currDownFile = _folder.File("GameResource00.zip");
        File.WriteAllText(d.currDownFile, "old");
        d.downloadTimeoutSeconds = 0.5f;
        await d.test1Webclient();
        Assert.True(_log.Contains("failed", LogLevel.Warning), string.Join("\n", _log.Messages()));
        Assert.Contains(why, string.Join("\n", _log.Messages(LogLevel.Warning)), StringComparison.OrdinalIgnoreCase);
        // The earlier file must keep its content and be alone in the folder, so a partial download
        // under another name fails the test as well.
        Assert.Equal("old", File.ReadAllText(d.currDownFile));
        Assert.Single(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void The_plain_request_counts_what_arrived_and_calls_back_after_an_error_too()
    {
        var d = new SceneObject("download").AddComponent<TestDownLoad>();
        d.Enabled = false; // no download on start
        d.archiveFolderUrl = _server.Url("/files/");
        int calls = 0;
        d.StartDownload(() => calls++);
        RunUntil(() => calls == 1);
        Assert.Equal((Size, 1f, 0L), (d.GetCurrentLength(), d.GetProcess(), d.GetLength()));
        d.ondestory();
        Assert.Equal((0L, 0f), (d.GetCurrentLength(), d.GetProcess()));

        // No server of this test listens on that port, so the request fails, and the callback
        // still has to raise calls to 2.
        d.archiveFolderUrl = "http://127.0.0.1:1/";
        d.StartDownload(() => calls++);
        RunUntil(() => calls == 2);
        Assert.True(_log.Contains("Download Error:", LogLevel.Warning));
    }

    [Fact]
    public void On_start_the_archive_comes_through_the_resumable_downloader_with_its_progress_logged()
    {
        var working = Directory.GetCurrentDirectory();
        // SaveFolder is resolved against the working directory, which the whole process shares. It
        // is put back in the finally block, before DisposeAsync removes the folder it points to.
        Directory.SetCurrentDirectory(_folder.Path);
        try
        {
            var d = new SceneObject("download").AddComponent<TestDownLoad>();
            d.archiveFolderUrl = _server.Url("/files/");
            var target = Path.Combine(_folder.Path, TestDownLoad.SaveFolder, d.currDownFile);
            RunUntil(() => _log.Contains("进度:100.0%"));
            Assert.Equal(Content, File.ReadAllBytes(target));
            Assert.True(_log.Contains("网速:"));
            // Instance is shared, so the downloader is stopped here rather than left running into
            // later tests.
            DownLoad.DownLoadFile.Instance.StopDownLoad();
        }
        finally { Directory.SetCurrentDirectory(working); }
    }

    [Fact]
    public void Progress_and_speed_are_logged_with_one_decimal()
    {
        new SceneObject("download").AddComponent<TestDownLoad>().NetProcess(0.256f, 1.26f);
        Assert.True(_log.Contains("进度:25.6%") && _log.Contains("网速:1.3mb/s"), string.Join("\n", _log.Messages()));
    }
}
