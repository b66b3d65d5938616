using System.Collections;
using Engine;
using Engine.Storage;

/// <summary>The download of the changed files, at most <see cref="MaxDownloadThread"/> at once.</summary>
public partial class Updater
{
    readonly Dictionary<HttpDownloader, GameResourceInfo> _working = new();
    readonly List<string> _failedFiles = new();
    bool _stopped;

    /// <summary>Names of the files that failed for good in the last download.</summary>
    public IReadOnlyList<string> FailedFiles => _failedFiles;

    /// <summary>The player agreed: downloads every changed file, then raises <see cref="OnUpdateSuccess"/>.</summary>
    public void StartDownload()
    {
        if (_isDownloading || _stopped) return;
        if (Report("hotupdate", "38", "null")) StatisticsData("updat");
        var runner = GameTime.instance;
        if (runner == null)
        {
            Log.Error("StartDownload: no GameTime in the scene to run the download");
            UpdateError(ErrorVersionFetch);
            return;
        }
        runner.StartRoutine(DownloadingResources());
    }

    public IEnumerator DownloadingResources()
    {
        _isDownloading = true;
        _downloaders = new List<HttpDownloader>();
        _working.Clear();
        _failedFiles.Clear();
        _totalCount = _res2Update.Count;
        _downloadIndex = 0;
        DoneIndex = 0;
        _totalPrecent = 0;

        while (_downloaders.Count < MaxDownloadThread)
        {
            var d = new HttpDownloader();
            if (!StartNext(d)) break;
            _downloaders.Add(d);
        }
        UpdateTotal();
        yield return null;

        while (_downloaders.Count > 0)
        {
            // Stopped for self-repair: no event, since the start ends with the repair.
            if (_stopped)
            {
                _isDownloading = false;
                yield break;
            }
            for (int i = 0; i < _downloaders.Count; i++)
            {
                var d = _downloaders[i];
                if (!d.IsDone) continue;
                DoneIndex++;
                if (d.IsError && _working.TryGetValue(d, out var entry)) Failed(entry, Invariant.Format("state {0}", d.DownloadState));
                _working.Remove(d);
                if (StartNext(d)) continue;
                _downloaders.RemoveAt(i);
                break;
            }
            UpdateTotal();
            if (_downloaders.Count > 0) yield return null;
        }

        if (_failedFiles.Count == 0)
        {
            CommonFunction.CheckCreateDir(localversionFile);
            CommonFunction.SaveFile(localversionFile, _serverVersionBytes);
            UpdateSuccess("ok");
        }
        else
        {
            // The local list stays old, so the next start compares again and fetches what is missing.
            UpdateSuccess("fail");
        }
    }

    void UpdateTotal() => _totalPrecent = _totalCount == 0 ? 100 : DoneIndex * 100 / _totalCount;

    /// <summary>Starts the downloader on the next usable entry; false when none is left.</summary>
    bool StartNext(HttpDownloader d)
    {
        if (_stopped) return false;
        while (GetDownloadInfo() is { } entry)
        {
            if (StartOn(d, entry)) return true;
            DoneIndex++;
        }
        return false;
    }

    bool StartOn(HttpDownloader d, GameResourceInfo entry)
    {
        // Server names become local paths only where they name a place on disk (a name leaving the resource folder
        // starts no request); a plain entry's fullName only builds its URL, escapes or a query included.
        var suffix = entry.IsZipped ? ".zip" : "";
        var local = ContainedPath.Resolve(GameIndex.ResourcePath, entry.IsZipped ? entry.fullName + suffix : entry.name, out var reason);
        if (local == null)
        {
            Failed(entry, "refused: " + reason);
            return false;
        }
        d.Download(_resourePath + entry.fullName + suffix, local, entry.md5 ?? "");
        _working[d] = entry;
        return true;
    }

    void Failed(GameResourceInfo entry, string why)
    {
        _failedFiles.Add(entry.name ?? "");
        Log.Error("update file failed: name '" + entry.name + "' fullName '" + entry.fullName + "': " + why);
    }

    /// <summary>Self-repair: starts no further file and cancels the running ones; the download ends without an event.</summary>
    public void StopDownload()
    {
        _stopped = true;
        if (_downloaders != null) foreach (var d in _downloaders) d.Cancel();
    }

    /// <summary>
    /// The program quits during the download: no further file starts, the running ones are cancelled and waited for up
    /// to <paramref name="wait"/>, and no temporary download stays behind, whether or not a worker ended in time.
    /// </summary>
    public void AbandonDownload(TimeSpan wait)
    {
        if (_downloaders == null) return;
        StopDownload();
        var limit = System.Diagnostics.Stopwatch.StartNew();
        foreach (var d in _downloaders)
        {
            var left = wait - limit.Elapsed;
            if (!d.Join(left > TimeSpan.Zero ? left : TimeSpan.Zero)) Log.Warning("Quit: the download of " + d.DestFile + " did not stop in time");
        }
        foreach (var d in _downloaders) d.DeleteTemporaryFile();
    }

    /// <summary>True once no downloader's worker is running any more.</summary>
    public bool DownloadStopped => _downloaders == null || _downloaders.TrueForAll(d => !d.IsWorking);

    /// <summary>The next entry to download, or null when every entry was handed out.</summary>
    public GameResourceInfo? GetDownloadInfo()
    {
        if (_downloadIndex >= _totalCount) return null;
        return _res2Update[_downloadIndex++];
    }

    /// <summary>Overall progress, 0 to 100.</summary>
    public int Precent
    {
        get
        {
            if (_downloaders == null || _downloaders.Count == 0) return 1;
            int sum = 0;
            foreach (var d in _downloaders) sum += d.Precent;
            return _totalPrecent + sum / Math.Max(1, _totalCount);
        }
    }
}
