using System.Collections;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Net;
using Engine.Storage;

/// <summary>
/// The first-run unpack: the shipped archives of the streaming-assets folder go into the resource folder, one
/// archive at a time on a worker thread, while the routine shows the progress. The preference "UnZipStream"
/// remembers the resource version unpacked. The routine always ends by calling the version check it was given.
/// </summary>
public sealed class StreamingUnpacker
{
    public const string UnZipStreamKey = "UnZipStream";
    public const string ResourceInfoName = "ResourceInfo.txt";
    public const int ArchiveCount = 10;
    const int _zipBuffsize = 10240;

    readonly IUnpackPanel _panel;
    readonly Action _checkVersion;

    string _resourceInfoTextPath = "";
    int _zipFileCount;
    int _zipIndex;
    int _unzipProgress;
    byte[]? _curZipBytes;
    string _curZipName = "";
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
    public bool ZipThreadRunning => Volatile.Read(ref _zipThreadRunning) != 0;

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
        for (int i = 0; i < ArchiveCount; i++) yield return UnpackArchive(Invariant.Format("GameResource{0}.zip", i), lobby);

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

    /// <summary>One archive: its bytes, then a worker that unpacks them while the progress is shown.</summary>
    IEnumerator UnpackArchive(string name, bool lobby)
    {
        byte[]? bytes = null;
        if (Updater.IsOnPc())
        {
            bytes = ReadArchive(lobby ? GameIndex.ZipPutPath + name : CommonFunction.GetStreamAssetPath(name), name);
        }
        else
        {
            var request = WebRequest.Get(CommonFunction.GetStreamAssetPath(name));
            request.Send();
            yield return request;
            if (request.Result != WebRequestResult.Success) Log.Warning(Invariant.Format("unzip {0}  {1}", name, request.Error));
            else
            {
                Log.Info("unzip " + name);
                bytes = request.Bytes;
            }
            request.Dispose();
        }
        if (bytes == null) yield break;

        _curZipBytes = bytes;
        _curZipName = name;
        Volatile.Write(ref _zipThreadRunning, 1);
        new Thread(UnZipStreamingFun) { IsBackground = true, Name = "UnZipStreaming" }.Start();
        int shown = -1;
        while (ZipThreadRunning)
        {
            shown = Show(shown);
            yield return null;
        }
        // The worker may have moved the bar after the last poll.
        Show(shown);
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

    /// <summary>Worker body: unpacks the current archive into the resource folder.</summary>
    public void UnZipStreamingFun()
    {
        try
        {
            var bytes = _curZipBytes ?? throw new InvalidOperationException("no archive to unpack");
            var name = _curZipName;
            // No folder is made for a file: the archives list every folder before its files, and a missing one is a fault.
            var extractor = new ZipExtractor(_zipBuffsize)
            {
                Refused = (entry, why) => Log.Error("unzip " + name + ": entry '" + entry + "' refused: " + why),
                FileWritten = CountFile,
            };
            extractor.Extract(bytes, GameIndex.ResourcePath);
        }
        catch (Exception ex)
        {
            Log.Warning("unzip " + _curZipName + " stopped: " + ex);
        }
        finally
        {
            _curZipBytes = null;
            Volatile.Write(ref _zipThreadRunning, 0);
        }
    }

    void CountFile()
    {
        int done = Interlocked.Increment(ref _zipIndex);
        Volatile.Write(ref _unzipProgress, _zipFileCount == 0 ? 0 : (int)((long)done * 100 / _zipFileCount));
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
