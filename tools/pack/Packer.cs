using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Storage;

namespace OrvekTools.Pack;

/// <summary>
/// Builds the shipped files (streaming-assets folder: "ResourceInfo.txt" and "GameResource0.zip" to
/// "GameResource9.zip") and a content-server folder ("ver/resource{VersionCode}.json", the files under "res/",
/// plain or zipped) from a content folder. Output is the same for the same input: entries are sorted and stamped
/// with a fixed time, so digests stay stable.
/// </summary>
public static class Packer
{
    public const int ArchiveCount = 10;
    public const string ConfigBundle = "json.ab";
    public const string HotfixName = "OrvekClientHotfix.dll";
    static readonly DateTimeOffset Stamp = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
    static readonly UTF8Encoding Utf8 = new(false);

    public sealed record Result(int FileCount, string VersionFile, string ConfigJson);

    public static Result Run(PackOptions o)
    {
        if (!o.BaseUrl.EndsWith('/')) throw new ArgumentException("the base URL must end in '/': " + o.BaseUrl);
        var files = ResourceFiles(o);
        var config = UrlConfigJson(o.BaseUrl);
        var bundle = ConfigBundleBytes(config);

        // The shipped resources: the content files, the configuration bundle, and the shipped version list.
        var shipped = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (rel, full) in files) shipped[rel] = File.ReadAllBytes(full);
        shipped[ConfigBundle] = bundle;
        var localList = VersionList(o.VersionCode, shipped.Select(p => Plain(p.Key, p.Value)));
        shipped["resource" + Str(o.VersionCode) + ".json"] = Utf8.GetBytes(localList);

        Directory.CreateDirectory(o.StreamingFolder);
        WriteArchives(o.StreamingFolder, shipped);
        WriteAtomic(Path.Combine(o.StreamingFolder, "ResourceInfo.txt"), Utf8.GetBytes(Str(shipped.Count) + "\n"));

        var server = new List<JsonObject>();
        var res = Path.Combine(o.ServerFolder, "res");
        foreach (var (rel, bytes) in shipped)
        {
            if (rel.StartsWith("resource", StringComparison.Ordinal) && rel.EndsWith(".json", StringComparison.Ordinal)) continue;
            server.Add(o.ZippedExtensions.Contains(Path.GetExtension(rel), StringComparer.OrdinalIgnoreCase)
                ? Zipped(res, rel, bytes) : PlainOnServer(res, rel, bytes));
        }
        // Hook for the signed game-logic assembly: shipped beside the archives, served zipped with its own digest.
        if (o.HotfixAssembly != null)
        {
            var dll = File.ReadAllBytes(o.HotfixAssembly);
            WriteAtomic(Path.Combine(o.StreamingFolder, HotfixName), dll);
            server.Add(Zipped(res, HotfixName, dll));
        }
        var list = VersionList(o.ServerVersion, server);
        var versionFile = Path.Combine(o.ServerFolder, "ver", "resource" + Str(o.VersionCode) + ".json");
        WriteAtomic(versionFile, Utf8.GetBytes(list));
        WriteAtomic(Path.Combine(o.ServerFolder, "ver", "test", "resource" + Str(o.VersionCode) + ".json"), Utf8.GetBytes(list));
        if (o.ResourcesFolder != null) WriteAtomic(Path.Combine(o.ResourcesFolder, "defaultconfig.json"), Utf8.GetBytes(config));
        return new Result(shipped.Count, versionFile, config);
    }

    static List<(string rel, string full)> ResourceFiles(PackOptions o)
    {
        var root = Path.GetFullPath(o.ContentFolder);
        var list = new List<(string, string)>();
        foreach (var full in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, full).Replace('\\', '/');
            var top = rel.Split('/')[0];
            if (rel.Contains('/') && o.Excluded.Contains(top, StringComparer.Ordinal)) continue;
            list.Add((rel, full));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }

    /// <summary>The URL configuration of a content server at <paramref name="baseUrl"/>, for every channel's keys.</summary>
    public static string UrlConfigJson(string baseUrl)
    {
        var res = baseUrl + "res/";
        var ver = baseUrl + "ver/resource{0}.json";
        var test = baseUrl + "ver/test/resource{0}.json";
        var config = new JsonObject();
        foreach (var key in new[] { "5", "7", "15", "18" }) config[key] = res;
        foreach (var key in new[] { "4", "6", "17", "19" }) config[key] = ver;
        foreach (var key in new[] { "11", "12", "16", "20" }) config[key] = test;
        config["2"] = baseUrl + "stat/";
        config["9"] = "?id={0}&day={1}&op={2}&channel={3}";
        return new JsonObject { ["Config"] = config }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>An asset bundle (a zip of named assets) holding the text asset "Config".</summary>
    public static byte[] ConfigBundleBytes(string configJson)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true, Utf8))
            AddFile(zip, "Config.txt", Utf8.GetBytes(configJson));
        return ms.ToArray();
    }

    // Each archive lists the folders its files need before the files, as the unpack creates no folders itself.
    static void WriteArchives(string folder, SortedDictionary<string, byte[]> files)
    {
        var all = files.ToArray();
        for (int k = 0; k < ArchiveCount; k++)
        {
            int from = k * all.Length / ArchiveCount, to = (k + 1) * all.Length / ArchiveCount;
            using var ms = new MemoryStream();
            using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true, Utf8))
            {
                var made = new HashSet<string>(StringComparer.Ordinal);
                for (int i = from; i < to; i++)
                {
                    var (rel, bytes) = all[i];
                    var parts = rel.Split('/');
                    for (int d = 1; d < parts.Length; d++)
                    {
                        var dir = string.Join('/', parts.Take(d)) + "/";
                        if (made.Add(dir)) zip.CreateEntry(dir).LastWriteTime = Stamp;
                    }
                    AddFile(zip, rel, bytes);
                }
            }
            WriteAtomic(Path.Combine(folder, "GameResource" + Str(k) + ".zip"), ms.ToArray());
        }
    }

    static void AddFile(ZipArchive zip, string name, byte[] bytes)
    {
        var e = zip.CreateEntry(name, CompressionLevel.Optimal);
        e.LastWriteTime = Stamp;
        using var s = e.Open();
        s.Write(bytes);
    }

    static JsonObject Plain(string rel, byte[] bytes) => Entry(rel, Md5(bytes), bytes.Length, "");

    static JsonObject PlainOnServer(string res, string rel, byte[] bytes)
    {
        WriteAtomic(Path.Combine(res, rel), bytes);
        return Plain(rel, bytes);
    }

    // A zipped entry holds one file, named as it lies in its folder, since it is unpacked beside the zip.
    static JsonObject Zipped(string res, string rel, byte[] bytes)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true, Utf8))
            AddFile(zip, rel.Split('/')[^1], bytes);
        var zipped = ms.ToArray();
        WriteAtomic(Path.Combine(res, rel + ".zip"), zipped);
        return Entry(rel, Md5(zipped), zipped.Length, Md5(bytes));
    }

    static JsonObject Entry(string rel, string md5, long size, string dllMd5) => new()
    {
        ["name"] = rel, ["fullName"] = rel, ["md5"] = md5, ["size"] = size, ["dllMd5"] = dllMd5,
    };

    static string VersionList(int version, IEnumerable<JsonObject> entries)
        => new JsonObject { ["Version"] = version, ["resources"] = new JsonArray(entries.ToArray<JsonNode>()) }
            .ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    static string Str(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Build output can be made again, so it need not wait for the disk.
    static void WriteAtomic(string path, byte[] bytes) => AtomicFile.WriteAllBytes(path, bytes, flushToDisk: false);
}
