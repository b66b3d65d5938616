using System.Collections;
using Engine;

namespace DownLoad;

/// <summary>
/// Downloads one file per URL into a folder, resuming from what an interrupted attempt left in its temporary file,
/// and reports progress (0-1) and speed (MB/s) to a callback at the end of every frame. Main thread only.
/// </summary>
public class DownLoadFile : SceneComponent
{
    static DownLoadFile? instance;

    readonly Dictionary<string, Running> downReqMap = new();
    // Every routine started; ended ones stay until StopDownLoad.
    readonly List<Routine> _routines = new();

    sealed record Running(DownloadRequest Request, string Target, string Temp);

    public static DownLoadFile Instance
    {
        get
        {
            // A fresh runtime (a new run, or a test) gets a fresh instance.
            if (instance != null && instance.Alive && ReferenceEquals(instance.Owner.Runtime, Runtime.Current)) return instance;
            var holder = new SceneObject("DownLoadResource");
            holder.KeepOnLoad();
            instance = holder.AddComponent<DownLoadFile>();
            return instance;
        }
    }

    /// <summary>Starts downloading <paramref name="downPath"/> into the folder <paramref name="savePath"/>; a URL
    /// already running is ignored, and so is a second download to the same file.</summary>
    /// <exception cref="ArgumentException">The URL names no file that can be stored.</exception>
    public void DownLoadRes(string downPath, string savePath, Callback<float, float>? callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(savePath);
        var fileName = LocalFileName(downPath);
        Directory.CreateDirectory(savePath);
        if (downReqMap.ContainsKey(downPath)) return;

        var handler = new DownloadFileHandler(savePath, fileName);
        var target = Path.GetFullPath(handler.TargetPath);
        var temp = Path.GetFullPath(handler.pathName);
        foreach (var (url, running) in downReqMap)
        {
            if (running.Target != target && running.Temp != temp && running.Target != temp && running.Temp != target) continue;
            Log.Warning(Invariant.Format("DownLoadFile: '{0}' refused: '{1}' is already being written by the download of '{2}'", downPath, target, url));
            return;
        }

        var request = new DownloadRequest(downPath, handler, handler.nowLength, Owner.Runtime);
        downReqMap[downPath] = new Running(request, target, temp);
        request.Send();
        _routines.Add(StartRoutine(IDownLoadRes(downPath, handler, request, callback)));
    }

    internal bool IsDownloading(string downPath) => downReqMap.ContainsKey(downPath);

    /// <summary>Calls <paramref name="callback"/> with the announced size in bytes (0 when none was announced).</summary>
    public void GetFileSize(string UrlFilePath, Callback<long>? callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(UrlFilePath);
        _routines.Add(StartRoutine(IGetFileSize(UrlFilePath, callback)));
    }

    /// <summary>Stops every download, keeping the temporary files so that a later call resumes.</summary>
    public void StopDownLoad()
    {
        foreach (var r in _routines) StopRoutine(r);
        _routines.Clear();
        foreach (var running in downReqMap.Values) running.Request.Abort();
        downReqMap.Clear();
    }

    protected override void OnDestroy()
    {
        StopDownLoad();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    IEnumerator IDownLoadRes(string downPath, DownloadFileHandler handler, DownloadRequest request, Callback<float, float>? callback)
    {
        while (!handler.isDone)
        {
            yield return null;
            if (callback != null && (handler.sumLength == 0 || handler.DownloadProgress < 1))
                Report(downPath, () => callback(handler.sumLength == 0 ? 0f : handler.DownloadProgress, handler.kb));
            if (handler.isDone || !request.IsDone) continue;
            if (handler.AwaitsWholeLength) yield return ISettleNoRangeLeft(downPath, handler);
            if (handler.isDone) break;
            // The temporary file keeps what arrived, so the next call resumes from there.
            Log.Warning(Invariant.Format("DownLoadFile: download of '{0}' failed: {1}", downPath, request.Error));
            downReqMap.Remove(downPath);
            yield break;
        }
        Log.Info("下载完成！");
        downReqMap.Remove(downPath);
        if (callback != null) Report(downPath, () => callback(1f, handler.kb));
    }

    /// <summary>A 416 that named no length: the file's size decides whether the temporary file is the whole file.</summary>
    IEnumerator ISettleNoRangeLeft(string url, DownloadFileHandler handler)
    {
        long? size = null;
        yield return IProbeSize(url, s => size = s);
        if (handler.NoRangeLeft(size) != DownloadFileHandler.Answer.Complete) yield break;
        try { handler.CompleteContent(); }
        catch (Exception ex) { Log.Exception(ex, Invariant.Format("DownLoadFile: cannot store the download of '{0}'", url), LogLevel.Warning); }
    }

    IEnumerator IGetFileSize(string url, Callback<long>? callback)
    {
        long size = 0;
        yield return IProbeSize(url, s => size = s ?? 0);
        if (callback != null) Report(url, () => callback(size));
    }

    /// <summary>Asks the size without taking the body; null when the server announced none or did not answer.</summary>
    IEnumerator IProbeSize(string url, Action<long?> got)
    {
        var handler = new DownloadFileHandler();
        var request = new DownloadRequest(url, handler, -1, Owner.Runtime);
        request.Send();
        while (!request.IsDone) yield return null;
        got(handler.AnnouncedLength);
    }

    // A failing callback must not end the routine and leave its URL marked as running.
    static void Report(string url, Action call)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, Invariant.Format("DownLoadFile: the callback of '{0}' failed", url), LogLevel.Warning); }
    }

    /// <summary>The last segment of the URL's path, refused when it cannot name a file in the folder.</summary>
    internal static string LocalFileName(string downPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(downPath);
        if (!Uri.TryCreate(downPath, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{downPath}' is not an http or https URL.", nameof(downPath));
        var path = uri.AbsolutePath;
        var name = Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{downPath}' does not end in a file name that can be stored.", nameof(downPath));
        int dot = name.LastIndexOf('.');
        if (dot <= 0)
            throw new ArgumentException($"The file name of '{downPath}' has no extension to make its temporary file's name from.", nameof(downPath));
        return name;
    }
}
