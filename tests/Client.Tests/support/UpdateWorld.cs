/*
 * Sets up the surroundings an Updater needs and lets a test drive it against a real loopback
 * server. A test puts files on the server with Serve, lists the returned entries through
 * ServeVersion, writes the client's configuration with Config and WriteBundle, then takes an
 * updater from NewUpdater and calls RunUntil until the expected event arrives. The constructor
 * replaces several process-wide statics, which Dispose puts back or clears, so a world must be
 * disposed before the next one is made.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Storage;
using OrvekClient;
using OrvekTools.ContentServer;

namespace Client.Tests.Support;

/// <summary>
/// A headless start-up world: temporary folders for every platform folder, fresh preferences, a tick dispatcher,
/// a recording phone activity and a loopback content server over a server folder made by the test.
/// </summary>
sealed class UpdateWorld : IDisposable
{
    public sealed class RecordingActivity : INativeActivity
    {
        public readonly List<string[]> Reports = new();
        public string? Call(string method, params string[] args)
        {
            // Reports may be added and read on different threads, so both sides lock the list.
            if (method == "setExtData") lock (Reports) Reports.Add(args);
            return null;
        }
        /// <summary>
        /// Element 0 is matched against the action and element 12 is returned, so a matching report
        /// needs at least 13 arguments. ToArray runs the query inside the lock.
        /// </summary>
        public IEnumerable<string> Results(string action) { lock (Reports) return Reports.Where(r => r[0] == action).Select(r => r[12]).ToArray(); }
    }

    readonly ClientState _state;
    public readonly HeadlessHost Host;
    public readonly RecordingActivity Activity = new();
    public readonly ContentHost Server;
    /// <summary>
    /// Qualified because the field itself is called Log and hides the engine's class here.
    /// </summary>
    public readonly LogCapture Log = Engine.Log.Capture();
    /// <summary>
    /// Field initializers run before the constructor body, so this saves the pause before it is
    /// shortened.
    /// </summary>
    readonly TimeSpan _tryPause = HttpDownloader.TryPause;

    public UpdateWorld(RunPlatFormEnum channel = RunPlatFormEnum.BrannicGame)
    {
        // Comes first because ServerFolder lies under this state's root.
        _state = new ClientState("client-update", channel);
        Directory.CreateDirectory(ServerFolder);
        NativeActivity.Current = Activity;
        BrannicProxy.Reset();
        HttpDownloader.TryPause = TimeSpan.FromMilliseconds(50);
        Host = new HeadlessHost();
        new SceneObject("GameTime").AddComponent<GameTime>();
        Host.RunFrame();
        Server = ContentHost.Start(ServerFolder);
    }

    public string Root => _state.Root;
    public string ServerFolder => Path.Combine(Root, "server");
    public string Streaming => _state.Streaming;
    public string BuiltIn => _state.BuiltIn;

    public string BaseUrl => Server.BaseUrl;

    /// <summary>Runs frames until the condition holds; network work runs on real time, so frames are paced lightly.</summary>
    public bool RunUntil(Func<bool> condition, double wallSeconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Host.RunFrame();
            Thread.Sleep(1);
        }
        // One last check, so a condition met by the final frame still counts when the time has run
        // out.
        return condition();
    }
    public string ResourceFolder => GameIndex.ResourcePath;

    /// <summary>A configuration whose keys all point at the loopback server.</summary>
    public string Config(string? omit = null)
    {
        var c = new JsonObject();
        foreach (var k in new[] { "5", "7", "15", "18" }) c[k] = BaseUrl + "res/";
        // The {0} stays in the text as a placeholder; ServeVersion writes its file with
        // Updater.VersionCode in that position.
        foreach (var k in new[] { "4", "6", "11", "12", "16", "17", "19", "20" }) c[k] = BaseUrl + "ver/resource{0}.json";
        c["2"] = BaseUrl + "stat/";
        c["9"] = "?id={0}&day={1}&op={2}&ch={3}";
        if (omit != null) c.Remove(omit);
        return new JsonObject { ["Config"] = c }.ToJsonString();
    }

    public void WriteBundle(string configText, string assetName = "Config.txt")
    {
        Directory.CreateDirectory(ResourceFolder);
        using var fs = File.Create(Path.Combine(ResourceFolder, "json.ab"));
        // The bundle is a plain zip with one entry. The declarations are disposed in reverse
        // order, entry, archive, then file, which completes the archive on return.
        using var zip = new ZipArchive(fs, ZipArchiveMode.Create);
        using var s = zip.CreateEntry(assetName).Open();
        s.Write(Encoding.UTF8.GetBytes(configText));
    }

    public static string Md5(byte[] b) => Convert.ToHexStringLower(MD5.HashData(b));

    public static byte[] Bytes(string name, int size)
    {
        var b = new byte[size];
        // String hashes are seeded per process: the same name and size give equal bytes within a
        // run but different ones in the next, so expected checksums must be computed, not written
        // down.
        new Random(name.GetHashCode(StringComparison.Ordinal)).NextBytes(b);
        return b;
    }

    public static byte[] Zip(params (string name, byte[] bytes)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive must be closed before ToArray, as closing writes its directory; the stream
        // is left open for that. Names ending in a slash become entries without content.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true, Encoding.UTF8))
            foreach (var (name, bytes) in entries)
            {
                var e = zip.CreateEntry(name);
                if (!name.EndsWith('/')) using (var s = e.Open()) s.Write(bytes);
            }
        return ms.ToArray();
    }

    /// <summary>Serves a file under "res/" and gives its version-list entry.</summary>
    public JsonObject Serve(string name, byte[] bytes, bool zipped = false, string? md5 = null)
    {
        // Zipped, "a/b.txt" is stored as "res/a/b.txt.zip" holding one entry "b.txt".
        var served = zipped ? Zip((name.Split('/')[^1], bytes)) : bytes;
        var path = Path.Combine(ServerFolder, "res", name + (zipped ? ".zip" : ""));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, served);
        // The md5 and size describe the bytes sent, so the archive when zipped, while dllMd5
        // describes the unpacked file. Passing md5 lets a test announce a checksum that does not
        // match.
        return new JsonObject
        {
            ["name"] = name, ["fullName"] = name, ["md5"] = md5 ?? Md5(served), ["size"] = served.Length,
            ["dllMd5"] = zipped ? Md5(bytes) : "",
        };
    }

    /// <summary>Writes the server's version list for the shipped version; returns its exact bytes.</summary>
    public byte[] ServeVersion(int version, params JsonObject[] entries)
    {
        // A JSON node can have only one parent, so entries are cloned and may be listed again in a
        // later version.
        var text = new JsonObject { ["Version"] = version, ["resources"] = new JsonArray(entries.Select(e => (JsonNode)e.DeepClone()).ToArray()) }.ToJsonString();
        var bytes = Encoding.UTF8.GetBytes(text);
        var path = Path.Combine(ServerFolder, "ver", "resource" + Updater.VersionCode + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    public string VersionPath => "/ver/resource" + Updater.VersionCode + ".json";

    /// <summary>An updater wired to record its events.</summary>
    public (Updater updater, List<string> events) NewUpdater()
    {
        var u = new Updater();
        var events = new List<string>();
        u.OnUpdateSuccess = () => events.Add("success");
        u.OnUpdateError = e => events.Add("error:" + e);
        // Version 3 with size 1024 is recorded as "ask:3:1024".
        u.OnAskDownload = (v, size) => events.Add("ask:" + v + ":" + size);
        return (u, events);
    }

    public void Dispose()
    {
        // The server stops before the state that owns its folder is disposed.
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Host.Dispose();
        Log.Dispose();
        HttpDownloader.TryPause = _tryPause;
        NativeActivity.Current = null;
        BrannicProxy.Reset();
        _state.Dispose();
    }
}
