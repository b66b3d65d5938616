/*
 * Takes one installation through the whole start-up in a single test: unpack, download question,
 * hand-over, a second start with nothing to do, and self-repair. The steps share one BootWorld
 * with its folders, preferences and log, so each builds on what the earlier ones left and their
 * order matters. RunUntil drives the host until a condition holds, and Entries reads the resource
 * lists from which the expected download is worked out.
 */
using System.Text.Json;
using Engine;
using Engine.Storage;
using OrvekTools.ContentServer;

namespace Client.Tests.Core.Boot;

public class StartUpRoadTests
{
    [Fact]
    public void A_first_start_unpacks_asks_downloads_and_hands_over_and_a_second_start_passes()
    {
        using var b = new BootWorld();
        var boot = b.Start();
        var panel = b.Panel(boot);
        var loadingTexts = new HashSet<string>();
        var titles = new HashSet<string>();
        // Serves as the RunUntil condition and so samples the panel at each poll; the sets keep
        // texts that are already replaced when the loop ends.
        bool Watch()
        {
            loadingTexts.Add(panel.LoadingText!.Text);
            titles.Add(panel.Title!.Text);
            return b.Asking(boot);
        }
        Assert.True(b.W.RunUntil(Watch), "no download question; info: " + panel.InfoText!.Text);

        Assert.Contains("解压进度100%", loadingTexts);
        Assert.Contains("检查更新", titles);
        Assert.Equal(Updater.VersionCode, Preferences.GetInt("UnZipStream"));
        // The size asked for is that of every server entry the unpacked list lacks or holds with another digest.
        var local = Entries(File.ReadAllText(Updater.localversionFile));
        // Read as bytes, because after the download the local list has to match the server's byte
        // for byte.
        var serverBytes = File.ReadAllBytes(Path.Combine(b.W.ServerFolder, "ver", "resource" + Updater.VersionCode + ".json"));
        var changed = Entries(System.Text.Encoding.UTF8.GetString(serverBytes))
            .Where(e => !local.Any(l => l.name == e.name && l.md5 == e.md5)).ToList();
        Assert.Equal(2, changed.Count);
        Assert.Equal(Invariant.Format("目前有新版本(205)需要更新，是否立即更新？\n（需要下载{0}的数据包，推荐在WIFI环境下载）",
            GameIndex.GetSizeText(changed.Sum(e => e.size))), panel.InfoText!.Text);
        Assert.Equal("客户端资源版本:204\n更新补丁：205", panel.VersionText!.Text);

        // Self-repair asked and dismissed: the same question comes back and still works, once.
        b.Click(boot.BtnRenew!);
        Assert.True(boot.IsAskingRenew);
        Assert.Equal(GameIndex.RenewQuestionText, panel.InfoText.Text);
        b.Click(panel.Cancle!);
        Assert.False(boot.IsAskingRenew);
        Assert.True(b.Asking(boot));
        Assert.Equal("客户端资源版本:204\n更新补丁：205", panel.VersionText.Text);

        var submit = panel.Submit!;
        b.Click(submit);
        // A second press right behind the first must not start another download; the single
        // "hotupdate" result and the single request for each entry check that.
        submit.NotiClick();
        Assert.Single(b.W.Activity.Results("hotupdate"));
        Assert.True(b.W.RunUntil(() => boot.StartPanel == null), "no hand-over; info: " + panel.InfoText.Text);
        Assert.True(b.W.Log.Contains("Rlx_GameIndex: InitHotfix(0)"));
        Assert.False(b.W.Log.Contains("Rlx_GameIndex: InitHotfix(1.2)"));
        Assert.NotNull(GameIndex.interpreterDomain);
        // An entry with a dllMd5 is requested under its name plus .zip, the others under the plain
        // name.
        foreach (var e in changed)
            Assert.Single(b.W.Server.RequestsFor("/res/" + e.fullName + (e.dllMd5.Length > 0 ? ".zip" : "")));
        Assert.Equal("png bytes", File.ReadAllText(Path.Combine(GameIndex.ResourcePath, "界面", "按钮.png")));
        // Saves can still be pending after the hand-over, so the files they write are compared
        // only after this wait.
        Assert.True(CommonFunction.WaitForPendingSaves(TimeSpan.FromSeconds(10)));
        Assert.Equal(serverBytes, File.ReadAllBytes(Updater.localversionFile));
        Assert.False(b.W.Log.Contains("Rlx_GameIndex.AskRenewGame"));

        // A second start: nothing to unpack, the server's version is ours.
        Assert.False(b.W.Log.Contains("Rlx_已经解压过"));
        // The log spans both starts, which is why the message had to be absent just before: now it
        // can only come from this one.
        boot = b.Start();
        Assert.True(b.W.RunUntil(() => boot.StartPanel == null), "second start did not hand over");
        Assert.True(b.W.Log.Contains("Rlx_已经解压过"));
        Assert.Equal("pass", b.W.Activity.Results("hotupdate_result").Last());

        // Self-repair called by the game logic after the panel went: the folder goes and the program quits.
        boot.RenewGame();
        Assert.True(b.W.RunUntil(() => b.W.Host.Runtime.QuitRequested));
        Assert.False(Directory.Exists(GameIndex.ResourcePath));
        // The mark has to go with the folder. Left at the current version, it would make the next
        // start skip the unpack with no resources there.
        Assert.Equal(0, Preferences.GetInt("UnZipStream"));
    }

    sealed record Entry(string name, string fullName, string md5, long size, string dllMd5);

    static List<Entry> Entries(string json)
    {
        // ToList runs the query while the document is open; a lazy result would read its elements
        // after the disposal.
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("resources").EnumerateArray().Select(e => new Entry(
            e.GetProperty("name").GetString()!, e.GetProperty("fullName").GetString()!, e.GetProperty("md5").GetString()!,
            e.GetProperty("size").GetInt64(), e.GetProperty("dllMd5").GetString()!)).ToList();
    }
}
