using System.Runtime.InteropServices;

namespace Engine.Tests.Hosting;

public class NativeHeapTests
{
    [SkippableFact]
    public void In_the_desktop_host_large_blocks_stay_mapped_on_their_own_after_a_larger_one_was_freed()
    {
        // In a host of its own: in a test process that ran other tests, a free hole in the heap may serve the block.
        WindowRun.RequireDisplay();
        WindowRun.Check(NativeHeapProbeScene.Name, 3, (_, output) =>
        {
            Skip.If(output.Contains("allocator: not glibc", StringComparison.Ordinal), "glibc's allocator is not the one here");
            Assert.Contains("4 MB block mapped on its own: True", output, StringComparison.Ordinal);
            Assert.Contains("256 KB block mapped on its own: False", output, StringComparison.Ordinal);
        });
    }
}

/// <summary>The "overlap" scene with a probe of how the host's C allocator serves large blocks.</summary>
internal static class NativeHeapProbeScene
{
    public const string Name = "native heap probe";

    // glibc marks a chunk mapped on its own with bit 1 of the size word just before the block.
    static bool MappedOnItsOwn(IntPtr block) => (Marshal.ReadInt64(block, -8) & 2) != 0;

    public static void Build(Runtime rt)
    {
        WindowScenes.Overlap(rt);
        if (Engine.Hosting.NativeHeap.Usage() == null)
        {
            Log.Info("allocator: not glibc");
            return;
        }
        // Freed, a 16 MB block would raise glibc's own mark past the next block, which would then come from the heap.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(16 << 20));
        Report("4 MB", 4 << 20);
        Report("256 KB", 256 << 10);
    }

    static void Report(string what, int bytes)
    {
        var block = Marshal.AllocHGlobal(bytes);
        try { Log.Info(what + " block mapped on its own: " + MappedOnItsOwn(block)); }
        finally { Marshal.FreeHGlobal(block); }
    }
}
