namespace StoryBubbles.Platform;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to this process's own temporary file in the
/// same folder (<c>NAME.tmp-PID</c>), are flushed to disk and renamed over the old file, so a kill at any
/// moment leaves either the old file or the new one whole; the folder is synced after the rename, so the
/// rename itself is on disk too. Shared by every file the game keeps.
/// </summary>
public static class AtomicFile
{
    public static string TempPath(string path) =>
        path + ".tmp-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Writes <paramref name="bytes"/> over <paramref name="path"/>; returns the failure (a full disk, a read-only folder) or null.</summary>
    public static Exception? Write(string path, byte[] bytes, Func<string, Stream>? openTemp = null) =>
        new AtomicFileWriter(path, openTemp).Write(bytes);

    /// <summary>
    /// Removes temporary files of runs killed mid-write. Should another run be writing one just now, its
    /// rename fails and that one write is absorbed; the file itself stays whole either way.
    /// </summary>
    public static void RemoveStaleTemps(string path)
    {
        try
        {
            string dir = Path.GetDirectoryName(path) ?? ".";
            foreach (var stale in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".tmp*"))
            {
                try { File.Delete(stale); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A new name beside <paramref name="path"/> for a copy kept aside: <c>NAME.WHY-yyyyMMdd-HHmmss[-n]</c>.</summary>
    public static string UniqueAsidePath(string path, string why, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string baseName = $"{path}.{why}-{stamp}";
        string aside = baseName;
        for (int i = 1; File.Exists(aside); i++) aside = $"{baseName}-{i}";
        return aside;
    }

    /// <summary>
    /// Moves an unreadable file aside, whole: a rename takes no room on the disk, so a nearly full disk cannot leave a
    /// fragment under the new name while the original is stored over. Returns where, or null when it could not move.
    /// </summary>
    public static string? MoveAside(string path, string why, DateTime now)
    {
        try
        {
            string aside = UniqueAsidePath(path, why, now);
            File.Move(path, aside);
            FolderSync.Sync(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
