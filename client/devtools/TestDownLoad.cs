/*
 * Exercises three ways of downloading the same archive, whose address is rebuilt from the two
 * public fields on each use. Starting the component runs the resumable downloader; StartDownload
 * runs a routine around a WebRequest, and test1Webclient hands over to DevDownload. The progress
 * getters read m_webRequest, so they reflect the routine's request and not the other two
 * downloads.
 */
using System.Collections;
using DownLoad;
using Engine;
using Engine.Net;

/// <summary>
/// Test-scene component: on start it downloads an archive with the resumable downloader and logs its progress;
/// it can also fetch the archive with a plain request, or with the plain download of the test component.
/// </summary>
public class TestDownLoad : SceneComponent
{
    public const string SaveFolder = "TestZipPutFile/";
    const int RequestTimeoutSeconds = 30;

    public WebRequest? m_webRequest;
    public string currDownFile = "GameResource00.zip";
    /// <summary>
    /// Joined to the file name with nothing between, so it must end with a slash.
    /// </summary>
    public string archiveFolderUrl = DevToolSettings.ArchiveFolder;
    public Callback<float, float>? downloadCallBack;
    /// <summary>
    /// Longest silence test1Webclient tolerates between pieces of data, not a limit on the whole
    /// download.
    /// </summary>
    public float downloadTimeoutSeconds = 30;

    string ArchiveUrl => archiveFolderUrl + currDownFile;

    protected override void OnStart()
    {
        // Must come before the call below: delegates are immutable, so a handler added later would
        // not be in the value passed.
        downloadCallBack += NetProcess;
        DownLoadFile.Instance.DownLoadRes(ArchiveUrl, SaveFolder, downloadCallBack);
    }

    public void NetProcess(float progess, float kb)
    {
        Log.Info("进度:" + Invariant.Format("{0:0.0}", progess * 100) + "%");
        Log.Info("网速:" + Invariant.Format("{0:0.0}", kb) + "mb/s");
    }

    public void StartDownload(SUiEvent.NoParamEvent? callback) => StartRoutine(Download(callback));

    IEnumerator Download(SUiEvent.NoParamEvent? callback)
    {
        m_webRequest = WebRequest.Get(ArchiveUrl);
        m_webRequest.Timeout = TimeSpan.FromSeconds(RequestTimeoutSeconds);
        var request = m_webRequest.Send();
        yield return request;
        if (request.Result == WebRequestResult.ConnectionError) Log.Warning("Download Error:" + request.Error);
        // Runs after a connection error too, so the callback means finished, not succeeded.
        callback?.Invoke();
    }

    public float GetProcess() => m_webRequest?.Progress ?? 0;

    public long GetCurrentLength() => m_webRequest?.DownloadedBytes ?? 0;

    public long GetLength() => 0;

    public void ondestory()
    {
        m_webRequest?.Dispose();
        // With the field null, the getters return 0 instead of reading a disposed request, and a
        // second call does nothing.
        m_webRequest = null;
    }

    /// <summary>
    /// The task completes normally even when the download fails, because DevDownload logs the
    /// failure; progress arrives on a worker thread.
    /// </summary>
    public Task test1Webclient()
        => DevDownload.Start(ArchiveUrl, currDownFile, TimeSpan.FromSeconds(downloadTimeoutSeconds), ProgressChanged);

    public void ProgressChanged(long bytesReceived, long totalBytesToReceive) => DevDownload.LogProgress(bytesReceived, totalBytesToReceive);

    public void DownLoadCompleted() => Log.Info("文件下载完成!");
}
