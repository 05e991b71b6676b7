/*
 * Builds the table for a part whose Numbers run without a gap: pages 1 to 8 end at 9, 18, ... 72,
 * then each question takes one Number for its prompt and nine for its outcome. The key of an
 * outcome block is the idChange of the option that leads to it.
 */
using static StoryBubbles.Story.Scripts.ScriptBuilder;

namespace StoryBubbles.Story.Scripts;

/// <summary>Chapter 5, "First love.": eight pages at the party, then two questions and their outcomes.</summary>
internal static class PartFiveScript
{
    private const string C = "CH5";

    /// <summary>
    /// Question 1 triggers at 72, prompts at 73 and its outcome fills 74 to 82, which in turn
    /// triggers question 2. Moving one bound means moving the trigger, prompt and thresholds after
    /// it.
    /// </summary>
    public static ChapterScript Build() => new()
    {
        Index = 5,
        Code = C,
        EndNumber = 93,
        Blocks = Enumerable.Range(1, 8).Select(p => Page(C, p, 9 * p)).Concat(new[]
        {
            Outcome(C, 1, 1, 1, 82, (7, ByParent("CH5.q1.r1.s7")), (8, ByParent("CH5.q1.r1.s8")), (9, BothParents("CH5.q1.r1.s9"))),
            Outcome(C, 1, 2, 2, 82, (7, ByParent("CH5.q1.r2.s7")), (8, ByParent("CH5.q1.r2.s8")), (9, BothParents("CH5.q1.r2.s9"))),
            Outcome(C, 2, 1, 3, 92, (9, ByParent("CH5.q2.r1.s9"))),
            Outcome(C, 2, 2, 4, 92),
            Prompt(C, 1, 73, 2),
            Prompt(C, 2, 83, 2, ByParent("CH5.q2.prompt")),
        }).ToArray(),
        Questions = new[]
        {
            Question(1, 72, Option(1, 1), Option(2, 2)),
            Question(2, 82, Option(1, 3), Option(2, 4)),
        },
        Thresholds = NinePageTurns(63).Concat(new[] { Threshold.At(73, 9), Threshold.At(83, 10) }).ToArray(),
        MaxOutcome = 4,
        SoundSwitchNumber = 92,
    };
}
