/*
 * Holds the prologue's table, built once when the class is first used, and the helpers that write
 * its two choices into the state. Pages, prompts and outcome runs share one count of Numbers, and
 * the questions, bars, jumps and thresholds refer to each other only through those Numbers and the
 * outcome ids. What is chosen here reaches further: the dream picks two bubbles of a later
 * outcome, and the dead parent picks text variants in the chapters. A changed Number or id
 * therefore has to be followed through all the lists.
 */
using static StoryBubbles.Story.Scripts.ScriptBuilder;

namespace StoryBubbles.Story.Scripts;

/// <summary>
/// The prologue: one night, seven questions, fourteen outcome runs and the wake-up game. Option 1 of
/// question 1 skips question 3; option 2 of question 4 skips its run; question 8 decides which parent dies.
/// </summary>
public static class PrologueScript
{
    private const string C = "PRO";

    /// <summary>
    /// Question 5 stores its option number, 1 to 3, through part 0. Slots 3 and 4 of outcome 13
    /// have one variant for each of these values, so a fourth dream would need a variant in both.
    /// </summary>
    private static FlagSet DreamsSet(int v) => new(StoryFields.Dreams.Name, StoryFields.Dreams.Of(0), v);

    /// <summary>
    /// The values are crossed against the options of question 8: option 1 stores 2, the mother, and
    /// option 2 stores 1, the father. The Father and Mother tests compare with these same numbers,
    /// so swapping them would swap the texts told in the chapters.
    /// </summary>
    private static FlagSet DeadParentSet(int v) => new(StoryFields.DeadParent.Name, StoryFields.DeadParent.Of(0), v);

    /// <summary>
    /// Number 17 ends both runs of question 1 and also triggers question 3, so the ChangeIs of 2,
    /// the bar on outcome 1 and its jump to 27 belong together: they take option 1 past 18 to 27.
    /// Outcome 6 has an id but no block; its page-turn follow-up and the jump to 46 stand in for
    /// the run at 38 to 46 that option 1 of question 4 plays. Question numbers need not be
    /// consecutive, as 2 is unused, but each prompt block must carry its question's number and sit
    /// one above the trigger.
    /// </summary>
    public static ChapterScript Script { get; } = new()
    {
        Index = 0,
        Code = C,
        Fields = new[] { StoryFields.Dreams, StoryFields.DeadParent, StoryFields.ClickAwake, StoryFields.NeedClickAwake },
        EndNumber = 125,
        Blocks = new[]
        {
            // Page 1: the introduction bubble stands in slot 1; the prologue writes slots 2..7.
            new TextBlock(BlockKind.Page, 1, 7, new[]
            {
                new SlotWrite(SlotLabel(2), Id("PRO.p1.s2")),
                new SlotWrite(SlotLabel(3), Id("PRO.p1.s3")),
                new SlotWrite(SlotLabel(4), Id("PRO.p1.s4")),
                new SlotWrite(SlotLabel(5), Id("PRO.p1.s5")),
                new SlotWrite(SlotLabel(6), Id("PRO.p1.s6")),
                new SlotWrite(SlotLabel(7), Id("PRO.p1.s7")),
                new SlotWrite(SlotLabel(8), EmptyText.Instance),
                new SlotWrite(SlotLabel(9), EmptyText.Instance),
            }),
            Page(C, 2, 36),
            Page(C, 3, 55),
            new TextBlock(BlockKind.Page, 4, 67, AllEmpty()) { Tag = Prologue.WakePageTag },
            Page(C, 5, 76) with { Tag = Prologue.DreadPageTag },
            Page(C, 6, 85),
            Page(C, 7, 94),
            BlankPage(8, 130),

            Outcome(C, 1, 1, 1, 17),
            Outcome(C, 1, 2, 2, 17),
            Outcome(C, 3, 1, 3, 27),
            Outcome(C, 3, 2, 4, 27),
            Outcome(C, 4, 1, 5, 46),
            Outcome(C, 5, 1, 7, 65),
            Outcome(C, 5, 2, 8, 65),
            Outcome(C, 5, 3, 9, 65),
            Outcome(C, 6, 1, 10, 104),
            Outcome(C, 6, 2, 11, 104),
            Outcome(C, 7, 1, 12, 114),
            Outcome(C, 7, 2, 13, 114,
                (3, When(("PRO.q7.r2.s3.v1", new[] { Dreams(1) }), ("PRO.q7.r2.s3.v2", new[] { Dreams(2) }), ("PRO.q7.r2.s3.v3", new[] { Dreams(3) }))),
                (4, When(("PRO.q7.r2.s4.v1", new[] { Dreams(1) }), ("PRO.q7.r2.s4.v2", new[] { Dreams(2) }), ("PRO.q7.r2.s4.v3", new[] { Dreams(3) })))),
            Outcome(C, 8, 1, 14, 124),
            Outcome(C, 8, 2, 15, 124),

            Prompt(C, 1, 8, 2),
            Prompt(C, 3, 18, 2),
            Prompt(C, 4, 37, 2),
            Prompt(C, 5, 56, 3),
            Prompt(C, 6, 95, 2),
            Prompt(C, 7, 105, 2),
            Prompt(C, 8, 115, 2),
        },
        Questions = new[]
        {
            Question(1, 7, Option(1, 1), Option(2, 2)),
            new QuestionDef(3, 17, 18, new[] { Option(1, 3), Option(2, 4) }, ChangeIs: 2),
            Question(4, 36, Option(1, 5), new OptionDef(2, 6, Array.Empty<FlagSet>(), FollowUp.PageTurn)),
            Question(5, 55, Option(1, 7, DreamsSet(1)), Option(2, 8, DreamsSet(2)), Option(3, 9, DreamsSet(3))),
            Question(6, 94, Option(1, 10), Option(2, 11)),
            Question(7, 104, Option(1, 12), Option(2, 13)),
            Question(8, 114, Option(1, 14, DeadParentSet(2)), Option(2, 15, DeadParentSet(1))),
        },
        Bars = new[]
        {
            new BarRule(65, new[] { 7, 8, 9 }, 5),
            new BarRule(17, new[] { 1 }, 3),
        },
        PageTurnMaxPage = 6,
        FinalTurnNumber = 124,
        Jumps = new[]
        {
            new Jump(new[] { 1 }, 27),
            new Jump(new[] { 6 }, 46),
            new Jump(new[] { 7, 8, 9 }, 65),
        },
        Thresholds = new[]
        {
            Threshold.At(27, 2), Threshold.At(46, 3), Threshold.At(65, 4), Threshold.At(67, 5),
            Threshold.At(76, 6), Threshold.At(85, 7), new Threshold(124, int.MaxValue, 8),
        },
        MaxOutcome = 15,
        WithholdsPageWhenFinished = false,
        Guard = PageTurnGuard.BubbleCounter,
        Delay5SecUnlocksAdvance = false,
        Cues = new SoundCue[]
        {
            new("CreakAudio", 77, HideFrom: 80, PageIs: 6),
            new("KnockAudio", 93, HideFrom: 96, PageIs: 7),
            new("ScreamAudio", 62, HideFrom: 65, ChangeIs: 8),
        },
        PageStartLocking = PageStartLocking.EveryPage,
        IntroLockNumber = 1,
        Exceptions = new()
        {
            // The introduction has its own 6.5 s lock and the wake-up page its game. Number 59, the third bubble of
            // question 5's outcome run, has a lock and a group of its own, as the prologue has always had.
            LocksAdded = new[] { 59 },
            LocksDropped = new[] { 1, 66 },
            // Page 1 is rebuilt from bubble 2 (the opening bubble stands in slot 1) and has seven passages.
            GroupsAdded = new[] { new RestoreGroup(1, 7, 2), new RestoreGroup(59) },
            GroupsDropped = new[] { 1, 66 },
        },
    };
}
