/*
 * Runs text scripts through a HeadlessDriver and checks the game state, the answers and the read
 * marks they leave. Two tests use in-memory services and collect output in a StringWriter; their
 * commands run in order against the same driver, so each step builds on the state left by those
 * before it. The third test plays in a separate game process on a temporary folder, then opens a
 * driver inside the test on that folder, so only the files left on disk link the two runs.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Desktop.Headless;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>The headless driver does what the window does with the same request: a replay, a tap under auto-advance.</summary>
public class HeadlessParityTests
{
    private static (HeadlessDriver Driver, StringWriter Out) NewDriver()
    {
        var output = new StringWriter();
        return (new HeadlessDriver(() => HostServices.InMemory(), output), output);
    }

    /// <summary>
    /// Feeds the script to the driver one line at a time; the trim also drops the carriage return
    /// left when the source is saved with CRLF endings.
    /// </summary>
    private static void Run(HeadlessDriver d, string script)
    {
        foreach (var line in script.Split('\n')) d.Execute(line.Trim());
    }

    [Fact(DisplayName = "The driver starts a replay of the finished prologue when the chapter list asks for one, plays it from its start and ends it back in the player's own world")]
    public void Replay_is_started_and_ended()
    {
        var (d, o) = NewDriver();
        Run(d, """
            set Game.prologueid 1
            set Prologue.stage 1
            set Prologue.Number 126
            call Game.open_ChaptersPanel
            frames 1
            tap ReplayBttn0
            tap ReplayYesBttn
            """);
        Assert.DoesNotContain("error", o.ToString());
        Assert.NotSame(d.RealWorld, d.World);
        Assert.True(d.World.Comforts.IsReplay);
        Run(d, """
            wait 4
            get Prologue.Number
            """);
        Assert.Contains("Prologue.Number=1", o.ToString());
        // The replay runs in a world of its own, so the 126 set by the script must still stand in
        // the player's world.
        Assert.Equal(126, d.RealWorld.State.Prologue.Number);

        Run(d, """
            wait 7
            tap ProloguePanel/LeavePartBttn
            frames 2
            """);
        Assert.Same(d.RealWorld, d.World);
        Assert.Equal(126, d.World.State.Prologue.Number);
    }

    [Fact(DisplayName = "A driver's tap on the page pauses auto-advance as a player's tap does, and its answer to a question does not")]
    public void Tap_pauses_auto_advance()
    {
        var (d, _) = NewDriver();
        d.World.Comforts.Settings.Set(ComfortSettings.AutoAdvance, 1);
        Run(d, """
            set Game.prologueid 1
            set Prologue.stage 1
            call Game.open_ChaptersPanel
            tap EpisodeOneBttn
            wait 3.1
            """);
        var auto = d.World.Comforts.Auto;
        Assert.False(auto.Paused);
        // Steps one frame at a time, 1200 at most, and stops at the first tap auto-advance makes
        // itself.
        for (int i = 0; i < 60 * 20 && auto.Taps == 0; i++) d.Execute("frames 1");
        Assert.True(auto.Taps > 0, "auto-advance reads on by itself");
        Run(d, "tap PartOnePanel/CLICKBTTN");
        Assert.True(auto.Paused, "the player's tap pauses it");

        // The tap above left auto-advance paused; unless it resumes, nothing reads on to the
        // question awaited below.
        auto.Resume();
        var p = d.World.PartOne.State;
        // Waits for both the tenth bubble and a first option that takes taps, since the bubble
        // count alone does not show that the option is ready. The limit is 7200 frames.
        for (int i = 0; i < 60 * 120 && !(p.IDsms == 10 && d.World.PartOne.OptionButtons[0].Interactable); i++) d.Execute("frames 1");
        Assert.Equal(10, p.IDsms);
        d.Execute("tap PartOnePanel/Option1");
        Assert.False(auto.Paused, "an answer is what auto-advance waited for");
    }

    [Fact(DisplayName = "The driver keeps the passages read in read.json beside prefs.json, so a driver started again on the folder skips them")]
    public void Driver_keeps_read_marks()
    {
        using var dir = new TempDir();
        var args = new[] { "--headless", "--data-dir", dir.Path };
        var (code, _, err) = GameProcess.Run(args, "tap StartBttn\ntap WarnContinueBttn\nwait 10\ntap ProloguePanel/CLICKBTTN\nwait 1\ntap ProloguePanel/CLICKBTTN\nwait 1\nquit\n");
        Assert.True(code == 0, string.Join("\n", err));
        var read = System.Text.Json.JsonSerializer.Deserialize<string[]>(File.ReadAllText(dir["read.json"]))!;
        Assert.Contains("PRO.p1.s2", read);
        Assert.Contains("PRO.p1.s3", read);

        // A fresh story on the same folder, in a driver made as the process makes its own: holding skip passes
        // what the first run read, up to the first passage it did not.
        File.Delete(dir["prefs.json"]);
        var output = new StringWriter();
        var d = new HeadlessDriver(() => StoryBubbles.Desktop.DesktopServices.ForDriver(dir.Path, new FilePreferenceStore(dir.Path)), output);
        Run(d, """
            tap StartBttn
            tap WarnContinueBttn
            wait 10
            """);
        // Shows that the story began afresh instead of resuming, so the move from 1 to 4 is made
        // while skip is held.
        Assert.Equal(1, d.World.State.Prologue.Number);
        d.World.Comforts.Skip.Held = true;
        Run(d, "wait 5");
        // The first run showed passages 1 to 3; skip runs through them and stops on the first new one, the fourth.
        Assert.Equal(4, d.World.State.Prologue.Number);
    }
}
