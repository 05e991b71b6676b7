using static StoryBubbles.Story.Scripts.ScriptBuilder;

namespace StoryBubbles.Story.Scripts;

/// <summary>
/// Chapter 2, "A challenging school day.": seven pages, five questions; option 2 of question 1 passes
/// page 3 over (its outcome page already tells it), question 5 has three options.
/// </summary>
internal static class PartTwoScript
{
    private const string C = "CH2";

    private static FlagSet HitHarry(int v) => new(StoryFields.HitHarry.Name, StoryFields.HitHarry.Of(2), v);

    private static FlagSet EndPart2(int v) => new("endpart2", s => ref s.Part(2).endpart, v);

    public static ChapterScript Build() => new()
    {
        Index = 2,
        Code = C,
        Fields = new[] { StoryFields.HitHarry },
        EndNumber = 115,
        Blocks = new[]
        {
            Page(C, 1, 9, (2, ByParent("CH2.p1.s2")), (3, ByParent("CH2.p1.s3")), (5, ByParent("CH2.p1.s5"))),
            Page(C, 2, 18, (3, ByParent("CH2.p2.s3")), (4, ByParent("CH2.p2.s4")), (5, ByParent("CH2.p2.s5"))),
            Page(C, 3, 37),
            Page(C, 4, 46),
            Page(C, 5, 55, (8, ByParent("CH2.p5.s8"))),
            Page(C, 6, 84),
            Page(C, 7, 103, (7, ByParent("CH2.p7.s7"))),

            Outcome(C, 1, 1, 1, 28),
            Outcome(C, 1, 2, 2, 28),
            Outcome(C, 2, 1, 3, 65),
            Outcome(C, 2, 2, 4, 65),
            Outcome(C, 3, 1, 5, 75),
            Outcome(C, 3, 2, 6, 75),
            Outcome(C, 4, 1, 7, 94),
            Outcome(C, 4, 2, 8, 94),
            Outcome(C, 5, 1, 9, 114),
            Outcome(C, 5, 2, 10, 114, (9, ByParent("CH2.q5.r2.s9"))),
            Outcome(C, 5, 3, 11, 114, (9, ByParent("CH2.q5.r3.s9"))),

            Prompt(C, 1, 19, 2),
            Prompt(C, 2, 56, 2),
            Prompt(C, 3, 66, 2),
            Prompt(C, 4, 85, 2),
            Prompt(C, 5, 104, 3),
        },
        Questions = new[]
        {
            Question(1, 18, Option(1, 1), Option(2, 2)),
            Question(2, 55, Option(1, 3, HitHarry(1)), Option(2, 4, HitHarry(2))),
            Question(3, 65, Option(1, 5), Option(2, 6)),
            Question(4, 84, Option(1, 7), Option(2, 8)),
            Question(5, 103, Option(1, 9, EndPart2(1)), Option(2, 10, EndPart2(2)), Option(3, 11, EndPart2(3))),
        },
        Jumps = new[]
        {
            new Jump(new[] { 1 }, SetNumber: 28, SetPage: 3),
            new Jump(new[] { 2 }, SetNumber: 37, SetPage: 4, PageIs: 2),
        },
        Thresholds = new[]
        {
            Threshold.At(9, 2), Threshold.At(37, 4, pageIs: 3), Threshold.At(46, 5),
            Threshold.At(75, 6), Threshold.At(94, 7), Threshold.At(114, 8),
        },
        MaxOutcome = 11,
        Guard = PageTurnGuard.BubbleCounter,
        PageStartLocking = PageStartLocking.OrdinaryPages,
        Exceptions = new()
        {
            // The lock holds at question 3's prompt and at the end, not on the one-bubble look back at 114.
            LocksAdded = new[] { 66, 115 },
            LocksDropped = new[] { 114 },
            // The last group sits one Number above the reveal of question 5's outcome page (105..113), and the
            // one-bubble look back at 114 has none.
            GroupsAdded = Groups(106),
            GroupsDropped = new[] { 105, 114 },
        },
        SoundSwitchNumber = 114,
    };
}
