using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine;

/// <summary>
/// Self-repair: the question, then the resource folder is deleted and the application quits, so that the next
/// start unpacks and downloads afresh. While the question is open the road stands still.
/// </summary>
public partial class GameIndex
{
    public const string RenewQuestionText = "是否要使用自助修复功能?此功能仅用于部分程序清理软件导致的资源丢失黑屏问题，修复需要几分钟的时间。\n完成后程序将自动退出，请重新启动游戏";

    /// <summary>How long the repair waits for running downloads and the unpack to stop before it cleans anyway.</summary>
    public static TimeSpan RenewStopWait = TimeSpan.FromSeconds(30);

    StartPanelSnapshot? _question;
    readonly List<Action> _held = new();
    bool _renewing;
    Routine? _unzipRoutine, _hotfixRoutine;

    /// <summary>Whether the self-repair question is showing.</summary>
    public bool IsAskingRenew => _question != null;

    /// <summary>The renew button's click: asks before repairing.</summary>
    public void AskRenewGame()
    {
        if (_renewing || _question != null) return;
        if (StartPanel is not { } p)
        {
            Log.Warning("Rlx_GameIndex.AskRenewGame: no start panel to ask on");
            return;
        }
        _question = new StartPanelSnapshot(p);
        p.Owner.SetActive(true);
        p.LoadingPanel?.SetActive(false);
        p.UpdateDialog?.SetActive(false);
        SetText(p.InfoText, RenewQuestionText);
        SetText(p.VersionText, "");
        ShowChoice(p, RenewGame, CancelRenew);
    }

    // Gives back the dialog the question replaced, then whatever the road did meanwhile.
    void CancelRenew()
    {
        var question = _question;
        if (question == null) return;
        _question = null;
        if (StartPanel is { } p) question.Restore(p);
        var held = _held.ToArray();
        _held.Clear();
        foreach (var a in held) a();
    }

    /// <summary>Deletes the resource folder and quits; the game logic may call it, with or without the start panel.</summary>
    public void RenewGame()
    {
        if (_renewing) return;
        _renewing = true;
        _question = null;
        _held.Clear();
        StartRoutine(DoRenewGame());
    }

    public IEnumerator DoRenewGame()
    {
        StopRoutine(_unzipRoutine);
        StopRoutine(_hotfixRoutine);
        // Nothing may write into the folder while it is being deleted.
        var updater = _updater;
        updater?.StopDownload();
        var limit = Stopwatch.StartNew();
        while ((updater is { DownloadStopped: false } || _zipThreadRunning) && limit.Elapsed < RenewStopWait) yield return null;
        if (limit.Elapsed >= RenewStopWait) Log.Warning("Rlx_GameIndex.DoRenewGame: workers still running; cleaning anyway");

        if (StartPanel is { } p)
        {
            p.Owner.SetActive(true);
            p.UpdateDialog?.SetActive(false);
            SetText(p.LoadingText, "正在清理过期文件，可能需要几分钟...");
            SetTexts(p, "", "", "");
            p.LoadingPanel?.SetActive(true);
        }
        yield return CleanResources();

        if (StartPanel is not { } done)
        {
            CommonFunction.QuitApplication();
            yield break;
        }
        if (done.SliderImage != null) done.SliderImage.FillAmount = 1f;
        done.LoadingPanel?.SetActive(true);
        done.UpdateDialog?.SetActive(true);
        SetText(done.Title, "修复完成");
        SetText(done.InfoText, "修复已完成，请手动重新启动游戏...");
        done.Cancle?.Hide();
        if (done.Submit != null)
        {
            done.Submit.rectTranform.AnchoredPosition = new Vector2(240, 54);
            done.Submit.OnClick = CommonFunction.QuitApplication;
            done.Submit.Show();
        }
    }

    /// <summary>Statistic, preference 0, one frame, then the resource folder goes; a folder that stays is logged.</summary>
    public IEnumerator CleanResources() => StreamingUnpacker.CleanResources();

    /// <summary>Queues a step of the road while the question is open; drops it once the repair runs.</summary>
    bool Held(Action again)
    {
        if (_renewing) return true;
        if (_question == null) return false;
        _held.Add(again);
        return true;
    }

    /// <summary>Runs a routine that stands still while the question is open and ends when the repair starts.</summary>
    IEnumerator PausedWhileAsking(IEnumerator routine)
    {
        while (true)
        {
            while (_question != null) yield return null;
            if (_renewing || !routine.MoveNext()) yield break;
            yield return routine.Current;
        }
    }
}
