using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class NativeHeapTests
{
    // glibc marks a chunk mapped on its own with bit 1 of the size word just before the block.
    static bool MappedOnItsOwn(IntPtr block) => (Marshal.ReadInt64(block, -8) & 2) != 0;

    [SkippableFact]
    public void Large_blocks_stay_mapped_on_their_own_after_a_larger_one_was_freed()
    {
        Skip.If(NativeHeap.Usage() == null, "glibc's allocator is not the one here");
        Assert.True(NativeHeap.ReturnLargeBlocks());
        // Freed, a 16 MB block would raise glibc's own mark past the next block, which would then come from the heap.
        // The chunk's own mark is read rather than the process-wide totals, which other threads move meanwhile.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(16 << 20));
        var block = Marshal.AllocHGlobal(4 << 20);
        try { Assert.True(MappedOnItsOwn(block)); }
        finally { Marshal.FreeHGlobal(block); }
        var small = Marshal.AllocHGlobal(NativeHeap.LargeBlockBytes / 4);
        try { Assert.False(MappedOnItsOwn(small)); }
        finally { Marshal.FreeHGlobal(small); }
    }
}
