using System.Runtime.InteropServices;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The C library's heap (glibc). Its own rule maps a large block apart only until the first such block is
/// freed, then keeps every block up to that size in the heap: the letters' atlases (1–2 MiB each, made on
/// worker threads while the window opens) would stay in their threads' arenas once freed, 3.5 MiB of the
/// game's peak. A fixed threshold of 1 MiB gives them back when they are freed; smaller blocks are as before.
/// </summary>
internal static class NativeHeap
{
    // glibc's M_MMAP_THRESHOLD.
    private const int MmapThreshold = -3;

    /// <summary>Blocks of 1 MiB and more are mapped apart and given back when freed; called before any worker starts.</summary>
    public static void LargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its heap is its own affair.
        }
    }

    [DllImport("libc")]
    private static extern int mallopt(int param, int value);
}
