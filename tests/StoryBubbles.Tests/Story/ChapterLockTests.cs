namespace StoryBubbles.Tests.Story;

/// <summary>How long the advance button and the options refuse taps at the questions of chapters 1, 2 and 5.</summary>
public class ChapterLockTests
{
    /// <summary>Runs frames until <paramref name="done"/> holds at the end of one; returns how many ran.</summary>
    private static int FramesUntil(World w, Func<bool> done, int max = 600)
    {
        for (int i = 1; i <= max; i++)
        {
            w.Frame();
            if (done()) return i;
        }
        return -1;
    }

    public static TheoryData<ChapterPath, int, double, double> Questions => new()
    {
        // path, prompt Number, seconds until the advance button answers at the prompt (0: never),
        // seconds it is held at the outcome page's first passage (0: not held)
        { new ChapterOnePath(1, 1, 1, 1, 1, 1), 10, 0, 2 },
        { new ChapterOnePath(2, 2, 2, 2, 2, 2), 48, 0, 2 },
        { new ChapterOnePath(1, 2, 1, 2, 1, 1), 77, 0, 2 },
        { new ChapterTwoPath(1, 1, 1, 1, 1, 1), 19, 3, 0 },
        { new ChapterTwoPath(2, 2, 2, 2, 2, 2), 66, 2, 0 },
        { new ChapterTwoPath(1, 1, 1, 1, 3, 1), 104, 3, 0 },
        { new ChapterFivePath(1, 1, 1), 73, 3, 0 },
        { new ChapterFivePath(2, 2, 2), 83, 3, 0 },
    };

    [Theory(DisplayName = "At a prompt the options answer after 3 s; the advance button after 3 s, 2 s or never; the outcome page holds it 2 s or not at all")]
    [MemberData(nameof(Questions))]
    public void Question_locks(ChapterPath path, int prompt, double advanceAfter, double outcomeHold)
    {
        var w = PathChecks.Prepared(path);
        var part = PathChecks.Enter(w, path.Chapter);
        var s = part.State;
        PathChecks.Play(w, path, stopAt: prompt - 1);
        new StoryDriver(w, part).Settle();
        // Linger on the last passage: the unlocks that earlier locks scheduled in each of their frames run out
        // up to 3 s after them, and a quick reader would still see them lift this prompt's locks early.
        w.Wait(3.5);

        Assert.Same(part.CLICKBTTN, w.Tap(part.CLICKBTTN.Rect.CenterX, 40));
        Assert.Equal(90, FramesUntil(w, () => s.Number == prompt));

        // A lock is laid by the refresh of the frame after the prompt appeared, and lifted by the unlock that refresh
        // scheduled: so the buttons answer again at the end of the frame one frame past the delay.
        var option = part.OptionButtons[path.Option(s.question) - 1];
        int frames = 0;
        int optionsAt = 0, advanceAt = 0;
        while (frames < 8 * 60 && (optionsAt == 0 || advanceAt == 0))
        {
            w.Frame();
            frames++;
            if (optionsAt == 0 && part.OptionButtons.All(o => o.Interactable && o.Visible)) optionsAt = frames;
            if (advanceAt == 0 && part.CLICKBTTN.Interactable) advanceAt = frames;
        }
        Assert.Equal(3 * 60 + 1, optionsAt);
        Assert.Equal(advanceAfter == 0 ? 0 : (int)(advanceAfter * 60) + 1, advanceAt);

        // The advance button does nothing at a prompt, locked or not.
        w.Tap(part.CLICKBTTN.Rect.CenterX, 40);
        w.Frames(2);
        Assert.Equal((prompt, 10), (s.Number, s.IDsms));

        Assert.Same(option, w.Tap(option));
        Assert.Equal(90, FramesUntil(w, () => s.Number == prompt + 1));
        if (outcomeHold == 0)
        {
            Assert.True(part.CLICKBTTN.Interactable);
        }
        else
        {
            Assert.Equal((int)(outcomeHold * 60) + 1, FramesUntil(w, () => part.CLICKBTTN.Interactable));
        }
        Assert.Same(part.CLICKBTTN, w.Tap(part.CLICKBTTN.Rect.CenterX, 40));
        Assert.Equal(prompt + 2, s.Number);
    }
}
