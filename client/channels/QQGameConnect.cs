using System.Globalization;
using Engine;
using OrvekClient;

/// <summary>
/// The desktop game lobby's connector: reads the login data the lobby put on the command line, posts the
/// registration report, keeps the lobby's local WebSocket, hands every text message to the game logic, and sends
/// lobby commands and purchase requests. Nothing in the client starts it: see <see cref="StartConnectQQLobby"/>.
/// Main thread only.
/// </summary>
public partial class QQGameConnect : SceneComponent
{
    /// <summary>Written in every logged text in place of the lobby key.</summary>
    internal const string KeyMask = "******";

    static QQGameConnect? instance;

    /// <summary>The process's arguments; tests stand in for the lobby's command line.</summary>
    internal static Func<string[]> CommandLine = Environment.GetCommandLineArgs;

    /// <summary>The product's identifier on the lobby platform (report gameid, item purchase appid).</summary>
    public string qqGameID = "1000000001";
    /// <summary>The product's second lobby identifier, used only by the membership purchase.</summary>
    public string appid = "1000000002";
    public string openid = "";
    /// <summary>The player's lobby key: sent to the lobby and the report service, never logged.</summary>
    public string openkey = "";
    public string pf = "";
    internal LobbyWebSocket? webSocket;
    public string _QQLobbyConnectUrl = "";

    public static QQGameConnect Instance
    {
        get
        {
            // A destroyed holder (a scene load) or a fresh runtime gets a fresh connector with empty login fields.
            if (instance != null && instance.Alive && ReferenceEquals(instance.Owner.Runtime, Runtime.Current)) return instance;
            instance = new SceneObject("QQGameConnect").AddComponent<QQGameConnect>();
            return instance;
        }
    }

    public bool IsConnected => webSocket is { IsOpen: true };

    /// <summary>
    /// Reads the lobby's four arguments (openid, openkey, pf and port, each key=value, by position), posts the
    /// registration report and opens the lobby's WebSocket. Call once per process, only when the lobby started the
    /// process, and only after the game logic is loaded: every lobby message goes to it.
    /// </summary>
    /// <exception cref="ArgumentException">The arguments are missing or malformed; nothing was sent or connected.</exception>
    public void StartConnectQQLobby()
    {
        var args = CommandLine();
        // The key is not stored yet: mask the key argument's value wherever else it shows too.
        var keyValue = args.Length > 2 && args[2].Contains('=') ? ArgumentValue(args, 2) : "";
        Log.Info(LobbyText.ForLog("Rlx_OutPut_CommandLine:", MaskedCommandLine(args), keyValue, KeyMask));
        if (args.Length < 5)
            throw new ArgumentException(Invariant.Format("The lobby passes four arguments key=value (openid, openkey, pf, port); the command line has {0}.", args.Length - 1));
        var id = ArgumentValue(args, 1);
        var key = ArgumentValue(args, 2);
        var platform = ArgumentValue(args, 3);
        var port = ParsePort(ArgumentValue(args, 4));
        if (id.Length == 0) throw new ArgumentException("The lobby's openid argument is empty.");
        // The address parser resolves dot segments even when escaped, so these would not stay one path segment.
        if (id is "." or "..") throw new ArgumentException("The lobby's openid argument cannot be a path segment of dots.");
        var address = Invariant.Format("ws://localhost:{0}/websocket/{1}", port, Uri.EscapeDataString(id));

        Info(Invariant.Format("Rlx_QQ大厅参数: qqID:{0}|key:{1}|pf:{2}|port:{3}", id, KeyMask, platform, port));
        openid = id;
        openkey = key;
        pf = platform;
        SendQQGame_Register();
        ConnectToQQLobbyWebSocket(address);
    }

    /// <summary>Opens the lobby's WebSocket, closing any earlier one first.</summary>
    /// <exception cref="ArgumentException">The address is not a ws:// address on this machine.</exception>
    public void ConnectToQQLobbyWebSocket(string address)
    {
        // The frames carry the lobby key: they may only go to the lobby on this machine.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != "ws" || !(uri.IsLoopback || uri.Host == "localhost"))
            throw new ArgumentException($"'{address}' is not a lobby WebSocket address on this machine.", nameof(address));
        CloseSocket();
        _QQLobbyConnectUrl = address;
        Info("Rlx_Url:" + address);
        var ws = new LobbyWebSocket(uri, Owner.Runtime);
        ws.Opened += OnOpen;
        ws.MessageReceived += OnMessageReceived;
        ws.Closed += OnClosed;
        ws.Failed += OnError;
        webSocket = ws;
        ws.Open();
        Info("webSocket Done");
    }

    public void OnOpen() => Info("客户端连接QQ大厅成功");

    public void OnMessageReceived(string message)
    {
        Info("客户端接收到大厅消息:", message);
        try { QQLobbyProxyCall.ReviceQQLobbyMessage(message); }
        catch (Exception ex) { Warn("QQGameConnect.OnMessageReceived: the game logic failed on a lobby message: ", ex.ToString()); }
    }

    public void OnClosed(int code, string message)
    {
        Info(Invariant.Format("-WebSocket closed! Code: {0} Message: ", code), message);
        CloseSocket();
    }

    /// <param name="statusCode">The HTTP status of a refused handshake; 0 when there was no answer.</param>
    public void OnError(int statusCode, string message)
    {
        var detail = statusCode != 0 ? Invariant.Format("Status Code from Server: {0} and Message: {1}", statusCode, message) : "";
        Warn("客户端接收到QQ大厅错误信息:", detail);
        CloseSocket();
    }

    protected override void OnDestroy()
    {
        CloseSocket();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    void CloseSocket()
    {
        webSocket?.Close();
        webSocket = null;
    }

    // Every line this connector logs goes through these. Texts from elsewhere (the lobby, the report service, the
    // game logic) go after the connector's own label: they may carry the key in any spelling.
    void Info(string label, string text = "") => Log.Info(LobbyText.ForLog(label, text, openkey, KeyMask));

    void Warn(string label, string text = "") => Log.Warning(LobbyText.ForLog(label, text, openkey, KeyMask));

    /// <summary>The command line with the lobby key's value replaced by the mask, built argument by argument.</summary>
    static string MaskedCommandLine(string[] args)
    {
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            if (i != 2) { parts[i] = args[i]; continue; }
            int eq = args[i].IndexOf('=');
            parts[i] = eq < 0 ? KeyMask : args[i][..(eq + 1)] + KeyMask;
        }
        return string.Join(" ", parts);
    }

    /// <summary>The text between the first and the second '='.</summary>
    static string ArgumentValue(string[] args, int index)
    {
        var arg = args[index];
        int first = arg.IndexOf('=');
        if (first < 0) throw new ArgumentException(Invariant.Format("Lobby argument {0} has no '='.", index));
        int second = arg.IndexOf('=', first + 1);
        return second < 0 ? arg[(first + 1)..] : arg[(first + 1)..second];
    }

    static int ParsePort(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port < 1 || port > 65535)
            throw new ArgumentException("The lobby's port argument is not a port number from 1 to 65535.");
        return port;
    }
}
