/*
 * Drives web requests against a loopback server and local files, covering success, protocol
 * errors, connection errors, downloads and use from a routine. A worker does the transfer, but the
 * result is published only when the host runs a frame, so the tests send a request, pump frames
 * through RunUntilDone and then inspect it. The host and server are created before the request and
 * disposed when the test ends.
 */
using Engine.Hosting;
using Engine.Net;
using Engine.Tests.Support;

namespace Engine.Tests.Net;

public class WebRequestTests
{
    /// <summary>
    /// Returns false if the request is still unfinished when the host gives up, which is why
    /// callers assert the result. The sleep is skipped once the request is done.
    /// </summary>
    static bool RunUntilDone(HeadlessHost host, WebRequest r)
    {
        // Frames are cheap; give the worker real time between them.
        return host.RunUntil(() => { if (!r.IsDone) Thread.Sleep(5); return r.IsDone; }, 2000);
    }

    [Fact]
    public void Get_with_a_range_header_succeeds_and_completes_on_the_main_thread_after_a_frame()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer();
        var mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so a callback that never ran fails the comparison
        // below.
        int callbackThread = -1;
        var r = WebRequest.Get(server.Url("/echo"));
        r.SetRequestHeader("Range", "bytes=0-9");
        r.Send(done => callbackThread = Environment.CurrentManagedThreadId);

        // Even after the worker finished, nothing is published until a frame starts.
        Thread.Sleep(300);
        Assert.False(r.IsDone);
        Assert.True(RunUntilDone(host, r));
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(200, r.ResponseCode);
        // The echo fields are method, Range, Content-Type and body; a GET without a body leaves
        // the last two empty.
        Assert.Equal("GET|bytes=0-9||", r.Text);
        // The server sends this header as X-Test, so the lookup has to ignore case.
        Assert.Equal("yes", r.GetResponseHeader("x-test"));
        Assert.Equal(1f, r.Progress);
    }

    [Fact]
    public void Post_sends_the_body_and_its_content_type()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer();
        var r = WebRequest.Post(server.Url("/echo"), "{\"a\":1}", "application/json").Send();
        Assert.True(RunUntilDone(host, r));
        Assert.Equal("POST||application/json|{\"a\":1}", r.Text);
    }

    [Fact]
    public void A_404_is_a_protocol_error_with_the_body_kept()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer();
        var r = WebRequest.Get(server.Url("/missing")).Send();
        Assert.True(RunUntilDone(host, r));
        // The server did answer, so this is told apart from a connection error, and status and
        // body stay readable.
        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Equal(404, r.ResponseCode);
        Assert.Contains("404", r.Error);
        Assert.Equal("no such thing", r.Text);
    }

    [Fact]
    public void A_time_out_is_a_connection_error()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer();
        var r = WebRequest.Get(server.Url("/slow"));
        // The server waits 2000 ms before it answers, so a 200 ms limit expires first.
        r.Timeout = TimeSpan.FromMilliseconds(200);
        r.Send();
        Assert.True(RunUntilDone(host, r));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Contains("timed out", r.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        using var host = new HeadlessHost();
        string url;
        // The server is disposed before the request is sent, leaving a well-formed address on
        // which nothing listens.
        using (var s = new LoopbackServer()) url = s.Url("/");
        var r = WebRequest.Get(url).Send();
        Assert.True(RunUntilDone(host, r));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    public static TheoryData<string> LocalForms => new() { "path", "uri" };

    [Theory]
    [MemberData(nameof(LocalForms))]
    public void Local_files_are_read_by_path_and_by_file_uri_and_a_missing_one_is_a_connection_error(string form)
    {
        using var host = new HeadlessHost();
        using var dir = new TempFolder();
        // The space in the name matters: the URI form escapes it as %20, which must be undone to
        // find the file.
        var file = dir.Write("data file.txt", "local bytes");
        string Url(string p) => form == "uri" ? new Uri(p).AbsoluteUri : p;

        var ok = WebRequest.Get(Url(file)).Send();
        var missing = WebRequest.Get(Url(dir.File("absent.txt"))).Send();
        Assert.True(RunUntilDone(host, ok) && RunUntilDone(host, missing));
        Assert.Equal(WebRequestResult.Success, ok.Result);
        Assert.Equal("local bytes", ok.Text);
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        Assert.Contains("absent.txt", missing.Error);
    }

    [Fact]
    public void Download_to_file_replaces_the_target_and_leaves_no_partial_file()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer();
        using var dir = new TempFolder();
        // The target exists beforehand with other content, so the test proves replacement and not
        // just creation.
        var target = dir.Write("out/hello.txt", "old");
        var r = WebRequest.Get(server.Url("/hello"));
        r.DownloadPath = target;
        r.Send();
        Assert.True(RunUntilDone(host, r));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal("hello", File.ReadAllText(target));
        // A leftover temporary file beside the target would make this count two.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!));
    }

    sealed class Waiter : SceneComponent
    {
        public WebRequest? Request;
        public bool Resumed;
        public System.Collections.IEnumerator Wait()
        {
            yield return Request;
            // Stores IsDone instead of true, so a routine resumed too early leaves this false and
            // the test fails.
            Resumed = Request!.IsDone;
        }
    }

    [Fact]
    public void A_routine_can_yield_a_request()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.Request = WebRequest.Get(server.Url("/")).Send();
        w.StartRoutine(w.Wait());
        Assert.True(host.RunUntil(() => { Thread.Sleep(2); return w.Resumed; }, 2000));
    }
}
