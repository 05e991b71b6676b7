/*
 * Starts the game as a separate process, gets it stuck in one long piece of work, sends it a
 * signal and measures how long it takes to end. The headless case keeps it busy with a huge frames
 * command and expects exit code 0 with the progress stored. The window case blocks a store on a
 * FIFO and expects exit code 6.
 */
using System.Diagnostics;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>SIGTERM, SIGINT and SIGHUP end the game even while it is stuck inside one frame or command.</summary>
public class SignalInLongFrameTests
{
    [Theory(DisplayName = "A signal ends the headless driver in the middle of a command of ten million frames, within the grace it gives")]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void Signal_inside_a_long_command(string signal)
    {
        using var dir = new TempDir();
        using var g = GameProcess.Start(new[] { "--headless", "--data-dir", dir.Path });
        // The reply to get comes only after set and quit have run, so once it is read just the
        // frames command is left.
        g.Send("set PartFour.NumberP4 7\nquit\nget PartFour.NumberP4\nframes 10000000\n");
        Assert.Equal("PartFour.NumberP4=7", g.ReadLine());
        // Half a second for the frames command to get under way, so that the signal lands inside
        // it.
        Thread.Sleep(500);
        var clock = Stopwatch.StartNew();
        g.Signal(signal);
        // The input stays open, so the end of input cannot be what ends the driver.
        var (code, _, err) = g.Finish(closeInput: false);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"ended {clock.Elapsed} after the signal");
        Assert.Equal(0, code);
        Assert.Contains(err, l => l.Contains("stopped on a signal", StringComparison.Ordinal));
        // The file maps names to strings, and Save is itself JSON held in such a string, hence the
        // search in its text.
        var prefs = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(dir["prefs.json"]))!;
        Assert.Contains("\"NumberP4\":7", prefs["Save"]);
    }

    [RealInputFact(DisplayName = "SIGTERM ends the window while a store hangs inside its frame, and says the progress of the moment was not kept")]
    public void Signal_inside_a_stuck_frame()
    {
        using var x = XvfbSession.Start();
        using var dir = new TempDir();
        File.WriteAllText(dir["take.script"], "wait 3\ntap SettingsBttn\ntap RusLangBttn\nwait 60\nquit\n");
        using var g = GameProcess.Start(new[] { "--data-dir", dir.Path, "--script", dir["take.script"] },
            new Dictionary<string, string?> { ["DISPLAY"] = x.Display });
        CaptureKeyTests.WindowOf(x);
        // Where this process writes its next store, a FIFO with no reader: the store's open waits for ever.
        using (var mk = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { dir["prefs.json.tmp-" + g.Pid] }, UseShellExecute = false })!)
            mk.WaitForExit();
        // The script waits 3 seconds before its taps. Sleeping 4 after the FIFO is made lets them
        // run and the store block before the signal.
        Thread.Sleep(4000);
        var clock = Stopwatch.StartNew();
        g.Signal("TERM");
        var (code, _, err) = g.Finish();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"ended {clock.Elapsed} after the signal");
        Assert.Equal(6, code);
        Assert.Contains(err, l => l.Contains("stopped on a signal", StringComparison.Ordinal));
    }
}
