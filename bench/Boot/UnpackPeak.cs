using System.IO.Compression;
using Engine.Bench.Road;
using Engine.Storage;

namespace Engine.Bench.Boot;

/// <summary>
/// The first-run unpack of four archives of 200 MB each (about 1.6 GB of disk while it runs, removed after): the
/// peak rise of the process's working set over its value just before the unpack, sampled every 10 ms, median of a
/// few runs. Memory that grew with the archives' sizes would show here as hundreds of megabytes.
/// </summary>
static class UnpackPeak
{
    const int Runs = 3;
    const int Archives = 4;
    const int FilesPerArchive = 8;
    // Deflate's fastest level spends about 5.5% more on random bytes: each archive comes to about 200 MB.
    const int FileBytes = 23_700_000;

    public static double Run()
    {
        // The desktop build's own channel, so the archives take the road the shipped client takes.
        using var w = new RoadWorld(RunPlatFormEnum.BrannicGame);
        int files = MakeArchives(w.Streaming);
        long archiveBytes = Enumerable.Range(0, Archives).Sum(k => new FileInfo(Path.Combine(w.Streaming, "GameResource" + k + ".zip")).Length);
        Console.WriteLine(FormattableString.Invariant($"{files} files packed into {Archives} archives of {archiveBytes / 1e6:F0} MB"));
        var peaks = new List<double>();
        for (int run = 1; run <= Runs; run++)
        {
            RoadWorld.DeleteFolder(RoadWorld.ResourceFolder);
            // The heap of the previous run is given back first, so each run rises from a settled floor.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            double peak, ms;
            using (var sampler = WorkingSetPeak.Start(TimeSpan.FromMilliseconds(10)))
            {
                ms = UnpackRatio.Ours(w, files);
                peak = sampler.RiseMegabytes;
            }
            peaks.Add(peak);
            Console.WriteLine(FormattableString.Invariant($"large run {run}: client unpack {ms:F0} ms, working set up {peak:F1} MB at its peak"));
        }
        RoadWorld.DeleteFolder(RoadWorld.ResourceFolder);
        return ExternalTool.Median(peaks);
    }

    /// <summary>Archives of incompressible files (deflated all the same, as a shipped font or atlas would be).</summary>
    static int MakeArchives(string streaming)
    {
        var rng = new Random(77);
        var block = new byte[1 << 20];
        for (int k = 0; k < Archives; k++)
        {
            using var zip = new ZipArchive(File.Create(Path.Combine(streaming, "GameResource" + k + ".zip")), ZipArchiveMode.Create);
            var folder = "big" + k.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
            zip.CreateEntry(folder);
            for (int f = 0; f < FilesPerArchive; f++)
            {
                using var s = zip.CreateEntry(folder + "f" + f.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".bytes", CompressionLevel.Fastest).Open();
                for (int written = 0; written < FileBytes; written += block.Length)
                {
                    rng.NextBytes(block);
                    s.Write(block, 0, Math.Min(block.Length, FileBytes - written));
                }
            }
        }
        int files = Archives * FilesPerArchive;
        File.WriteAllText(Path.Combine(streaming, StreamingUnpacker.ResourceInfoName), files.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return files;
    }

    /// <summary>Samples the working set on a thread of its own until disposed; the rise is over the value at the start.</summary>
    sealed class WorkingSetPeak : IDisposable
    {
        readonly long _before = Environment.WorkingSet;
        readonly TimeSpan _every;
        readonly Thread _thread;
        volatile bool _stop;
        long _peak;

        WorkingSetPeak(TimeSpan every)
        {
            _every = every;
            _peak = _before;
            _thread = new Thread(Sample) { IsBackground = true, Name = "WorkingSetPeak" };
        }

        public static WorkingSetPeak Start(TimeSpan every)
        {
            var p = new WorkingSetPeak(every);
            p._thread.Start();
            return p;
        }

        public double RiseMegabytes
        {
            get
            {
                long now = Environment.WorkingSet;
                return (Math.Max(Interlocked.Read(ref _peak), now) - _before) / (1024.0 * 1024.0);
            }
        }

        void Sample()
        {
            while (!_stop)
            {
                long now = Environment.WorkingSet;
                if (now > Interlocked.Read(ref _peak)) Interlocked.Exchange(ref _peak, now);
                Thread.Sleep(_every);
            }
        }

        public void Dispose()
        {
            _stop = true;
            _thread.Join();
        }
    }
}
