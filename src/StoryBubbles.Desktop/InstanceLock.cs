namespace StoryBubbles.Desktop;

/// <summary>
/// One game per data folder: two would overwrite each other's progress. The lock is the system's own on a
/// file in the folder (an exclusive open, which .NET makes an advisory lock on Unix), so it goes with the
/// process however that ends, a kill included; the file itself is left in place.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock; null with <paramref name="heldByAnother"/> set when another instance holds it.</summary>
    public static InstanceLock? TryTake(string dataDir, out bool heldByAnother, out string? problem)
    {
        heldByAnother = false;
        problem = null;
        try
        {
            var fs = new FileStream(Path.Combine(dataDir, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(fs);
        }
        catch (IOException e) when (e.HResult == 11 || (e.HResult & 0xFFFF) is 32 or 33)
        {
            // EWOULDBLOCK from the lock on Unix, ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows: the other instance's.
            heldByAnother = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Platform.RegularFile.Reason(e);
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
