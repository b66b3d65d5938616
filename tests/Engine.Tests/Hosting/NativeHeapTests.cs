using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class NativeHeapTests
{
    [SkippableFact]
    public void Large_blocks_stay_mapped_on_their_own_after_a_larger_one_was_freed()
    {
        Skip.If(NativeHeap.Usage() == null, "glibc's allocator is not the one here");
        Assert.True(NativeHeap.ReturnLargeBlocks());
        // Freed, a 16 MB block would raise glibc's own mark past the next block, which would then come from the heap.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(16 << 20));
        long mapped = NativeHeap.Usage()!.Value.Mapped;
        var block = Marshal.AllocHGlobal(4 << 20);
        try { Assert.True(NativeHeap.Usage()!.Value.Mapped - mapped >= 4 << 20); }
        finally { Marshal.FreeHGlobal(block); }
        Assert.True(NativeHeap.Usage()!.Value.Mapped - mapped < 1 << 20);
    }
}
