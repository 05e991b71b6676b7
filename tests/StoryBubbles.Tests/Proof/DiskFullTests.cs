/*
 * Makes saves fail for lack of room in two ways and checks that the previous save survives. The
 * portable tests hand FilePreferenceStore a stream factory whose FillingStream spends a shared
 * Disk budget, so a test can end the shortage by raising Room while the world still runs. The
 * other test mounts a tiny tmpfs through SmallDisk and fills it with a real file, and is skipped
 * where mounting is impossible. In the tests that begin with a good save, the order matters: save
 * with a plain store, keep the bytes, fail a save, compare, then free room and save again.
 */
using System.Diagnostics;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Proof;

/// <summary>
/// The disk fills up while the game saves: prefs.json must stay whole with the previous save in it, the store must
/// say what went wrong, and the game must go on and save again once there is room.
/// </summary>
public sealed class DiskFullTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and no
    /// save leaks into the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-diskfull-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup does not fail the test then either.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(_dir, FilePreferenceStore.FileName);

    /// <summary>A first run that saves chapter 4 at Number 31, as the previous save the full disk must not spoil.</summary>
    private static void SaveChapterFour(IPreferenceStore prefs)
    {
        var w = new World(WorldOptions.InMemory(prefs));
        var s = w.State;
        // The prologue and parts 1 to 3 are flagged before the part four position is set, so the
        // save describes a story that has got as far as chapter 4.
        s.Game.prologueid = s.Game.part1 = s.Game.part2 = s.Game.part3 = 1;
        (s.PartFour.Page, s.PartFour.Number, s.PartFour.IDsms) = (4, 31, 4);
        w.Quit();
    }

    /// <summary>The next run moves on to Number 40 and pauses, which saves.</summary>
    private static void MoveOnAndPause(World w)
    {
        // Proves the run started from the earlier save; without it, a world that began afresh
        // could fail to save and still look like a pass.
        Assert.Equal(LoadOutcome.Loaded, w.SaveSystem.LastLoad);
        Assert.Equal(31, w.State.PartFour.Number);
        (w.State.PartFour.Page, w.State.PartFour.Number) = (5, 40);
        w.Pause();
    }

    private void AssertPreviousSaveWhole(byte[] before)
    {
        // Compares bytes rather than parsed values, so even a rewrite with equal content but
        // another layout would be caught.
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"), "the half-written temporary file was left behind");
        // A new store without the stream factory reads the folder as the next launch would,
        // independent of what the failing world holds in memory.
        var again = new World(WorldOptions.InMemory(new FilePreferenceStore(_dir)));
        Assert.Equal(LoadOutcome.Loaded, again.SaveSystem.LastLoad);
        Assert.Equal((4, 31), (again.State.PartFour.Page, again.State.PartFour.Number));
    }

    /// <summary>The room left on the pretend disk; writes past it fail as a full disk does.</summary>
    private sealed class Disk
    {
        /// <summary>
        /// Counts bytes and is shared by the streams a store opens, so room used by one write is
        /// gone for the next until the test sets it again.
        /// </summary>
        public long Room;
    }

    /// <summary>The temporary file's real stream, cut off where the disk runs out (or at the flush to disk).</summary>
    private sealed class FillingStream(FileStream inner, Disk disk, bool failAtFlush) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Clamps to what is left, never below zero. With Room at 800, a 1000-byte write gives
            // 800, stores those bytes, leaves Room at 0 and throws; the following write fits
            // nothing.
            int fits = (int)Math.Min(buffer.Length, Math.Max(0, disk.Room));
            inner.Write(buffer[..fits]);
            // Pushes the part that fitted out of the inner buffer before the exception, so a
            // truncated file really exists for the store to deal with.
            inner.Flush();
            disk.Room -= fits;
            if (fits < buffer.Length) throw new IOException("No space left on device");
        }

        public override void Flush()
        {
            // The threshold separates the two phases of the flush case: it starts at a quarter of
            // long.MaxValue, which is below half and throws, while the later reset to
            // long.MaxValue stays above half after a save's few bytes are taken off.
            if (failAtFlush && disk.Room < long.MaxValue / 2) throw new IOException("No space left on device");
            inner.Flush();
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // The wrapper owns the inner stream; closing it here releases the handle, opened with
            // FileShare.None, so the file can be opened again.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Theory(DisplayName = "A disk that fills up during a save leaves the previous prefs.json whole and readable, reports the error, and takes the next save once there is room")]
    [InlineData("at the first byte", 0L, false)]
    [InlineData("after one byte", 1L, false)]
    [InlineData("halfway through the record", 800L, false)]
    [InlineData("at the flush to disk", long.MaxValue / 4, true)]
    public void Disk_fills_during_a_save(string where, long room, bool atFlush)
    {
        SaveChapterFour(new FilePreferenceStore(_dir));
        var before = File.ReadAllBytes(PrefsPath);

        var disk = new Disk { Room = room };
        var store = new FilePreferenceStore(_dir, path => new FillingStream(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None), disk, atFlush));
        var w = new World(WorldOptions.InMemory(store));
        MoveOnAndPause(w);

        // The failed save must not throw out of Pause; the store keeps the exception, and its
        // message shows it came from the simulated disk and not from some other IO fault.
        var error = Assert.IsAssignableFrom<IOException>(store.LastWriteError);
        Assert.Contains("No space", error.Message);
        AssertPreviousSaveWhole(before);
        // Guards the 800-byte case: with a shorter file the whole record would fit and nothing
        // would be cut off halfway.
        Assert.True(before.Length > 800, where);

        // Room again: the game, still running, saves where it is now.
        disk.Room = long.MaxValue;
        w.Frames(10);
        // Nothing in the test changes the position again, so the 40 read back below is the one
        // whose save failed earlier.
        w.Resume();
        Assert.Null(store.LastWriteError);
        var later = new World(WorldOptions.InMemory(new FilePreferenceStore(_dir)));
        Assert.Equal(40, later.State.PartFour.Number);
    }

    [Theory(DisplayName = "A save the game cannot read, met on a disk with no room for its copy, stays whole under the aside name and is never stored over")]
    [InlineData("not a record", "{\"Number\":")]
    [InlineData("a damaged member name", "{\"p`rt1\":1}")]
    public void Bad_record_on_a_full_disk_is_kept_whole(string what, string record)
    {
        Directory.CreateDirectory(_dir);
        string prefs = "{\"Save\":" + System.Text.Json.JsonSerializer.Serialize(record) + "}";
        // Written directly, bypassing the store. The outer JSON is valid; only the record held as
        // a string under Save is unreadable.
        File.WriteAllText(PrefsPath, prefs);
        // Less room than the record itself: its copy cannot be written.
        var disk = new Disk { Room = 3 };
        var store = new FilePreferenceStore(_dir, path => new FillingStream(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None), disk, false));
        var w = new World(WorldOptions.InMemory(store));
        w.State.PartFour.Number = 12;
        w.Pause();

        // Exactly one file besides prefs.json may exist, so this also rules out a leftover partial
        // copy next to the aside file.
        string aside = Assert.Single(Directory.GetFiles(_dir), f => f != PrefsPath);
        Assert.Equal(prefs, File.ReadAllText(aside));
        Assert.True(Path.GetFileName(aside).StartsWith("prefs.json.", StringComparison.Ordinal), what);

        disk.Room = long.MaxValue;
        w.Resume();
        // Checked again after a successful save, since that is the moment when the aside file
        // could be overwritten.
        Assert.Equal(prefs, File.ReadAllText(aside));
        Assert.Equal(12, new World(WorldOptions.InMemory(new FilePreferenceStore(_dir))).State.PartFour.Number);
    }

    [SmallDiskFact(DisplayName = "On a real 16 KB disk filled to the brim, a save fails and prefs.json keeps the previous one")]
    public void Real_full_disk()
    {
        Directory.CreateDirectory(_dir);
        // Must come before the first save: a mount hides whatever the folder held before.
        Assert.True(SmallDisk.Mount(_dir, "16k"), "mounting the small disk failed");
        try
        {
            SaveChapterFour(new FilePreferenceStore(_dir));
            var before = File.ReadAllBytes(PrefsPath);

            string filler = Path.Combine(_dir, "filler");
            try
            {
                // A buffer size of 1 turns off FileStream's own buffering, so each block reaches
                // the disk at once and the error surfaces inside the loop.
                using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
                var block = new byte[1024];
                // 64 blocks of 1 KB are four times the 16 KB disk, so the loop runs into the limit
                // well before its end.
                for (int i = 0; i < 64; i++)
                {
                    f.Write(block);
                    f.Flush(flushToDisk: true);
                }
            }
            catch (IOException)
            {
                // Full.
            }

            var store = new FilePreferenceStore(_dir);
            var w = new World(WorldOptions.InMemory(store));
            MoveOnAndPause(w);
            Assert.IsAssignableFrom<IOException>(store.LastWriteError);
            AssertPreviousSaveWhole(before);

            File.Delete(filler);
            w.Resume();
            Assert.Null(store.LastWriteError);
            Assert.Equal(40, new World(WorldOptions.InMemory(new FilePreferenceStore(_dir))).State.PartFour.Number);
        }
        finally
        {
            // Runs before Dispose, which could not remove the folder while it is still a mount
            // point.
            SmallDisk.Unmount(_dir);
        }
    }
}

/// <summary>Runs only where a small tmpfs can be mounted (root on Linux, with mount allowed); skipped elsewhere.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        // Setting Skip makes xUnit report the test as skipped with this reason instead of running
        // it.
        if (!SmallDisk.Available) Skip = "needs root and a mountable tmpfs to make a small disk";
    }
}

internal static class SmallDisk
{
    /// <summary>
    /// Decides by a trial mount, because root inside a container may still be refused. Lazy keeps
    /// the answer, so the trial is made once per process.
    /// </summary>
    private static readonly Lazy<bool> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        string dir = Path.Combine(Path.GetTempPath(), "sb-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (!Mount(dir, "4k")) return false;
            Unmount(dir);
            return true;
        }
        finally
        {
            try { Directory.Delete(dir); } catch (IOException) { }
        }
    });

    public static bool Available => Probe.Value;

    public static bool Mount(string dir, string size) => Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", dir);

    public static void Unmount(string dir) => Run("umount", dir);

    private static bool Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            // HasExited is tested first because ExitCode throws while the process is still
            // running, as it may be after the ten-second wait.
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for instance when it
            // is not installed; that counts as a failed command.
            return false;
        }
    }
}
