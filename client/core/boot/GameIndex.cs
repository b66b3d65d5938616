using System.Collections;
using System.Numerics;
using Engine;
using Engine.Storage;

/// <summary>
/// The boot component of the scene "GameIndex": screen and frame settings, the updater, the first-run unpack,
/// the update dialog with the download question and progress, self-repair, and the hand-over to the game logic.
/// Main thread only.
/// </summary>
public partial class GameIndex : SceneComponent
{
    public const string BootSceneName = "GameIndex";

    public SceneObject? GameRoot;
    public GameStart? StartPanel;
    public SEmptyButton? BtnRenew;
    Vector2 _progressSz;
    float _frameWidth;
    GameVersionInfo? _gameVersion;
    StreamingUnpacker? _unpacker;
    public static SUiEvent.NoParamEvent? LogicFun;
    public static Action? LogicAction;
    Updater? _updater;

    int _unzipProgress => _unpacker?.UnzipProgress ?? 0;
    string _resourceInfoTextPath => _unpacker?.ResourceInfoTextPath ?? "";
    int _zipFileCount => _unpacker?.ZipFileCount ?? 0;
    int _zipIndex => _unpacker?.ZipIndex ?? 0;
    bool _zipThreadRunning => _unpacker?.ZipThreadRunning ?? false;

    /// <summary>The version lines of the update dialog.</summary>
    public sealed class GameVersionInfo
    {
        public string resVersion = "";
        public string buildCode = "";
    }

    /// <summary>How long a quit waits for running downloads to stop.</summary>
    public static TimeSpan QuitDownloadWait = TimeSpan.FromSeconds(5);

    /// <summary>The updater of this start; null once the update has ended.</summary>
    public Updater? CurrentUpdater => _updater;

    protected override void OnCreate()
    {
        if (Updater.IsOnPc()) Screen.SetResolution(1600, 900, false);
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Screen.AutoRotateToPortrait = false;
        Screen.AutoRotateToPortraitUpsideDown = false;
        Screen.AutoRotateToLandscapeRight = false;
        Screen.AutoRotateToLandscapeLeft = true;
        Application.TargetFrameRate = 30;
        // Loading priority and texture-upload budgets have no counterpart: the engine loads and uploads on demand.

        Log.Info("资源获取路径：" + ResourcePath);
        IsTestUser = ReadTestUser();

        _updater = new Updater
        {
            OnUpdateSuccess = OnUpdateSuccess,
            OnUpdateError = OnUpdateError,
            OnAskDownload = OnAskDownload,
        };
        _updater.InitUuid();
        if (!Updater.isEditorRun)
        {
            if (Preferences.GetInt(StreamingUnpacker.UnZipStreamKey) == Updater.VersionCode) _updater.InitUrl();
            else _updater.GetDefaultUrl();
        }
        Log.Info(Invariant.Format("Rlx_GameIndex_运行平台: {0} 资源版本:{1}", Updater.RunPlatForm, Updater.VersionCode));
        Updater.StatisticsData("awake");
    }

    protected override void OnStart()
    {
        Log.Info("GameIndex Start");
        ShowRenew(true);
        _gameVersion = new GameVersionInfo { resVersion = Invariant.Str(Updater.VersionCode) };
        Updater.StatisticsData("start");

        if (Updater.isEditorRun)
        {
            Updater.BuildCode = "您处于编辑器下";
            StartHandOver(0);
            return;
        }
        string buildCode;
        if (Updater.IsOnAndroid()) buildCode = ActivityVersion();
        else if (Updater.IsIos()) buildCode = Invariant.Str(Updater.VersionCode);
        else if (Updater.RunPlatForm == RunPlatFormEnum.QQLobby)
        {
            // The lobby channel's archives arrive by other means; whoever fetches them starts the unpack.
            Log.Info("Rlx_GameIndex: lobby channel, no unpack and no update at start");
            return;
        }
        else buildCode = Application.Version;
        Updater.BuildCode = buildCode;
        _gameVersion.buildCode = buildCode;
        _unzipRoutine = StartRoutine(PausedWhileAsking(UnZipStreaming()));
    }

    static string ActivityVersion()
    {
        try { return BrannicProxy.Instance.Jo.Call("GetGameVersion") ?? ""; }
        catch (Exception ex)
        {
            Log.Warning("Rlx_GameIndex: the activity gives no game version: " + ex.Message);
            return "";
        }
    }

    /// <summary>Shows the update dialog and starts the updater's version check.</summary>
    public void CheckVersion()
    {
        ShowRenew(true);
        if (_updater == null)
        {
            Log.Warning("Rlx_GameIndex.CheckVersion: the update of this start has ended already");
            return;
        }
        _updater.InitUrl();
        if (StartPanel is { } p)
        {
            p.LoadingPanel?.SetActive(false);
            p.Owner.SetActive(true);
            p.UpdateDialog?.SetActive(true);
            SetText(p.Title, "检查更新");
            SetText(p.InfoText, "检查更新,请稍等...");
            SetText(p.VersionText, _gameVersion != null ? Invariant.Format("客户端版本:{0}\n", _gameVersion.buildCode) : "客户端版本:...");
            p.Submit?.Hide();
            p.Cancle?.Hide();
        }
        _updater.CheckVersion();
    }

    /// <summary>The updater asks before downloading <paramref name="size"/> bytes of version <paramref name="version"/>.</summary>
    public void OnAskDownload(int version, long size)
    {
        if (Held(() => OnAskDownload(version, size))) return;
        Updater.StatisticsData("askup");
        if (StartPanel is not { } p) return;
        p.Owner.SetActive(true);
        p.UpdateDialog?.SetActive(true);
        p.LoadingPanel?.SetActive(false);
        p.SliderLight?.Owner.SetActive(false);
        SetText(p.LoadingText, "");
        if (p.InfoText != null)
        {
            p.InfoText.Text = Invariant.Format("目前有新版本({0})需要更新，是否立即更新？\n（需要下载{1}的数据包，推荐在WIFI环境下载）", version, GetSizeText(size));
            p.InfoText.Color = new Color(247 / 255f, 240 / 255f, 219 / 255f, 1f);
        }
        SetText(p.VersionText, Invariant.Format("客户端资源版本:{0}\n更新补丁：{1}", Updater.VersionCode, version));
        ShowChoice(p, SubmitDownload, DeclineDownload);
    }

    /// <summary>The start panel's two buttons, shown with what each does.</summary>
    static void ShowChoice(GameStart p, SUiEvent.NoParamEvent submit, SUiEvent.NoParamEvent cancel)
    {
        if (p.Submit != null)
        {
            p.Submit.OnClick = submit;
            p.Submit.Show();
        }
        if (p.Cancle != null)
        {
            p.Cancle.OnClick = cancel;
            p.Cancle.Show();
        }
    }

    void SubmitDownload()
    {
        // Dropped first, so a second press starts nothing.
        if (StartPanel is { } p)
        {
            if (p.Submit != null) p.Submit.OnClick = null;
            p.Submit?.Hide();
            p.Cancle?.Hide();
        }
        _updater?.StartDownload();
    }

    static void DeclineDownload()
    {
        Updater.StatisticsData("quit");
        CommonFunction.QuitApplication();
    }

    /// <summary>A byte count as the download question shows it.</summary>
    public static string GetSizeText(long size)
    {
        if (size < 1024) return Invariant.Format("{0}B", size);
        long k = size / 1024;
        if (size < 1048576) return Invariant.Format("{0}KB", k);
        float m = k / 1024f;
        return m < 1024 ? Invariant.Format("{0:F1}MB", m) : Invariant.Format("{0:F1}GB", m / 1024);
    }

    // A quit (window close, SIGTERM, SIGINT) during the download leaves no partial files in the resource folder.
    protected override void OnQuit() => _updater?.AbandonDownload(QuitDownloadWait);

    protected override void OnFrame()
    {
        if (_question != null || _updater is not { IsDownloading: true } u || StartPanel?.InfoText is not { } info) return;
        info.Text = Invariant.Format("更新进度：{0}/{1}, {2}%", u.DoneIndex, u.TotalCount, u.Precent);
    }

    public void OnUpdateSuccess()
    {
        if (Held(OnUpdateSuccess)) return;
        _updater = null;
        StartHandOver(0);
    }

    public void OnUpdateError(string error)
    {
        if (Held(() => OnUpdateError(error))) return;
        _updater = null;
        if (StartPanel is { } p)
        {
            p.Owner.SetActive(true);
            SetText(p.InfoText, error);
        }
        // The game still starts with what is on disk, once the player could read why the update failed.
        StartHandOver(1.2f);
    }

    void StartHandOver(float wait)
    {
        Log.Info(Invariant.Format("Rlx_GameIndex: InitHotfix({0})", wait));
        _hotfixRoutine = StartRoutine(PausedWhileAsking(InitHotfix(wait)));
    }

    /// <summary>Removes the start panel and the renew button; the game logic calls it once its own interface is up.</summary>
    public void DestroyStartPanel()
    {
        if (StartPanel != null && !StartPanel.Owner.IsDestroyed) SceneObject.Destroy(StartPanel.Owner);
        if (BtnRenew != null && !BtnRenew.Owner.IsDestroyed) SceneObject.Destroy(BtnRenew.Owner);
        StartPanel = null;
        BtnRenew = null;
        _question = null;
    }

    void ShowRenew(bool show)
    {
        if (BtnRenew == null) return;
        BtnRenew.Owner.SetActive(show);
        if (show) BtnRenew.OnClick = AskRenewGame;
    }

    /// <summary>The three lines under the progress bar.</summary>
    static void SetTexts(GameStart p, string text1, string text2, string text3)
    {
        SetText(p.Text1, text1);
        SetText(p.Text2, text2);
        SetText(p.Text3, text3);
    }

    static void SetText(Engine.UI.UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    partial void SendStatistic(string eventName) => Updater.StatisticsData(eventName);

    partial void ShowStartInfo(string text) => SetText(StartPanel?.InfoText, text);

    partial void ShowStartError(string text)
    {
        if (StartPanel is { } p)
        {
            p.Owner.SetActive(true);
            SetText(p.InfoText, text);
        }
        ShowRenew(true);
    }

    partial void GetGameRoot(ref SceneObject? root) => root = GameRoot;
}
