/*
 * Follows an update from the version check to the files on disk, with a real Updater and a local
 * content server. A test serves files, lists them with ServeVersion, may write a local list, and
 * calls InitUrl before Check; Download may follow once the check has raised its "ask" event. The
 * server's list is compared with the local one to find the changed entries, and it replaces the
 * local one only when no file failed. Tests read the outcome from the events, the failed files,
 * the activity reports and the folder contents.
 */
using System.Text.Json.Nodes;
using Client.Tests.Support;
using Engine;
using OrvekTools.ContentServer;

namespace Client.Tests.Core.Update;

public class UpdaterRoadTests
{
    /// <summary>
    /// Starts the check and runs frames until the event list holds at least the given number of
    /// entries. The list is not cleared, so the count includes events that were already there.
    /// </summary>
    static void Check(UpdateWorld w, Updater u, List<string> events, int count = 1)
    {
        u.CheckVersion();
        Assert.True(w.RunUntil(() => events.Count >= count), "no event after the check");
    }

    /// <summary>
    /// Call it only after a check that raised one event: it waits for the second entry, which is
    /// the end of the download. Waiting for pending saves afterwards keeps the callers' file
    /// assertions from racing a write.
    /// </summary>
    static void Download(UpdateWorld w, Updater u, List<string> events)
    {
        u.StartDownload();
        Assert.True(w.RunUntil(() => events.Count >= 2), "the download did not end");
        Assert.True(CommonFunction.WaitForPendingSaves(TimeSpan.FromSeconds(10)));
    }

    [Theory]
    [InlineData(RunPlatFormEnum.BrannicGame)]
    [InlineData(RunPlatFormEnum.PC)]
    public void The_road_downloads_every_changed_file_and_a_second_check_passes(RunPlatFormEnum channel)
    {
        using var w = new UpdateWorld(channel);
        w.WriteBundle(w.Config());
        // Twelve files of 70,000 to 70,011 bytes; numbers 0, 3, 6 and 9 are served zipped, so both
        // kinds go through one update.
        var entries = Enumerable.Range(0, 12)
            .Select(i => w.Serve($"data/f{i}.bin", UpdateWorld.Bytes("f" + i, 70_000 + i), zipped: i % 3 == 0)).ToArray();
        var served = w.ServeVersion(205, entries);
        var (u, events) = w.NewUpdater();
        u.InitUuid();
        u.InitUrl();
        Assert.Equal(Updater.UpdateStateNone, u.UpdateState);

        Check(w, u, events);
        Assert.Equal(new[] { "ask:205:" + entries.Sum(e => e["size"]!.GetValue<int>()) }, events);
        Download(w, u, events);

        Assert.Equal("success", events[1]);
        // The saved local list is the server's list byte for byte, not a rewritten copy.
        Assert.Equal(served, File.ReadAllBytes(Updater.localversionFile));
        for (int i = 0; i < 12; i++)
            Assert.Equal(UpdateWorld.Bytes("f" + i, 70_000 + i), File.ReadAllBytes(Path.Combine(w.ResourceFolder, $"data/f{i}.bin")));
        Assert.Empty(Directory.GetFiles(w.ResourceFolder, "*.zip", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(w.ResourceFolder, "*.tmp", SearchOption.AllDirectories));
        // Exactly one request per file: no retries and no file fetched twice.
        Assert.Equal(12, w.Server.Requests.Count(r => r.Path.StartsWith("/res/", StringComparison.Ordinal)));
        Assert.InRange(w.Server.MaxInFlight, 1, Updater.MaxDownloadThread);
        Assert.Equal(12, u.DoneIndex);

        // Clearing the record lets the assertions below see only the second check, whose new
        // Updater must learn from the saved list that nothing changed.
        w.Server.ClearRequests();
        var (again, events2) = w.NewUpdater();
        again.InitUrl();
        Check(w, again, events2);
        Assert.Equal(new[] { "success" }, events2);
        Assert.DoesNotContain(w.Server.Requests, r => r.Path.StartsWith("/res/", StringComparison.Ordinal));

        // On this channel the download reports "ok" and the second check "pass"; on the other
        // nothing is reported.
        bool phone = channel == RunPlatFormEnum.BrannicGame;
        Assert.Equal(phone ? new[] { "ok", "pass" } : Array.Empty<string>(), w.Activity.Results("hotupdate_result"));
        // A statistic goes only with its report, so the PC channel sends none of these.
        w.RunUntil(() => w.Server.Requests.Any(r => r.Query.Contains("op=newst", StringComparison.Ordinal)), phone ? 10 : 0.3);
        // The wait above ignores its own result, so this line decides. For the silent channel the
        // short wait only gives an unwanted request time to appear.
        Assert.Equal(phone, w.Server.Requests.Any(r => r.Path == "/stat/" && r.Query.Contains("op=newst&ch=BrannicGame", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(FaultKind.NotFound)]
    [InlineData(FaultKind.ServerError)]
    [InlineData(FaultKind.CloseMidFile)]
    [InlineData(FaultKind.ExtraBytes)]
    [InlineData(FaultKind.WrongBytes)]
    public void A_file_that_fails_for_good_ends_the_update_keeping_the_old_list_and_the_old_file(FaultKind fault)
    {
        using var w = new UpdateWorld();
        w.WriteBundle(w.Config());
        var good = w.Serve("good.bin", UpdateWorld.Bytes("good", 5000));
        var bad = w.Serve("ui/bad.bin", UpdateWorld.Bytes("bad", 9000));
        w.ServeVersion(205, good, bad);
        // An older list and an older file are put in place first, so the test can show that both
        // survive a failed download.
        var oldList = "{\"Version\":204,\"resources\":[]}";
        File.WriteAllText(Updater.localversionFile, oldList);
        Directory.CreateDirectory(Path.Combine(w.ResourceFolder, "ui"));
        File.WriteAllText(Path.Combine(w.ResourceFolder, "ui/bad.bin"), "old");
        w.Server.SetFault("/res/ui/bad.bin", new Fault(fault));
        var (u, events) = w.NewUpdater();
        u.InitUrl();

        Check(w, u, events);
        Download(w, u, events);

        // The update still ends with the "success" event when a file failed. The failure shows in
        // the failed files, the "fail" report and the local list, which stays old so that a later
        // check still compares against version 204.
        Assert.Equal("success", events[1]);
        Assert.Equal(oldList, File.ReadAllText(Updater.localversionFile));
        Assert.Equal("old", File.ReadAllText(Path.Combine(w.ResourceFolder, "ui/bad.bin")));
        Assert.True(File.Exists(Path.Combine(w.ResourceFolder, "good.bin")));
        Assert.Equal(HttpDownloader.MaxTryTime, w.Server.RequestsFor("/res/ui/bad.bin").Count());
        Assert.Equal(new[] { "ui/bad.bin" }, u.FailedFiles);
        Assert.Equal(new[] { "fail" }, w.Activity.Results("hotupdate_result"));
        Assert.True(w.Log.Contains("ui/bad.bin", LogLevel.Error));
        // The count includes the failed file: one good and one bad make 2.
        Assert.Equal(2, u.DoneIndex);
    }

    // A plain entry's local path is its name, a zipped entry's its fullName + ".zip".
    [Theory]
    [InlineData("../escape.bin", "escape.bin", false)]
    [InlineData("/tmp/rooted.bin", "rooted.bin", false)]
    [InlineData("inside.bin", "../../escape", true)]
    [InlineData("", "empty.bin", false)]
    public void A_traversal_name_starts_no_request_and_counts_as_failed(string name, string fullName, bool zipped)
    {
        using var w = new UpdateWorld();
        w.WriteBundle(w.Config());
        var good = w.Serve("good.bin", UpdateWorld.Bytes("good", 100));
        // Serves a valid file first and changes only the entry, so a request for it could succeed;
        // what must stop it is the name.
        var evil = w.Serve("x.bin", UpdateWorld.Bytes("x", 100), zipped);
        evil["name"] = name;
        evil["fullName"] = fullName;
        // The bad entry is listed first, so good.bin also shows that the rest of the list is still
        // downloaded.
        w.ServeVersion(205, evil, good);
        var (u, events) = w.NewUpdater();
        u.InitUrl();

        Check(w, u, events);
        Download(w, u, events);

        Assert.Equal("success", events[1]);
        // The entry's name is recorded as the list gave it, even when it is empty.
        Assert.Equal(new[] { name }, u.FailedFiles);
        Assert.Equal(new[] { "/res/good.bin" }, w.Server.Requests.Where(r => r.Path.StartsWith("/res/", StringComparison.Ordinal)).Select(r => r.Path));
        Assert.Empty(Directory.GetFiles(w.Root, "*escape*", SearchOption.AllDirectories));
        Assert.False(File.Exists("/tmp/rooted.bin"));
        Assert.Equal(new[] { "good.bin" }, Directory.GetFiles(w.ResourceFolder).Select(Path.GetFileName).Where(n => n!.EndsWith(".bin", StringComparison.Ordinal)));
        // There was no local list before, and one failed entry is enough to keep the new one from
        // being saved.
        Assert.False(File.Exists(Updater.localversionFile));
        Assert.Equal(new[] { "fail" }, w.Activity.Results("hotupdate_result"));
    }

    [Fact]
    public void A_plain_entrys_fullName_only_builds_its_URL_escapes_queries_and_slashes_included()
    {
        using var w = new UpdateWorld();
        w.WriteBundle(w.Config());
        // Pairs of name and fullName. "?v=3" must arrive as a query, "#top" is a fragment and is
        // not sent to a server, the leading slash must not break the path, and "%66" is the escape
        // for "f". The files are still saved under their plain names.
        var entries = new[] { ("c.bin", "c.bin?v=3"), ("d.bin", "d.bin#top"), ("e.bin", "/e.bin"), ("f.bin", "%66.bin") }
            .Select(p =>
            {
                var e = w.Serve(p.Item1, UpdateWorld.Bytes(p.Item1, 300));
                e["fullName"] = p.Item2;
                return e;
            }).ToArray();
        var served = w.ServeVersion(205, entries);
        var (u, events) = w.NewUpdater();
        u.InitUrl();

        Check(w, u, events);
        Download(w, u, events);

        Assert.Empty(u.FailedFiles);
        foreach (var n in new[] { "c.bin", "d.bin", "e.bin", "f.bin" })
            Assert.Equal(UpdateWorld.Bytes(n, 300), File.ReadAllBytes(Path.Combine(w.ResourceFolder, n)));
        Assert.Contains(w.Server.Requests, r => r.Path == "/res/c.bin" && r.Query == "?v=3");
        Assert.Equal(served, File.ReadAllBytes(Updater.localversionFile));
    }

    [Fact]
    public void Negative_sizes_count_as_nothing_with_one_warning_for_the_list()
    {
        using var w = new UpdateWorld();
        w.WriteBundle(w.Config());
        var a = w.Serve("a.bin", UpdateWorld.Bytes("a", 100));
        var b = w.Serve("b.bin", UpdateWorld.Bytes("b", 100));
        var c = w.Serve("c.bin", UpdateWorld.Bytes("c", 100));
        b["size"] = -1;
        // Below the range of a 32-bit integer, so sizes have to be read as 64-bit. Both negative
        // sizes count as 0, and the total is 100 + 0 + 0 = 100.
        c["size"] = -4997436984L;
        w.ServeVersion(205, a, b, c);
        var (u, events) = w.NewUpdater();
        u.InitUrl();

        Check(w, u, events);

        Assert.Equal(new[] { "ask:205:100" }, events);
        // Two entries are negative, but only one warning is written for the whole list.
        Assert.Single(w.Log.Messages(LogLevel.Warning), m => m.Contains("negative size", StringComparison.Ordinal));
    }

    [Fact]
    public void A_total_past_what_a_long_holds_makes_the_list_unreadable()
    {
        using var w = new UpdateWorld();
        w.WriteBundle(w.Config());
        var a = w.Serve("a.bin", UpdateWorld.Bytes("a", 100));
        var b = w.Serve("b.bin", UpdateWorld.Bytes("b", 100));
        // Adding the other entry's 100 bytes to the largest long overflows; the check must report
        // an error instead of asking with a wrapped total.
        a["size"] = long.MaxValue;
        w.ServeVersion(205, a, b);
        var (u, events) = w.NewUpdater();
        u.InitUrl();

        Check(w, u, events);

        Assert.Equal(new[] { "error:" + Updater.ErrorVersionRead }, events);
        // The unreadable list is logged three times, but the caller gets a single error event.
        Assert.Equal(3, w.Log.Messages(LogLevel.Error).Count(m => m.StartsWith("下载版本文件错误url:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Repeated_names_keep_the_first_server_entry_and_the_last_local_one()
    {
        using var w = new UpdateWorld();
        w.WriteBundle(w.Config());
        var a = w.Serve("a.bin", UpdateWorld.Bytes("a", 100));
        var a2 = (JsonObject)a.DeepClone();
        a2["md5"] = "ffffffffffffffffffffffffffffffff";
        var b = w.Serve("b.bin", UpdateWorld.Bytes("b", 100));
        w.ServeVersion(205, a, a2, b);
        // With the last local entry counting, b.bin has the server's md5 and is unchanged, while
        // a.bin has "0" and differs. The server's repeated a.bin counts once, so the total is 100.
        var local = new JsonObject
        {
            ["Version"] = 204,
            ["resources"] = new JsonArray(
                new JsonObject { ["name"] = "b.bin", ["md5"] = "0" }, new JsonObject { ["name"] = "b.bin", ["md5"] = b["md5"]!.GetValue<string>() },
                new JsonObject { ["name"] = "a.bin", ["md5"] = a["md5"]!.GetValue<string>() }, new JsonObject { ["name"] = "a.bin", ["md5"] = "0" }),
        };
        File.WriteAllText(Updater.localversionFile, local.ToJsonString());
        var (u, events) = w.NewUpdater();
        u.InitUrl();

        Check(w, u, events);

        Assert.Equal(new[] { "ask:205:100" }, events);
        Assert.True(w.Log.Contains("'a.bin' repeated", LogLevel.Warning));
    }

    /// <summary>
    /// The local list has version 205. A server at 204 or 205 leads to "success" with nothing to
    /// fetch, and only the higher 206 leads to a question.
    /// </summary>
    [Theory]
    [InlineData(204, "success")]
    [InlineData(205, "success")]
    [InlineData(206, "ask:206:0")]
    public void The_server_version_and_the_changed_entries_decide_the_answer(int serverVersion, string expected)
    {
        using var w = new UpdateWorld();
        w.WriteBundle(w.Config());
        var entry = w.Serve("same.bin", UpdateWorld.Bytes("s", 10));
        var empty = w.Serve("empty.bin", Array.Empty<byte>());
        empty["md5"] = "";
        w.ServeVersion(serverVersion, entry, serverVersion == 206 ? empty : entry);
        // A JsonNode can have only one parent, so the local list gets a clone and the entry itself
        // stays free for the served list.
        var local = new JsonObject { ["Version"] = 205, ["resources"] = new JsonArray(entry.DeepClone()) };
        File.WriteAllText(Updater.localversionFile, local.ToJsonString());
        var (u, events) = w.NewUpdater();
        u.InitUrl();

        Check(w, u, events);

        // 206 lists an empty file with no size: a change to download, though of 0 bytes.
        Assert.Equal(new[] { expected }, events);
    }
}
