/*
 * Checks that the socket client gives up on a server that takes the TCP connection but never
 * answers the WebSocket handshake. ConnectTimeout is shortened, and the Failed event must arrive
 * while host frames are run.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Hosting;

namespace Client.Tests.Channels;

public sealed class LobbyWebSocketTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TcpListener _silent = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Saved before a test changes the static limit, and restored in Dispose.
    /// </summary>
    readonly TimeSpan _connectTimeout = LobbyWebSocket.ConnectTimeout;

    public LobbyWebSocketTests() => _silent.Start();

    public void Dispose()
    {
        LobbyWebSocket.ConnectTimeout = _connectTimeout;
        _silent.Stop();
        _host.Dispose();
    }

    [Fact]
    public void A_lobby_that_accepts_but_never_answers_the_handshake_ends_in_the_error_event()
    {
        LobbyWebSocket.ConnectTimeout = TimeSpan.FromMilliseconds(300);
        var port = ((IPEndPoint)_silent.LocalEndpoint).Port;
        var ws = new LobbyWebSocket(new Uri($"ws://127.0.0.1:{port}/websocket/A"), _host.Runtime);
        string? failed = null;
        ws.Failed += (_, message) => failed = message;
        ws.Open();
        // Held open to the end of the test, so that the handshake fails by the time limit and not
        // by a disconnect.
        using var accepted = _silent.AcceptTcpClient();

        Assert.True(_host.RunUntil(() => { Thread.Sleep(2); return failed != null; }, 5000), "no error event");
        Assert.False(ws.IsOpen);
        ws.Close();
    }
}
