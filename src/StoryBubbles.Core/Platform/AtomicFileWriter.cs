using System.Runtime.InteropServices;
using System.Text;

namespace StoryBubbles.Platform;

/// <summary>
/// Writes one file over and over the way <see cref="AtomicFile"/> does (its own temporary file, flushed to disk,
/// renamed over the old one, the folder synced), with the paths worked out once. On Linux and macOS the writes go
/// straight to the system with the paths already in its encoding, so a write allocates nothing: the autosave
/// writes a few times a second while the player reads. Elsewhere, or with a stand-in for the temporary file's
/// stream, it writes through .NET's files.
/// </summary>
public sealed class AtomicFileWriter
{
    private readonly string _path;
    private readonly string _temp;
    private readonly string _folder;
    private readonly Func<string, Stream>? _openTemp;
    private readonly byte[]? _nativePath;
    private readonly byte[]? _nativeTemp;
    private readonly byte[]? _nativeFolder;

    public AtomicFileWriter(string path, Func<string, Stream>? openTemp = null)
    {
        _path = Path.GetFullPath(path);
        _temp = AtomicFile.TempPath(_path);
        _folder = Path.GetDirectoryName(_path) ?? ".";
        _openTemp = openTemp;
        if (openTemp == null && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            _nativePath = Terminated(_path);
            _nativeTemp = Terminated(_temp);
            _nativeFolder = Terminated(_folder);
        }
    }

    /// <summary>Writes <paramref name="bytes"/> over the file; returns the failure (a full disk, a read-only folder) or null.</summary>
    public Exception? Write(ReadOnlySpan<byte> bytes) =>
        _nativePath != null ? WritePosix(bytes) : WriteManaged(bytes);

    private Exception? WriteManaged(ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var fs = (_openTemp ?? OpenTempFile)(_temp))
            {
                fs.Write(bytes);
                if (fs is FileStream file) file.Flush(flushToDisk: true);
                else fs.Flush();
            }
            File.Move(_temp, _path, overwrite: true);
            FolderSync.Sync(_folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is untouched.
            TryDelete(_temp);
            return e;
        }
    }

    private static Stream OpenTempFile(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // Not inlined: the ahead-of-time compiler for Windows fails on libc calls inlined into their caller.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private Exception? WritePosix(ReadOnlySpan<byte> bytes)
    {
        // creat: open for writing, created or emptied; not open(), whose mode argument is variadic.
        int fd = Native.creat(_nativeTemp!, FileMode0666);
        if (fd < 0) return Failure(_temp);
        int error = 0;
        while (bytes.Length > 0)
        {
            nint n = Native.write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (n < 0)
            {
                if (Marshal.GetLastPInvokeError() == EINTR) continue;
                error = Marshal.GetLastPInvokeError();
                break;
            }
            bytes = bytes[(int)n..];
        }
        if (error == 0 && Native.fsync(fd) != 0) error = Marshal.GetLastPInvokeError();
        if (Native.close(fd) != 0 && error == 0) error = Marshal.GetLastPInvokeError();
        if (error == 0 && Native.rename(_nativeTemp!, _nativePath!) != 0) error = Marshal.GetLastPInvokeError();
        if (error != 0)
        {
            Native.unlink(_nativeTemp!);
            return ErrorFor(error, _path);
        }
        SyncFolder();
        return null;
    }

    private void SyncFolder()
    {
        int fd = Native.open(_nativeFolder!, OperatingSystem.IsLinux() ? ODirectoryLinux : 0);
        if (fd < 0) return;
        Native.fsync(fd);
        Native.close(fd);
    }

    private static Exception Failure(string path) => ErrorFor(Marshal.GetLastPInvokeError(), path);

    /// <summary>The exception .NET's own files would give for the error.</summary>
    private static Exception ErrorFor(int errno, string path)
    {
        string message = Marshal.GetPInvokeErrorMessage(errno) + " : '" + path + "'";
        return errno is EPERM or EACCES ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }

    private static byte[] Terminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private const int FileMode0666 = 0x1B6;
    private const int ODirectoryLinux = 0x10000;
    private const int EPERM = 1;
    private const int EINTR = 4;
    private const int EACCES = 13;

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int creat(byte[] path, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern nint write(int fd, ref byte buffer, nint count);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int rename(byte[] from, byte[] to);

        [DllImport("libc", SetLastError = true)]
        public static extern int unlink(byte[] path);

        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);
    }
}
