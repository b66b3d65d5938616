/*
 * Tests the lobby connector end to end: it reads the login data from the command line, registers
 * with the report service over HTTP and then opens a WebSocket to the lobby. ServeLobby plays the
 * lobby on a loopback server, ReportService answers the HTTP calls in memory, and a fake domain
 * collects the messages passed to the game logic. StartConnected brings all sides up; after that a
 * test sends from either side and runs frames until the effect shows. The connector's static hooks
 * are replaced for each test and restored in DisposeAsync.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using OrvekClientHotfix;

namespace Client.Tests.Channels;

public sealed class QQGameConnectTests : IAsyncDisposable
{
    const string Key = "K-secret-77";

    readonly HeadlessHost _host = new();
    readonly LoopbackWeb _lobby;
    readonly ReportService _reports = new();
    readonly DomainScope _domain = new(new FakeDomain(typeof(QQLobbyProxy)));
    readonly LogCapture _log = Log.Capture();
    /// <summary>
    /// The static hooks are saved by field initialisers, which run before the constructor's body
    /// replaces them.
    /// </summary>
    readonly Func<string[]> _commandLine = QQGameConnect.CommandLine;
    readonly HttpClient _reportHttp = QQGameConnect.ReportHttp;
    readonly List<string> _order = new();
    readonly List<string> _frames = new();
    readonly List<string> _paths = new();
    readonly QQGameConnect _connect;
    HttpContext? _context;
    WebSocket? _socket;
    int _serverCloses, _serverAccepts;

    public QQGameConnectTests()
    {
        // The list is static, so messages left by an earlier test would upset the counts.
        QQLobbyProxy.Messages.Clear();
        _lobby = LoopbackWeb.Start(ServeLobby, webSockets: true);
        // The report service and the lobby write to one list and lock the same object, which gives
        // a single order across HTTP and WebSocket.
        _reports.Order = _order;
        QQGameConnect.ReportHttp = new HttpClient(_reports);
        _connect = QQGameConnect.Instance;
        _connect.qqGameID = "G1";
        _connect.appid = "V2";
        _connect.reportBaseUrl = "https://report.test/";
    }

    /// <summary>
    /// The connector is destroyed first and gets two frames to go down while the host, the log and
    /// the replaced hooks are still in place. The server stops last, after its client.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        SceneObject.Destroy(_connect.Owner);
        _host.RunFrames(2);
        QQGameConnect.CommandLine = _commandLine;
        QQGameConnect.ReportHttp = _reportHttp;
        _log.Dispose();
        _domain.Dispose();
        _host.Dispose();
        await _lobby.DisposeAsync();
    }

    async Task ServeLobby(HttpContext ctx)
    {
        // The raw target keeps escapes such as %2F as they were sent, which a decoded path might
        // not show.
        var raw = ctx.Features.Get<IHttpRequestFeature>()!.RawTarget;
        lock (_paths) _paths.Add(raw);
        // An openid that starts with "nobody" gets a 404 in place of the upgrade, which gives the
        // tests a refused handshake.
        if (!ctx.WebSockets.IsWebSocketRequest || raw.StartsWith("/websocket/nobody"))
        {
            ctx.Response.StatusCode = 404;
            return;
        }
        var ws = await ctx.WebSockets.AcceptWebSocketAsync();
        lock (_order) _order.Add("connect");
        _context = ctx;
        _socket = ws;
        // Counted only after _socket is set, so a test that has seen the count rise can send
        // through the new socket.
        Interlocked.Increment(ref _serverAccepts);
        var buffer = new byte[65536];
        try
        {
            while (true)
            {
                var r = await ws.ReceiveAsync(buffer, ctx.RequestAborted);
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    Interlocked.Increment(ref _serverCloses);
                    // CloseReceived means that the client closed first and still awaits the reply.
                    // When the lobby has begun the close, the exchange is already complete here
                    // and a second close frame would be an error.
                    if (ws.State == WebSocketState.CloseReceived) await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", default);
                    return;
                }
                lock (_frames) _frames.Add(Encoding.UTF8.GetString(buffer, 0, r.Count));
            }
        }
        catch (Exception) { /* aborted by a test */ }
    }

    /// <summary>Stands in for the report service: records each request and answers with <see cref="Status"/>.</summary>
    sealed class ReportService : HttpMessageHandler
    {
        public readonly List<(HttpRequestMessage request, string body)> Requests = new();
        public List<string> Order = new();
        public HttpStatusCode Status = HttpStatusCode.OK;
        public string Answer = "ok";

        /// <summary>
        /// Status and Answer are read for each request, so a test can change them at any time
        /// before the call. The body is stored as text beside the request, which spares the tests
        /// from reading its content again.
        /// </summary>
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            lock (Order) Order.Add("report");
            var body = await request.Content!.ReadAsStringAsync(ct);
            lock (Requests) Requests.Add((request, body));
            return new HttpResponseMessage(Status) { Content = new StringContent(Answer) };
        }
    }

    string[] Frames() { lock (_frames) return _frames.ToArray(); }
    int ReportCount() { lock (_reports.Requests) return _reports.Requests.Count; }

    void RunUntil(Func<bool> condition)
        => Assert.True(_host.RunUntil(() => { Thread.Sleep(2); return condition(); }, 5000), "timed out waiting");

    /// <summary>
    /// The program's name comes first in args, as in a real process command line. Bad arguments
    /// make StartConnectQQLobby throw right here, which AssertRefused relies on.
    /// </summary>
    void Start(params string[] args)
    {
        QQGameConnect.CommandLine = () => args;
        _connect.StartConnectQQLobby();
    }

    /// <summary>
    /// Counts are compared with their values at entry, so the method can be called again in one
    /// test after a connection was lost. It also waits for the log line of the registration,
    /// because later assertions read the log.
    /// </summary>
    void StartConnected(string openid = "A", string key = Key)
    {
        int reports = ReportCount(), accepts = Volatile.Read(ref _serverAccepts);
        Start("game.exe", "openid=" + openid, "openkey=" + key, "pf=P", "port=" + _lobby.Port);
        // The client can see the handshake's answer before the lobby's side has taken its socket.
        RunUntil(() => _connect.IsConnected && Volatile.Read(ref _serverAccepts) == accepts + 1 && ReportCount() == reports + 1
            && _log.Messages().Count(m => m.StartsWith("Rlx_上报:Report/regAccount", StringComparison.Ordinal)) == reports + 1);
    }

    // The lobby's side; the frame loop of the test runs on the test's own thread, so these wait in place.
    void LobbySends(string text) => _socket!.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, default).GetAwaiter().GetResult();
    /// <summary>
    /// Sends the close frame without waiting for the reply. ServeLobby's loop is already receiving
    /// on this socket and picks the reply up, so two receives never overlap.
    /// </summary>
    void LobbyCloses(string reason) => _socket!.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, reason, default).GetAwaiter().GetResult();

    /// <summary>
    /// Plus signs turn into spaces before the escapes are decoded; a literal plus travels as %2b
    /// and so survives.
    /// </summary>
    static string UrlDecode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

    [Fact]
    public void Starting_registers_first_then_connects_with_the_login_data_of_the_command_line()
    {
        StartConnected();

        Assert.Equal(new[] { "report", "connect" }, _order);
        Assert.Equal("/websocket/A", Assert.Single(_paths));
        Assert.Equal($"ws://localhost:{_lobby.Port}/websocket/A", _connect._QQLobbyConnectUrl);
        var (request, body) = Assert.Single(_reports.Requests);
        Assert.Equal("https://report.test/Report/regAccount", request.RequestUri!.ToString());
        Assert.Equal(HttpMethod.Post, request.Method);
        Assert.Equal("application/json", request.Content!.Headers.ContentType!.ToString());
        Assert.Equal("application/json", request.Headers.Accept.ToString());
        // The request carries the real key and pfkey; only the log lines checked below show the
        // mask.
        Assert.Equal($"{{\"gameid\":\"G1\",\"channel\":\"QQOpen\",\"pf\":\"qqgame\",\"account\":\"A\",\"os\":3,\"via\":\"qqgame\",\"session_key\":\"{Key}\",\"pfkey\":\"P\"}}", body);

        Assert.True(_log.Contains($"Rlx_QQ大厅参数: qqID:A|key:******|pf:P|port:{_lobby.Port}"));
        Assert.True(_log.Contains("Rlx_OutPut_CommandLine:game.exe openid=A openkey=****** pf=P port="));
        Assert.True(_log.Contains("\"session_key\":\"******\""));
        Assert.True(_log.Contains("Rlx_上报:Report/regAccount成功，返回信息:ok"));
        Assert.True(_log.Contains("客户端连接QQ大厅成功"));
    }

    /// <summary>
    /// Values go by position, not by name: the third row calls them "any" and "x" and still fills
    /// the openid and the key. "openkey=ab=c" gives "ab", and an empty key is accepted. Escaping
    /// the slashes keeps "../../admin" a single segment.
    /// </summary>
    [Theory]
    [InlineData("openkey=ab=c", "openid=A", "ab", "/websocket/A")]
    [InlineData("openkey=", "openid=a/b?c#d", "", "/websocket/a%2Fb%3Fc%23d")]
    [InlineData("x=k", "any=../../admin", "k", "/websocket/..%2F..%2Fadmin")]
    public void Values_are_cut_at_the_second_equals_sign_and_the_openid_stays_one_path_segment(string keyArg, string idArg, string key, string path)
    {
        Start("game.exe", idArg, keyArg, "pf=P=Q", "port=" + _lobby.Port + "=9");
        // The server notes the path on arrival, so the test need not wait for the handshake to
        // finish.
        RunUntil(() => _paths.Count == 1);
        Assert.Equal(key, _connect.openkey);
        Assert.Equal("P", _connect.pf);
        Assert.Equal(path, _paths[0]);
    }

    [Theory]
    [InlineData("port=9000/../x")]
    [InlineData("port=80@evil.test")]
    [InlineData("port=9000#x")]
    [InlineData("port=0")]
    [InlineData("port=65536")]
    [InlineData("port=-1")]
    [InlineData("port=+80")]
    [InlineData("port= 80")]
    [InlineData("port=0x50")]
    [InlineData("port=")]
    [InlineData("port")]
    public void A_malformed_port_is_refused_before_anything_is_sent(string portArg)
        => AssertRefused("game.exe", "openid=A", "openkey=" + Key, "pf=P", portArg);

    /// <summary>
    /// A lone dot segment has no character that escaping would change, and URI parsing removes it:
    /// "/websocket/.." would end up as "/".
    /// </summary>
    [Theory]
    [InlineData("openid=..")]
    [InlineData("openid=.")]
    public void An_openid_that_the_address_parser_would_resolve_away_is_refused_before_anything_is_sent(string idArg)
        => AssertRefused("game.exe", idArg, "openkey=" + Key, "pf=P", "port=" + _lobby.Port);

    /// <summary>
    /// The rows are a missing fifth argument, an openid and an openkey without an equals sign, and
    /// an empty openid.
    /// </summary>
    [Theory]
    [InlineData("game.exe", "openid=A", "openkey=K", "pf=P")]
    [InlineData("game.exe", "openid", "openkey=K", "pf=P", "port=9000")]
    [InlineData("game.exe", "openid=A", "openkey", "pf=P", "port=9000")]
    [InlineData("game.exe", "openid=", "openkey=K", "pf=P", "port=9000")]
    public void Missing_or_malformed_arguments_are_refused_before_anything_is_sent(params string[] args) => AssertRefused(args);

    /// <summary>
    /// Checks that a refusal leaves no trace: no request, no socket, no stored address or key, and
    /// no key in the log. The frames in between give work put off to a later frame the chance to
    /// show itself.
    /// </summary>
    void AssertRefused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => Start(args));
        _host.RunFrames(3);
        Assert.Equal(0, ReportCount());
        Assert.Null(_connect.webSocket);
        Assert.Equal("", _connect._QQLobbyConnectUrl);
        Assert.Equal("", _connect.openkey);
        Assert.DoesNotContain(_log.Messages(), m => m.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void Commands_and_purchases_go_out_as_JSON_frames_and_the_key_is_never_logged()
    {
        StartConnected();
        _connect.SendCmdToQQLobbyWebSocket("ping");
        _connect.SendPayBuyQQItem("buy", "https://shop.test/t?a=1 b");
        _connect.SendPayBuyQQBlue(true);
        _connect.SendPayBuyQQBlue(false);
        _connect.SendQQGameReportPoint(5);
        // Four frames come from the command and the three purchases; the report point goes out
        // over HTTP and is awaited through its log line.
        RunUntil(() => Frames().Length == 4 && _log.Contains("Rlx_上报:Report/point"));

        var frames = Frames();
        Assert.Equal("{\"cmd\":\"ping\"}", frames[0]);

        const string prefix = "{\"cmd\":\"buy\",\"param\":\"";
        Assert.StartsWith(prefix + "%7b%22action%22%3a%22buy%22", frames[1]);
        // The parameter is URL-encoded JSON inside a JSON string. The slice drops the prefix and
        // the closing quote and brace, after which decoding gives the inner object back.
        var itemParam = frames[1][prefix.Length..^2];
        Assert.Equal($"{{\"action\":\"buy\",\"appid\":\"G1\",\"goodstokenurl\":\"https://shop.test/t?a=1 b\",\"openid\":\"A\",\"openkey\":\"{Key}\"}}", UrlDecode(itemParam));

        // The flag makes no difference to what is sent.
        Assert.Equal(frames[2], frames[3]);
        const string vipPrefix = "{\"cmd\":\"buy_vip\",\"param\":\"";
        Assert.StartsWith(vipPrefix, frames[2]);
        // This purchase carries appid, here "V2", whereas the item purchase above puts qqGameID,
        // here "G1", in the field of the same name.
        Assert.Equal($"{{\"action\":\"openVip\",\"appid\":\"V2\",\"openid\":\"A\",\"openkey\":\"{Key}\"}}", UrlDecode(frames[2][vipPrefix.Length..^2]));

        // Index 0 is the registration made by StartConnected. The argument 5 arrives as pointnum,
        // next to a fixed pointid and pointtype.
        Assert.Equal("{\"gameid\":\"G1\",\"channel\":\"QQOpen\",\"account\":\"A\",\"pf\":\"qqgame\",\"pointid\":8,\"pointtype\":\"TASK\",\"pointnum\":5}", _reports.Requests[1].body);
        Assert.Equal("https://report.test/Report/point", _reports.Requests[1].request.RequestUri!.ToString());

        Assert.True(_log.Contains("Rlx_gameCmd:buy"));
        Assert.True(_log.Contains("%22openkey%22%3a%22******%22"));
        Assert.Equal(2, _log.Messages().Count(m => m.StartsWith("param:", StringComparison.Ordinal) && m.Contains("******")));
        Assert.DoesNotContain(_log.Messages(), m => m.Contains(Key, StringComparison.Ordinal) || m.Contains(LobbyText.UrlEncode(Key), StringComparison.Ordinal));
    }

    [Fact]
    public void Lobby_messages_reach_the_game_logic_in_order()
    {
        StartConnected();
        foreach (var m in new[] { "hello 大厅", "{\"cmd\":\"x\"}" })
            LobbySends(m);
        RunUntil(() => QQLobbyProxy.Messages.Count == 2);
        Assert.Equal(new[] { "hello 大厅", "{\"cmd\":\"x\"}" }, QQLobbyProxy.Messages);
        Assert.True(_log.Contains("客户端接收到大厅消息:hello 大厅"));
    }

    [Fact]
    public void The_key_is_masked_in_every_line_logged_received_texts_included()
    {
        // Slash, é, plus, space and percent sign are spelled differently by JSON and URL writers,
        // so the plain, JSON and URL forms of this key all differ.
        const string key = "K-s/é+c r%7";
        // Cuts the six characters {"k":" at the front and the two at the end, leaving the key as
        // the connector's own JSON writer spells it.
        var json = new LobbyText.JsonObject().Add("k", key).ToString()[6..^2];
        _reports.Answer = "{\"session_key\":\"" + json + "\"}";
        StartConnected(key: key);
        // The key sits in JSON that is URL-encoded inside another JSON string, the same nesting as
        // in a purchase frame.
        var echo = "{\"param\":\"" + LobbyText.UrlEncode("{\"openkey\":\"" + json + "\"}") + "\"}";
        LobbySends("key " + key);
        LobbySends(echo);
        RunUntil(() => QQLobbyProxy.Messages.Count == 2);
        _connect.SendPayBuyQQItem("buy " + key, "u");
        LobbyCloses("bye " + key);
        RunUntil(() => _connect.webSocket == null);

        // Masking applies to the log alone; the game logic receives the text exactly as sent.
        Assert.Equal(new[] { "key " + key, echo }, QQLobbyProxy.Messages);
        Assert.True(_log.Contains("客户端接收到大厅消息:key ******"));
        Assert.True(_log.Contains("Rlx_gameCmd:buy ******"));
        Assert.True(_log.Contains("-WebSocket closed! Code: 1000 Message: bye ******"));
        var forms = new[] { key, json, LobbyText.UrlEncode(key), LobbyText.UrlEncode(json), Uri.EscapeDataString(key) };
        // Case is ignored because the hex digits of an escape may be written either way.
        Assert.DoesNotContain(_log.Messages(), m => forms.Any(f => m.Contains(f, StringComparison.OrdinalIgnoreCase)));
    }

    [Theory]
    [InlineData("Sk9/+<x&y\"z")]
    [InlineData("密钥Qx7")]
    public void The_key_echoed_in_other_JSON_spellings_is_never_logged(string key)
    {
        // Keeps its surrounding quotes, so it can be put into the answer as a complete JSON value.
        var stock = System.Text.Json.JsonSerializer.Serialize(key);
        var lower = System.Text.RegularExpressions.Regex.Replace(stock, @"\\u([0-9A-F]{4})", m => "\\u" + m.Groups[1].Value.ToLowerInvariant());
        _reports.Answer = "{\"echo\":" + stock + "}";
        StartConnected(key: key);
        // The inner object becomes a string in an outer one, so each backslash of the key's
        // escapes is doubled on the way.
        var echo = "{\"msg\":" + System.Text.Json.JsonSerializer.Serialize("{\"openkey\":" + lower.Replace("/", "\\/") + "}") + "}";
        LobbySends(echo);
        RunUntil(() => QQLobbyProxy.Messages.Count == 1);
        LobbyCloses(lower);
        RunUntil(() => _connect.webSocket == null);

        Assert.Equal(echo, QQLobbyProxy.Messages[0]);
        // In this spelling the text is withheld as a whole, while the label in front of it stays.
        Assert.True(_log.Contains("客户端接收到大厅消息:" + LobbyText.Withheld), string.Join("\n", _log.Messages()));
        // Only the label is checked, since the text after it may be masked or withheld; the last
        // assertion makes sure that the key is absent.
        Assert.True(_log.Contains("-WebSocket closed! Code: 1000 Message: "));
        Assert.True(_log.Contains("Rlx_上报:Report/regAccount成功，返回信息:"));
        Assert.DoesNotContain(_log.Messages(), m => m.Contains(stock[1..^1], StringComparison.Ordinal) || m.Contains(lower[1..^1], StringComparison.Ordinal)
            || m.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Sends_are_refused_before_connecting()
    {
        _connect.SendCmdToQQLobbyWebSocket("ping");
        _connect.SendPayBuyQQItem("buy", "u");
        _connect.SendPayBuyQQBlue(true);
        // The command and the item purchase log this text, and the third call logs the slightly
        // different one below. Comparing whole lines keeps the two apart.
        Assert.Equal(2, _log.Messages().Count(m => m == "与QQ大厅连接还未建立"));
        Assert.True(_log.Contains("与大厅连接还未建立"));
        Assert.False(_log.Contains("与QQ大厅连接建立"));
    }

    [Fact]
    public void After_an_error_sends_are_refused_until_started_again()
    {
        StartConnected();
        // Drops the connection without a close frame, so the client sees an error and not an
        // orderly close.
        _context!.Abort();
        RunUntil(() => _connect.webSocket == null);
        Assert.True(_log.Contains("客户端接收到QQ大厅错误信息:"));

        _connect.SendCmdToQQLobbyWebSocket("ping");
        // Gives a command that was queued instead of refused the time to reach the server.
        _host.RunFrames(3);
        Assert.Empty(Frames());
        Assert.True(_log.Contains("与QQ大厅连接还未建立"));

        StartConnected();
        _connect.SendCmdToQQLobbyWebSocket("again");
        RunUntil(() => Frames().Length == 1);
        Assert.Equal("{\"cmd\":\"again\"}", Frames()[0]);
    }

    [Fact]
    public void A_close_from_the_lobby_is_logged_with_its_code_and_ends_the_connection()
    {
        StartConnected();
        LobbyCloses("bye");
        RunUntil(() => _connect.webSocket == null);
        Assert.True(_log.Contains("-WebSocket closed! Code: 1000 Message: bye"));
        // A close from the other side clears webSocket just as an error does, so a later purchase
        // is refused with a log line.
        _connect.SendPayBuyQQBlue(false);
        Assert.True(_log.Contains("与大厅连接还未建立"));
    }

    [Fact]
    public void A_refused_handshake_reports_the_status_of_the_answer()
    {
        Start("game.exe", "openid=nobody", "openkey=" + Key, "pf=P", "port=" + _lobby.Port);
        RunUntil(() => _connect.webSocket == null);
        Assert.Contains(_log.Messages(), m => m.StartsWith("客户端接收到QQ大厅错误信息:Status Code from Server: 404 and Message: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_socket_is_closed_before_a_new_connect_and_when_the_connector_goes()
    {
        StartConnected();
        _connect.ConnectToQQLobbyWebSocket(_connect._QQLobbyConnectUrl);
        // Connecting again must first close the old socket: the server sees one close and a second
        // accept.
        RunUntil(() => _serverCloses == 1 && _connect.IsConnected && Volatile.Read(ref _serverAccepts) == 2);

        SceneObject.Destroy(_connect.Owner);
        // Destroying the owner closes the second socket too, which brings the count to 2.
        RunUntil(() => _serverCloses == 2);
        Assert.Null(_connect.webSocket);
        Assert.NotSame(_connect, QQGameConnect.Instance);
    }

    /// <summary>
    /// The rows differ from an accepted address in one point each: another host, wss, http, and
    /// text that is no address.
    /// </summary>
    [Theory]
    [InlineData("ws://example.test:9000/websocket/A")]
    [InlineData("wss://localhost:9000/websocket/A")]
    [InlineData("http://localhost:9000/websocket/A")]
    [InlineData("not a url")]
    public void Only_the_lobby_on_this_machine_is_connected(string address)
        => Assert.Throws<ArgumentException>(() => _connect.ConnectToQQLobbyWebSocket(address));

    [Theory]
    [InlineData("http://report.test/")]
    [InlineData("report.test/")]
    [InlineData("ftp://report.test/")]
    public void The_report_service_must_be_https(string address)
    {
        Assert.Throws<ArgumentException>(() => _connect.reportBaseUrl = address);
        // The setter throws before it stores anything, so the earlier address stays in use.
        Assert.Equal("https://report.test/", _connect.reportBaseUrl);
    }

    [Fact]
    public void Report_failures_are_logged_and_interface_names_cannot_leave_the_service()
    {
        _reports.Status = HttpStatusCode.InternalServerError;
        // Set by hand because this test never starts the connector, and the mask needs to know the
        // key.
        _connect.openkey = Key;
        _connect.StartRoutine(_connect.SendQQGameData($"{{\"session_key\":\"{Key}\",\"n\":1}}", "Report/x"));
        // With a path in the base address, "../admin" would resolve to /admin, outside /api/. The
        // call is logged as a failure and never sent, which is why only one request is counted.
        _connect.reportBaseUrl = "https://report.test/api/";
        _connect.StartRoutine(_connect.SendQQGameData("{}", "../admin"));
        RunUntil(() => _log.Contains("Rlx_上报:Report/x数据出现错误:HTTP 500"));

        Assert.Equal(1, ReportCount());
        Assert.True(_log.Contains("Rlx_上报:../admin数据出现错误:"));
        Assert.True(_log.Contains("Json数据:{\"session_key\":\"******\",\"n\":1}"));
        Assert.DoesNotContain(_log.Messages(), m => m.Contains(Key, StringComparison.Ordinal));
    }
}
