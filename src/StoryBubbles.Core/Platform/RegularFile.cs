using System.Runtime.InteropServices;

namespace StoryBubbles.Platform;

/// <summary>What <see cref="RegularFile.Read"/> found at a path.</summary>
public enum FileReadOutcome
{
    Missing,
    Read,

    /// <summary>A directory, a FIFO, a device or a socket (a symlink counts as what it points to).</summary>
    NotRegular,

    /// <summary>Larger than the cap: not read at all.</summary>
    TooLarge,

    /// <summary>The file is there but the system refused to read it (permissions, I/O error).</summary>
    CannotRead,
}

/// <summary>
/// Reads files the game did not write itself, defensively: only regular files, and only up to a size
/// decided before reading. A FIFO would block the start for ever and a link to /dev/zero would never end,
/// so the file's type and size are asked of the system before it is opened.
/// </summary>
public static class RegularFile
{
    public static FileReadOutcome Read(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = Array.Empty<byte>();
        problem = null;
        var kind = Inspect(path, out long size, out problem);
        if (kind != FileReadOutcome.Read) return kind;
        if (size > maxBytes)
        {
            problem = $"{size} bytes, more than the {maxBytes} a file of this kind can hold";
            return FileReadOutcome.TooLarge;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.None);
            // The size could change between the look and the read: never read past the cap either way.
            var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(size, 0) + 4096)];
            int total = 0, n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > maxBytes)
            {
                problem = $"more than the {maxBytes} bytes a file of this kind can hold";
                return FileReadOutcome.TooLarge;
            }
            bytes = buffer.AsSpan(0, total).ToArray();
            return FileReadOutcome.Read;
        }
        catch (FileNotFoundException)
        {
            return FileReadOutcome.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return FileReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Reason(e);
            return FileReadOutcome.CannotRead;
        }
    }

    /// <summary>Whether a path is a regular file, and its size, without opening it.</summary>
    public static FileReadOutcome Inspect(string path, out long size, out string? problem)
    {
        size = 0;
        problem = null;
        if (OperatingSystem.IsLinux())
        {
            var buf = new byte[256];
            if (Native.statx(AtFdCwd, path, 0, StatxType | StatxSize, buf) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) return FileReadOutcome.Missing;
                problem = Marshal.GetPInvokeErrorMessage(errno);
                return FileReadOutcome.CannotRead;
            }
            int mode = BitConverter.ToUInt16(buf, 28);
            size = BitConverter.ToInt64(buf, 40);
            if ((mode & 0xF000) != 0x8000)
            {
                problem = "not a regular file (" + KindOf(mode) + ")";
                return FileReadOutcome.NotRegular;
            }
            return FileReadOutcome.Read;
        }
        if (Directory.Exists(path))
        {
            problem = "not a regular file (a directory)";
            return FileReadOutcome.NotRegular;
        }
        var info = new FileInfo(path);
        if (!info.Exists) return FileReadOutcome.Missing;
        size = info.Length;
        return FileReadOutcome.Read;
    }

    /// <summary>A short reason for a failed file operation, without the path the caller already names.</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        _ => e.Message,
    };

    private static string KindOf(int mode) => (mode & 0xF000) switch
    {
        0x4000 => "a directory",
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    private static class Native
    {
        // statx's record has one layout on every architecture, unlike stat's.
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
