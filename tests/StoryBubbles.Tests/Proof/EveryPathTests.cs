/*
 * Plays the paths listed by StoryPath through PathRuns and judges the results twice. The theory
 * looks at one path at a time and fails with that run's own message. The fact joins what the runs
 * showed and compares it with the text ids in ChapterScripts, so a text no path reaches is found.
 */
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Proof;

/// <summary>The whole story, every way it can be played, with the texts that ship.</summary>
public class EveryPathTests
{
    /// <summary>
    /// Passes a path as plain values, which xUnit can list as separate named cases; the test
    /// rebuilds it with StoryPath.Parse.
    /// </summary>
    public static TheoryData<int, string, int> Paths()
    {
        var data = new TheoryData<int, string, int>();
        foreach (var p in StoryPath.All()) data.Add(p.Part, p.Choices, p.DeadParent);
        return data;
    }

    [Theory(DisplayName = "Each path of each part plays from its menu entry to its end, every shown bubble holding the text its script names there, in both languages")]
    [MemberData(nameof(Paths))]
    public void Every_path(int part, string choices, int deadParent)
    {
        var result = PathRuns.Get(StoryPath.Parse(part, choices, deadParent));
        Assert.True(result.Failure == null, result.Failure);
    }

    [Fact(DisplayName = "Every text id of every script is shown on some path, in Russian and in English")]
    public void No_dead_content()
    {
        var paths = StoryPath.All().ToList();
        var shown = new HashSet<(int, string)>();
        var failed = new List<string>();
        foreach (var p in paths)
        {
            var r = PathRuns.Get(p);
            // A failed run still contributes what it showed before failing, and is listed so that
            // missing texts can be traced to it.
            shown.UnionWith(r.Shown);
            if (r.Failure != null) failed.Add(p.ToString());
        }
        // Each id is looked for twice, as (0, id) for Russian and (1, id) for English.
        var dead = ChapterScripts.All.SelectMany(s => s.TextIds)
            .SelectMany(id => new[] { (0, id), (1, id) })
            .Where(x => !shown.Contains(x))
            .Select(x => (x.Item1 == 0 ? "ru " : "en ") + x.Item2)
            .ToList();
        Assert.True(dead.Count == 0,
            $"{dead.Count} texts never shown: {string.Join(", ", dead.Take(40))}" +
            (failed.Count > 0 ? $"\n({failed.Count} paths failed and may hide more: {string.Join("; ", failed.Take(5))})" : ""));
        // The branching the paths must cover: the prologue's 3 ways through questions 1 and 3, times 2·3·2·2·2;
        // chapter 1's 2^5 and chapter 2's 2^4·3 answers, chapter 5's 4, each chapter for both parents.
        var perPart = paths.GroupBy(p => p.Part).ToDictionary(g => g.Key, g => g.Count());
        // Parts 3, 4 and 6 differ only by parent, hence 2 each.
        Assert.Equal(new Dictionary<int, int> { [0] = 144, [1] = 64, [2] = 96, [3] = 2, [4] = 2, [5] = 8, [6] = 2 }, perPart);
    }
}
