/*
 * Compares the lists each chapter script derives from its pages with lists written out by hand,
 * one row per script code. A second test looks at each script's walk, which must reach the end and
 * leave no stuck position.
 */
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Story;

/// <summary>The position lists each script derives from its pages, held to the lists the design gives by hand.</summary>
public class PositionListTests
{
    /// <summary>
    /// The three lists of a row need not agree, so don't align them: CH2 has a lock at 115, a
    /// restore group at 106 and reveal runs at 105 and 114.
    /// </summary>
    public static TheoryData<string, int[], string, int[]> DesignLists() => new()
    {
        { "PRO", new[] { 9, 19, 28, 38, 47, 57, 59, 68, 77, 86, 96, 106, 116 }, "1(7,2) 9 19 28 38 47 57 59 68 77 86 96 106 116", new[] { 1, 9, 19, 28, 38, 47, 57, 66, 68, 77, 86, 96, 106, 116 } },
        { "CH1", new[] { 1, 11, 21, 30, 39, 49, 59, 68, 78, 87 }, "1 11 21 30 39 49 59 68 78 87", new[] { 1, 11, 21, 30, 39, 49, 59, 68, 78, 87 } },
        { "CH2", new[] { 1, 10, 29, 38, 47, 66, 76, 95, 115 }, "1 10 20 29 38 47 57 67 76 86 95 106", new[] { 1, 10, 20, 29, 38, 47, 57, 67, 76, 86, 95, 105, 114 } },
        { "CH3", Array.Empty<int>(), "1 10 19 28 37", new[] { 1, 10, 19, 28, 37 } },
        { "CH4", Array.Empty<int>(), "1 10 19 28 37 46 55", new[] { 1, 10, 19, 28, 37, 46, 55 } },
        { "CH5", Array.Empty<int>(), "1 10 19 28 37 46 55 64 74 84", new[] { 1, 10, 19, 28, 37, 46, 55, 64, 74, 84 } },
        { "CH6", Array.Empty<int>(), "1 10 19 28 37 46 55 64", new[] { 1, 10, 19, 28, 37, 46, 55, 64 } },
    };

    [Theory(DisplayName = "Each script's page-start locks, restore groups and reveal runs follow from its pages, with the design's exceptions")]
    [MemberData(nameof(DesignLists))]
    public void Lists_follow_from_the_pages(string code, int[] locks, string groups, int[] runs)
    {
        var s = ChapterScripts.All.Single(x => x.Code == code);
        Assert.Equal(locks, s.PageStartLocks.Order());
        // A group prints as its first Number, with length and slot added only when it is not nine
        // long from slot 1: First 1, Length 7, FromSlot 2 gives 1(7,2).
        Assert.Equal(groups, string.Join(" ", s.RestoreGroups.OrderBy(g => g.First).Select(g => g.First + (g.Length != 9 || g.FromSlot != 1 ? $"({g.Length},{g.FromSlot})" : ""))));
        // Runs are compared in the order the script yields them, while locks and groups are sorted
        // first.
        Assert.Equal(runs, s.RevealRuns);
    }

    [Fact(DisplayName = "The walk of every script reaches its end and gets stuck nowhere")]
    public void Every_script_reaches_its_end()
    {
        foreach (var s in ChapterScripts.All)
        {
            Assert.True(s.Walk.ReachesEnd, s.Code);
            Assert.Empty(s.Walk.Stuck);
        }
    }
}
