using System.Collections;
using System.Collections.Concurrent;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Net;
using Engine.Storage;

/// <summary>
/// The first-run unpack: the shipped archives of the streaming-assets folder go into the resource folder, each on
/// a worker thread of its own, several at once (the archives are independent; a name two of them hold ends as
/// the later archive has it), while the routine shows the progress. The preference "UnZipStream" remembers the
/// resource version unpacked. The routine always ends by calling the version check it was given.
/// </summary>
public sealed class StreamingUnpacker
{
    public const string UnZipStreamKey = "UnZipStream";
    public const string ResourceInfoName = "ResourceInfo.txt";
    public const int ArchiveCount = 10;
    const int _zipBuffsize = 64 * 1024;

    /// <summary>Archives unpacked at once, each held in memory while its worker runs.</summary>
    public static int MaxWorkers = Math.Clamp(Environment.ProcessorCount, 1, ArchiveCount);

    readonly IUnpackPanel _panel;
    readonly Action _checkVersion;

    string _resourceInfoTextPath = "";
    int _zipFileCount;
    int _zipIndex;
    int _unzipProgress;
    // Archives handed to workers that have not taken them yet, with their place in the order.
    readonly ConcurrentQueue<(string name, byte[] bytes, int rank)> _curZipBytes = new();
    ExtractOrder _order = new();
    byte[]? _fetched;
    int _zipThreadRunning;

    public StreamingUnpacker(IUnpackPanel? panel, Action checkVersion)
    {
        _panel = panel ?? NoUnpackPanel.Instance;
        _checkVersion = checkVersion ?? throw new ArgumentNullException(nameof(checkVersion));
    }

    public string ResourceInfoTextPath => _resourceInfoTextPath;
    public int ZipFileCount => _zipFileCount;
    public int ZipIndex => Volatile.Read(ref _zipIndex);
    public int UnzipProgress => Volatile.Read(ref _unzipProgress);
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

    /// <summary>Each archive in order: its bytes, then a worker of its own once one is free; the progress is shown
    /// while they run.</summary>
    IEnumerator UnpackArchives(bool lobby)
    {
        _order = new ExtractOrder();
        int shown = -1;
        for (int i = 0; i < ArchiveCount; i++)
        {
            var name = Invariant.Format("GameResource{0}.zip", i);
            yield return FetchArchive(name, lobby);
            if (_fetched is not { } bytes) continue;
            _fetched = null;
            while (Volatile.Read(ref _zipThreadRunning) >= MaxWorkers)
            {
                shown = Show(shown);
                yield return null;
            }
            _curZipBytes.Enqueue((name, bytes, i));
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

    /// <summary>The archive's bytes into <see cref="_fetched"/>: read from the file on PC, fetched elsewhere; none
    /// (with a warning) when it is missing or unreadable.</summary>
    IEnumerator FetchArchive(string name, bool lobby)
    {
        _fetched = null;
        if (Updater.IsOnPc())
        {
            _fetched = ReadArchive(lobby ? GameIndex.ZipPutPath + name : CommonFunction.GetStreamAssetPath(name), name);
            yield break;
        }
        var request = WebRequest.Get(CommonFunction.GetStreamAssetPath(name));
        request.Send();
        yield return request;
        if (request.Result != WebRequestResult.Success) Log.Warning(Invariant.Format("unzip {0}  {1}", name, request.Error));
        else
        {
            Log.Info("unzip " + name);
            _fetched = request.Bytes;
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

    static byte[]? ReadArchive(string path, string name)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception ex)
        {
            Log.Warning(Invariant.Format("unzip {0}  {1}", name, ex.Message));
            return null;
        }
    }

    /// <summary>Worker body: takes the next archive handed over and unpacks it into the resource folder.</summary>
    public void UnZipStreamingFun()
    {
        if (!_curZipBytes.TryDequeue(out var archive))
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
            extractor.Extract(archive.bytes, GameIndex.ResourcePath, _order, archive.rank);
        }
        catch (Exception ex)
        {
            Log.Warning("unzip " + archive.name + " stopped: " + ex);
        }
        finally
        {
            Interlocked.Decrement(ref _zipThreadRunning);
        }
    }

    // Workers count side by side; the shown percentage only ever grows, whichever worker writes last.
    void CountFile()
    {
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
