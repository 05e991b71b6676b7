using System.Diagnostics;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// What the real window shows while a page turns into a page with nothing of its own (the part's end): the page
/// just read stays as it was, and no bubble of it comes back under its last line. (The wake-up page, which is
/// empty too, is covered frame by frame in the conversation's own tests.)
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class PageTurnWindowTests
{
    [RealWindowFact(DisplayName = "The page turn onto the prologue's end brings back no line of the page before, through the silence")]
    public void Nothing_comes_back()
    {
        const int number = 124, page = 7, change = 14;
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, TapShowsWindowTests.NewDir(), new[]
        {
            "wait 1", "tap StartBttn", "tap WarnContinueBttn", "wait 4",
            "set Prologue.IdOn 1", "set Prologue.question 0", "set Prologue.dreams 1", "set Prologue.deadParent 2",
            $"set Prologue.Change {change}", $"set Prologue.Page {page}", "set Prologue.IDsms 9", $"set Prologue.Number {number}",
            "wait 8",
        });
        var before = w.WaitForDrawn(a => a.Number == number && a.Lines >= 9, TimeSpan.FromSeconds(20));
        int draws = w.Draws;
        w.Key("space");
        // The turn (1.5 s) and what follows it: the silence before the banner, the wake-up page's first frames.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(3.5)) Thread.Sleep(100);
        var after = w.Lines.Where(l => l.StartsWith("draw ", StringComparison.Ordinal) && l.Contains(" part=0", StringComparison.Ordinal))
            .Skip(draws).Select(DrawnAt.Parse).ToList();
        Assert.True(after.Any(a => a.Number > number), string.Join("\n", w.Lines.TakeLast(15)));
        var more = after.Where(a => a.Lines > before.Lines).ToList();
        Assert.True(more.Count == 0, $"{before.Lines} lines before the tap, then {string.Join(", ", more.Select(a => $"{a.Lines} at {a.Number}").Distinct())}");
    }
}
