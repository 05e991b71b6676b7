/*
 * Builds a part of eight nine-bubble pages with no questions, so the Numbers simply climb to 72
 * and the part ends at 73. Slots not named in a page's list keep their one fixed text.
 */
using static StoryBubbles.Story.Scripts.ScriptBuilder;

namespace StoryBubbles.Story.Scripts;

/// <summary>Chapter 6, "Pack of garbage.": the last night; pages 7 and 8 are told with the parent who lives.</summary>
internal static class PartSixScript
{
    private const string C = "CH6";

    /// <summary>
    /// The first argument is the page, the rest are slots: Varied(1, 8, 9) gives slots 8 and 9 the
    /// ids CH6.p1.s8 and CH6.p1.s9, each with .v1 or .v2 added. The cast is needed because an array
    /// of tuples holding VariantText does not convert to one holding TextSource.
    /// </summary>
    private static (int, TextSource)[] Varied(int page, params int[] slots) =>
        slots.Select(s => (s, (TextSource)ByParent($"{C}.p{page}.s{s}"))).ToArray();

    public static ChapterScript Build() => new()
    {
        Index = 6,
        Code = C,
        EndNumber = 73,
        Blocks = new[]
        {
            Page(C, 1, 9, Varied(1, 8, 9)),
            Page(C, 2, 18, Varied(2, 1, 4)),
            Page(C, 3, 27, Varied(3, 9)),
            Page(C, 4, 36, Varied(4, 7)),
            Page(C, 5, 45, Varied(5, 1, 8)),
            Page(C, 6, 54, Varied(6, 5, 6, 8, 9).Append((7, BothParents("CH6.p6.s7"))).ToArray()),
            Page(C, 7, 63, Varied(7, 1, 2, 3, 4, 5, 6, 7, 8, 9)),
            Page(C, 8, 72, Varied(8, 1, 3, 4, 5, 6, 7, 8, 9).Append((2, BothParents("CH6.p8.s2"))).ToArray()),
        },
        Thresholds = NinePageTurns(72),
        SoundSwitchNumber = 72,
    };
}
