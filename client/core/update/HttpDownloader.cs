using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Storage;

/// <summary>
/// Fetches one file of the resource update on a worker thread of its own, in up to three tries, and publishes a
/// state code that the main thread polls. A file already present with the right MD5 is not fetched again; a
/// fetched one replaces the old only once whole and checked. Zipped files are unpacked beside themselves. Reused
/// for the next file once its state is final.
/// </summary>
public class HttpDownloader
{
    public const string DownSuffixes = ".tmp";
    public const int MaxTryTime = 3;
    // Sized for throughput: each block is a read, a write and a flush, so small blocks cost system calls.
    const int _downloadBuffsize = 256 * 1024;
    const int _zipBuffsize = 64 * 1024;

    public const int DownloadStateNone = 0;
    public const int DownloadStateDownloading = 1;
    public const int DownloadStateSuccess = 2;
    public const int DownloadStateUnzip = 3;
    public const int DownloadStateCancel = -1;
    public const int DownloadDeleteError = -2;
    public const int DownloadStateError = -3;
    public const int DownloadStateUnzipError = -4;
    public const int DownloadStateMd5Error = -5;

    /// <summary>Limit on connecting and receiving the response headers.</summary>
    public static TimeSpan HeaderTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Limit on each read of the body.</summary>
    public static TimeSpan ReadTimeout = TimeSpan.FromMilliseconds(8000);

    /// <summary>The pause between tries.</summary>
    public static TimeSpan TryPause = TimeSpan.FromSeconds(1);

    // Certificates get the platform's normal validation; no decompression, so the announced length is the file's.
    static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = System.Net.DecompressionMethods.None,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    int _precent;
    volatile bool _pause;
    volatile bool _cancelled;
    CancellationTokenSource _stop = new();
    string _downloadUrl = "";
    int _downloadState;
    string _destFile = "";
    string _md5 = "";
    Thread? _downThd;
    readonly byte[] _downloadBuff = new byte[_downloadBuffsize];
    int _tryTime;
    readonly ZipExtractor _unzip;

    public HttpDownloader()
    {
        _unzip = new ZipExtractor(_zipBuffsize)
        {
            CreateMissingFolders = true,
            Refused = (name, why) => Log.Error("Unzip " + _destFile + ": entry '" + name + "' refused: " + why),
        };
    }

    /// <summary>Progress of the current file, 0 to 100.</summary>
    public int Precent => Volatile.Read(ref _precent);

    public int DownloadState => Volatile.Read(ref _downloadState);

    /// <summary>Success or any error: the downloader may take the next file.</summary>
    public bool IsDone => DownloadState == DownloadStateSuccess || DownloadState < 0;

    public bool IsError => DownloadState < 0;

    public bool Pause { get => _pause; set => _pause = value; }

    /// <summary>Whether the worker of the current file is still running.</summary>
    public bool IsWorking => _downThd is { IsAlive: true };

    /// <summary>Ends the current file as cancelled: the request and the pause between tries are cut short.</summary>
    public void Cancel()
    {
        _cancelled = true;
        _pause = false;
        try { _stop.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>Tries made for the current file.</summary>
    public int TryTime => Volatile.Read(ref _tryTime);

    public string DestFile => _destFile;

    /// <summary>Starts fetching <paramref name="url"/> into <paramref name="localFile"/>; an empty MD5 is not checked.</summary>
    public void Download(string url, string localFile, string md5)
    {
        // A final state is published as the worker's last act, so it is about to end.
        if (_downThd is { IsAlive: true } && IsDone) _downThd.Join(TimeSpan.FromSeconds(5));
        if (_downThd is { IsAlive: true })
        {
            Log.Error("download " + url + " refused: the previous download of " + _destFile + " is still running");
            return;
        }
        Log.Info(Invariant.Format("download {0}  Local {1}", url, localFile));
        _pause = false;
        _cancelled = false;
        _stop.Dispose();
        _stop = new CancellationTokenSource();
        _downloadUrl = url;
        _destFile = localFile;
        _md5 = md5 ?? "";
        Volatile.Write(ref _precent, 0);
        Volatile.Write(ref _downloadState, DownloadStateDownloading);
        try
        {
            var dir = Path.GetDirectoryName(localFile);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex)
        {
            // The tries report the failure; the worker still runs so the state becomes final.
            Log.Error("download " + localFile + ": cannot create its folder: " + ex.Message);
        }
        _downThd = new Thread(DownloadFun) { IsBackground = true, Name = "HttpDownloader" };
        _downThd.Start();
    }

    /// <summary>Waits for the worker to end.</summary>
    public bool Join(TimeSpan timeout) => _downThd == null || _downThd.Join(timeout);

    /// <summary>Removes the current file's temporary download, which a worker that ended has already removed.</summary>
    public void DeleteTemporaryFile()
    {
        if (_destFile.Length == 0) return;
        var temp = _destFile + DownSuffixes;
        try { if (File.Exists(temp)) File.Delete(temp); }
        catch (Exception ex) when (WriteRefusal.IsFileError(ex)) { Log.Failure(LogLevel.Warning, "Delete " + temp + " error", ex); }
    }

    void DownloadFun()
    {
        int final = DownloadStateError;
        try
        {
            Volatile.Write(ref _tryTime, 0);
            while (true)
            {
                int code = DoDownload();
                if (_cancelled) code = DownloadStateCancel;
                if (code == DownloadStateSuccess || code == DownloadStateCancel || _tryTime >= MaxTryTime)
                {
                    final = code == 0 ? DownloadStateError : code;
                    break;
                }
                Volatile.Write(ref _downloadState, DownloadStateDownloading);
                _stop.Token.WaitHandle.WaitOne(TryPause);
            }
        }
        catch (Exception ex)
        {
            Log.Error("download " + _downloadUrl + " failed: " + ex);
            final = DownloadStateError;
        }
        finally
        {
            Volatile.Write(ref _downloadState, final);
        }
    }

    /// <summary>One try: a final code, or 0 when it ended without one.</summary>
    int DoDownload()
    {
        Interlocked.Increment(ref _tryTime);
        Volatile.Write(ref _downloadState, DownloadStateDownloading);
        if (File.Exists(_destFile) && CheckMd5(_destFile))
        {
            Volatile.Write(ref _precent, 100);
            return UnzipFile();
        }
        var temp = _destFile + DownSuffixes;
        if (!DeleteStale(temp)) return 0;

        Log.Info(_downloadUrl);
        try
        {
            using var response = Request();
            return response == null ? 0 : Receive(response, temp);
        }
        catch (Exception ex)
        {
            if (_cancelled) return DownloadStateCancel;
            Log.Error("download " + _downloadUrl + " error: " + ex);
            return 0;
        }
    }

    static bool DeleteStale(string temp)
    {
        if (!File.Exists(temp)) return true;
        try
        {
            File.Delete(temp);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error("Delete " + temp + " error " + ex.Message);
            Thread.Sleep(1000);
            return false;
        }
    }

    /// <summary>The answer's headers, or null (logged) for an HTTP error.</summary>
    HttpResponseMessage? Request()
    {
        HttpResponseMessage response;
        using (var request = new HttpRequestMessage(HttpMethod.Get, _downloadUrl))
        using (var limit = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
        {
            limit.CancelAfter(HeaderTimeout);
            response = Http.Send(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
        }
        if (response.IsSuccessStatusCode) return response;
        Log.Error(Invariant.Format("download {0}: HTTP {1} {2}", _downloadUrl, (int)response.StatusCode, response.ReasonPhrase ?? ""));
        response.Dispose();
        return null;
    }

    /// <summary>
    /// Streams the body into the temporary file, hashing the bytes as they pass so the file is not read again;
    /// a whole file goes on to <see cref="Complete"/>.
    /// </summary>
    int Receive(HttpResponseMessage response, string temp)
    {
        long length = response.Content.Headers.ContentLength ?? -1;
        using var body = response.Content.ReadAsStream();
        using var file = CreateTemporary(temp);
        if (file == null) return 0;
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        return ReadBody(body, file.Stream, md5, length, out int code) ? Complete(file, md5) : code;
    }

    AtomicFileWriter? CreateTemporary(string temp)
    {
        try { return AtomicFile.Create(_destFile, flushToDisk: false, bufferSize: 0, tempPath: temp); }
        catch (Exception ex) when (WriteRefusal.IsFileError(ex))
        {
            WriteFailed(temp, ex);
            return null;
        }
    }

    /// <summary>One received block into the temporary file; false (logged) when the file system refused it.</summary>
    bool WriteBlock(FileStream file, int n)
    {
        try
        {
            file.Write(_downloadBuff, 0, n);
            file.Flush();
            return true;
        }
        catch (Exception ex) when (WriteRefusal.IsFileError(ex))
        {
            WriteFailed(file.Name, ex);
            return false;
        }
    }

    // The machine's own failure (no space, no rights, no folder): its message says it all; the try ends without a code.
    void WriteFailed(string file, Exception ex) => Log.Failure(LogLevel.Error, "download " + _downloadUrl + ": cannot write " + file, ex);

    /// <summary>True when the announced length arrived whole; otherwise false with a final code, or 0.</summary>
    bool ReadBody(Stream body, FileStream file, IncrementalHash md5, long length, out int code)
    {
        code = 0;
        long count = 0;
        using var readLimit = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        while (true)
        {
            if (length > 0 && count == length) return true;
            readLimit.CancelAfter(ReadTimeout);
            int n = body.ReadAsync(_downloadBuff, readLimit.Token).AsTask().GetAwaiter().GetResult();
            if (!readLimit.TryReset()) throw new TimeoutException("no data for " + Invariant.Str(ReadTimeout.TotalMilliseconds) + " ms");
            if (n == 0)
            {
                // A length of 0 and the end of the stream make a complete empty file; the MD5 decides.
                if (count == length) return true;
                Log.Error(Invariant.Format("download {0}: the response ended after {1} of {2} bytes", _downloadUrl, count, length));
                return false;
            }
            if (!WriteBlock(file, n)) return false;
            md5.AppendData(_downloadBuff, 0, n);
            count += n;
            Volatile.Write(ref _precent, length > 0 ? (int)(count * 100 / length) : 0);
            if (count > length)
            {
                Log.Error(Invariant.Format("download {0}: more bytes than announced ({1})", _downloadUrl, length));
                code = DownloadStateError;
                return false;
            }
            if (_cancelled)
            {
                code = DownloadStateCancel;
                return false;
            }
            while (_pause && !_cancelled) Thread.Sleep(1000);
        }
    }

    // Only a file with the expected digest replaces the destination, so a bad download never destroys a good file.
    int Complete(AtomicFileWriter file, IncrementalHash md5)
    {
        try { file.Close(); }
        catch (Exception ex) when (WriteRefusal.IsFileError(ex))
        {
            WriteFailed(file.TempPath, ex);
            return 0;
        }
        if (!Matches(Convert.ToHexStringLower(md5.GetHashAndReset()))) return DownloadStateMd5Error;
        try { file.Commit(); }
        catch (Exception ex)
        {
            Log.Error(Invariant.Format("Delete {0} error {1}", _destFile, ex.Message));
            return DownloadDeleteError;
        }
        Volatile.Write(ref _precent, 100);
        return UnzipFile();
    }

    bool CheckMd5(string file) => _md5.Length == 0 || Matches(CommonFunction.GetFileMd5(file));

    bool Matches(string actual)
    {
        if (_md5.Length == 0 || actual == _md5) return true;
        Log.Warning(Invariant.Format("md5 error {0} {1} vs {2}", _destFile, actual, _md5));
        return false;
    }

    int UnzipFile()
    {
        if (Path.GetExtension(_destFile) != ".zip") return DownloadStateSuccess;
        Volatile.Write(ref _downloadState, DownloadStateUnzip);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_destFile))!;
            using (var zip = new ZipArchive(new FileStream(_destFile, FileMode.Open, FileAccess.Read, FileShare.Read),
                       ZipArchiveMode.Read, leaveOpen: false, Encoding.UTF8))
                _unzip.Extract(zip, folder);
            File.Delete(_destFile);
            return DownloadStateSuccess;
        }
        catch (Exception ex)
        {
            // A write the file system refused says all in its message; a damaged zip keeps its full text.
            if (WriteRefusal.IsFileError(ex)) Log.Failure(LogLevel.Error, "Unzip " + _destFile + " error", ex);
            else Log.Error("Unzip " + _destFile + " error: " + ex);
            return DownloadStateUnzipError;
        }
    }
}
