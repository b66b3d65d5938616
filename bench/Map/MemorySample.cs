using Engine.Hosting;

namespace Engine.Bench.Map;

/// <summary>
/// Where the process's memory is at one moment: the resident size and its kinds (from /proc), the managed heap
/// after a forced collection and what the collector holds committed, what the C allocator (glibc) has in use and
/// holds free, and the bytes of the textures alive on the GPU (on llvmpipe those live in the process as well).
/// The resident figures are read before the collection, so they are what the client holds on its own.
/// </summary>
internal readonly record struct MemorySample(
    double Seconds, int Width, int Height, double ResidentMb, double AnonMb, double FileMb, double SharedMb,
    double HeapMb, double CommittedMb, double MallocUsedMb, double MallocFreeMb, double TexturesMb)
{
    const double Mb = 1024 * 1024;

    public static MemorySample Take(double seconds, int width, int height, Func<long> textureBytes)
    {
        var status = Status();
        var (used, _, free) = NativeHeap.Usage() ?? default;
        double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / Mb;
        double heap = HeapAfterCollection() / Mb;
        return new MemorySample(seconds, width, height, status.GetValueOrDefault("VmRSS") / 1024.0, status.GetValueOrDefault("RssAnon") / 1024.0,
            status.GetValueOrDefault("RssFile") / 1024.0, status.GetValueOrDefault("RssShmem") / 1024.0, heap, committed, used / Mb, free / Mb,
            textureBytes() / Mb);
    }

    public override string ToString() => FormattableString.Invariant(
        $"{Seconds,5:F0} s {Width}x{Height}: resident {ResidentMb:F1} MB (anon {AnonMb:F1}, file {FileMb:F1}, shared {SharedMb:F1}); managed heap {HeapMb:F1} MB (committed {CommittedMb:F1}); malloc in use {MallocUsedMb:F1} MB, free {MallocFreeMb:F1} MB; GPU textures {TexturesMb:F1} MB");

    static long HeapAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    // kB figures of /proc/self/status.
    static Dictionary<string, long> Status()
    {
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            int colon = line.IndexOf(':');
            if (colon <= 0 || !line.EndsWith(" kB", StringComparison.Ordinal)) continue;
            if (long.TryParse(line.AsSpan(colon + 1, line.Length - colon - 4).Trim(), out var kb)) values[line[..colon]] = kb;
        }
        return values;
    }
}
