/*
 * Drives the boot sequence through its less usual paths: a failed version fetch, a development
 * run, a repair during a download and a quit during a download. Each of these tests builds its own
 * BootWorld, sets server faults or flags before Start, then steps host frames until the panel, the
 * log or the files show the awaited state. Faults that stall a file keep a download open, so that
 * the interruption lands in the middle of it.
 */
using Client.Tests.Support;
using Engine;
using OrvekTools.ContentServer;

namespace Client.Tests.Core.Boot;

public class BootEdgeTests
{
    /// <summary>
    /// Bytes and kilobytes are whole numbers, cut and not rounded: 1048575 is just under 1024 KB
    /// and shows as 1023KB. From 1048576 on one decimal is shown, so 1572864 gives 1.5MB.
    /// </summary>
    [Theory]
    [InlineData(0L, "0B")]
    [InlineData(1023L, "1023B")]
    [InlineData(1024L, "1KB")]
    [InlineData(1048575L, "1023KB")]
    [InlineData(1048576L, "1.0MB")]
    [InlineData(3L * 1048576 / 2, "1.5MB")]
    [InlineData(1073741824L, "1.0GB")]
    public void Size_texts(long size, string text) => Assert.Equal(text, GameIndex.GetSizeText(size));

    [Fact]
    public void An_update_error_stays_on_the_panel_and_the_load_begins_no_sooner_than_1_2_s_later()
    {
        using var b = new BootWorld();
        // The version list fails for good: three tries, then the error.
        b.W.Server.SetFault("/ver/resource" + Updater.VersionCode + ".json", new Fault(FaultKind.ServerError));
        var boot = b.Start();
        var panel = b.Panel(boot);
        Assert.True(b.W.RunUntil(() => panel.InfoText!.Text == Updater.ErrorVersionFetch, 30), "info: " + panel.InfoText!.Text);
        // The updater is already dropped while its error text is still on the panel.
        Assert.Null(boot.CurrentUpdater);

        var host = b.W.Host;
        int frames = 0;
        // The server's request list is the sign that the load has begun.
        bool Read() => b.W.Server.Requests.Any(r => r.Query.Contains("op=lodht", StringComparison.Ordinal));
        // The statistic that marks the load goes out on a worker: its wait is bounded in wall time, not in frames.
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        // Frames are counted from the moment the error was seen. The loop also ends at the time
        // limit, which the assertion after it turns into a failure.
        while (!Read() && DateTime.UtcNow < giveUp)
        {
            host.RunFrame();
            frames++;
            // Gives the worker real time to send its request, as frames alone could run out before
            // it is scheduled.
            Thread.Sleep(2);
            // Game time is frames times the frame length; the small tolerance absorbs
            // floating-point error at exactly 1.2 s.
            if (frames * host.FrameSeconds < 1.2 - 1e-6) Assert.False(b.W.Log.Contains("Rlx_InitHotfix"), "read before 1.2 s");
        }
        Assert.True(Read());
        // A request that was already there when counting began would leave frames at 0 and fail
        // here.
        Assert.True(frames * host.FrameSeconds >= 1.2 - 1e-6, Invariant.Format("loaded after {0} frames", frames));
        Assert.True(b.W.Log.Contains("Rlx_GameIndex: InitHotfix(1.2)"));
    }

    [Fact]
    public void The_development_run_reads_no_url_configuration_and_sends_no_statistic()
    {
        using var b = new BootWorld();
        // Must be set before Start, so that boot sees it from its first step.
        Updater.isEditorRun = true;
        var boot = b.Start();
        // Either sign will do: the start panel is gone or the hand-over is logged.
        Assert.True(b.W.RunUntil(() => boot.StartPanel == null || b.W.Log.Contains("Rlx_InitHotfix"), 10));

        Assert.Null(boot.CurrentUpdater!.VersionUrl);
        Assert.Equal("", Updater.StatisticsUrl);
        Assert.Equal("您处于编辑器下", Updater.BuildCode);
        // The hand-over carries a delay of 0 here, against 1.2 after an update error.
        Assert.True(b.W.Log.Contains("Rlx_GameIndex: InitHotfix(0)"));
        Assert.False(b.W.Log.Contains("Rlx_开始解压UnZipStreaming"));
        // An empty list covers both claims of the test at once: no configuration was fetched and
        // no statistic was sent.
        Assert.Empty(b.W.Server.Requests);
    }

    [Fact]
    public void Repair_confirmed_during_a_download_holds_the_progress_line_stops_the_download_deletes_and_quits()
    {
        using var b = new BootWorld();
        // One file never arrives, so the download is still running when the repair is asked for.
        b.W.Server.SetFault("/res/界面/按钮.png.zip", new Fault(FaultKind.Stall));
        var boot = b.Start();
        var panel = b.Panel(boot);
        Assert.True(b.W.RunUntil(() => b.Asking(boot)));
        // The same Submit button serves three steps in this test: it accepts the update here, then
        // confirms the repair, then quits.
        b.Click(panel.Submit!);
        Assert.True(b.W.RunUntil(() => panel.InfoText!.Text.StartsWith("更新进度：", StringComparison.Ordinal)));
        var updater = boot.CurrentUpdater!;

        b.Click(boot.BtnRenew!);
        // Frames run while the download is alive, giving a progress update the chance to overwrite
        // the repair question; the text must still be the question afterwards.
        b.W.Host.RunFrames(3);
        Assert.True(updater.IsDownloading);
        Assert.Equal(GameIndex.RenewQuestionText, panel.InfoText!.Text);

        b.Click(panel.Submit!);
        Assert.True(b.W.RunUntil(() => panel.Title!.Text == "修复完成", 20), "info: " + panel.InfoText.Text);
        Assert.True(updater.DownloadStopped);
        Assert.False(updater.IsDownloading);
        // The whole resource folder goes, not just the unfinished file.
        Assert.False(Directory.Exists(GameIndex.ResourcePath));
        Assert.Equal("修复已完成，请手动重新启动游戏...", panel.InfoText.Text);
        Assert.False(BootWorld.Shown(panel.Cancle));
        Assert.Equal(new System.Numerics.Vector2(240, 54), panel.Submit!.rectTranform.AnchoredPosition);
        Assert.Equal(1f, panel.SliderImage!.FillAmount);
        // Finishing the repair does not quit by itself; that waits for the next click.
        Assert.False(b.W.Host.Runtime.QuitRequested);

        b.Click(panel.Submit);
        Assert.True(b.W.Host.Runtime.QuitRequested);
        // The stopped download raised nothing: no hand-over was started.
        Assert.False(b.W.Log.Contains("Rlx_GameIndex: InitHotfix"));
    }

    [Fact]
    public void A_quit_during_the_download_stops_it_and_leaves_no_temporary_file_while_a_resumable_download_keeps_its_own()
    {
        using var b = new BootWorld();
        // Half of each file arrives, then nothing: both downloads are under way with bytes on disk when the quit comes.
        b.W.Server.SetFault("/res/界面/按钮.png.zip", new Fault(FaultKind.StallMidFile));
        // At 64 KB the half that arrives is 32 KB, the length checked before and after the quit.
        File.WriteAllBytes(Path.Combine(b.W.ServerFolder, "big.bin"), UpdateWorld.Bytes("big", 64 * 1024));
        b.W.Server.SetFault("/big.bin", new Fault(FaultKind.StallMidFile));
        var boot = b.Start();
        var panel = b.Panel(boot);
        Assert.True(b.W.RunUntil(() => b.Asking(boot)));
        var resumable = Path.Combine(b.W.Root, "resumable");
        DownLoad.DownLoadFile.Instance.DownLoadRes(b.W.BaseUrl + "big.bin", resumable, null);
        b.Click(panel.Submit!);
        var temp = Path.Combine(GameIndex.ResourcePath, "界面", "按钮.png.zip.tmp");
        // The two downloads name their partial files differently: the updater adds .tmp to the
        // full name, while this one has .temp in place of .bin. The search for *.tmp below
        // therefore concerns the updater's files.
        var resumeTemp = Path.Combine(resumable, "big.temp");
        // The stalled half of each file is on disk before the quit; under load it may take a few frames to arrive.
        Assert.True(b.W.RunUntil(() => Length(temp) > 0 && Length(resumeTemp) == 32 * 1024), "no partial downloads");
        // Taken before the quit so that its state can be read afterwards, whatever boot does with
        // CurrentUpdater.
        var updater = boot.CurrentUpdater!;

        b.W.Host.Runtime.NotifyQuit();

        Assert.True(updater.DownloadStopped);
        // No frame runs between the quit and this check, so the clean-up has to be done by the
        // time NotifyQuit returns.
        Assert.Empty(Directory.GetFiles(GameIndex.ResourcePath, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal(32 * 1024, Length(resumeTemp));
        Assert.True(b.W.Log.Contains("Quit Game"));
    }

    /// <summary>
    /// A missing file counts as length 0, so the wait can poll before the download has created it.
    /// </summary>
    static long Length(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;
}
