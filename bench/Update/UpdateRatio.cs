/*
 * Times the updater and curl on the same served files and divides their median wall times, so a
 * ratio below 1 means the updater was quicker. Serve writes the files, the version list and the
 * URL bundle once; Run then alternates Ours and Curl. Each of the two clears its earlier download
 * first, so a timed pass fetches the whole set again. A failed or incomplete download throws
 * instead of yielding a time. The RoadWorld must exist before Serve, as it creates the server
 * folder.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Bench.Road;
using OrvekTools.ContentServer;
using OrvekTools.Pack;

namespace Engine.Bench.Update;

/// <summary>
/// "--update-ratio": the updater's download of 300 changed files from the loopback content server with its five
/// downloaders, from the player's yes to <see cref="Updater.OnUpdateSuccess"/>, against
/// "curl --parallel --parallel-max 5" of the same URLs; median of a few runs each, printed as "ratio update VALUE"
/// after the throughput of the MD5 that the downloaders compute as the bytes arrive.
/// </summary>
static class UpdateRatio
{
    const int Files = 300;
    /// <summary>
    /// Counted rounds; the loop makes one more. An odd number makes the median a run that was
    /// really measured.
    /// </summary>
    const int Runs = 3;
    const int Seed = 20241;

    /// <summary>
    /// Returns 2 when curl cannot be had, before any world or server is set up, and 0 once the
    /// ratio is printed.
    /// </summary>
    public static int Run()
    {
        if (!ExternalTool.Ensure("curl")) return 2;
        using var w = new RoadWorld();
        var server = ContentHost.Start(w.ServerFolder);
        try
        {
            var urls = Serve(w, server.BaseUrl, out long total);
            Console.WriteLine(FormattableString.Invariant($"{Files} files of 64 KB to 1 MB, {total / 1e6:F1} MB, served on {server.BaseUrl}"));
            var ours = new List<double>();
            var theirs = new List<double>();
            var curlFolder = Path.Combine(w.Scratch, "curl");
            var curlConfig = Path.Combine(w.Scratch, "curl.txt");
            WriteCurlConfig(curlConfig, urls, curlFolder);
            // The first round warms the server, the connections and the JIT; it is not counted.
            for (int run = 0; run <= Runs; run++)
            {
                // Taking turns spreads a slow stretch of the machine over both sides.
                double a = Ours(w);
                double b = Curl(curlConfig, curlFolder, urls.Count);
                if (run == 0) continue;
                ours.Add(a);
                theirs.Add(b);
                Console.WriteLine(FormattableString.Invariant($"run {run}: updater {a:F0} ms, curl {b:F0} ms"));
            }
            RoadWorld.DeleteFolder(curlFolder);
            double mine = ExternalTool.Median(ours), curl = ExternalTool.Median(theirs);
            Console.WriteLine(FormattableString.Invariant($"median wall time: updater {mine:F0} ms, curl {curl:F0} ms"));
            Console.WriteLine(FormattableString.Invariant($"md5 while streaming: {Md5Throughput():F0} MB/s on one core"));
            Console.WriteLine(FormattableString.Invariant($"ratio update {mine / curl:F2}"));
            return 0;
        }
        finally
        {
            // Runs on a throw as well, and before the RoadWorld is disposed, so the server stops
            // before its folder goes.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>Writes the files, the version list (205 against the shipped 204) and the URL bundle; the files' URLs.</summary>
    static List<string> Serve(RoadWorld w, string baseUrl, out long total)
    {
        // The fixed seed gives the same sizes and contents on each start, so results can be
        // compared.
        var rng = new Random(Seed);
        var entries = new JsonArray();
        var urls = new List<string>();
        total = 0;
        for (int i = 0; i < Files; i++)
        {
            // Next excludes its upper bound, so the + 1 lets a file reach exactly 1 MB.
            var bytes = new byte[rng.Next(64 * 1024, 1024 * 1024 + 1)];
            rng.NextBytes(bytes);
            // Spreads the files over eight folders: i = 13 gives data/d5/f13.bytes. Ours deletes
            // by the leading "data", so the two must agree.
            var name = FormattableString.Invariant($"data/d{i % 8}/f{i}.bytes");
            var path = Path.Combine(w.ServerFolder, "res", name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            entries.Add(new JsonObject
            {
                ["name"] = name, ["fullName"] = name, ["md5"] = Convert.ToHexStringLower(MD5.HashData(bytes)),
                ["size"] = bytes.Length, ["dllMd5"] = "",
            });
            // Joined without a separator, so the base URL has to end in a slash; "res" matches the
            // folder written above.
            urls.Add(baseUrl + "res/" + name);
            total += bytes.Length;
        }
        var list = new JsonObject { ["Version"] = 205, ["resources"] = entries }.ToJsonString();
        var versionFile = Path.Combine(w.ServerFolder, "ver", "resource" + Updater.VersionCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(versionFile)!);
        File.WriteAllText(versionFile, list);

        var config = new JsonObject();
        // These keys lead to the folder of the files, the next group to the version list, with {0}
        // where versionFile has VersionCode.
        foreach (var k in new[] { "5", "7", "15", "18" }) config[k] = baseUrl + "res/";
        foreach (var k in new[] { "4", "6", "11", "12", "16", "17", "19", "20" }) config[k] = baseUrl + "ver/resource{0}.json";
        config["2"] = baseUrl + "stat/";
        config["9"] = "?id={0}&day={1}&op={2}&ch={3}";
        Directory.CreateDirectory(RoadWorld.ResourceFolder);
        // The bundle lies beside "data", not in it, so it outlives the clearing in Ours.
        File.WriteAllBytes(Path.Combine(RoadWorld.ResourceFolder, Updater.ConfigBundleName),
            Packer.ConfigBundleBytes(new JsonObject { ["Config"] = config }.ToJsonString()));
        return urls;
    }

    /// <summary>
    /// Only the stretch from StartDownload to the end is timed; the version check before it is not.
    /// The time includes the frames RunUntil runs and its 1 ms sleeps.
    /// </summary>
    static double Ours(RoadWorld w)
    {
        // Every run starts from a resource folder that holds only the URL bundle.
        RoadWorld.DeleteFolder(Path.Combine(RoadWorld.ResourceFolder, "data"));
        if (File.Exists(Updater.localversionFile)) File.Delete(Updater.localversionFile);
        var u = new Updater();
        int asked = 0, done = 0;
        string? error = null;
        u.OnAskDownload = (_, _) => asked++;
        u.OnUpdateSuccess = () => done++;
        u.OnUpdateError = e => error = e;
        u.InitUrl();
        u.CheckVersion();
        // Stops at whichever outcome comes first, but only a question counts: success without one
        // means nothing was left to download.
        if (!w.RunUntil(() => asked > 0 || done > 0 || error != null, 30) || asked == 0)
            throw new InvalidOperationException("the check did not ask to download: " + (error ?? "no answer"));
        var sw = Stopwatch.StartNew();
        u.StartDownload();
        if (!w.RunUntil(() => done > 0 || error != null, 240)) throw new TimeoutException("the download did not end");
        sw.Stop();
        // The success callback alone is not enough: a run that skipped files would look fast, so
        // failures and the finished count are checked too.
        if (error != null || u.FailedFiles.Count > 0) throw new InvalidOperationException($"the download failed: {error} {u.FailedFiles.Count} files");
        if (u.DoneIndex != Files) throw new InvalidOperationException($"the updater finished {u.DoneIndex} of {Files} files");
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>MB/s of the digest the downloaders keep while the bytes stream, fed in their block size.</summary>
    static double Md5Throughput()
    {
        var block = new byte[256 * 1024];
        new Random(Seed).NextBytes(block);
        const int blocks = 1024;
        // Keeps the fastest of three rounds, the one least disturbed by other work.
        double best = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            var sw = Stopwatch.StartNew();
            using (var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5))
            {
                for (int i = 0; i < blocks; i++) md5.AppendData(block);
                md5.GetHashAndReset();
            }
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }
        // 1024 blocks of 262,144 bytes are 268.4 MB, so a best round of 0.4 s gives about 671
        // MB/s.
        return blocks * (double)block.Length / 1e6 / best;
    }

    static void WriteCurlConfig(string file, List<string> urls, string folder)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < urls.Count; i++)
        {
            sb.Append("url = \"").Append(urls[i]).Append("\"\n");
            // Each output belongs to the url above it and mirrors its path under the folder. The
            // leading slash must go, or Path.Combine would take the path as rooted and drop the
            // folder.
            sb.Append("output = \"").Append(Path.Combine(folder, new Uri(urls[i]).AbsolutePath.TrimStart('/'))).Append("\"\n");
        }
        File.WriteAllText(file, sb.ToString());
    }

    /// <summary>
    /// The time includes starting the curl process. The old folder is deleted before the clock
    /// starts, and --create-dirs makes it again.
    /// </summary>
    static double Curl(string config, string folder, int count)
    {
        RoadWorld.DeleteFolder(folder);
        var sw = Stopwatch.StartNew();
        int code = ExternalTool.Run("curl", $"--parallel --parallel-max 5 --create-dirs --fail -s -S -K \"{config}\"", TimeSpan.FromMinutes(3));
        sw.Stop();
        if (code != 0) throw new InvalidOperationException("curl failed");
        // One exit code stands for all the transfers, so the files are counted as well.
        int got = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Length;
        if (got != count) throw new InvalidOperationException($"curl fetched {got} of {count} files");
        return sw.Elapsed.TotalMilliseconds;
    }
}
