using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// The C allocator under the window's libraries (SDL, the GL driver; on llvmpipe that includes every texture and
/// frame buffer). glibc maps a large block on its own only until the first such block is freed; from then on it
/// raises that mark to the freed block's size (up to 32 MB), so frame buffers, texture copies and image decodes come
/// from the heap instead, where a freed one stays resident as a hole that later allocations rarely fill. Each
/// resize, and every upload of a changed texture, then left memory behind. A fixed mark keeps large blocks mapped
/// on their own, so freeing one gives it back.
/// </summary>
internal static class NativeHeap
{
    /// <summary>Blocks of this size or more are mapped on their own and returned when freed.</summary>
    public const int LargeBlockBytes = 1 << 20;

    const int MmapThreshold = -3; // mallopt's M_MMAP_THRESHOLD

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 MallInfo();

    /// <summary>Fixes glibc's mark for large blocks; false (and nothing changed) where the allocator is another.</summary>
    public static bool ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return MallOpt(MmapThreshold, LargeBlockBytes) == 1; }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// What glibc's allocator holds: bytes handed out (mapped blocks included), of those the blocks mapped on their
    /// own, and bytes free in its heaps; null where the allocator is another.
    /// </summary>
    public static (long InUse, long Mapped, long Free)? Usage()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var m = MallInfo();
            return ((long)(m.UordBlks + m.HBlkHd), (long)m.HBlkHd, (long)m.FordBlks);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }
}
