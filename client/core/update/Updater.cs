using Engine;
using Engine.Storage;

/// <summary>
/// Brings the resource folder up to the newest resource version of the channel's content server: reads the
/// channel's URL configuration, compares the local version file with the server's, asks before downloading,
/// downloads the changed files and answers every check with exactly one of its three events.
/// Main thread only; its waiting steps run on the tick dispatcher's component.
/// </summary>
public partial class Updater
{
    /// <summary>The resource version this installation ships.</summary>
    public static readonly int VersionCode = 204;

    public static string BuildCode = "";
    public static int MaxDownloadThread = 5;
    public static string StatisticsUrl = "";
    public static string uuid = "";
    public static int GameDay;

    public const int UpdateStateNone = 0;
    public const int UpdateStateAssetbundleNone = 1;
    public const int UpdateStateAssetbundleError = 2;
    public const int UpdateConfigError = 3;

    public const string LoginDay = "LoginDay";
    public const string UUID = "UUID";

    /// <summary>Today in local time; tests move it.</summary>
    internal static Func<DateTime> Today = () => DateTime.Now;

    List<HttpDownloader>? _downloaders;
    GameResources? _localVersion;
    GameResources? _newVersion;
    public SUiEvent.NoParamEvent? OnUpdateSuccess;
    public SUiEvent.StringParamEvent? OnUpdateError;
    public SUiEvent.IntLongParamEvent? OnAskDownload;
    string? _resourePath;
    string? _versionUrl;
    int _totalCount;
    long _totalSize;
    int _totalPrecent;
    List<GameResourceInfo> _res2Update = new();
    string _serverVersionStr = "";
    byte[] _serverVersionBytes = Array.Empty<byte>();
    bool _isDownloading;
    readonly WaitRealSeconds _tryWait = new(2f);
    int _downloadIndex;

    public Updater() { UpdateState = UpdateStateNone; }

    public int UpdateState { get; private set; }
    public bool IsDownloading => _isDownloading;
    public int TotalCount => _totalCount;
    public long TotalSize => _totalSize;

    /// <summary>Files finished, succeeded or failed.</summary>
    public int DoneIndex { get; private set; }

    /// <summary>The local version file: "resource{VersionCode}.json" in the resource folder.</summary>
    public static string localversionFile => Path.Combine(GameIndex.ResourcePath, "resource" + Invariant.Str(VersionCode) + ".json");

    internal string? ResourceBaseUrl => _resourePath;
    internal string? VersionUrl => _versionUrl;

    /// <summary>The daily statistics id: kept for the day it was made, a new one on the first start of a day.</summary>
    public void InitUuid()
    {
        var now = Today();
        GameDay = now.Year * 10000 + now.Month * 100 + now.Day;
        if (Preferences.GetInt(LoginDay) == GameDay) uuid = Preferences.GetString(UUID);
        if (string.IsNullOrEmpty(uuid))
        {
            uuid = Guid.NewGuid().ToString("D");
            Preferences.SetString(UUID, uuid);
            Preferences.SetInt(LoginDay, GameDay);
            Preferences.Save();
        }
        Log.Info(uuid);
    }
}
