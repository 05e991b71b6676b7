using Raylib_cs;
using StoryBubbles.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// What the player's keys and clicks do on the real window, played from outside with the pointer still: no stray
/// click answers a question, a focus shows what Enter will press and Space reads on, Tab finds WAKE UP! first, and
/// the foot of the page says what skipping and auto-advance do. Reduce motion is on, so only the story moves.
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class InputWindowTests
{
    private static readonly World Layout = new(WorldOptions.InMemory());

    private static readonly string[] Opening = { "wait 1", "tap StartBttn", "tap WarnContinueBttn" };

    private static readonly string[] ChapterOne =
    {
        "wait 1", "set Game.prologueid 1", "set Prologue.stage 1", "call Game.open_ChaptersPanel", "tap EpisodeOneBttn",
    };

    private static void Free(params Image[] pictures)
    {
        foreach (var p in pictures) Raylib.UnloadImage(p);
    }

    /// <summary>Reads on by Space until the prologue's first question is drawn with its options (still locked), and returns where it stands.</summary>
    private static DrawnAt ToFirstQuestion(RealWindow w)
    {
        w.WaitForDrawn(at => at.Part == 0 && at.Number >= 1, TimeSpan.FromSeconds(20));
        for (int i = 0; i < 40; i++)
        {
            if (w.LastDrawn() is { Question: not 0 })
            {
                var asked = w.WaitForDrawn(at => at.Ids == 10, TimeSpan.FromSeconds(10));
                // The options come 1.5 s after their prompt and are locked for 1.5 s more: this is halfway.
                Thread.Sleep(2200);
                return asked;
            }
            w.Key("space");
            Thread.Sleep(700);
        }
        throw new TimeoutException("no question reached");
    }

    [RealWindowFact(DisplayName = "A click held on a locked option until its lock ends answers nothing; Space and Enter at a question answer nothing; a click on a usable option answers")]
    public void Stray_click_does_not_answer()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, TapShowsWindowTests.NewDir(), Opening);
        var option = Layout.Prologue.OptionButtons[0].Rect;
        // The pointer rests where the first option will be, as a player reading on by the mouse leaves it.
        w.MoveTo(option.CenterX, option.CenterY);
        ToFirstQuestion(w);
        // Pressed at once, while the options are still locked, and let go after they came free.
        w.Press();
        Thread.Sleep(3800);
        w.Lift();
        Thread.Sleep(400);
        var asked = w.LastDrawn()!;
        Assert.Equal(0, asked.Choice);
        w.Key("space");
        w.Key("Return");
        Thread.Sleep(600);
        Assert.Equal(asked, w.LastDrawn());
        w.Click();
        Thread.Sleep(600);
        Assert.NotEqual(0, w.LastDrawn()!.Choice);
    }

    [RealWindowFact(DisplayName = "After a Tab the focused button shows that Enter presses it; Space then reads on and drops the focus, so Enter reads on too")]
    public void Focus_shows_its_key_and_space_reads_on()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, TapShowsWindowTests.NewDir(), ChapterOne);
        var start = w.WaitForDrawn(at => at.Part == 1 && at.Number >= 1, TimeSpan.FromSeconds(20));
        Thread.Sleep(2500);
        var menu = Layout.Screen.Get<Button>(Layout.PartOne.Panel, "LeavePartBttn").Rect;
        // Beside the focused button, outside its ring: where the key it answers to is shown.
        var beside = new Rect(menu.X - 10, menu.Bottom + 12, menu.Width + 20, 50);
        var before = w.Shot("unfocused");
        w.Key("Tab");
        Thread.Sleep(300);
        var focused = w.Shot("focused");
        w.Key("space");
        Thread.Sleep(600);
        var read = w.Shot("read-on");
        var afterSpace = w.LastDrawn()!;
        w.Key("Return");
        Thread.Sleep(600);
        try
        {
            Assert.True(StagePixels.LampShare(focused, beside.X, beside.Y, beside.Width, beside.Height) > 0.02, "the focused Menu button shows its key");
            Assert.True(StagePixels.LampShare(before, beside.X, beside.Y, beside.Width, beside.Height) < 0.005, "no key shows before the focus moved");
            Assert.True(afterSpace.Number > start.Number, "Space read on");
            Assert.True(StagePixels.Difference(before, read, menu.X - 12, menu.Y - 12, menu.Width + 24, menu.Height + 24) < 1, "Space took the focus ring away");
            Assert.True(w.LastDrawnInPart, "Enter after Space read on instead of leaving for the menu");
            Assert.True(w.LastDrawn()!.Number > afterSpace.Number, "Enter read on");
        }
        finally
        {
            Free(before, focused, read);
        }
    }

    [RealWindowFact(DisplayName = "In the wake-up game Tab reaches WAKE UP! first, and Enter wakes Max instead of leaving for the menu")]
    public void Tab_reaches_wake_up_first()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, TapShowsWindowTests.NewDir(), Opening.Concat(new[]
        {
            "wait 8", "set Prologue.IDsms 1", "set Prologue.Page 4", "set Prologue.Number 66", "wait 1", "set Prologue.clickAwake 69", "wait 0.5",
        }));
        var awake = w.WaitForDrawn(at => at.Part == 0 && at.Number == 66, TimeSpan.FromSeconds(20));
        // The last taps of the game: WAKE UP! appears.
        for (int i = 0; i < 3; i++)
        {
            w.Key("space");
            Thread.Sleep(250);
        }
        Thread.Sleep(1500);
        w.Key("Tab");
        Thread.Sleep(300);
        w.Key("Return");
        Thread.Sleep(1500);
        Assert.True(w.LastDrawnInPart, "Enter left the prologue for the menu");
        Assert.True(w.LastDrawn()!.Number > awake.Number, $"WAKE UP! was pressed: {w.LastDrawn()}");
    }

    [RealWindowFact(DisplayName = "S or Ctrl on a passage never read says at the foot of the page that there is nothing read to skip")]
    public void Nothing_to_skip_is_said()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, TapShowsWindowTests.NewDir(), ChapterOne);
        w.WaitForDrawn(at => at.Part == 1 && at.Number >= 1, TimeSpan.FromSeconds(20));
        Thread.Sleep(2500);
        var sign = ComfortLayout.Sign;
        var quiet = w.Shot("quiet");
        w.Key("s");
        Thread.Sleep(300);
        var mode = w.Shot("skip-mode");
        Thread.Sleep(3000);
        w.Hold("Control_L");
        Thread.Sleep(400);
        var held = w.Shot("ctrl-held");
        w.Release("Control_L");
        try
        {
            Assert.True(StagePixels.LampShare(quiet, sign.X, sign.Y, sign.Width, sign.Height) < 0.005, "nothing is said before");
            Assert.True(StagePixels.LampShare(mode, sign.X, sign.Y, sign.Width, sign.Height) > 0.01, "S on an unread passage says so");
            Assert.True(StagePixels.LampShare(held, sign.X, sign.Y, sign.Width, sign.Height) > 0.01, "Ctrl held on an unread passage says so");
        }
        finally
        {
            Free(quiet, mode, held);
        }
    }

    [RealWindowFact(DisplayName = "Auto-advance paused by a tap keeps its line at the foot of the page, and A resumes it")]
    public void Auto_advance_pause_is_shown()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, TapShowsWindowTests.NewDir("""{ "Settings.ReduceMotion": "1", "Comforts.AutoAdvance": "3" }"""), ChapterOne);
        w.WaitForDrawn(at => at.Part == 1 && at.Number >= 2, TimeSpan.FromSeconds(20));
        var sign = ComfortLayout.Sign;
        var running = w.Shot("running");
        w.Key("space");
        Thread.Sleep(500);
        var paused = w.Shot("paused");
        var stopped = w.LastDrawn()!;
        Thread.Sleep(5000);
        var still = w.LastDrawn()!;
        w.Key("a");
        try
        {
            Assert.True(StagePixels.LampShare(running, sign.X, sign.Y, sign.Width, sign.Height) > 0.01, "the running sign shows");
            Assert.True(StagePixels.LampShare(paused, sign.X, sign.Y, sign.Width, sign.Height) > 0.01, "the paused sign shows");
            Assert.True(StagePixels.Difference(running, paused, sign.X, sign.Y, sign.Width, sign.Height) > 1, "it says it is paused");
            Assert.Equal(stopped.Number, still.Number);
            w.WaitForDrawn(at => at.Number > still.Number, TimeSpan.FromSeconds(10));
        }
        finally
        {
            Free(running, paused);
        }
    }

    [RealWindowFact(DisplayName = "A replay with reduce motion on shows each bubble at once, as the player's own reading does")]
    public void Replay_keeps_reduce_motion()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, TapShowsWindowTests.NewDir("""{ "Settings.ReduceMotion": "1", "Comforts.RevealSpeed": "2" }"""), new[]
        {
            "wait 1", "set Game.prologueid 1", "set Prologue.stage 1", "call Game.open_ChaptersPanel", "wait 0.5", "tap ReplayBttn0", "wait 0.3", "tap ReplayYesBttn",
        });
        w.WaitForDrawn(at => at.Part == 0 && at.Number >= 1, TimeSpan.FromSeconds(20));
        Thread.Sleep(8500);
        var changes = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            w.Key("space");
            Thread.Sleep(60);
            var soon = w.Shot("soon");
            Thread.Sleep(1400);
            var late = w.Shot("late");
            changes.Add(StagePixels.Difference(soon, late, 0, 100, 720, 1000));
            Raylib.UnloadImage(soon);
            Raylib.UnloadImage(late);
        }
        Assert.True(w.LastDrawn()!.Number > 1, "the replay read on");
        Assert.True(changes.All(c => c < 0.5), "bubbles faded in: " + string.Join(", ", changes.Select(c => c.ToString("F2"))));
    }

    [RealWindowFact(DisplayName = "Space on an end banner leads on to the next chapter with auto-advance still reading, not paused")]
    public void Banner_tap_keeps_auto_advance()
    {
        using var x = XvfbSession.Start("720x1280x24");
        // Chapter 1 three passages before its end, auto-advance on and fast.
        using var w = RealWindow.Start(x, TapShowsWindowTests.NewDir("""{ "Settings.ReduceMotion": "1", "Comforts.AutoAdvance": "3" }"""), new[]
        {
            "wait 1", "set Game.prologueid 1", "set Prologue.stage 1", "set PartOne.NumberP1 93", "set PartOne.PageP1 5", "set PartOne.IDsmsP1 7",
            "set PartOne.IdOnP1 1", "set PartOne.eatPill 1", "call Game.open_ChaptersPanel", "tap EpisodeOneBttn",
        });
        w.WaitForDrawn(at => at.Part == 1 && at.Number >= 96, TimeSpan.FromSeconds(40));
        // The banner takes a press only once it has settled and after a pause in the taps, so tap calmly until it
        // leads on; each held-back tap restarts the pause, hence the gap longer than it.
        DrawnAt? next = null;
        for (int i = 0; i < 12 && next == null; i++)
        {
            Thread.Sleep(1500);
            w.Key("space");
            Thread.Sleep(400);
            if (w.LastDrawn() is { Part: 2 } d) next = d;
        }
        next ??= w.WaitForDrawn(at => at.Part == 2, TimeSpan.FromSeconds(10));
        // No key from here on: auto-advance reads chapter 2 by itself.
        w.WaitForDrawn(at => at.Part == 2 && at.Number > next.Number + 1, TimeSpan.FromSeconds(20));
    }
}
