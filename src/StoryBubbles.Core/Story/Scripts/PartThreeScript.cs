/*
 * Builds a part of five nine-bubble pages in which each slot depends on deadParent, followed by an
 * empty sixth page that is turned to at 45, just before the end at 46.
 */
using static StoryBubbles.Story.Scripts.ScriptBuilder;

namespace StoryBubbles.Story.Scripts;

/// <summary>Chapter 3, "Tragedy": five pages told twice, once for each parent; no question.</summary>
internal static class PartThreeScript
{
    private const string C = "CH3";

    /// <summary>
    /// The first argument is the page and the rest are slots with one text for both parents:
    /// ToldTwice(1, 7, 8) uses CH3.p1.s7 as it stands, but CH3.p1.s1.v1 or .v2 for slot 1.
    /// </summary>
    private static TextBlock ToldTwice(int page, params int[] sharedSlots)
    {
        var writes = Enumerable.Range(1, 9).Select(k => new SlotWrite(SlotLabel(k),
            sharedSlots.Contains(k) ? BothParents($"{C}.p{page}.s{k}") : ByParent($"{C}.p{page}.s{k}"))).ToArray();
        return new TextBlock(BlockKind.Page, page, 9 * page, writes);
    }

    public static ChapterScript Build() => new()
    {
        Index = 3,
        Code = C,
        EndNumber = 46,
        Blocks = new[]
        {
            ToldTwice(1, 7, 8),
            ToldTwice(2),
            ToldTwice(3, 2),
            ToldTwice(4),
            ToldTwice(5, 8),
            BlankPage(6, 54),
        },
        Thresholds = NinePageTurns(45),
        SoundSwitchNumber = 45,
    };
}
