using System.Runtime.InteropServices;

namespace Pellucine.Desktop;

/// <summary>The C allocator's policy for this process, and its figures (for the state snapshot and the soak benchmark).</summary>
public static class NativeHeap
{
    /// <summary>Allocations from this size up get pages of their own, given back to the system when freed.</summary>
    public const int LargeBlockBytes = 128 * 1024;
    /// <summary>Free memory at the top of a heap kept for reuse before it is given back.</summary>
    public const int HeapTopKeptBytes = 4 * 1024 * 1024;
    /// <summary>Heaps the threads share at most (the allocator's own limit is eight a core).</summary>
    public const int MaxHeaps = 4;

    /// <summary>
    /// Settings for the C allocator, made first thing (before the decoding engine starts). Every media opened starts
    /// decoder, picture and sound threads of its own, which allocate and free as they go and end when it closes; a
    /// theater change that hands the film to another player does so every time. The allocator gives each new thread a
    /// heap of its own, up to eight a core, and raises the size above which a block gets pages of its own to the
    /// largest block freed, so after the first media the picture buffers (a megabyte and more each) came from those
    /// heaps too. What is freed in a heap stays with the process, scattered among live blocks: over 300 changes the
    /// allocator held 65 MB more and the process 120 MB more, with the memory in use flat. So large blocks always get
    /// pages of their own (given back when freed), the threads share a few heaps, and a heap's top is kept up to a few
    /// MB, so that small blocks freed and taken again at each frame do not go back and forth to the system. A setting
    /// made in the environment (MALLOC_MMAP_THRESHOLD_, MALLOC_TRIM_THRESHOLD_, MALLOC_ARENA_MAX) stands.
    /// </summary>
    public static void Prepare()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") == null) mallopt(M_MMAP_THRESHOLD, LargeBlockBytes);
            if (Environment.GetEnvironmentVariable("MALLOC_TRIM_THRESHOLD_") == null) mallopt(M_TRIM_THRESHOLD, HeapTopKeptBytes);
            if (Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") == null) mallopt(M_ARENA_MAX, MaxHeaps);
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

    private const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;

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
