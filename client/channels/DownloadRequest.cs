/*
 * Streams one HTTP answer on a worker while the DownloadFileHandler is touched only by actions
 * posted to the runtime. Send starts RunAsync, which waits for AcceptHeaders, lets
 * ReceiveBodyAsync post each chunk to Deliver, waits for Complete and finally posts the outcome.
 * The code depends on posted actions running in order, since Complete must come after the last
 * Deliver. Abort and Stop both set a flag, which silences actions already posted, and cancel the
 * token, which ends the worker's waits.
 */
using System.Net;
using Engine;

namespace DownLoad;

/// <summary>
/// One streamed GET whose receiver steps run on the main thread: the transfer runs on a worker that posts the status,
/// the length and each chunk to the runtime, at most a few chunks ahead of the main thread.
/// </summary>
sealed class DownloadRequest
{
    // One client for the process so connections are pooled; certificates get the platform's normal validation.
    static readonly HttpClient Http = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(30) })
    {
        // The client's own limit is off; HeaderTimeout and ReadTimeout apply instead, so a long
        // download has no limit as a whole.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// With buffers of 204,800 bytes, at most 819,200 copied bytes wait for the main thread.
    /// </summary>
    const int ChunksAhead = 4;

    /// <summary>Limits on the answer's headers and on each read of its body, so a stalled server ends the download.</summary>
    internal static TimeSpan HeaderTimeout = TimeSpan.FromSeconds(30);
    internal static TimeSpan ReadTimeout = TimeSpan.FromSeconds(30);

    readonly string _url;
    readonly DownloadFileHandler _handler;
    readonly long _rangeFrom;
    readonly Runtime _runtime;
    readonly CancellationTokenSource _cancel = new();
    readonly SemaphoreSlim _ahead = new(ChunksAhead);
    // Set on the main thread only.
    bool _aborted, _stopped;
    string? _receiveError;

    /// <summary>
    /// Set last, in the same posted action as Succeeded and Error, so main-thread code that sees it
    /// true can read both.
    /// </summary>
    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }
    public string? Error { get; private set; }

    /// <param name="rangeFrom">The first byte asked for with a "Range" header; negative: no header.</param>
    public DownloadRequest(string url, DownloadFileHandler handler, long rangeFrom, Runtime runtime)
    {
        _url = url;
        _handler = handler;
        _rangeFrom = rangeFrom;
        _runtime = runtime;
    }

    /// <summary>
    /// The task is not awaited; RunAsync turns failures into Error. Call it once, as a second call
    /// would feed the same handler twice.
    /// </summary>
    public void Send() => _ = Task.Run(RunAsync);

    /// <summary>Ends the transfer; nothing reaches the receiver afterwards.</summary>
    public void Abort()
    {
        _aborted = true;
        try { _cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    async Task RunAsync()
    {
        bool ok = false;
        string? error = null;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, _url);
            // With 500 bytes already stored this asks for "bytes=500-"; a fresh download sends
            // "bytes=0-", and a size probe passes -1 and sends no header.
            if (_rangeFrom >= 0) request.Headers.TryAddWithoutValidation("Range", "bytes=" + Invariant.Str(_rangeFrom) + "-");
            using var response = await SendAsync(request).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var headers = response.Content.Headers;
            var answer = await OnMainThread(() => AcceptHeaders(status, headers.ContentLength, headers.ContentRange?.Length)).ConfigureAwait(false);
            if (answer == DownloadFileHandler.Answer.Refused)
            {
                error = Invariant.Format("HTTP {0} {1}", status, response.ReasonPhrase).TrimEnd();
                return;
            }
            // The Complete answer has no body to take: the temporary file already holds
            // everything, so only the final step remains.
            if (answer == DownloadFileHandler.Answer.Body) await ReceiveBodyAsync(response).ConfigureAwait(false);
            ok = await OnMainThread(Complete).ConfigureAwait(false);
            if (!ok) error = _receiveError ?? "stopped by the receiver";
        }
        catch (OperationCanceledException) when (!_cancel.IsCancellationRequested)
        {
            // The token behind Abort and Stop is not cancelled here, so one of the time limits
            // ended the wait.
            error = "timed out";
        }
        catch (OperationCanceledException)
        {
            error = _receiveError ?? "aborted";
        }
        catch (Exception ex)
        {
            error = ex is HttpRequestException { InnerException: { } inner } ? ex.Message + " (" + inner.Message + ")" : ex.Message;
        }
        finally
        {
            var (success, text) = (ok, error);
            _runtime.Post(() =>
            {
                Succeeded = success;
                Error = success ? null : text;
                IsDone = true;
            });
        }
    }

    async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request)
    {
        // Disposed once the headers are in, so this limit cannot cut off the body.
        using var headerLimit = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        headerLimit.CancelAfter(HeaderTimeout);
        return await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, headerLimit.Token).ConfigureAwait(false);
    }

    /// <summary>Hands the body to the receiver chunk by chunk, at most a few chunks ahead of the main thread.</summary>
    async Task ReceiveBodyAsync(HttpResponseMessage response)
    {
        await using var body = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
        var buffer = new byte[DownloadFileHandler.BufferSize];
        using var readLimit = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        while (true)
        {
            // Armed for each read and disarmed by TryReset below, so time spent waiting for the
            // main thread does not count against the server.
            readLimit.CancelAfter(ReadTimeout);
            int n = await body.ReadAsync(buffer, readLimit.Token).ConfigureAwait(false);
            // False means the limit fired or the request was cancelled even though the read
            // returned; the next line tells the two apart.
            if (!readLimit.TryReset())
            {
                _cancel.Token.ThrowIfCancellationRequested();
                throw new TimeoutException("no data for " + Invariant.Str(ReadTimeout.TotalMilliseconds) + " ms");
            }
            if (n == 0) return;
            await _ahead.WaitAsync(_cancel.Token).ConfigureAwait(false);
            // The buffer is reused by the next read, possibly before Deliver runs, so each chunk
            // needs its own copy.
            var chunk = buffer.AsSpan(0, n).ToArray();
            _runtime.Post(() => Deliver(chunk));
        }
    }

    DownloadFileHandler.Answer AcceptHeaders(int status, long? length, long? wholeLength)
    {
        if (_aborted) return DownloadFileHandler.Answer.Refused;
        var answer = _handler.ReceiveStatus(status, wholeLength);
        // Without an announced length the handler's sumLength stays 0 and a size probe reports
        // null.
        if (answer == DownloadFileHandler.Answer.Body && length is long l) _handler.ReceiveContentLength(l);
        return answer;
    }

    /// <summary>
    /// Gives its slot back even when the chunk is skipped or fails; otherwise the worker would
    /// stall after four chunks.
    /// </summary>
    void Deliver(byte[] chunk)
    {
        try
        {
            if (_aborted || _stopped) return;
            if (!_handler.ReceiveData(chunk, chunk.Length)) Stop(null);
        }
        catch (Exception ex) { Stop("cannot store the download: " + ex.Message); }
        finally { _ahead.Release(); }
    }

    bool Complete()
    {
        // After a chunk failed to store, finishing would put an incomplete file in place of the
        // target.
        if (_aborted || _stopped) return false;
        try
        {
            _handler.CompleteContent();
            return true;
        }
        catch (Exception ex)
        {
            _receiveError = "cannot store the download: " + ex.Message;
            return false;
        }
    }

    void Stop(string? error)
    {
        _stopped = true;
        // Keeps the first error; a null, from a receiver that simply wants no more, records none.
        _receiveError ??= error;
        try { _cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    Task<T> OnMainThread<T>(Func<T> step)
    {
        // Without this option the worker's continuation could run on the main thread, inside
        // SetResult.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _runtime.Post(() =>
        {
            try { done.SetResult(step()); }
            catch (Exception ex) { done.SetException(ex); }
        });
        // Cancelling frees the worker even if the posted step has not run; the step may still run
        // later, which is why the steps check the flags.
        return done.Task.WaitAsync(_cancel.Token);
    }
}
