/*
 * Starts the game as a separate headless process on a temporary data folder, feeds it commands,
 * and checks both its output and the files it leaves. One test has the program write a real save,
 * damages that and starts it again. The other puts a file that isn't JSON on a small, nearly full
 * disk. In both, the spoiled data must survive in a file of its own and a notice must be shown.
 */
using System.Text.Json;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Desktop;

/// <summary>The shipped program started on a save that a flipped bit or a full disk has spoiled.</summary>
public class DamagedSaveProcessTests
{
    /// <summary>
    /// The preferences file maps strings to strings, and the save is itself JSON held as one of
    /// those strings. Reading it this way returns the inner text unescaped, ready for a plain
    /// Replace.
    /// </summary>
    private static string RecordOf(string dir) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(Path.Combine(dir, FilePreferenceStore.FileName)))![SaveSystem.Key];

    /// <summary>
    /// Replaces the whole file with this one key, so any other preference the first run stored is
    /// dropped.
    /// </summary>
    private static void WritePrefs(string dir, string record) =>
        File.WriteAllText(Path.Combine(dir, FilePreferenceStore.FileName), JsonSerializer.Serialize(new Dictionary<string, string> { [SaveSystem.Key] = record }));

    [Fact(DisplayName = "A save whose member name lost a bit is kept aside whole before the first store, the player is told, and the rest of the progress goes on")]
    public void Damaged_member_name_is_kept_and_told()
    {
        using var dir = new TempDir();
        // The first run makes the save, so the damage is done to a record in the program's own
        // current format.
        var (code, _, _) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path },
            "set Game.prologueid 1\nset Game.part1 1\nset PartTwo.NumberP2 40\nquit\n");
        Assert.Equal(0, code);
        string whole = RecordOf(dir.Path);
        // 'a' is 0x61 and '`' is 0x60, so exactly one bit differs and the record is still
        // well-formed JSON.
        string damaged = whole.Replace("\"part1\":1", "\"p`rt1\":1");
        // Replace returns the text unchanged when it finds no match, and the test would then run
        // on a healthy save.
        Assert.NotEqual(whole, damaged);
        WritePrefs(dir.Path, damaged);

        var (again, output, _) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path },
            "frames 1\ntext NoticeText\nget PartTwo.NumberP2\nquit\n");
        Assert.Equal(0, again);
        // Output lines follow the commands: the notice first, then the value of PartTwo.NumberP2.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(StoryBubbles.Content.ContentTables.Shipped.Text(1, Notices.SaveDamagedId), lines[0]);
        Assert.Equal("PartTwo.NumberP2=40", lines[1]);
        string aside = Assert.Single(dir.Files(), f => f.StartsWith("prefs.json.damaged-", StringComparison.Ordinal));
        // The file set aside holds the inner record alone, not the preferences file around it.
        Assert.Equal(damaged, File.ReadAllText(dir[aside]));
    }

    [Proof.SmallDiskFact(DisplayName = "On a real disk with less room than a prefs.json that is not JSON, the file is kept aside byte for byte and the player is told")]
    public void Not_json_on_a_nearly_full_disk()
    {
        using var dir = new TempDir();
        // Checked before the try, so a failed mount isn't followed by an unmount.
        Assert.True(Proof.SmallDisk.Mount(dir.Path, "32k"), "mounting the small disk failed");
        try
        {
            byte[] original = System.Text.Encoding.ASCII.GetBytes(new string('x', 12 * 1024));
            File.WriteAllBytes(dir["prefs.json"], original);
            // Done after the original is written, so the filler takes only what is left and a
            // second full copy can't fit.
            FillLeavingLessThan(dir["filler"], original.Length);

            var (_, output, _) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, "frames 1\ntext NoticeText\nquit\n");
            Assert.Contains(StoryBubbles.Content.ContentTables.Shipped.Text(1, Notices.SaveSetAsideId), output);
            string aside = Assert.Single(dir.Files(), f => f.StartsWith("prefs.json.unreadable-", StringComparison.Ordinal));
            Assert.Equal(original, File.ReadAllBytes(dir[aside]));
        }
        finally
        {
            // Runs before the using disposes of the folder, so the disk is no longer mounted when
            // the folder is cleaned up.
            Proof.SmallDisk.Unmount(dir.Path);
        }
    }

    /// <summary>Fills the disk, then frees a little less than <paramref name="room"/> bytes (whole pages).</summary>
    private static void FillLeavingLessThan(string filler, int room)
    {
        // A buffer size of 1 turns off FileStream's own buffering, so a full disk shows up at the
        // write itself.
        using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                f.Write(block);
                f.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full.
        }
        // For room 12288, 12287 / 4096 is 2, less 1 leaves one page to free. A filler of 20480
        // bytes is five pages and is cut to 16384, giving back 4096 bytes.
        long pages = f.Length / 4096;
        int free = (room - 1) / 4096 - 1;
        f.SetLength(Math.Max(0, pages - free) * 4096);
    }
}
