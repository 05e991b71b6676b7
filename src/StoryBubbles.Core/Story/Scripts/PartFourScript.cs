using static StoryBubbles.Story.Scripts.ScriptBuilder;

namespace StoryBubbles.Story.Scripts;

/// <summary>Chapter 4, "Who is knocking?": seven pages; only the closing scene follows the parent who died.</summary>
internal static class PartFourScript
{
    private const string C = "CH4";

    public static ChapterScript Build() => new()
    {
        Index = 4,
        Code = C,
        EndNumber = 64,
        Blocks = new[]
        {
            Page(C, 1, 9),
            Page(C, 2, 18),
            Page(C, 3, 27),
            Page(C, 4, 36),
            Page(C, 5, 45),
            Page(C, 6, 54),
            Page(C, 7, 63, (8, ByParent("CH4.p7.s8")), (9, BothParents("CH4.p7.s9"))),
        },
        Thresholds = NinePageTurns(63),
        SoundSwitchNumber = 63,
    };
}
