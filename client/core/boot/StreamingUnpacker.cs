using System.Collections;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Net;
using Engine.Storage;

/// <summary>
/// The first-run unpack: the shipped archives of the streaming-assets folder go into the resource folder, each on
/// a worker thread of its own, several at once (the archives are independent; a name two of them hold ends as
/// the later archive has it), while the routine shows the progress. Each archive is read from its file as the
/// worker goes, so memory stays bounded whatever the archives' sizes. The preference "UnZipStream" remembers the
/// resource version unpacked; an unpack that a write refused by the machine (no space, no rights) stopped is not
/// done, so the next start unpacks again. The routine always ends by calling the version check it was given.
/// </summary>
public sealed class StreamingUnpacker
{
    public const string UnZipStreamKey = "UnZipStream";
    public const string ResourceInfoName = "ResourceInfo.txt";
    public const int ArchiveCount = 10;
    const int _zipBuffsize = 64 * 1024;

    /// <summary>Archives unpacked at once.</summary>
    public static int MaxWorkers = Math.Clamp(Environment.ProcessorCount, 1, ArchiveCount);

    readonly IUnpackPanel _panel;
    readonly Action _checkVersion;

    string _resourceInfoTextPath = "";
    int _zipFileCount;
    int _zipIndex;
    int _unzipProgress;
    // Archives handed to workers that have not taken them yet, open for reading, with their place in the order.
    readonly ConcurrentQueue<(string name, Stream source, int rank)> _curZipStreams = new();
    ExtractOrder _order = new();
    Stream? _fetched;
    int _zipThreadRunning;
    int _refusedArchives;

    /// <summary>Runs after each file an archive put in place; tests fail a write here.</summary>
    internal static Action? AfterFileWritten;

    public StreamingUnpacker(IUnpackPanel? panel, Action checkVersion)
    {
        _panel = panel ?? NoUnpackPanel.Instance;
        _checkVersion = checkVersion ?? throw new ArgumentNullException(nameof(checkVersion));
    }

    public string ResourceInfoTextPath => _resourceInfoTextPath;
    public int ZipFileCount => _zipFileCount;
    public int ZipIndex => Volatile.Read(ref _zipIndex);
    public int UnzipProgress => Volatile.Read(ref _unzipProgress);
    /// <summary>Archives of this unpack that stopped on a write the machine refused.</summary>
    public int RefusedArchives => Volatile.Read(ref _refusedArchives);
    /// <summary>Whether any worker is still unpacking.</summary>
    public bool ZipThreadRunning => Volatile.Read(ref _zipThreadRunning) > 0;

    static string Form(string ios, string other) => Updater.IsIos() ? ios : other;

    /// <summary>The welcome text of the unpack screen.</summary>
    public static string InitStartPanelText() => Form(
        "欢迎来到《烽原列国》的世界！\n首次安装需要少许时间，很快就好，此过程不消耗流量。",
        "欢迎来到《烽原列国》的世界！\n首次安装需要少许解压时间，很快就好，此过程不消耗流量。");

    /// <summary>The waiting routine of the unpack.</summary>
    public IEnumerator UnZipStreaming()
    {
        Log.Info("Rlx_开始解压UnZipStreaming");
        if (Directory.Exists(GameIndex.ResourcePath))
        {
            if (Preferences.GetInt(UnZipStreamKey) == Updater.VersionCode)
            {
                Log.Info("Rlx_已经解压过");
                _checkVersion();
                yield break;
            }
            yield return CleanResources();
        }
        else
        {
            SetUnzipped(0);
        }

        ShowUnpackStart();
        bool lobby = Updater.RunPlatForm == RunPlatFormEnum.QQLobby;
        PrepareResourceFolder(lobby);
        yield return ReadCount();
        Updater.StatisticsData("unzip");

        if (_zipFileCount < 1)
        {
            _panel.SetInfoText("没有解压的文件，请尝试卸载重装游戏");
            Log.Info("Rlx_解压完成");
            _checkVersion();
            yield break;
        }

        _panel.SetRenewVisible(false);
        Volatile.Write(ref _zipIndex, 0);
        Volatile.Write(ref _unzipProgress, 0);
        yield return UnpackArchives(lobby);

        if (RefusedArchives > 0)
        {
            // Space or rights may come back: the marker stays 0, so the next start cleans and unpacks again.
            Log.Warning(Invariant.Format("Rlx_解压: {0} archive(s) stopped on a write the machine refused (no space or no rights); the next start unpacks again", RefusedArchives));
            _checkVersion();
            yield break;
        }
        SetUnzipped(Updater.VersionCode);
        Updater.StatisticsData("ziped");
        _panel.SetInfoText(Form("安裝完成", "解压完成"));
        Log.Info("Rlx_解压完成");
        _checkVersion();
    }

    void ShowUnpackStart()
    {
        Log.Info(Invariant.Format("VersionCode : {0}", Updater.VersionCode));
        _panel.ShowVersion(Invariant.Format("客户端资源版本:{0}", Updater.VersionCode));
        _panel.ShowUnpackStart(InitStartPanelText(),
            Form("安裝过程中请不要关闭游戏", "解压过程中请不要关闭游戏"),
            Form("首次安裝后获得:0/100金砖", "首次解压后获得:0/100金砖"),
            Form("(首次安裝需要少许解压时间，此过程不消耗流量)", "(首次解压需要少许解压时间，此过程不消耗流量)"));
    }

    void PrepareResourceFolder(bool lobby)
    {
        SetUnzipped(0);
        _resourceInfoTextPath = lobby ? GameIndex.ZipPutPath + ResourceInfoName : CommonFunction.GetStreamAssetPath(ResourceInfoName);
        Log.Info("Rlx_resourceInfoTextPath:" + _resourceInfoTextPath);
        var resourcePath = GameIndex.ResourcePath;
        try { Directory.CreateDirectory(resourcePath); }
        catch (Exception ex) { Log.Error("Rlx_解压: cannot create " + resourcePath + ": " + ex.Message); }
    }

    /// <summary>The file count of "ResourceInfo.txt": read from the file on PC, fetched elsewhere.</summary>
    IEnumerator ReadCount()
    {
        _zipFileCount = 0;
        if (Updater.IsOnPc())
        {
            _zipFileCount = ReadCountFromFile(_resourceInfoTextPath);
            yield break;
        }
        var request = WebRequest.Get(_resourceInfoTextPath);
        request.Send();
        yield return request;
        if (request.Result != WebRequestResult.Success)
        {
            _panel.SetLoadingText("加载resourceinfo出错");
            Log.Warning(Invariant.Format("unzip resourceinfo  {0}", request.Error));
        }
        else
        {
            _zipFileCount = Invariant.TryInt(request.Text.Trim(), out var n) ? n : 0;
            Log.Info(Invariant.Format("Total zip Count {0}", _zipFileCount));
        }
    }

    /// <summary>Each archive in order, once a worker is free: opened, then unpacked by a worker of its own; the
    /// progress is shown while they run.</summary>
    IEnumerator UnpackArchives(bool lobby)
    {
        _order = new ExtractOrder();
        Volatile.Write(ref _refusedArchives, 0);
        int shown = -1;
        for (int i = 0; i < ArchiveCount; i++)
        {
            var name = Invariant.Format("GameResource{0}.zip", i);
            while (Volatile.Read(ref _zipThreadRunning) >= MaxWorkers)
            {
                shown = Show(shown);
                yield return null;
            }
            yield return FetchArchive(name, lobby);
            if (_fetched is not { } source) continue;
            _fetched = null;
            _curZipStreams.Enqueue((name, source, i));
            Interlocked.Increment(ref _zipThreadRunning);
            new Thread(UnZipStreamingFun) { IsBackground = true, Name = "UnZipStreaming" }.Start();
            shown = -1;
        }
        while (ZipThreadRunning)
        {
            shown = Show(shown);
            yield return null;
        }
        // The workers may have moved the bar after the last poll.
        Show(shown);
    }

    /// <summary>
    /// The archive, open for reading, into <see cref="_fetched"/>; none (with a warning) when it is missing or
    /// unreadable. A plain file (on PC, and on the desktop whatever the channel) is read from its file as the worker
    /// goes; elsewhere, where the folder may lie inside the application package, it is fetched whole.
    /// </summary>
    IEnumerator FetchArchive(string name, bool lobby)
    {
        _fetched = null;
        var path = lobby ? GameIndex.ZipPutPath + name : CommonFunction.GetStreamAssetPath(name);
        bool pc = Updater.IsOnPc();
        if (pc || File.Exists(path))
        {
            _fetched = OpenArchive(path, name);
            if (_fetched != null && !pc) Log.Info("unzip " + name);
            yield break;
        }
        var request = WebRequest.Get(path);
        request.Send();
        yield return request;
        if (request.Result != WebRequestResult.Success) Log.Warning(Invariant.Format("unzip {0}  {1}", name, request.Error));
        else
        {
            Log.Info("unzip " + name);
            _fetched = new MemoryStream(request.Bytes, writable: false);
        }
        request.Dispose();
    }

    int Show(int shown)
    {
        int p = UnzipProgress;
        if (p == shown) return shown;
        _panel.ShowProgress(p, Invariant.Format(Form("安裝进度{0}%", "解压进度{0}%"), p),
            Invariant.Format(Form("首次安裝获得{0}/100金砖", "首次解压获得{0}/100金砖"), p));
        return p;
    }

    static int ReadCountFromFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return 0;
            var lines = File.ReadAllLines(path, Encoding.UTF8);
            if (lines.Length == 0 || lines[0].Length == 0)
            {
                Log.Error("ResourceInfo第一行无数据?");
                return 0;
            }
            int count = Invariant.TryInt(lines[0], out var n) ? n : 0;
            Log.Info("Rlx_Zip_Count:" + Invariant.Str(count));
            return count;
        }
        catch (Exception ex)
        {
            Log.Warning("unzip resourceinfo  " + ex.Message);
            return 0;
        }
    }

    static FileStream? OpenArchive(string path, string name)
    {
        try { return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, _zipBuffsize, FileOptions.SequentialScan); }
        catch (Exception ex)
        {
            Log.Warning(Invariant.Format("unzip {0}  {1}", name, ex.Message));
            return null;
        }
    }

    /// <summary>Worker body: takes the next archive handed over and unpacks it into the resource folder.</summary>
    public void UnZipStreamingFun()
    {
        if (!_curZipStreams.TryDequeue(out var archive))
        {
            Log.Warning("unzip: no archive was handed over to unpack");
            return;
        }
        try
        {
            // No folder is made for a file: the archives list every folder before its files, and a missing one is a fault.
            var extractor = new ZipExtractor(_zipBuffsize)
            {
                Refused = (entry, why) => Log.Error("unzip " + archive.name + ": entry '" + entry + "' refused: " + why),
                FileWritten = CountFile,
            };
            using var zip = new ZipArchive(archive.source, ZipArchiveMode.Read, leaveOpen: false, Encoding.UTF8);
            extractor.Extract(zip, GameIndex.ResourcePath, _order, archive.rank);
        }
        catch (Exception ex)
        {
            if (WriteRefusal.IsMachineState(ex)) Interlocked.Increment(ref _refusedArchives);
            // A write the file system refused says all in its message; a damaged archive keeps its full text.
            if (WriteRefusal.IsFileError(ex)) Log.Failure(LogLevel.Warning, "unzip " + archive.name + " stopped", ex);
            else Log.Warning("unzip " + archive.name + " stopped: " + ex);
        }
        finally
        {
            archive.source.Dispose();
            Interlocked.Decrement(ref _zipThreadRunning);
        }
    }

    // Workers count side by side; the shown percentage only ever grows, whichever worker writes last.
    void CountFile()
    {
        AfterFileWritten?.Invoke();
        int done = Interlocked.Increment(ref _zipIndex);
        int p = _zipFileCount == 0 ? 0 : (int)((long)done * 100 / _zipFileCount);
        int seen;
        while ((seen = Volatile.Read(ref _unzipProgress)) < p && Interlocked.CompareExchange(ref _unzipProgress, p, seen) != seen) { }
    }

    static void SetUnzipped(int version)
    {
        Preferences.SetInt(UnZipStreamKey, version);
        Preferences.Save();
    }

    /// <summary>Self-repair's cleaning: statistic, preference 0, one frame, then the resource folder goes.</summary>
    public static IEnumerator CleanResources()
    {
        Updater.StatisticsData("clean");
        SetUnzipped(0);
        yield return null;
        var path = GameIndex.ResourcePath;
        // A save still queued would write into the folder after it is gone.
        if (!CommonFunction.WaitForPendingSaves(TimeSpan.FromSeconds(5)))
            Log.Warning("CleanResources: file saves still pending before " + path + " is deleted");
        try
        {
            if (Directory.Exists(path))
            {
                CommonFunction.DeleteFolder(path);
                Directory.Delete(path);
            }
        }
        catch (Exception ex)
        {
            Log.Error("CleanResources " + path + ": " + ex.Message);
        }
    }
}
