/*
 * Supplies a small made-up chapter, its texts in two languages and a world that runs it in place
 * of chapter 1, so engine tests don't depend on the real story. Script describes the chapter,
 * BuildContent derives the texts from the ids Script lists, and NewWorld puts both into the
 * world's options. The static members are initialised from top to bottom, so the flag tests must
 * stand above Script, and Script above Content.
 */
using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Support;

/// <summary>
/// A small chapter of our own for testing the engine apart from the real story: one page, a question
/// with two outcome pages, a second page, and the end at 29. It runs as chapter 1.
/// </summary>
public static class Fixture
{
    /// <summary>
    /// Father and Mother test the same prologue flag for 1 and 2. Bubble 2 of page 1 uses them to
    /// choose its variant, so it shows FX.p1.s2.v1 when deadParent is 1.
    /// </summary>
    public static readonly FlagTest Father = new("deadParent", s => ref s.Prologue["deadParent"], 1);
    public static readonly FlagTest Mother = new("deadParent", s => ref s.Prologue["deadParent"], 2);

    /// <summary>
    /// Fills nine slots with fixed texts, then replaces the ones given in special. Slots count from
    /// 1, so slot 2 overwrites w[1], and a slot outside 1 to 9 throws.
    /// </summary>
    private static SlotWrite[] Slots(string prefix, params (int, TextSource)[] special)
    {
        var w = Enumerable.Range(1, 9).Select(k => new SlotWrite($"SMS{k}Text", new FixedText($"{prefix}.s{k}"))).ToArray();
        foreach (var (slot, src) in special) w[slot - 1] = new SlotWrite($"SMS{slot}Text", src);
        return w;
    }

    /// <summary>
    /// Page 1 runs from Number 1 to 9, the prompt stands at 10 and either outcome page fills 11 to
    /// 19. The threshold at 19 opens page 2 for 20 to 28, and the one at 28 opens the empty page 3,
    /// where the part ends at 29. The locks, restore groups and reveal runs start at 1, 11 and 20,
    /// the first bubble of each run, so they must move together with the blocks.
    /// </summary>
    public static ChapterScript Script { get; } = new()
    {
        Index = 1,
        Code = "FX",
        EndNumber = 29,
        Blocks = new[]
        {
            new TextBlock(BlockKind.Page, 1, 9, Slots("FX.p1", (2, new VariantText(new[]
            {
                new Variant("FX.p1.s2.v1", new[] { Father }),
                new Variant("FX.p1.s2.v2", new[] { Mother }),
            })))),
            new TextBlock(BlockKind.Page, 2, 28, Slots("FX.p2")),
            new TextBlock(BlockKind.Page, 3, 40, Enumerable.Range(1, 9).Select(k => new SlotWrite($"SMS{k}Text", EmptyText.Instance)).ToArray()),
            new TextBlock(BlockKind.Outcome, 1, 19, Slots("FX.q1.r1")),
            new TextBlock(BlockKind.Outcome, 2, 19, Slots("FX.q1.r2")),
            new TextBlock(BlockKind.Prompt, 1, 10, new[]
            {
                new SlotWrite("SMS1Text", new FixedText("FX.q1.prompt")),
                new SlotWrite("Option1Text", new FixedText("FX.q1.o1")),
                new SlotWrite("Option2Text", new FixedText("FX.q1.o2")),
                new SlotWrite("Option3Text", EmptyText.Instance),
                new SlotWrite("ConsequenceText", new FixedText("FX.notice")),
            }),
        },
        Questions = new[]
        {
            new QuestionDef(1, 9, 10, new[]
            {
                new OptionDef(1, 1, new[] { new FlagSet("eatPill", s => ref s.PartOne["eatPill"], 1) }),
                new OptionDef(2, 2, new[] { new FlagSet("eatPill", s => ref s.PartOne["eatPill"], 2) }),
            }),
        },
        Thresholds = new[] { Threshold.At(19, 2), Threshold.At(28, 3) },
        MaxOutcome = 2,
        Guard = PageTurnGuard.BubbleCounter,
        Delay5SecUnlocksAdvance = false,
        PageStartLocks = new[] { 1, 11, 20 },
        RestoreGroups = new[] { new RestoreGroup(1), new RestoreGroup(11), new RestoreGroup(20) },
        RevealRuns = new[] { 1, 11, 20 },
        SoundSwitchNumber = 28,
    };

    /// <summary>Texts for every fixture id: "en:ID" and "ru:ID", except one id left out on purpose.</summary>
    public const string MissingId = "FX.p2.s5";

    public static ContentTables Content { get; } = BuildContent();

    private static ContentTables BuildContent()
    {
        // Leaves one id without a text in both languages, so tests can meet a missing text.
        // ToDictionary throws on a repeated key, so Script.TextIds must give each id once.
        var ids = Script.TextIds.Where(i => i != MissingId).ToList();
        return new ContentTables(ids.ToDictionary(i => i, i => "ru:" + i), ids.ToDictionary(i => i, i => "en:" + i));
    }

    /// <summary>A world whose chapter 1 is the fixture, with the prologue already finished.</summary>
    public static World NewWorld(IPreferenceStore? prefs = null)
    {
        // Works on a copy of the list, so replacing chapter 1 affects this world alone. The place
        // in the array must agree with the Index of 1 in Script.
        var scripts = ChapterScripts.All.ToArray();
        scripts[1] = Script;
        var w = new World(WorldOptions.InMemory(prefs) with { Scripts = scripts, Content = Content });
        w.State.Game.prologueid = 1;
        w.State.Prologue.stage = 1;
        return w;
    }
}
