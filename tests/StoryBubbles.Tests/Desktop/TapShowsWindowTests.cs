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

    [RealWindowFact(DisplayName = "Each tap of the prologue, the first after every page start above all, shows on the window within a few frames")]
    public void Prologue_taps_show()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, NewDir(), new[] { "wait 1", "tap StartBttn", "tap WarnContinueBttn" });
        var (pageStarts, taps, missed, last) = PlayByKeys(w, part: 0, TimeSpan.FromSeconds(300));
        log.WriteLine($"{pageStarts} page starts, {taps} taps taken, {missed.Count} not drawn, the last at {last}");
        Assert.True(missed.Count == 0, "taps taken but not drawn:\n" + string.Join("\n", missed));
        Assert.True(last.Number >= EndOf(0), $"the prologue was not read to its end: {last} ({pageStarts} page starts, {taps} taps)");
    }

    [RealWindowFact(DisplayName = "Each tap of chapter 1, the first after every page start above all, shows on the window within a few frames")]
    public void Chapter_one_taps_show()
    {
        using var x = XvfbSession.Start("720x1280x24");
        using var w = RealWindow.Start(x, NewDir(), new[]
        {
            "wait 1", "set Game.prologueid 1", "set Prologue.stage 1", "call Game.open_ChaptersPanel", "tap EpisodeOneBttn",
        });
        var (pageStarts, taps, missed, last) = PlayByKeys(w, part: 1, TimeSpan.FromSeconds(240));
        log.WriteLine($"{pageStarts} page starts, {taps} taps taken, {missed.Count} not drawn, the last at {last}");
        Assert.True(missed.Count == 0, "taps taken but not drawn:\n" + string.Join("\n", missed));
        Assert.True(last.Number >= EndOf(1), $"chapter 1 was not read to its end: {last} ({pageStarts} page starts, {taps} taps)");
    }

    private static int EndOf(int part) => new World(WorldOptions.InMemory()).Parts[part].Script.EndNumber;

    /// <summary>
    /// Plays part <paramref name="part"/> by Space (and 1 at a question, the wake-up game by its keys) to its end, until the part
    /// is left or the time is up. Returns the pages whose first tap was checked, the taps taken, each taken tap whose
    /// picture a moment later was the picture before it, and where the story stood at the end.
    /// </summary>
    internal static (int PageStarts, int Taps, List<string> Missed, DrawnAt Last) PlayByKeys(RealWindow w, int part, TimeSpan budget)
    {
        var missed = new List<string>();
        int pageStarts = 0, taps = 0;
        int end = EndOf(part);
        var sw = Stopwatch.StartNew();
        // The part's opening (its title card and first lock) passes before the first key.
        var at = w.WaitForDrawn(a => a.Part == part, TimeSpan.FromSeconds(20));
        while (sw.Elapsed < budget)
        {
            Thread.Sleep(250);
            at = w.LastDrawn()!;
            if (at.Part != part || at.Number >= end) break;
            if (part == 0 && at.Page == WakePage && at.Number == WakeNumber)
            {
                WakeUp(w);
                continue;
            }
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
        return (pageStarts, taps, missed, w.LastDrawn()!);
    }

    /// <summary>Where the prologue's wake-up game is played.</summary>
    private const int WakePage = 4, WakeNumber = 66;

    /// <summary>The wake-up game by keys, as the README tells it: Space quickly, then Tab to WAKE UP! and Enter.</summary>
    private static void WakeUp(RealWindow w)
    {
        for (int i = 0; i < 90 && w.LastDrawn() is { Number: WakeNumber }; i++) w.Key("space");
        Thread.Sleep(800);
        w.Key("Tab");
        Thread.Sleep(200);
        w.Key("Return");
        Thread.Sleep(1500);
    }
}
