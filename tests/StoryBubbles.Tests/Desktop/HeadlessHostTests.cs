/*
 * Tests the headless driver where its surroundings matter. Some tests start the game as a separate
 * process on a temporary data directory and check its exit code, its standard error and the
 * prefs.json it leaves; the others run HeadlessDriver in this process with a store or reader made
 * for the case. Prefs and Stored read the saved file back once the process has ended.
 */
using System.Text.Json;
using StoryBubbles.Desktop;
using StoryBubbles.Desktop.Headless;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Desktop;

/// <summary>The headless driver as a process and as a reader of lines: signals, failed stores, huge lines, the reset.</summary>
public class HeadlessHostTests
{
    private static Dictionary<string, string> Prefs(string dir) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(Path.Combine(dir, "prefs.json")))!;

    /// <summary>
    /// The save is JSON inside JSON: prefs.json maps keys to strings, and the string under
    /// SaveSystem.Key is parsed again to reach the member.
    /// </summary>
    private static int Stored(string dir, string member)
    {
        using var doc = JsonDocument.Parse(Prefs(dir)[SaveSystem.Key]);
        return doc.RootElement.GetProperty(member).GetInt32();
    }

    [Theory(DisplayName = "SIGTERM, SIGINT and SIGHUP end the driver as they end the window: the progress is stored and the exit is clean")]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void Signals_store_the_progress(string signal)
    {
        using var dir = new TempDir();
        using var g = GameProcess.Start(new[] { "--headless", "--data-dir", dir.Path });
        // Set, with no frame run: nothing but the signal's quit would store it.
        g.Send("set PartFour.NumberP4 37\nget PartFour.NumberP4\n");
        // Waiting for this answer proves that the set was carried out before the signal is sent;
        // otherwise the two could race.
        Assert.Equal("PartFour.NumberP4=37", g.ReadLine());
        g.Signal(signal);
        // The input stays open, so the process ends because of the signal and not because its
        // commands ran out.
        var (code, _, err) = g.Finish(closeInput: false);
        Assert.Equal(0, code);
        Assert.Empty(err);
        Assert.Equal(37, Stored(dir.Path, "NumberP4"));
    }

    [Fact(DisplayName = "A store that fails is told once on standard error while the driver goes on, and again at the end with exit code 6")]
    public void Failed_store_is_told_and_ends_non_zero()
    {
        using var dir = new TempDir();
        using var g = GameProcess.Start(new[] { "--headless", "--data-dir", dir.Path });
        g.Send("get Game.qqq\n");
        // The answer shows that the driver is up before its file is blocked, so the failure meets
        // a running game and not its start.
        Assert.Equal("Game.qqq=0", g.ReadLine());
        // A folder where prefs.json should be: the rename over it fails, for a superuser too.
        Directory.CreateDirectory(dir["prefs.json"]);
        g.Send("call Game.Sel_Rus_Lang\nframes 30\npause\nframes 300\nget Game.LangId\nquit\n");
        var (code, output, err) = g.Finish();
        Assert.Equal(6, code);
        Assert.Contains("Game.LangId=0", output);
        // The frames, the pause and the quit give several occasions to store, yet there are two
        // messages in all: one while running and one at the end. The language still reads 0, so
        // the change lives on in memory.
        Assert.Equal(2, err.Length);
        Assert.Contains("cannot be saved", err[0]);
        Assert.Contains("could not be saved", err[1]);
    }

    [Fact(DisplayName = "A restart onto a prefs.json that has become unreadable answers one error and the driver goes on")]
    public void Restart_onto_an_unreadable_file()
    {
        using var dir = new TempDir();
        var output = new StringWriter();
        var driver = new HeadlessDriver(() => DesktopServices.ForDriver(dir.Path, new FilePreferenceStore(dir.Path)), output);
        // The link is made after the driver, so only the restart meets it. /dev/zero never ends,
        // so reading it whole would never finish; the restart has to give up and leave the old run
        // in place, which then answers LangId.
        File.CreateSymbolicLink(dir["prefs.json"], "/dev/zero");
        driver.Run(new StringReader("restart\nget Game.LangId\n"));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("error: cannot restart: ", lines[0]);
        Assert.Equal("Game.LangId=1", lines[1].TrimEnd('\r'));
    }

    [Fact(DisplayName = "Without a failure the driver ends with 0 and says nothing on standard error")]
    public void Clean_run_is_quiet()
    {
        using var dir = new TempDir();
        // The script has no quit, so the run finishes at the end of its input. The language starts
        // at 1, so a stored 0 proves that the change was written.
        var (code, _, err) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, "call Game.Sel_Rus_Lang\nframes 30\n");
        Assert.Equal(0, code);
        Assert.Empty(err);
        Assert.Equal(0, Stored(dir.Path, "LangId"));
    }

    /// <summary>A line of <paramref name="length"/> characters made as it is read, then more commands.</summary>
    private sealed class HugeLine(long length, string after) : TextReader
    {
        private long _left = length;
        private int _after;

        /// <summary>
        /// Fills the caller's buffer directly, so the line costs no memory of its own. One call
        /// never mixes the two parts: the last x characters come back as a short read, the
        /// following text starts with the next call, and 0 marks the end. The base class's
        /// single-character Read returns -1, so the driver has to read in blocks to see anything.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            if (_left > 0)
            {
                int n = (int)Math.Min(count, _left);
                buffer.AsSpan(index, n).Fill('x');
                _left -= n;
                return n;
            }
            int m = Math.Min(count, after.Length - _after);
            after.CopyTo(_after, buffer, index, m);
            _after += m;
            return m;
        }
    }

    [Fact(DisplayName = "A 100 MB command line is skipped with one short error, without being held or echoed, and the next command works")]
    public void Overlong_line_is_capped()
    {
        var output = new StringWriter();
        var d = new HeadlessDriver(() => HostServices.InMemory(new MemoryPreferenceStore()), output);
        // The counter covers this thread alone and includes memory already collected. Holding 100
        // million characters would take about 200 MB at two bytes each, far over the 10 MB allowed
        // below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        d.Run(new HugeLine(100_000_000, "\nget Game.LangId\n"));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { $"error: a command line of more than {HeadlessDriver.MaxLineLength} characters was skipped", "Game.LangId=1" }, lines.Select(l => l.TrimEnd('\r')));
        Assert.True(allocated < 10_000_000, $"reading the line allocated {allocated} bytes");
    }

    [Fact(DisplayName = "The settings' reset in the driver stores a fresh story and starts a new run on it, as the window does")]
    public void Reset_in_the_driver()
    {
        var store = new MemoryPreferenceStore();
        var output = new StringWriter();
        var d = new HeadlessDriver(() => HostServices.InMemory(store), output);
        // The first quit stores the changed progress, so the reset has something to replace; the
        // commands after it still run.
        d.Run(new StringReader("set PartFour.NumberP4 30\nset Game.prologueid 1\nquit\ntap SettingsBttn\ntap ResetBttn\ntap ResetYesBttn\nget PartFour.NumberP4\nget Game.prologueid\n"));
        Assert.Equal(SaveSystem.FreshText(), store.GetString(SaveSystem.Key));
        // The taps answer with their paths first, so just the ending is compared.
        Assert.EndsWith("PartFour.NumberP4=0\nGame.prologueid=0\n", output.ToString().Replace("\r", ""));
        Assert.True(d.World.Game.MainPanel.Visible);
    }
}
