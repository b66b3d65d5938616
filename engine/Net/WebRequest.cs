/*
 * Performs one GET or POST, or a local file read, off the main thread. Send captures the current
 * runtime and starts RunAsync on the thread pool, which picks ReadLocalAsync or SendHttpAsync;
 * both pass their stream to ReceiveBodyAsync, which fills memory or a download file. The worker
 * collects results in a private Outcome, and Publish posts a callback that copies them into the
 * public properties and raises Completed. Only the byte count and progress are updated live,
 * through Interlocked and Volatile. Headers, Timeout and DownloadPath must be set before Send,
 * which works once per instance.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Engine.Storage;

namespace Engine.Net;

/// <summary>
/// An asynchronous web request. The transfer runs on a worker; its outcome is published on the main thread at the
/// start of a frame (through <see cref="Runtime.Post"/>), so <see cref="IsDone"/>, the results and
/// <see cref="Completed"/> change only between frames. Routines can <c>yield return</c> a request.
/// Absolute local paths and file:// URIs are read from the disk.
/// </summary>
public sealed class WebRequest : IAsyncOperation, IDisposable
{
    // One client for the process, so connections are pooled; certificates get the platform's normal validation.
    static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        // HttpClient's own timeout would apply to all requests alike, so it is switched off;
        // RunAsync enforces each request's Timeout with a cancellation token instead.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Read by the worker without a lock, which works because SetRequestHeader refuses changes once
    /// the request has started.
    /// </summary>
    readonly List<KeyValuePair<string, string>> _headers = new();
    readonly CancellationTokenSource _abort = new();
    Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    Runtime? _runtime;
    /// <summary>
    /// The progress fraction as the raw bits of a float, written by the worker and read by the main
    /// thread; 0.5 is held as 0x3F000000.
    /// </summary>
    int _progressBits;
    /// <summary>
    /// Bytes copied so far. Access goes through Interlocked because a plain 64-bit read can tear on
    /// a 32-bit platform.
    /// </summary>
    long _downloaded;
    string? _text;
    /// <summary>
    /// Set by Send and never cleared, so an instance cannot be reused for a second transfer.
    /// </summary>
    bool _started;

    public string Url { get; }
    public string Method { get; }
    public byte[]? Body { get; }
    public string? ContentType { get; }

    /// <summary>Whole-request limit (connect, headers and body); zero means none.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>When set, a successful body streams to a temporary file beside this path, renamed over it at the end.</summary>
    public string? DownloadPath { get; set; }

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>
    /// The HTTP status, 200 for a local file that was opened, or 0 when no response arrived. A
    /// transfer cut off after the headers keeps its status, so 200 can go with a ConnectionError;
    /// check Result for success.
    /// </summary>
    public long ResponseCode { get; private set; }
    public string? Error { get; private set; }
    /// <summary>
    /// Stays empty when the body went to DownloadPath. The body of an HTTP error response lands
    /// here even if DownloadPath is set.
    /// </summary>
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();
    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders;
    public long DownloadedBytes => Interlocked.Read(ref _downloaded);

    /// <summary>Download progress 0..1 (0 while the size is unknown; 1 when done).</summary>
    public float Progress => IsDone ? 1f : BitConverter.Int32BitsToSingle(Volatile.Read(ref _progressBits));

    /// <summary>The body as UTF-8 text (a byte-order mark is honoured).</summary>
    public string Text => _text ??= DecodeText(Bytes);

    /// <summary>Raised once on the main thread when the request is done, whatever its result.</summary>
    public event Action<WebRequest>? Completed;

    WebRequest(string url, string method, byte[]? body, string? contentType)
    {
        Url = url ?? throw new ArgumentNullException(nameof(url));
        Method = method;
        Body = body;
        ContentType = contentType;
    }

    public static WebRequest Get(string url) => new(url, "GET", null, null);

    /// <summary>
    /// A null body becomes an empty one, so the request still carries content and its content type.
    /// </summary>
    public static WebRequest Post(string url, byte[] body, string contentType)
        => new(url, "POST", body ?? Array.Empty<byte>(), contentType);

    /// <summary>
    /// The text is encoded as UTF-8 whatever charset contentType names.
    /// </summary>
    public static WebRequest Post(string url, string body, string contentType = "text/plain; charset=utf-8")
        => Post(url, Encoding.UTF8.GetBytes(body ?? ""), contentType);

    /// <summary>Adds a request header ("Range", "Authorization", ...); set before <see cref="Send"/>.</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (_started) throw new InvalidOperationException("Headers must be set before the request is sent.");
        // Names and values are checked here because SendHttpAsync adds them without validation.
        // Spaces, control characters, colons and anything outside ASCII are refused in a name.
        if (string.IsNullOrWhiteSpace(name) || name.Any(ch => ch <= ' ' || ch == ':' || ch >= 127))
            throw new ArgumentException($"'{name}' is not a valid header name.", nameof(name));
        if (value.Contains('\r') || value.Contains('\n'))
            throw new ArgumentException($"The value of header '{name}' contains a line break.", nameof(value));
        _headers.Add(new(name, value));
    }

    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Starts the transfer; <paramref name="onCompleted"/> is added to <see cref="Completed"/>.</summary>
    public WebRequest Send(Action<WebRequest>? onCompleted = null)
    {
        if (_started) throw new InvalidOperationException($"Request to '{Url}' was already sent.");
        _started = true;
        if (onCompleted != null) Completed += onCompleted;
        // Captured now so the outcome goes to the runtime that sent the request, even if another
        // is current when the transfer ends.
        _runtime = Runtime.Current;
        _ = Task.Run(RunAsync);
        return this;
    }

    /// <summary>Stops the transfer; the request finishes as a connection error.</summary>
    public void Abort()
    {
        // Only signals the worker; the result still arrives later through Publish. Aborting before
        // Send also takes effect, since the linked token then starts out cancelled.
        try { _abort.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        // The worker still publishes its outcome, so IsDone turns true later, but handlers added
        // before this call are no longer invoked.
        Abort();
        Completed = null;
    }

    /// <summary>
    /// Results gathered by the worker. Keeping them apart from the public properties means the main
    /// thread never sees a half-filled request.
    /// </summary>
    sealed class Outcome
    {
        public WebRequestResult Result;
        public long Code;
        public string? Error;
        public byte[] Bytes = Array.Empty<byte>();
        public Dictionary<string, string> Headers = new(StringComparer.OrdinalIgnoreCase);
    }

    async Task RunAsync()
    {
        var outcome = new Outcome();
        // One token that fires on either Abort or the time limit; a zero or negative Timeout adds
        // no limit.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
        if (Timeout > TimeSpan.Zero) limit.CancelAfter(Timeout);
        try
        {
            var local = LocalPath(Url);
            if (local != null) await ReadLocalAsync(local, outcome, limit.Token).ConfigureAwait(false);
            else await SendHttpAsync(outcome, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            outcome.Result = WebRequestResult.ConnectionError;
            // Both causes surface as the same exception, so the abort token tells them apart; if
            // both fired, the abort is reported.
            outcome.Error = _abort.IsCancellationRequested ? "Request aborted"
                : $"Request timed out after {Invariant.Str(Timeout.TotalSeconds)} s";
        }
        catch (Exception ex)
        {
            outcome.Result = WebRequestResult.ConnectionError;
            // The inner exception often holds the concrete network cause, so its message is
            // appended.
            outcome.Error = ex is HttpRequestException h && h.InnerException != null ? $"{h.Message} ({h.InnerException.Message})" : ex.Message;
        }
        // Placed after the catch blocks so that failures are published in the same way as
        // successes.
        Publish(outcome);
    }

    /// <summary>The file a URL names when it is an absolute local path or a file:// URI; otherwise null.</summary>
    internal static string? LocalPath(string url)
    {
        if (url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(url, UriKind.Absolute, out var u) && u.IsFile ? u.LocalPath : null;
        if (url.Contains("://", StringComparison.Ordinal)) return null;
        return Path.IsPathFullyQualified(url) ? url : null;
    }

    async Task ReadLocalAsync(string path, Outcome o, CancellationToken ct)
    {
        if (!File.Exists(path))
        {
            o.Result = WebRequestResult.ConnectionError;
            o.Error = $"Cannot read local file '{path}': it does not exist";
            return;
        }
        await using var src = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
        // Gives local reads the same success code as HTTP, so callers can treat both alike.
        o.Code = 200;
        await ReceiveBodyAsync(src, src.Length, o, ct).ConfigureAwait(false);
    }

    async Task SendHttpAsync(Outcome o, CancellationToken ct)
    {
        using var req = new HttpRequestMessage(new HttpMethod(Method), Url);
        if (Body != null)
        {
            req.Content = new ByteArrayContent(Body);
            if (ContentType != null) req.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
        }
        foreach (var (name, value) in _headers)
        {
            // TryAddWithoutValidation returns false for a header that belongs to the content,
            // which sends it to the lines below.
            if (req.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers (Content-Type, Content-Language...) belong to the body.
            req.Content ??= new ByteArrayContent(Array.Empty<byte>());
            // Removing first makes an explicit Content-Type replace the one from ContentType, and
            // makes the last of several equal content headers win.
            req.Content.Headers.Remove(name);
            req.Content.Headers.TryAddWithoutValidation(name, value);
        }

        // Returning once the headers are in lets the body be streamed and counted, instead of
        // being buffered whole first.
        using var resp = await Http.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        o.Code = (int)resp.StatusCode;
        foreach (var h in resp.Headers) o.Headers[h.Key] = string.Join(", ", h.Value);
        // Content headers are a separate collection in HttpClient; merging them lets
        // GetResponseHeader find Content-Type and the like. Repeated values are joined with a
        // comma.
        foreach (var h in resp.Content.Headers) o.Headers[h.Key] = string.Join(", ", h.Value);
        bool ok = resp.IsSuccessStatusCode;
        await using var body = await resp.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        // The length is null when the server gives none or the body was decompressed, and progress
        // then stays 0 until done. A failed status keeps its error page out of the download file.
        await ReceiveBodyAsync(body, resp.Content.Headers.ContentLength, o, ct, toFile: ok).ConfigureAwait(false);
        if (!ok)
        {
            // Must follow ReceiveBodyAsync, which sets Result to Success. The error reads like
            // "HTTP/1.1 404 Not Found".
            o.Result = WebRequestResult.ProtocolError;
            o.Error = $"HTTP/{resp.Version} {o.Code} {resp.ReasonPhrase}".TrimEnd();
        }
    }

    async Task ReceiveBodyAsync(Stream src, long? length, Outcome o, CancellationToken ct, bool toFile = true)
    {
        // Assumed first and overwritten on failure. Cancellation is not caught in this method; it
        // travels up to RunAsync.
        o.Result = WebRequestResult.Success;
        if (toFile && DownloadPath != null)
        {
            var target = Path.GetFullPath(DownloadPath);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target) ?? ".");
                using var file = AtomicFile.Create(target, flushToDisk: false, bufferSize: 0);
                await CopyAsync(src, file.Stream, length, ct).ConfigureAwait(false);
                // Reached only after the whole body has been copied, so an interrupted transfer is
                // not committed over the target.
                file.Commit();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                o.Result = WebRequestResult.DataProcessingError;
                o.Error = $"Download to '{target}' failed: {ex.Message}";
            }
            return;
        }
        // A known length sizes the buffer up front to avoid regrowth. MemoryStream takes an int
        // capacity, hence the upper bound; zero, unknown or larger lengths start with a growing
        // stream.
        using var ms = length is > 0 and < int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
        await CopyAsync(src, ms, length, ct).ConfigureAwait(false);
        o.Bytes = ms.ToArray();
    }

    async Task CopyAsync(Stream src, Stream dst, long? length, CancellationToken ct)
    {
        var buffer = new byte[81920];
        int n;
        while ((n = await src.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            await dst.WriteAsync(buffer.AsMemory(0, n), ct).ConfigureAwait(false);
            var total = Interlocked.Add(ref _downloaded, n);
            // 50 of 200 bytes gives 0.25. The cap at 1 covers a body longer than announced.
            if (length is > 0)
                Volatile.Write(ref _progressBits, BitConverter.SingleToInt32Bits(Math.Min(1f, (float)((double)total / length.Value))));
        }
    }

    void Publish(Outcome o)
    {
        var rt = _runtime ?? Runtime.Current;
        rt.Post(() =>
        {
            ResponseCode = o.Code;
            _responseHeaders = o.Headers;
            Bytes = o.Bytes;
            Error = o.Error;
            Result = o.Result;
            // Set after the results and before the handlers run, so a handler sees a finished
            // request.
            IsDone = true;
            var done = Completed;
            // Cleared before the call, so the handlers run once and are not kept alive by the
            // request.
            Completed = null;
            done?.Invoke(this);
        });
    }

    static string DecodeText(byte[] bytes)
    {
        if (bytes.Length == 0) return "";
        // UTF-8 is only the default: a UTF-16 byte-order mark switches the decoder, and the mark
        // itself is left out of the text.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public override string ToString() => $"{Method} {Url}";
}
