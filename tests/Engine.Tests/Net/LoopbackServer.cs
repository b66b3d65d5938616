/*
 * Accepts connections on a background loop and answers one request on each before closing it. The
 * constructor starts the loop, AcceptLoop hands each client to Serve without waiting for it, and
 * Dispose ends the loop through the shared cancellation token. A slow answer therefore does not
 * hold up other clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for request tests: /echo answers with the method, the Range header and the
/// body; /slow answers after two seconds; /missing is a 404; anything else is "hello".
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so Url has to read the real one from the started
    /// listener.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            // Headers and body go through this one reader, so body bytes it has already buffered
            // are not lost.
            var reader = new StreamReader(stream, Encoding.ASCII, false, 1, leaveOpen: true);
            var requestLine = await reader.ReadLineAsync() ?? "";
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            string? line;
            while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync()))
            {
                // Only the first colon separates name from value, since a value such as a host
                // with a port can hold more.
                var colon = line.IndexOf(':');
                headers[line[..colon]] = line[(colon + 1)..].Trim();
            }
            var body = "";
            if (headers.TryGetValue("Content-Length", out var len) && int.Parse(len) > 0)
            {
                var buf = new char[int.Parse(len)];
                int read = 0;
                while (read < buf.Length) read += await reader.ReadAsync(buf, read, buf.Length - read);
                body = new string(buf);
            }
            var parts = requestLine.Split(' ');
            var (status, text) = parts[1] switch
            {
                "/echo" => ("200 OK", $"{parts[0]}|{headers.GetValueOrDefault("Range")}|{headers.GetValueOrDefault("Content-Type")}|{body}"),
                "/missing" => ("404 Not Found", "no such thing"),
                "/slow" => await Slow(),
                _ => ("200 OK", "hello"),
            };
            var bytes = Encoding.UTF8.GetBytes(text);
            var head = $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nX-Test: yes\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(bytes);
        }
        catch { /* the client went away */ }
    }

    async Task<(string, string)> Slow()
    {
        // Cancellation cuts the wait short and is swallowed, so the answer is still produced.
        try { await Task.Delay(2000, _stop.Token); } catch (OperationCanceledException) { }
        return ("200 OK", "late");
    }

    public void Dispose()
    {
        // Cancelling ends the accept loop and a pending slow answer; stopping the listener makes
        // later connections to the port fail.
        _stop.Cancel();
        _listener.Stop();
    }
}
