/*
 * Checks the blocking HTTP helpers against a loopback server that writes down each request as one
 * line of text. A test makes a call and compares the latest line, the returned text or the number
 * of requests; the paths /missing and /never select a 404 and an answer that never comes. The
 * server runs on other threads while the helper blocks the test's thread, hence the locks and the
 * interlocked counter. The text time-out is static, so DisposeAsync sets it back for later tests.
 */
using System.Net;
using System.Text;
using Client.Tests.Support;
using Microsoft.AspNetCore.Http;

namespace Client.Tests.Channels;

public sealed class HttpWebResponseUtilityTests : IAsyncDisposable
{
    readonly List<string> _seen = new();
    readonly LoopbackWeb _server;
    int _requests;

    public HttpWebResponseUtilityTests()
    {
        _server = LoopbackWeb.Start(async ctx =>
        {
            Interlocked.Increment(ref _requests);
            var req = ctx.Request;
            var body = await new StreamReader(req.Body).ReadToEndAsync();
            // The line is stored before the answer is chosen, so it is there by the time a helper
            // returns with a response.
            lock (_seen) _seen.Add($"{req.Method} {req.Path.ToUriComponent()}{req.QueryString} ua={req.Headers.UserAgent} ct={req.ContentType} cookie={req.Headers.Cookie} proto={req.Protocol} body={body}");
            switch (req.Path.Value)
            {
                case "/missing": ctx.Response.StatusCode = 404; break;
                case "/never":
                    try { await Task.Delay(Timeout.Infinite, ctx.RequestAborted); } catch (OperationCanceledException) { }
                    break;
                default: await ctx.Response.WriteAsync("hello 你好"); break;
            }
        });
    }

    public async ValueTask DisposeAsync()
    {
        HttpWebResponseUtility.TextTimeoutMs = 10000;
        await _server.DisposeAsync();
    }

    string Last() { lock (_seen) return _seen[^1]; }

    /// <summary>
    /// Takes keys and values alternately, so the count must be even; a repeated key keeps its last
    /// value.
    /// </summary>
    static Dictionary<string, string> Pairs(params string[] kv)
    {
        var d = new Dictionary<string, string>();
        for (int i = 0; i < kv.Length; i += 2) d[kv[i]] = kv[i + 1];
        return d;
    }

    /// <summary>
    /// In the second row the value 1&amp;b=2 must become 1%26b%3D2 in a query, where it would
    /// otherwise read as a further pair. In a path those two characters separate nothing and stay
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "1", "b", "2" }, "GET /q?a=1&b=2", "GET /p/a/1/b/2")]
    [InlineData(new[] { "x y", "1&b=2", "k", "é/?#" }, "GET /q?x%20y=1%26b%3D2&k=%C3%A9%2F%3F%23", "GET /p/x%20y/1&b=2/k/%C3%A9%2F%3F%23")]
    [InlineData(new string[0], "GET /q", "GET /p")]
    public void Query_and_path_pairs_are_written_in_order_and_escaped(string[] kv, string query, string path)
    {
        using (HttpWebResponseUtility.CreateGetHttpResponse(_server.Url("/q"), Pairs(kv), 5000)) { }
        // The added space ends the address, so anything written after the expected text fails the
        // match.
        Assert.StartsWith(query + " ", Last());
        using (HttpWebResponseUtility.CreateGetHttpResponseTelvar(_server.Url("/p"), Pairs(kv), 5000)) { }
        Assert.StartsWith(path + " ", Last());
    }

    /// <summary>
    /// URI parsing resolves "..", which would drop the segment before it, so the key is refused
    /// instead of being sent.
    /// </summary>
    [Fact]
    public void A_dot_segment_cannot_climb_the_path()
        => Assert.Throws<ArgumentException>(() => HttpWebResponseUtility.CreateGetHttpResponseTelvar(_server.Url("/p"), Pairs("..", "x"), 5000));

    [Fact]
    public void A_form_post_escapes_in_the_request_encoding_and_sends_user_agent_and_cookies()
    {
        var cookies = new CookieCollection { new Cookie("sid", "42") };
        using var response = HttpWebResponseUtility.CreatePostHttpResponse(_server.Url("/form"), Pairs("name", "a b&c=d", "城", "x"), 5000,
            "", Encoding.UTF8, cookies);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The empty user agent argument gives the default one. Form encoding differs from the
        // query above: a space becomes "+", the hex digits are lower-case, and 城 turns into its
        // three UTF-8 bytes.
        Assert.Equal($"POST /form ua={HttpWebResponseUtility.DefaultUserAgent} ct=application/x-www-form-urlencoded cookie=sid=42 proto=HTTP/1.1 body=name=a+b%26c%3dd&%e5%9f%8e=x", Last());
    }

    [Fact]
    public void Missing_arguments_are_named()
    {
        Assert.Equal("url", Assert.ThrowsAny<ArgumentException>(() => HttpWebResponseUtility.CreateGetHttpResponse("", null, null, null)).ParamName);
        Assert.Equal("requestEncoding", Assert.Throws<ArgumentNullException>(() =>
            HttpWebResponseUtility.CreatePostHttpResponse(_server.Url(), null, null, null, null!, null)).ParamName);
    }

    [Fact]
    public void Text_GETs_read_the_body_and_a_404_is_empty_without_a_second_try()
    {
        Assert.Equal("hello 你好", HttpWebResponseUtility.GetPHPRequestResponse(_server.Url("/page")));
        Assert.True(HttpWebResponseUtility.TryGetPHPRequestResponse(_server.Url("/page"), out var text, 2));
        Assert.Equal("hello 你好", text);

        // Drops the two successful GETs from the count. The two calls below then make one request
        // each, although the second would allow two retries.
        _requests = 0;
        Assert.Equal("", HttpWebResponseUtility.GetPHPRequestResponse(_server.Url("/missing")));
        Assert.False(HttpWebResponseUtility.TryGetPHPRequestResponse(_server.Url("/missing"), out text, 2));
        Assert.Equal("", text);
        Assert.Equal(2, _requests);
    }

    [Fact]
    public void Only_time_outs_are_retried()
    {
        HttpWebResponseUtility.TextTimeoutMs = 300;
        Assert.False(HttpWebResponseUtility.TryGetPHPRequestResponse(_server.Url("/never"), out var text, 2));
        Assert.Equal("", text);
        // The first try plus the two retries allowed by the last argument.
        Assert.Equal(3, _requests);

        // One more try after a time-out, and that try's failure reaches the caller.
        _requests = 0;
        Assert.IsAssignableFrom<OperationCanceledException>(Record.Exception(() => HttpWebResponseUtility.GetPHPRequestResponse(_server.Url("/never"))));
        Assert.Equal(2, _requests);
    }

    [Fact]
    public void A_refused_connection_is_an_empty_answer()
    {
        // The system picks a free port, which is read while the listener is alive; once disposed,
        // nothing listens there and a connection is refused.
        int closedPort;
        using (var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0)) { l.Start(); closedPort = ((IPEndPoint)l.LocalEndpoint).Port; }
        Assert.Equal("", HttpWebResponseUtility.GetPHPRequestResponse($"http://127.0.0.1:{closedPort}/"));
    }

    [Fact]
    public void The_download_list_is_read_and_a_DTD_is_refused()
    {
        const string xml = "<config><downloads><download filepath=\"a.zip\" force_down=\"1\" version=\"3\" md5sum=\"ab\"/></downloads></config>";
        var list = HttpWebResponseUtility.ReadDownloadList(new MemoryStream(Encoding.UTF8.GetBytes(xml)));
        // force_down is read as a number, while version stays text.
        Assert.Equal(new HttpWebResponseUtility.DownloadEntry("a.zip", 1, "3", "ab"), Assert.Single(list));

        const string withDtd = "<!DOCTYPE config [<!ENTITY x \"y\">]><config><downloads/></config>";
        Assert.Throws<System.Xml.XmlException>(() => HttpWebResponseUtility.ReadDownloadList(new MemoryStream(Encoding.UTF8.GetBytes(withDtd))));
    }
}
