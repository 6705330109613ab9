using System.Runtime.InteropServices;

namespace Pellucine.Desktop;

/// <summary>The C allocator's policy for this process, and its figures (for the state snapshot and the soak benchmark).</summary>
public static class NativeHeap
{
    /// <summary>Allocations from this size up get pages of their own, given back to the system when freed.</summary>
    public const int LargeBlockBytes = 128 * 1024;
    /// <summary>Free memory at the top of a heap kept for reuse before it is given back.</summary>
    public const int HeapTopKeptBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Settings for the C allocator, made first thing (before the decoding engine starts). Each media opened starts
    /// decoder and picture threads of its own, whose picture buffers (a megabyte and more each) are freed when it
    /// closes. The allocator by default raises the size above which a block gets pages of its own to the largest block
    /// freed, so after the first media those buffers come from the threads' heaps, where what is freed stays with the
    /// process, scattered among live blocks: every theater change that hands a film to another player added to it
    /// (hundreds of MB over an evening, while the memory in use stayed flat). With that size held at its default,
    /// large blocks are always given back; the top of a heap is kept up to a few MB, so that small blocks freed and
    /// taken again at each frame do not go back and forth to the system. A setting made in the environment stands.
    /// </summary>
    public static void Prepare()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") == null) mallopt(M_MMAP_THRESHOLD, LargeBlockBytes);
            if (Environment.GetEnvironmentVariable("MALLOC_TRIM_THRESHOLD_") == null) mallopt(M_TRIM_THRESHOLD, HeapTopKeptBytes);
        }
        catch (EntryPointNotFoundException) { /* not the GNU C library: its own policy stands */ }
    }

    /// <summary>Bytes the C allocator holds from the system and bytes of it in use (all heaps and mapped blocks); null where unknown.</summary>
    public static (long Held, long InUse)? Figures()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var m = mallinfo2();
            return ((long)(m.arena + m.hblkhd), (long)(m.uordblks + m.hblkhd));
        }
        catch (EntryPointNotFoundException) { return null; }
    }

    private const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3;

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", SetLastError = false)]
    private static extern MallInfo2 mallinfo2();
}
