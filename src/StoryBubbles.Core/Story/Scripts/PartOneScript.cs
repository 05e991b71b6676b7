/*
 * Builds the table for a part that mixes pages of nine bubbles with question runs, all laid on one
 * rising count of Numbers. A question triggers on the last Number of the block before it, its
 * prompt takes the next Number and its outcome the nine after that. Question 3 also stores the
 * pill choice in a field the script declares, and the last three bubbles of page 5 pick their text
 * by it.
 */
using static StoryBubbles.Story.Scripts.ScriptBuilder;

namespace StoryBubbles.Story.Scripts;

/// <summary>Chapter 1, "Calm me down.": five pages, five questions, the pill choice read by page 5.</summary>
internal static class PartOneScript
{
    private const string C = "CH1";

    /// <summary>
    /// Writes the same field, reached through part 1, that the EatPill tests read, so the values
    /// given here must be those the page 5 variants test for: 1 or 2.
    /// </summary>
    private static FlagSet EatPillSet(int v) => new(StoryFields.EatPill.Name, StoryFields.EatPill.Of(1), v);

    /// <summary>
    /// Questions 1 and 2 follow each other with no page between: 9 triggers, 10 prompts, 11 to 19
    /// tell the outcome, 19 triggers again, and page 2 starts only at 30. Slot 9 of page 5 needs
    /// the parent as well, but only when the pill value is 2.
    /// </summary>
    public static ChapterScript Build() => new()
    {
        Index = 1,
        Code = C,
        Fields = new[] { StoryFields.EatPill },
        EndNumber = 96,
        Blocks = new[]
        {
            Page(C, 1, 9, (1, ByParent("CH1.p1.s1"))),
            Page(C, 2, 38, (3, ByParent("CH1.p2.s3"))),
            Page(C, 3, 47, (4, ByParent("CH1.p3.s4")), (5, ByParent("CH1.p3.s5")), (9, ByParent("CH1.p3.s9"))),
            Page(C, 4, 76),
            Page(C, 5, 95,
                (4, ByParent("CH1.p5.s4")),
                (7, When(("CH1.p5.s7.v1", new[] { EatPill(1) }), ("CH1.p5.s7.v2", new[] { EatPill(2) }))),
                (8, When(("CH1.p5.s8.v1", new[] { EatPill(1) }), ("CH1.p5.s8.v2", new[] { EatPill(2) }))),
                (9, When(("CH1.p5.s9.v1", new[] { EatPill(1) }),
                         ("CH1.p5.s9.v2", new[] { EatPill(2), Father }),
                         ("CH1.p5.s9.v3", new[] { EatPill(2), Mother })))),
            BlankPage(6, 104),

            Outcome(C, 1, 1, 1, 19, (7, ByParent("CH1.q1.r1.s7"))),
            Outcome(C, 1, 2, 2, 19, (7, ByParent("CH1.q1.r2.s7"))),
            Outcome(C, 2, 1, 3, 29),
            Outcome(C, 2, 2, 4, 29),
            Outcome(C, 3, 1, 5, 57),
            Outcome(C, 3, 2, 6, 57),
            Outcome(C, 4, 1, 7, 67),
            Outcome(C, 4, 2, 8, 67),
            Outcome(C, 5, 1, 9, 86),
            Outcome(C, 5, 2, 10, 86),

            Prompt(C, 1, 10, 2),
            Prompt(C, 2, 20, 2),
            Prompt(C, 3, 48, 2),
            Prompt(C, 4, 58, 2),
            Prompt(C, 5, 77, 2),
        },
        Questions = new[]
        {
            Question(1, 9, Option(1, 1), Option(2, 2)),
            Question(2, 19, Option(1, 3), Option(2, 4)),
            Question(3, 47, Option(1, 5, EatPillSet(1)), Option(2, 6, EatPillSet(2))),
            Question(4, 57, Option(1, 7), Option(2, 8)),
            Question(5, 76, Option(1, 9), Option(2, 10)),
        },
        Thresholds = new[] { Threshold.At(29, 2), Threshold.At(38, 3), Threshold.At(67, 4), Threshold.At(86, 5), Threshold.At(95, 6) },
        MaxOutcome = 10,
        Guard = PageTurnGuard.BubbleCounter,
        Delay5SecUnlocksAdvance = false,
        PageStartLocking = PageStartLocking.EveryPage,
        SoundSwitchNumber = 95,
    };
}
