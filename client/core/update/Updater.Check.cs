/*
 * Decides at start-up whether the resource folder needs new files, by setting the local list
 * against the one the server sends. InitUrl must have run before CheckVersion, because the check
 * branches on the state it left and uses its version URL. The local list is read at once, while
 * the server list arrives in a coroutine that retries and then hands over to Compare. Compare
 * reports success or fills _res2Update and asks the player; StartDownload later works from that
 * list and the stored server bytes.
 */
using System.Collections;
using Engine;
using Engine.Net;

/// <summary>The version check: local list, server list in up to three tries, and the comparison.</summary>
public partial class Updater
{
    public const string ErrorUnpacked = "检查更新：已解压";
    public const string ErrorBundle = "检查更新：ab文件加载失败";
    public const string ErrorConfig = "检查更新：本地配置解析失败";
    public const string ErrorUrl = "检查更新：url错误";
    public const string ErrorVersionFetch = "检查更新：下载版本文件失败";
    public const string ErrorVersionRead = "检查更新：下载版本文件错误";

    const int VersionTries = 3;

    /// <summary>Limit on each try of the version list, so stalled tries still end the check.</summary>
    public static TimeSpan VersionTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Starts the check; exactly one of the three events follows.</summary>
    public void CheckVersion()
    {
        if (Report("version_check", "37", "null")) StatisticsData("ckver");
        // The error branches raise OnUpdateError before this call returns, so handlers must be
        // attached beforehand.
        switch (UpdateState)
        {
            case UpdateStateNone:
                LoadLocalVersion();
                LoadVersionOnServer();
                break;
            case UpdateStateAssetbundleNone: UpdateError(ErrorUnpacked); break;
            case UpdateStateAssetbundleError: UpdateError(ErrorBundle); break;
            default: UpdateError(ErrorConfig); break;
        }
    }

    public void LoadLocalVersion()
    {
        // Cleared first, so every early return or failure below means "no local list" and nothing
        // from an earlier check survives.
        _localVersion = null;
        var file = localversionFile;
        try
        {
            // A missing or empty file is taken as none without a warning; only unreadable content
            // is logged.
            if (!File.Exists(file) || new FileInfo(file).Length == 0) return;
            _localVersion = GameResources.Parse(File.ReadAllText(file), out var error);
            if (_localVersion == null) Log.Warning("local version file " + file + " is unreadable, taken as none: " + error);
        }
        catch (Exception ex)
        {
            Log.Warning("local version file " + file + " is unreadable, taken as none: " + ex.Message);
        }
    }

    public void LoadVersionOnServer()
    {
        // Still empty when the configuration had no entry for this channel's version key, since
        // ParseUrlConfig then leaves the URL alone.
        if (string.IsNullOrEmpty(_versionUrl))
        {
            UpdateError(ErrorUrl);
            return;
        }
        var runner = GameTime.instance;
        if (runner == null)
        {
            Log.Error("LoadVersionOnServer: no GameTime in the scene to run the check");
            UpdateError(ErrorVersionFetch);
            return;
        }
        runner.StartRoutine(LoadNewResourceVersion(_versionUrl));
    }

    public IEnumerator LoadNewResourceVersion(string url)
    {
        _totalPrecent = 0;
        _totalCount = 0;
        _totalSize = 0;
        string? error = null;
        GameResources? server = null;
        for (int attempt = 0; attempt < VersionTries && server == null; attempt++)
        {
            // Only retries wait. With the default 10 s timeout, three stalled tries and two 2 s
            // pauses end the check after about 34 s.
            if (attempt > 0) yield return _tryWait;
            var request = WebRequest.Get(url);
            request.Timeout = VersionTimeout;
            request.Send();
            yield return request;
            if (request.Result != WebRequestResult.Success)
            {
                error = ErrorVersionFetch;
                Log.Error("下载版本文件失败url:" + url + " (" + request.Error + ")");
                continue;
            }
            var text = request.Text;
            var parsed = GameResources.Parse(text, out var parseError);
            // Compare adds the sizes into a long, so a list whose sum does not fit is rejected
            // here and uses up a try like unreadable text.
            if (parsed != null && !parsed.TrySumSizes(out _))
            {
                parsed = null;
                parseError = "the sizes add up past what a long holds";
            }
            if (parsed == null)
            {
                error = ErrorVersionRead;
                Log.Error("下载版本文件错误url:" + url + " (" + parseError + ")");
                continue;
            }
            _serverVersionStr = text;
            // The bytes are kept as received because a download without failures writes them out
            // as the new local version file.
            _serverVersionBytes = request.Bytes;
            server = parsed;
        }
        if (server == null)
        {
            // The last failed try decides which error is shown.
            UpdateError(error ?? ErrorVersionFetch);
            yield break;
        }
        Compare(server);
    }

    void Compare(GameResources server)
    {
        _newVersion = server;
        // Without a local list the version counts as 0, so any server version from 1 up goes on to
        // the comparison and every entry is new.
        int old = _localVersion?.Version ?? 0;
        if (server.Version <= old)
        {
            UpdateSuccess("pass");
            return;
        }
        // A repeated local name: the last entry wins, as a later line describes the newer state.
        var local = new Dictionary<string, GameResourceInfo>(StringComparer.Ordinal);
        if (_localVersion != null)
            foreach (var e in _localVersion.resources) local[e.name ?? ""] = e;

        var seen = new HashSet<string>(StringComparer.Ordinal);
        _res2Update = new List<GameResourceInfo>();
        _totalSize = 0;
        // Sizes 100, -1 and 50 give a total of 150 and one negative; that entry is still
        // downloaded.
        int negative = 0;
        foreach (var e in server.resources)
        {
            var name = e.name ?? "";
            if (!seen.Add(name))
            {
                Log.Warning("version file " + _versionUrl + ": name '" + name + "' repeated; the first entry is kept");
                continue;
            }
            // Only the md5 decides: a changed size or fullName alone does not fetch a file again.
            if (local.TryGetValue(name, out var mine) && mine.md5 == e.md5) continue;
            _res2Update.Add(e);
            // A server may write -1 for "unknown": it counts as nothing rather than shrinking the total.
            if (e.size < 0) negative++;
            else _totalSize += e.size;
        }
        if (negative > 0)
            Log.Warning(Invariant.Format("version file {0}: {1} entries with a negative size, counted as 0", _versionUrl, negative));
        Log.Info(Invariant.Format("need download {0}", _totalSize));
        if (_res2Update.Count == 0)
        {
            OnUpdateSuccess?.Invoke();
            return;
        }
        OnAskDownload?.Invoke(server.Version, _totalSize);
    }

    /// <summary>
    /// Also ends a download in which files failed, with "fail" as the result; that text reaches
    /// only the report, and listeners get the same event.
    /// </summary>
    public void UpdateSuccess(string result)
    {
        if (Report("hotupdate_result", "39", result)) StatisticsData("newst");
        _isDownloading = false;
        OnUpdateSuccess?.Invoke();
    }

    public void UpdateError(string error)
    {
        if (Report("hotupdate_result", "39", "fail")) StatisticsData("newst");
        _isDownloading = false;
        OnUpdateError?.Invoke(error);
    }
}
