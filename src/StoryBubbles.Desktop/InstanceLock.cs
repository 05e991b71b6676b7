using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop;

/// <summary>
/// One game per data folder: two would overwrite each other's progress. The lock is the system's own, so it goes with
/// the process however that ends, a kill included. On Linux and macOS it is held on the data folder itself, which
/// cannot be deleted from under the running game while it holds the progress (a lock on a file in it would go with
/// the file: deleted, it lets a second game in); the file <c>instance.lock</c> is locked as well, as earlier versions
/// of the game look for it. On Windows an open file cannot be deleted, so the file's lock alone is enough.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;
    private readonly SafeFileHandle? _folder;

    private InstanceLock(FileStream file, SafeFileHandle? folder)
    {
        _file = file;
        _folder = folder;
    }

    /// <summary>Takes the folder's lock; null with <paramref name="heldByAnother"/> set when another instance holds it.</summary>
    public static InstanceLock? TryTake(string dataDir, out bool heldByAnother, out string? problem)
    {
        heldByAnother = false;
        string path = Path.Combine(dataDir, FileName);
        if (RegularFile.Inspect(path, out _, out string? kind) == FileReadOutcome.NotRegular)
        {
            problem = $"{FileName} is {kind}, where the game keeps its lock";
            return null;
        }
        SafeFileHandle? folder = null;
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                folder = FolderLock.TryTake(dataDir, out heldByAnother, out problem);
                if (folder == null) return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A system without these calls keeps the file's lock alone, as before.
            }
        }
        problem = null;
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(fs, folder);
        }
        catch (IOException e) when (e.HResult == 11 || (e.HResult & 0xFFFF) is 32 or 33)
        {
            // EWOULDBLOCK from the lock on Unix, ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows: the other instance's.
            folder?.Dispose();
            heldByAnother = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder?.Dispose();
            problem = RegularFile.Reason(e);
            return null;
        }
    }

    public void Dispose()
    {
        _file.Dispose();
        _folder?.Dispose();
    }

    /// <summary>An exclusive <c>flock</c> on the folder itself, on a descriptor no child process inherits.</summary>
    private static class FolderLock
    {
        private const int LockExclusive = 2;
        private const int LockNonBlocking = 4;

        public static SafeFileHandle? TryTake(string dir, out bool heldByAnother, out string? problem)
        {
            heldByAnother = false;
            problem = null;
            // O_RDONLY | O_CLOEXEC: a speech program or a browser started later must not hold the lock after the game is gone.
            int closeOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
            int fd = Native.open(dir, closeOnExec);
            if (fd < 0)
            {
                problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
                return null;
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (Native.flock(fd, LockExclusive | LockNonBlocking) == 0) return handle;
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            // EWOULDBLOCK: 11 on Linux, 35 on macOS.
            if (errno == (OperatingSystem.IsMacOS() ? 35 : 11)) heldByAnother = true;
            else problem = Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }

        private static class Native
        {
            [DllImport("libc", SetLastError = true)]
            public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

            [DllImport("libc", SetLastError = true)]
            public static extern int flock(int fd, int operation);
        }
    }
}
