using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// Every tap the story takes shows on the real window at once, with the pointer still: the prologue and chapter 1
/// are played by real keys, and each taken tap is photographed from outside a moment after the key and compared
/// with the picture before it. Reduce motion is on, so nothing but the story changes the screen.
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class TapShowsWindowTests(ITestOutputHelper log)
{
    /// <summary>How long after the key the picture is taken: a few frames, far less than a player would notice.</summary>
    private const int AfterKeyMs = 150;

    internal static string NewDir(string prefs = """{ "Settings.ReduceMotion": "1" }""")
    {
        string d = Path.Combine(Path.GetTempPath(), "tk-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        File.WriteAllText(Path.Combine(d, "prefs.json"), prefs);
        return d;
    }

    [RealWindowFact(DisplayName = "Each tap of the prologue's pages, the first after every page start above all, shows on the window within a few frames")]
    public void Prologue_taps_show()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, NewDir(), new[] { "wait 1", "tap StartBttn", "tap WarnContinueBttn" });
        var (pageStarts, taps, missed) = PlayByKeys(w, part: 0, until: at => at.Page >= 4, TimeSpan.FromSeconds(75));
        log.WriteLine($"{pageStarts} page starts, {taps} taps taken, {missed.Count} not drawn");
        Assert.True(missed.Count == 0, "taps taken but not drawn:\n" + string.Join("\n", missed));
        Assert.True(pageStarts >= 5, $"only {pageStarts} page starts were reached ({taps} taps)");
    }

    [RealWindowFact(DisplayName = "Each tap of chapter 1, the first after every page start above all, shows on the window within a few frames")]
    public void Chapter_one_taps_show()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, NewDir(), new[]
        {
            "wait 1", "set Game.prologueid 1", "set Prologue.stage 1", "call Game.open_ChaptersPanel", "tap EpisodeOneBttn",
        });
        var (pageStarts, taps, missed) = PlayByKeys(w, part: 1, until: _ => false, TimeSpan.FromSeconds(75));
        log.WriteLine($"{pageStarts} page starts, {taps} taps taken, {missed.Count} not drawn");
        Assert.True(missed.Count == 0, "taps taken but not drawn:\n" + string.Join("\n", missed));
        Assert.True(pageStarts >= 5, $"only {pageStarts} page starts were reached ({taps} taps)");
    }

    /// <summary>
    /// Plays part <paramref name="part"/> by Space (and 1 at a question) until <paramref name="until"/> holds, the part
    /// is left or the time is up. Returns the pages whose first tap was checked, the taps taken, and each taken
    /// tap whose picture a moment later was the picture before it.
    /// </summary>
    internal static (int PageStarts, int Taps, List<string> Missed) PlayByKeys(RealWindow w, int part, Func<DrawnAt, bool> until, TimeSpan budget)
    {
        var missed = new List<string>();
        int pageStarts = 0, taps = 0;
        var sw = Stopwatch.StartNew();
        // The part's opening (its title card and first lock) passes before the first key.
        var ready = Stopwatch.StartNew();
        while (w.LastDrawn() is not { } first || first.Part != part)
        {
            if (ready.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("the part did not open");
            Thread.Sleep(100);
        }
        while (sw.Elapsed < budget)
        {
            Thread.Sleep(250);
            var at = w.LastDrawn()!;
            if (at.Part != part || until(at)) break;
            var before = w.Shot();
            string key = at.Question != 0 || at.Ids == 10 ? "1" : "space";
            w.Key(key);
            Thread.Sleep(AfterKeyMs);
            var after = w.Shot();
            var now = w.LastDrawn()!;
            bool taken = now != at;
            double change = StagePixels.Difference(before, after, 0, 0, 720, 1280);
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
            if (!taken) continue;
            taps++;
            // A page of nine starts with its first passage: the tap that reveals the second is its first after the lock.
            bool pageStart = at.Ids == 1;
            if (pageStart) pageStarts++;
            if (change == 0) missed.Add($"{key} at {at} → {now}{(pageStart ? " (the first tap of a page)" : "")}");
        }
        return (pageStarts, taps, missed);
    }
}
