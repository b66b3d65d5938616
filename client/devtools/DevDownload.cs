using System.Net.Http;
using Engine;
using Engine.Storage;

/// <summary>
/// The test components' plain download of one address into one file, on a worker: progress after every mebibyte
/// and at the end, given up when no data comes for the time-out. The file is replaced only by a whole download.
/// </summary>
internal static class DevDownload
{
    const long ReportEvery = 1 << 20;

    /// <summary>Never fails: a failure is logged, naming the address.</summary>
    public static Task Start(string url, string file, TimeSpan timeout, Action<long, long> progress)
        => Task.Run(async () =>
        {
            try { await Run(url, file, timeout, progress).ConfigureAwait(false); }
            catch (OperationCanceledException)
            {
                Log.Warning($"test1Webclient: the download of '{url}' into '{file}' failed: no data came for {Invariant.Str(timeout.TotalSeconds)} s.");
            }
            catch (Exception ex) { Log.Warning($"test1Webclient: the download of '{url}' into '{file}' failed: {ex.Message}"); }
        });

    static async Task Run(string url, string file, TimeSpan timeout, Action<long, long> progress)
    {
        using var client = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        using var idle = new CancellationTokenSource(timeout);
        using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        long total = response.Content.Headers.ContentLength ?? -1;
        await using var body = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".");
        using var output = AtomicFile.Create(file, bufferSize: 0);
        var buffer = new byte[81920];
        long received = 0, reported = 0;
        int n;
        while ((n = await body.ReadAsync(buffer, idle.Token).ConfigureAwait(false)) > 0)
        {
            idle.CancelAfter(timeout);
            await output.Stream.WriteAsync(buffer.AsMemory(0, n), idle.Token).ConfigureAwait(false);
            received += n;
            if (received - reported < ReportEvery) continue;
            progress(received, total);
            reported = received;
        }
        output.Commit();
        if (received != reported || received == 0) progress(received, total);
    }

    /// <summary>The two progress lines both test components log.</summary>
    public static void LogProgress(long received, long total)
    {
        const double mb = 1024 * 1024;
        var totalText = total >= 0 ? Invariant.Format("{0:0.00}", total / mb) : "?";
        Log.Info("进度1---MB----:" + Invariant.Format("{0:0.00} MB / {1} MB", received / mb, totalText));
        Log.Info("进度2---%----:" + (total > 0 ? Invariant.Format("{0:0.00}", (double)received / total) : "?"));
    }
}
