using System.Runtime.InteropServices;

namespace StoryBubbles.Platform;

/// <summary>
/// Makes a rename inside a folder durable: the rename lives in the folder's own entry, which reaches the
/// disk only when the folder itself is synced. Without it a power cut right after a store can bring back
/// the old file, or none.
/// </summary>
public static class FolderSync
{
    /// <summary>Syncs the folder; false where the system cannot (the rename is then as durable as the system makes it).</summary>
    // Not inlined: the ahead-of-time compiler for Windows fails on these libc calls inlined into their caller.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public static bool Sync(string directory)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return false;
        int fd = Native.open(directory, ORdOnly | (OperatingSystem.IsLinux() ? ODirectoryLinux : 0));
        if (fd < 0) return false;
        try
        {
            return Native.fsync(fd) == 0;
        }
        finally
        {
            Native.close(fd);
        }
    }

    private const int ORdOnly = 0;
    private const int ODirectoryLinux = 0x10000;

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
