/*
 * Runs a small Kestrel server over one folder and can spoil the answers for chosen paths. Start or
 * StartAsync builds a listening host, and HandleAsync then records and counts each request before
 * ServeAsync answers it. ServeAsync goes from the "/stat" prefix to the file lookup, then to a
 * fault set by SetFault, and last to the plain file. Requests run concurrently, so the shared
 * state lives in concurrent collections and interlocked counters. DisposeAsync ends the stalled
 * requests and stops the server.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace OrvekTools.ContentServer;

/// <summary>One request as the server saw it.</summary>
public sealed record RecordedRequest(string Method, string Path, string Query, DateTime Utc);

/// <summary>
/// Serves a folder over HTTP on 127.0.0.1 with Kestrel and records every request. Tests can make single paths
/// fail in the ways a content server fails. Paths under "/stat" answer 204 (the statistics sink).
/// </summary>
public sealed class ContentHost : IAsyncDisposable
{
    readonly string _root;
    readonly ConcurrentDictionary<string, Fault> _faults = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, int> _faultHits = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<RecordedRequest> _requests = new();
    readonly CancellationTokenSource _stopping = new();
    WebApplication? _app;
    int _inFlight, _maxInFlight;

    /// <summary>The most requests served at the same moment since the start (or the last <see cref="ClearRequests"/>).</summary>
    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    public int Port { get; private set; }
    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
    public string Root => _root;

    /// <summary>
    /// Resolve appends a separator to this path and compares prefixes, so it must be absolute and
    /// carry no trailing separator.
    /// </summary>
    ContentHost(string root) { _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)); }

    /// <summary>Starts serving <paramref name="root"/>; port 0 picks a free one.</summary>
    public static async Task<ContentHost> StartAsync(string root, int port = 0)
    {
        var host = new ContentHost(root);
        var builder = WebApplication.CreateSlimBuilder();
        // Without this the console logger would write into the output of the program that hosts
        // the server, where Program prints its "port N" line.
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        app.Run(host.HandleAsync);
        await app.StartAsync().ConfigureAwait(false);
        // With port 0 the real number exists only after StartAsync has bound the socket, so it is
        // read back from the server's address.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host.Port = new Uri(address).Port;
        host._app = app;
        return host;
    }

    /// <summary>
    /// GetResult rethrows the original exception rather than an AggregateException, which lets
    /// Program catch the IOException of a taken port.
    /// </summary>
    public static ContentHost Start(string root, int port = 0) => StartAsync(root, port).GetAwaiter().GetResult();

    public IReadOnlyList<RecordedRequest> Requests => _requests.ToArray();

    /// <summary>
    /// The filter is lazy: each enumeration looks at the requests recorded by then, so a kept
    /// result can grow between two loops.
    /// </summary>
    public IEnumerable<RecordedRequest> RequestsFor(string path) => _requests.Where(r => r.Path == Normal(path));

    public void ClearRequests()
    {
        _requests.Clear();
        // Only the peak is reset. Requests still running stay in _inFlight, so the next arrival
        // counts them in the new peak.
        Volatile.Write(ref _maxInFlight, 0);
    }

    /// <summary>Makes requests of <paramref name="path"/> ("/a/b.png") fail; null removes the fault.</summary>
    public void SetFault(string path, Fault? fault)
    {
        path = Normal(path);
        // Setting a fault restarts its count, so a fault with Times 2 set again spoils two more
        // requests.
        _faultHits.TryRemove(path, out _);
        if (fault == null) _faults.TryRemove(path, out _);
        else _faults[path] = fault;
    }

    public void ClearFaults()
    {
        _faults.Clear();
        _faultHits.Clear();
    }

    /// <summary>
    /// Gives a path exactly one leading slash, so "a/b.png" and "/a/b.png" name the same fault or
    /// request.
    /// </summary>
    static string Normal(string path) => "/" + path.TrimStart('/');

    async Task HandleAsync(HttpContext ctx)
    {
        var path = Uri.UnescapeDataString(ctx.Request.Path.Value ?? "/");
        // Recorded before anything is served, so requests that end in 404, stall or break off are
        // listed too.
        _requests.Enqueue(new RecordedRequest(ctx.Request.Method, path, ctx.Request.QueryString.Value ?? "", DateTime.UtcNow));
        int now = Interlocked.Increment(ref _inFlight);
        // Raises the peak without a lock. If another request changed it between the read and the
        // exchange, the loop reads it again and stops once the peak is at least this request's
        // count.
        for (int max = _maxInFlight; now > max; max = _maxInFlight)
            if (Interlocked.CompareExchange(ref _maxInFlight, now, max) == max) break;
        try { await ServeAsync(ctx, path).ConfigureAwait(false); }
        finally { Interlocked.Decrement(ref _inFlight); }
    }

    async Task ServeAsync(HttpContext ctx, string path)
    {
        // This comes before the file lookup, so such paths need no file, accept every method and
        // are not touched by faults.
        if (path.StartsWith("/stat", StringComparison.Ordinal))
        {
            ctx.Response.StatusCode = 204;
            return;
        }
        var file = Resolve(path);
        if (file == null || !File.Exists(file) || (ctx.Request.Method != "GET" && ctx.Request.Method != "HEAD"))
        {
            ctx.Response.StatusCode = 404;
            return;
        }
        // Taken only after the 404 check, so a request for a missing file does not use up one of
        // the fault's Times. A HEAD request does.
        var fault = TakeFault(path);
        var bytes = await File.ReadAllBytesAsync(file, ctx.RequestAborted).ConfigureAwait(false);
        ctx.Response.ContentType = "application/octet-stream";
        switch (fault)
        {
            case FaultKind.NotFound:
                ctx.Response.StatusCode = 404;
                return;
            case FaultKind.ServerError:
                ctx.Response.StatusCode = 500;
                return;
            case FaultKind.Stall:
                await StallAsync(ctx).ConfigureAwait(false);
                return;
            case FaultKind.CloseMidFile or FaultKind.StallMidFile:
                ctx.Response.ContentLength = bytes.Length;
                // Half is rounded down: 9 bytes announced, 4 sent. The flush pushes them out
                // before the connection is dropped or left hanging.
                await ctx.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2)).ConfigureAwait(false);
                await ctx.Response.Body.FlushAsync().ConfigureAwait(false);
                if (fault == FaultKind.StallMidFile) await StallAsync(ctx).ConfigureAwait(false);
                else ctx.Abort();
                return;
            case FaultKind.ExtraBytes:
                // ContentLength must stay unset here, because Kestrel refuses to write more bytes
                // than were announced.
                await ctx.Response.Body.WriteAsync(bytes).ConfigureAwait(false);
                await ctx.Response.Body.WriteAsync(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }).ConfigureAwait(false);
                return;
            case FaultKind.WrongBytes:
                // XOR with a non-zero value changes every byte and keeps the length, so only a
                // look at the content reveals it. The break leads on to the normal answer below.
                for (int i = 0; i < bytes.Length; i++) bytes[i] ^= 0x5A;
                break;
        }
        ctx.Response.ContentLength = bytes.Length;
        // HEAD gets the same length header as GET but no body.
        if (ctx.Request.Method == "GET") await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted).ConfigureAwait(false);
    }

    // Until the client gives up or the server stops; then the connection is dropped.
    async Task StallAsync(HttpContext ctx)
    {
        using (var both = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, _stopping.Token))
        {
            try { await Task.Delay(Timeout.Infinite, both.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { }
        }
        ctx.Abort();
    }

    FaultKind? TakeFault(string path)
    {
        if (!_faults.TryGetValue(path, out var fault)) return null;
        // The count goes up even when the fault has no limit. With Times 2, hits 1 and 2 return
        // the kind and hit 3 returns null, so the file is served normally while the fault stays
        // registered.
        int hits = _faultHits.AddOrUpdate(path, 1, (_, n) => n + 1);
        return fault.Times == null || hits <= fault.Times ? fault.Kind : null;
    }

    // The request path never reaches outside the served folder.
    string? Resolve(string path)
    {
        // GetFullPath throws on a null character, so such a path is turned into a 404 first.
        if (path.Contains('\0')) return null;
        // The leading slash must go, since Path.Combine would drop the root before a rooted path.
        // GetFullPath then folds "..": with root /srv/content, "/../content2/a" becomes
        // /srv/content2/a, which fails the prefix test thanks to the added separator.
        var full = Path.GetFullPath(Path.Combine(_root, path.TrimStart('/')));
        return full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelled first, so stalled requests end at once instead of holding up StopAsync until
        // its five second limit.
        _stopping.Cancel();
        if (_app != null)
        {
            using (var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
                await _app.StopAsync(limit.Token).ConfigureAwait(false);
            await _app.DisposeAsync().ConfigureAwait(false);
        }
        // Disposed last, because StallAsync still links to this token while requests are running.
        _stopping.Dispose();
    }
}
