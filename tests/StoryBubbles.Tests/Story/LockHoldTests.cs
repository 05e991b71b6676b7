using StoryBubbles.Story;

namespace StoryBubbles.Tests.Story;

/// <summary>
/// The locks hold their stated times whatever came before: 3 s from a prompt for the options, 2 s from a page
/// start for the advance button. Played frame by frame by the quickest possible player, who taps the middle of
/// the screen in every frame (at a prompt the middle lies under option 1) and so reads every page, and every
/// outcome page before the next question, as fast as the game lets anyone.
/// </summary>
public class LockHoldTests
{
    private const int PromptHold = 3 * 60, PageStartHold = 2 * 60;

    private sealed record Arrival(int Number, long Frame, bool Prompt, bool PageStart);

    /// <summary>Plays the part to its end with one tap a frame; returns the lock numbers checked.</summary>
    private static HashSet<int> PlayAndCheck(World w, StoryController part, int option)
    {
        var script = part.Script;
        var prompts = script.PromptNumbers.ToHashSet();
        var pageStarts = script.PageStartLocks.ToHashSet();
        var checkedNumbers = new HashSet<int>();
        Arrival? at = null;
        int last = part.State.Number;
        for (int frame = 0; frame < 60 * 60 * 10 && part.State.Number != script.EndNumber; frame++)
        {
            var target = part.OptionButtons[option - 1];
            if (target.Visible) w.Tap(target);
            else w.Tap(part.CLICKBTTN.Rect.CenterX, part.CLICKBTTN.Rect.CenterY);
            w.Frame();

            int n = part.State.Number;
            if (n != last)
            {
                if (at != null && (at.Prompt || at.PageStart))
                {
                    long held = w.FrameCount - at.Frame;
                    Assert.True(held > (at.Prompt ? PromptHold : PageStartHold),
                        $"Number left the lock at {at.Number} after {held} frames");
                }
                at = new Arrival(n, w.FrameCount, prompts.Contains(n), pageStarts.Contains(n));
                last = n;
            }
            if (at == null) continue;
            long since = w.FrameCount - at.Frame;
            // The state at the end of frame A + k is what the taps of frame A + k + 1 meet.
            if (at.Prompt && since < PromptHold)
            {
                Assert.False(part.OptionButtons.Any(o => TakesTap(w, o)), $"an option of the prompt at {n} took a tap {since + 1} frame(s) after it appeared");
                checkedNumbers.Add(n);
            }
            if (at.PageStart && since < PageStartHold)
            {
                Assert.False(TakesTap(w, part.CLICKBTTN), $"the advance button took a tap {since + 1} frame(s) after the page start at {n}");
                checkedNumbers.Add(n);
            }
        }
        Assert.Equal(script.EndNumber, part.State.Number);
        return checkedNumbers;
    }

    /// <summary>Whether a tap on the button's middle would reach it and run its operation.</summary>
    private static bool TakesTap(World w, StoryBubbles.Platform.Button b) =>
        b.Interactable && w.Screen.HitTest(b.Rect.CenterX, b.Rect.CenterY) == b;

    [Theory(DisplayName = "In the fixture chapter no tap gets through a lock early, the first frame after a page turn included")]
    [InlineData(1)]
    [InlineData(2)]
    public void Fixture_chapter(int option)
    {
        var w = Fixture.NewWorld();
        var part = PathChecks.Enter(w, 1);
        var locks = PlayAndCheck(w, part, option);
        Assert.Superset(new HashSet<int> { 10, 11, 20 }, locks);
    }

    public static TheoryData<int, int[]> ChapterTwo => new()
    {
        // the option always taken, and the locks the play must meet (prompts and the page starts of pages 3, 4, 6 and 7)
        { 1, new[] { 19, 29, 66, 76, 95 } },
        { 2, new[] { 19, 38, 66, 76, 95 } },
    };

    [Theory(DisplayName = "Chapter 2 played at one tap a frame: question 3's options and the page starts of pages 3, 4, 6 and 7 hold their full time")]
    [MemberData(nameof(ChapterTwo))]
    public void Chapter_two(int option, int[] mustMeet)
    {
        var w = PathChecks.Prepared(new ChapterTwoPath(option, option, option, option, option, 1));
        var part = PathChecks.Enter(w, 2);
        var locks = PlayAndCheck(w, part, option);
        Assert.Superset(mustMeet.ToHashSet(), locks);
    }

    [Theory(DisplayName = "Chapter 5 played at one tap a frame: question 2's options hold their full 3 s after a quickly read outcome page")]
    [InlineData(1)]
    [InlineData(2)]
    public void Chapter_five(int option)
    {
        var w = PathChecks.Prepared(new ChapterFivePath(option, option, 1));
        var part = PathChecks.Enter(w, 5);
        var locks = PlayAndCheck(w, part, option);
        Assert.Superset(part.Script.PromptNumbers.ToHashSet(), locks);
    }

    [Fact(DisplayName = "An unlock left over from an earlier lock does nothing; the one from the lock's own first frame lifts it on time")]
    public void Leftover_unlock_is_ignored()
    {
        var w = Fixture.NewWorld();
        var part = PathChecks.Enter(w, 1);
        Assert.Equal(1, part.State.Number);
        w.Frame();
        Assert.False(part.CLICKBTTN.Interactable);
        // An unlock run now, 1/60 s into the page start's lock, stands for one scheduled by an earlier lock.
        part.Delay3Sec();
        Assert.False(part.CLICKBTTN.Interactable);
        w.Wait(2);
        Assert.True(part.CLICKBTTN.Interactable);
    }
}
