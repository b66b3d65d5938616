/*
 * Follows content from a source folder through Packer, StreamingUnpacker and Updater to the
 * player's resource folder. The steps depend on each other: packing fills the streaming and server
 * folders, unpacking installs what was shipped, and only then does the updater compare versions
 * and download the rest. UpdateWorld supplies the folders, the web server and the frame loop that
 * drives the asynchronous steps.
 */
using System.IO.Compression;
using System.Text;
using Client.Tests.Support;
using Engine.Assets;
using OrvekTools.Pack;

namespace Client.Tests.Tools;

public class PackTests
{
    [Fact]
    public void Packed_files_unpack_and_update_end_to_end()
    {
        using var w = new UpdateWorld();
        var content = Path.Combine(w.Root, "content");
        // Resources/ and dev/ must be left out of the archives, top.txt has no parent folder, and
        // the Chinese path checks that names survive zip entries and request addresses.
        foreach (var (rel, text) in new[] { ("scenes/a.scene.json", "{}"), ("界面/图/按钮.png", "png"), ("fonts/f.ttf", "ttf"), ("Resources/skip.txt", "no"), ("dev/gallery.scene.json", "no"), ("top.txt", "t") })
        {
            var p = Path.Combine(content, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            File.WriteAllText(p, text);
        }
        var result = Packer.Run(new PackOptions { ContentFolder = content, StreamingFolder = w.Streaming, ServerFolder = w.ServerFolder, BaseUrl = w.BaseUrl });

        // The count covers every file entry; each archive lists a folder before the files in it.
        var names = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            using var zip = ZipFile.Open(Path.Combine(w.Streaming, $"GameResource{i}.zip"), ZipArchiveMode.Read, Encoding.UTF8);
            var seen = new HashSet<string>();
            foreach (var e in zip.Entries)
            {
                // Finds the parent folder of an entry: "a/b/c.png" gives "a/b/", the folder entry
                // "a/b/" gives "a/", and a top-level name gives the empty string, which needs no
                // entry before it.
                var dir = e.FullName.TrimEnd('/');
                dir = dir.Contains('/') ? dir[..dir.LastIndexOf('/')] + "/" : "";
                Assert.True(dir == "" || seen.Contains(dir), e.FullName + " comes before its folder");
                seen.Add(e.FullName);
                if (!e.FullName.EndsWith('/')) names.Add(e.FullName);
            }
        }
        Assert.Equal(names.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllLines(Path.Combine(w.Streaming, "ResourceInfo.txt"))[0]);
        Assert.Contains("界面/图/按钮.png", names);
        Assert.DoesNotContain(names, n => n.StartsWith("Resources/", StringComparison.Ordinal) || n.StartsWith("dev/", StringComparison.Ordinal));
        var bundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(Path.Combine(w.ServerFolder, "res", "json.ab")))!;
        Assert.Equal(result.ConfigJson, bundle.LoadAsset<TextAsset>("Config")!.Text);

        var panelChecks = 0;
        // The unpacker must report back before an updater is created, since the update starts from
        // the files it installs.
        GameTime.instance!.StartRoutine(new StreamingUnpacker(null, () => panelChecks++).UnZipStreaming());
        Assert.True(w.RunUntil(() => panelChecks > 0));
        var (u, events) = w.NewUpdater();
        u.InitUrl();
        u.CheckVersion();
        Assert.True(w.RunUntil(() => events.Count > 0));
        // The first event is a question, and the download waits for StartDownload; the second
        // event is its outcome.
        Assert.StartsWith("ask:205:", events[0]);
        u.StartDownload();
        Assert.True(w.RunUntil(() => events.Count > 1));
        // Saves may still be pending after the success event, so the files are read only once
        // these have finished.
        Assert.True(CommonFunction.WaitForPendingSaves(TimeSpan.FromSeconds(10)));
        Assert.Equal("success", events[1]);
        Assert.Equal(File.ReadAllBytes(result.VersionFile), File.ReadAllBytes(Updater.localversionFile));
        Assert.Equal("png", File.ReadAllText(Path.Combine(w.ResourceFolder, "界面", "图", "按钮.png")));
        // Only the zipped entries differ from what was shipped.
        Assert.Equal(new[] { "/res/fonts/f.ttf.zip", "/res/界面/图/按钮.png.zip" },
            w.Server.Requests.Where(r => r.Path.StartsWith("/res/", StringComparison.Ordinal)).Select(r => r.Path).Order(StringComparer.Ordinal));
    }
}
