using System.Diagnostics;
using System.Text;
using Engine.Bench.Road;
using Engine.Storage;
using OrvekTools.Pack;

namespace Engine.Bench.Boot;

/// <summary>
/// "--unpack-ratio": the client's first-run unpack of ten packed archives on the headless host against
/// "unzip -o -q" of the same archives, median of a few runs each, printed as "ratio unpack VALUE"; before it, the
/// peak memory of an unpack of four large archives (<see cref="UnpackPeak"/>), printed as "ratio unpack-peak-mb VALUE".
/// </summary>
static class UnpackRatio
{
    const int Runs = 3;
    const int Seed = 20240;

    public static int Run()
    {
        if (!ExternalTool.Ensure("unzip")) return 2;
        double peak = UnpackPeak.Run();
        using var w = new RoadWorld();
        var (files, bytes) = MakeContent(Path.Combine(w.Root, "content"));
        var packed = Packer.Run(new PackOptions
        {
            ContentFolder = Path.Combine(w.Root, "content"),
            StreamingFolder = w.Streaming,
            ServerFolder = w.ServerFolder,
        });
        RoadWorld.DeleteFolder(w.ServerFolder);
        long archiveBytes = Enumerable.Range(0, StreamingUnpacker.ArchiveCount)
            .Sum(k => new FileInfo(Path.Combine(w.Streaming, "GameResource" + k + ".zip")).Length);
        Console.WriteLine(FormattableString.Invariant(
            $"{files} generated files ({bytes / 1e6:F1} MB), {packed.FileCount} packed into 10 archives of {archiveBytes / 1e6:F1} MB"));

        var ours = new List<double>();
        var theirs = new List<double>();
        var unzipFolder = Path.Combine(w.Scratch, "unzip");
        // The first round warms the page cache and the JIT; it is not counted.
        for (int run = 0; run <= Runs; run++)
        {
            double a = Ours(w, packed.FileCount);
            double b = Unzip(w.Streaming, unzipFolder);
            if (run == 0) continue;
            ours.Add(a);
            theirs.Add(b);
            Console.WriteLine(FormattableString.Invariant($"run {run}: client unpack {a:F0} ms, unzip {b:F0} ms"));
        }
        RoadWorld.DeleteFolder(unzipFolder);
        double mine = ExternalTool.Median(ours), unzip = ExternalTool.Median(theirs);
        Console.WriteLine(FormattableString.Invariant($"median wall time: client unpack {mine:F0} ms, unzip {unzip:F0} ms"));
        Console.WriteLine(FormattableString.Invariant($"ratio unpack-peak-mb {peak:F0}"));
        Console.WriteLine(FormattableString.Invariant($"ratio unpack {mine / unzip:F2}"));
        return 0;
    }

    /// <summary>One whole unpack into an emptied resource folder; its wall time in milliseconds.</summary>
    internal static double Ours(RoadWorld w, int expected)
    {
        RoadWorld.DeleteFolder(RoadWorld.ResourceFolder);
        Preferences.SetInt(StreamingUnpacker.UnZipStreamKey, 0);
        int checks = 0;
        var unpacker = new StreamingUnpacker(null, () => checks++);
        var sw = Stopwatch.StartNew();
        GameTime.instance!.StartRoutine(unpacker.UnZipStreaming());
        if (!w.RunUntil(() => checks > 0, 240)) throw new TimeoutException("the unpack did not end");
        sw.Stop();
        if (unpacker.ZipIndex != expected) throw new InvalidOperationException($"the unpack wrote {unpacker.ZipIndex} of {expected} files");
        return sw.Elapsed.TotalMilliseconds;
    }

    static double Unzip(string streaming, string target)
    {
        RoadWorld.DeleteFolder(target);
        Directory.CreateDirectory(target);
        var sw = Stopwatch.StartNew();
        for (int k = 0; k < StreamingUnpacker.ArchiveCount; k++)
            if (ExternalTool.Run("unzip", $"-o -q GameResource{k}.zip -d \"{target}\"", TimeSpan.FromMinutes(2), streaming) != 0)
                throw new InvalidOperationException("unzip failed on GameResource" + k + ".zip");
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// A content folder shaped like shipped resources: many small texts, fewer medium and large files, a bit over
    /// half of them compressible (word text), the rest random bytes, spread over nested folders.
    /// </summary>
    static (int files, long bytes) MakeContent(string root)
    {
        var rng = new Random(Seed);
        string[] tops = { "ui", "audio", "config", "maps", "effects", "atlases", "lua" };
        string[] words = { "tile", "march", "alliance", "city", "gold", "iron", "wood", "level", "troop", "hero", "0", "1", "12", "250", "=", "{", "}", ",", "\n" };
        var buffer = new byte[512 * 1024];
        int files = 0;
        long total = 0;
        void Write(int min, int max, int count)
        {
            for (int i = 0; i < count; i++, files++)
            {
                int size = rng.Next(min, max);
                bool text = rng.NextDouble() < 0.55;
                if (text)
                {
                    var sb = new StringBuilder(size + 16);
                    while (sb.Length < size) sb.Append(words[rng.Next(words.Length)]).Append(' ');
                    Encoding.ASCII.GetBytes(sb.ToString(0, size), buffer);
                }
                else rng.NextBytes(buffer.AsSpan(0, size));
                var folder = Path.Combine(root, tops[rng.Next(tops.Length)], "g" + rng.Next(12).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                var name = "f" + files.ToString(System.Globalization.CultureInfo.InvariantCulture) + (text ? ".txt" : ".bytes");
                using (var fs = File.Create(Path.Combine(folder, name))) fs.Write(buffer, 0, size);
                total += size;
            }
        }
        Write(1_000, 16_000, 1_600);
        Write(16_000, 160_000, 600);
        Write(160_000, 512 * 1024, 220);
        return (files, total);
    }
}
