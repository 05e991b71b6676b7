using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Proof;

/// <summary>Run alone, so that the memory the process holds is this test's alone.</summary>
[CollectionDefinition(nameof(SoakCollection), DisableParallelization = true)]
public sealed class SoakCollection;

/// <summary>
/// A player who leaves the game on one screen for an hour. The end state and the prompts reschedule their
/// timers in every frame; the pending runs must level off and the memory with them.
/// </summary>
[Collection(nameof(SoakCollection))]
public class SoakTests
{
    private const int Hour = 60 * 60 * 60;

    /// <summary>Ten minutes first: the runtime settles its own first allocations (a few hundred kilobytes) in them.</summary>
    private const int WarmUp = 10 * 60 * 60;

    /// <summary>Generous for the runtime's noise, yet a leak of five bytes a frame passes it within the hour.</summary>
    private const long MemoryMargin = 1024 * 1024;

    public static TheoryData<string> Screens() => new() { "prologue question 1", "chapter 1 end", "chapter 2 question 3", "chapter 2 end" };

    [Theory(DisplayName = "An hour left on one screen: the pending timers and the memory stay flat")]
    [MemberData(nameof(Screens))]
    public void An_hour_on_one_screen(string screen)
    {
        var (w, part, atScreen) = Reach(screen);
        int number = part.State.Number;
        w.Frames(WarmUp);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetTotalMemory(forceFullCollection: true);
        int low = int.MaxValue, high = 0;
        for (int f = 0; f < Hour; f++)
        {
            w.Frame();
            if (f % 600 == 0)
            {
                low = Math.Min(low, w.Scheduler.Pending);
                high = Math.Max(high, w.Scheduler.Pending);
            }
        }
        long after = GC.GetTotalMemory(forceFullCollection: true);

        Assert.True(atScreen() && part.State.Number == number, $"{screen}: the screen moved on, to Number {part.State.Number}");
        Assert.True(high < RandomPlayerTests.PendingBound, $"{screen}: {high} runs pending");
        Assert.True(high - low <= 1, $"{screen}: pending runs between {low} and {high}");
        Assert.True(after - before < MemoryMargin, $"{screen}: the heap grew by {after - before} bytes in an hour");
    }

    private static (World, StoryController, Func<bool>) Reach(string screen)
    {
        var w = new World(WorldOptions.InMemory());
        var s = w.State;
        int chapter = screen.StartsWith("prologue") ? 0 : screen[8] - '0';
        var part = w.Parts[chapter];
        var p = part.State;
        Func<bool> there = screen switch
        {
            "prologue question 1" => () => p.IDsms == 10 && p.question == 1 && part.OptionButtons[0].Visible,
            "chapter 2 question 3" => () => p.IDsms == 10 && p.question == 3 && part.OptionButtons[0].Visible,
            _ => () => p.Number == part.Script.EndNumber && !part.OtherPanel.Visible && part.EndBanner.Visible,
        };
        if (chapter == 0)
        {
            w.TapOn("StartBttn");
            w.TapOn("WarnContinueBttn");
        }
        else
        {
            s.Game.startGame = s.Game.startGameTwo = 1;
            s.Game.qqq = 100;
            s.Game.prologueid = s.Prologue.stage = 1;
            for (int n = 1; n < chapter; n++) s.Game.Finished(n) = 1;
            w.EnterChapter(chapter);
        }
        // A quick player who takes the first option at every question.
        for (int f = 0; f < 20_000 && !there(); f++)
        {
            var option = part.OptionButtons[0];
            if (p.IDsms == 10 && option.Interactable && w.Screen.HitTest(option.Rect.CenterX, option.Rect.CenterY) == option) w.Tap(option);
            else if (p.IDsms != 10 && part.CLICKBTTN.Interactable && w.Screen.HitTest(360, 40) == part.CLICKBTTN) w.Tap(360, 40);
            w.Frame();
        }
        Assert.True(there(), $"did not reach {screen}");
        return (w, part, there);
    }
}
