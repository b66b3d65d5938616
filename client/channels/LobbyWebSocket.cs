using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Engine;

/// <summary>
/// A text WebSocket client whose events are raised on the main thread (through <see cref="Runtime.Post"/>). The
/// connection and its transfers run on workers, which catch everything and always end with a close or an error event.
/// After <see cref="Close"/> no event is raised.
/// </summary>
internal sealed class LobbyWebSocket
{
    // A lobby message is a small JSON text; anything far larger is a fault of the other side.
    const int MaxMessageBytes = 4 * 1024 * 1024;

    /// <summary>Limit on the connection and the handshake, so a lobby that never answers still ends in an error.</summary>
    internal static TimeSpan ConnectTimeout = TimeSpan.FromSeconds(15);

    readonly Uri _uri;
    readonly Runtime _runtime;
    readonly ClientWebSocket _socket = new();
    readonly CancellationTokenSource _stop = new();
    readonly Channel<string> _outgoing = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    Task _sending = Task.CompletedTask;
    // Main thread only.
    bool _ended, _closing;

    public bool IsOpen { get; private set; }

    public event Action? Opened;
    public event Action<string>? MessageReceived;
    /// <summary>The close code and message sent by the other side.</summary>
    public event Action<int, string>? Closed;
    /// <summary>The HTTP status of a refused handshake (0 when there was no answer) and the error's message.</summary>
    public event Action<int, string>? Failed;

    public LobbyWebSocket(Uri uri, Runtime runtime)
    {
        _uri = uri;
        _runtime = runtime;
        _socket.Options.CollectHttpResponseDetails = true;
    }

    public void Open() => _ = Task.Run(RunAsync);

    /// <summary>Queues one text frame; frames go out in order.</summary>
    public void SendText(string text)
    {
        if (!IsOpen) throw new InvalidOperationException("The WebSocket is not open.");
        _outgoing.Writer.TryWrite(text);
    }

    /// <summary>Closes the connection in the background; no event is raised afterwards.</summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        _ended = true;
        IsOpen = false;
        Opened = null;
        MessageReceived = null;
        Closed = null;
        Failed = null;
        _ = Task.Run(CloseAsync);
    }

    async Task RunAsync()
    {
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            limit.CancelAfter(ConnectTimeout);
            await _socket.ConnectAsync(_uri, limit.Token).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            if (!_stop.IsCancellationRequested) Raise(() => Failed?.Invoke((int)_socket.HttpStatusCode, ex.Message), ending: true);
            return;
        }
        Raise(() => { IsOpen = true; Opened?.Invoke(); }, ending: false);
        _sending = Task.Run(SendLoopAsync);
        try
        {
            await ReceiveLoopAsync().ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            if (!_stop.IsCancellationRequested) Raise(() => Failed?.Invoke(0, ex.Message), ending: true);
        }
    }

    async Task ReceiveLoopAsync()
    {
        var buffer = new byte[8192];
        using var message = new MemoryStream();
        while (true)
        {
            var r = await _socket.ReceiveAsync(buffer, _stop.Token).ConfigureAwait(false);
            if (r.MessageType == WebSocketMessageType.Close)
            {
                int code = (int?)_socket.CloseStatus ?? (int)WebSocketCloseStatus.Empty;
                string text = _socket.CloseStatusDescription ?? "";
                try { await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", _stop.Token).ConfigureAwait(false); }
                catch (Exception) { /* the other side has gone; the close is reported either way */ }
                Raise(() => Closed?.Invoke(code, text), ending: true);
                return;
            }
            if (r.MessageType == WebSocketMessageType.Binary)
            {
                message.SetLength(0);
                continue; // only text frames carry lobby messages
            }
            message.Write(buffer, 0, r.Count);
            if (message.Length > MaxMessageBytes)
                throw new InvalidDataException("A message of more than " + Invariant.Str(MaxMessageBytes) + " bytes arrived.");
            if (!r.EndOfMessage) continue;
            var received = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
            message.SetLength(0);
            Raise(() => MessageReceived?.Invoke(received), ending: false);
        }
    }

    async Task SendLoopAsync()
    {
        try
        {
            await foreach (var text in _outgoing.Reader.ReadAllAsync(_stop.Token).ConfigureAwait(false))
                await _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, _stop.Token).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            if (_stop.IsCancellationRequested) return;
            // The other side closed while a frame waited: that close is what happened, and the receive loop reports it.
            if (_socket.State is WebSocketState.CloseReceived or WebSocketState.Closed)
                Log.Warning("LobbyWebSocket: the other side closed before a queued frame went out; it was not sent");
            else Raise(() => Failed?.Invoke(0, ex.Message), ending: true);
        }
    }

    async Task CloseAsync()
    {
        try
        {
            _outgoing.Writer.TryComplete();
            await _sending.WaitAsync(TimeSpan.FromSeconds(1)).ConfigureAwait(false);
            if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", limit.Token).ConfigureAwait(false);
            }
        }
        catch (Exception) { /* closing is best effort: the socket is released below */ }
        finally
        {
            _stop.Cancel();
            _socket.Dispose();
        }
    }

    void Raise(Action raise, bool ending)
    {
        _runtime.Post(() =>
        {
            if (_ended) return;
            if (ending)
            {
                _ended = true;
                IsOpen = false;
            }
            raise();
        });
    }
}
