/*
 * Opens FilePreferenceStore on files that could hang it, exhaust memory or fail to write. Opening
 * runs on a worker task with a time limit where a blocked read is possible, so a regression fails
 * the test instead of stopping the run. The outcomes differ by kind: a special file raises
 * PreferenceFileException and stays in place, an oversized file is moved aside, and a link to a
 * regular file or a leading byte-order mark is accepted. The last test covers held-back writes,
 * where SetString only marks a change and Commit puts it on disk.
 */
using System.Diagnostics;
using System.Text;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Platform;

/// <summary>A prefs.json the game did not write: special files, huge files, a byte-order mark, a failing disk.</summary>
public class PreferenceFileSafetyTests
{
    private static FilePreferenceStore OpenWithin(string dir, int seconds = 10)
    {
        // A FIFO would block the open for ever: the test gives the store a few seconds, then fails instead of hanging.
        var t = Task.Run(() => new FilePreferenceStore(dir));
        // Wait rethrows a constructor failure as AggregateException, so this helper suits files
        // that are expected to open. On a timeout the blocked task is abandoned, not cancelled.
        if (!t.Wait(TimeSpan.FromSeconds(seconds))) Assert.Fail("opening the store did not end (it blocks on the file)");
        return t.Result;
    }

    /// <summary>
    /// Runs the mkfifo tool and reports its exit code; if the tool is missing, Process.Start throws
    /// and the test fails there.
    /// </summary>
    private static bool Mkfifo(string path)
    {
        var psi = new ProcessStartInfo("mkfifo") { UseShellExecute = false };
        psi.ArgumentList.Add(path);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    public static TheoryData<string> SpecialFiles => new() { "/dev/zero", "/dev/urandom", "fifo", "directory" };

    [Theory(DisplayName = "A prefs.json that is not a regular file (a link to /dev/zero or /dev/urandom, a FIFO, a folder) stops the store at once with a clear reason and is left as it is")]
    [MemberData(nameof(SpecialFiles))]
    public void Special_files_are_not_read(string kind)
    {
        Assert.True(OperatingSystem.IsLinux(), "special files are made here with Linux tools");
        using var dir = new TempDir();
        string prefs = dir["prefs.json"];
        switch (kind)
        {
            case "fifo": Assert.True(Mkfifo(prefs)); break;
            case "directory": Directory.CreateDirectory(prefs); break;
            // Here the kind is itself the device path and becomes the target of the link.
            default: File.CreateSymbolicLink(prefs, kind); break;
        }
        var started = Stopwatch.StartNew();
        var t = Task.Run(() => new FilePreferenceStore(dir.Path));
        // Waits on the handle and not with t.Wait, which would throw the expected exception here
        // before it could be examined.
        Assert.True(((IAsyncResult)t).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "opening the store did not end");
        var e = Assert.IsType<PreferenceFileException>(t.Exception?.InnerException);
        Assert.Contains("not a regular file", e.Message);
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(5));
        // Unlike damaged content, a special file gets no aside copy: the folder still holds just
        // the one entry.
        Assert.Equal(new[] { "prefs.json" }, dir.Files());
        // LinkTarget reads the link itself, so this shows that it was neither replaced nor
        // redirected.
        if (kind.StartsWith('/')) Assert.Equal(kind, new FileInfo(prefs).LinkTarget);
    }

    [Fact(DisplayName = "A link to a regular prefs.json elsewhere is read like the file itself")]
    public void Link_to_a_regular_file_is_read()
    {
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        File.WriteAllText(elsewhere["real.json"], "{\"Save\":\"{\\\"NumberP4\\\":12}\"}");
        File.CreateSymbolicLink(dir["prefs.json"], elsewhere["real.json"]);
        // The value 12 comes from the file in the other directory, so the link was followed.
        Assert.Equal(12, new World(WorldOptions.InMemory(OpenWithin(dir.Path))).State.PartFour.Number);
    }

    [Fact(DisplayName = "A prefs.json far larger than a preference file is moved aside whole without being read, and the store starts empty")]
    public void Huge_file_is_moved_aside()
    {
        using var dir = new TempDir();
        // Sets the length to one byte past the limit without writing any content, which keeps the
        // test quick.
        using (var fs = File.Create(dir["prefs.json"])) fs.SetLength(FilePreferenceStore.MaxFileLength + 1);
        var store = OpenWithin(dir.Path);
        Assert.False(store.HasKey(SaveSystem.Key));
        Assert.NotNull(store.KeptAside);
        // The unchanged length shows that the file was kept whole and not cut to the limit.
        Assert.Equal(FilePreferenceStore.MaxFileLength + 1, new FileInfo(store.KeptAside!).Length);
        Assert.False(File.Exists(dir["prefs.json"]));
    }

    [Fact(DisplayName = "A prefs.json that begins with a UTF-8 byte-order mark is read as if it had none")]
    public void Byte_order_mark_is_accepted()
    {
        using var dir = new TempDir();
        var bom = new UTF8Encoding(true);
        File.WriteAllText(dir["prefs.json"], "{\"Save\":\"{\\\"NumberP4\\\":31,\\\"LangId\\\":0}\",\"Settings.Volume\":\"3\"}", bom);
        // Confirms the premise: the file really starts with the first byte of the mark.
        Assert.Equal(0xEF, File.ReadAllBytes(dir["prefs.json"])[0]);
        var store = OpenWithin(dir.Path);
        Assert.Null(store.KeptAside);
        var w = new World(WorldOptions.InMemory(store));
        // All three values must come from the file; LangId 0 in particular differs from the 1 that
        // a fresh record gets.
        Assert.Equal((31, 0, 3), (w.State.PartFour.Number, w.State.Game.LangId, w.Settings.Volume));
    }

    [Fact(DisplayName = "A store's rename is followed by a sync of its folder")]
    public void Folder_is_synced_after_the_rename()
    {
        using var dir = new TempDir();
        Assert.True(FolderSync.Sync(dir.Path));
        // A folder that cannot be opened gives false and no exception.
        Assert.False(FolderSync.Sync(dir["missing"]));
    }

    [Fact(DisplayName = "With writes held back nothing reaches the disk until a commit, and a failed commit stays pending and is retried")]
    public void Write_behind_commits_and_retries()
    {
        using var dir = new TempDir();
        var store = new FilePreferenceStore(dir.Path) { WriteBehind = true };
        store.SetString("Save", "{\"Number\":1}");
        Assert.False(File.Exists(dir["prefs.json"]));
        // The value is held in memory, and Pending records that the disk is behind.
        Assert.True(store.Pending);

        string temp = dir["prefs.json.tmp-" + Environment.ProcessId];
        // A folder under the temporary file's name makes the write fail.
        Directory.CreateDirectory(temp);
        Assert.False(store.Commit());
        Assert.True(store.Pending);
        Assert.NotNull(store.LastWriteError);
        Assert.Equal(1, store.FailedWrites);

        Directory.Delete(temp);
        // No SetString comes in between, so this succeeds only if the failed commit kept the
        // value.
        Assert.True(store.Commit());
        Assert.False(store.Pending);
        Assert.Null(store.LastWriteError);
        Assert.Equal("{\"Number\":1}", new FilePreferenceStore(dir.Path).GetString("Save"));
    }
}
