namespace StoryBubbles.Story;

/// <summary>When a text block applies.</summary>
public enum BlockKind
{
    /// <summary>Page equals <c>Key</c> and Number is at most <c>Bound</c>.</summary>
    Page,

    /// <summary>Change equals <c>Key</c> and Number is at most <c>Bound</c>.</summary>
    Outcome,

    /// <summary>The bubble counter is 10, question equals <c>Key</c> and Number equals <c>Bound</c> (the prompt number).</summary>
    Prompt,
}

/// <summary>A text block: a condition on the position and the labels it writes while the condition holds.</summary>
public sealed record TextBlock(BlockKind Kind, int Key, int Bound, IReadOnlyList<SlotWrite> Writes)
{
    /// <summary>A tag the part's own mechanics react to (the prologue's wake-up page, for one).</summary>
    public string Tag { get; init; } = "";

    public bool Applies(PartState p) => Kind switch
    {
        BlockKind.Page => p.Page == Key && p.Number <= Bound,
        BlockKind.Outcome => p.Change == Key && p.Number <= Bound,
        _ => p.IDsms == 10 && p.question == Key && p.Number == Bound,
    };
}

/// <summary>What a choice schedules, 1.5 s later, in this order.</summary>
public enum FollowUp
{
    /// <summary>AfterOption, then ViewText: the outcome page opens.</summary>
    OutcomePage,

    /// <summary>ViewText, then OtherPanelMethod: no outcome page, the page turn's jump takes over.</summary>
    PageTurn,
}

/// <summary>One option of a question: the outcome it picks and the story flags it sets.</summary>
public sealed record OptionDef(int Option, int IdChange, IReadOnlyList<FlagSet> Sets, FollowUp FollowUp = FollowUp.OutcomePage);

/// <summary>A story flag an option sets.</summary>
public sealed record FlagSet(string Flag, StateField Field, int Value);

/// <summary>
/// A question: a tap at <paramref name="Trigger"/> (while <paramref name="ChangeIs"/>, when given, holds)
/// requests it, and its prompt shows at <paramref name="PromptNumber"/>.
/// </summary>
public sealed record QuestionDef(int K, int Trigger, int PromptNumber, IReadOnlyList<OptionDef> Options, int? ChangeIs = null)
{
    public OptionDef? Option(int n)
    {
        for (int i = 0; i < Options.Count; i++)
            if (Options[i].Option == n) return Options[i];
        return null;
    }
}

/// <summary>A bar: a tap at this Number with one of these outcomes sets question as a bar and turns the page.</summary>
public sealed record BarRule(int Number, IReadOnlyList<int> Changes, int BarQuestion);

/// <summary>A page threshold: while Number is in [Min, Max] (and Page is PageIs, when given) the page turn sets Page.</summary>
public sealed record Threshold(int Min, int Max, int Page, int? PageIs = null)
{
    public static Threshold At(int number, int page, int? pageIs = null) => new(number, number, page, pageIs);
}

/// <summary>A jump of the page turn: for these outcomes (and Page, when given) Number moves, Page may too, and question clears.</summary>
public sealed record Jump(IReadOnlyList<int> Changes, int SetNumber, int? SetPage = null, int? PageIs = null);

/// <summary>A run of positions that the restore rule rebuilds: position k is First + k - 1, showing bubbles FromSlot..k.</summary>
public sealed record RestoreGroup(int First, int Length = 9, int FromSlot = 1);

/// <summary>Which test guards the first step of the page turn.</summary>
public enum PageTurnGuard
{
    /// <summary>The bubble counter is at least 2.</summary>
    BubbleCounter,

    /// <summary>Number is at least 2.</summary>
    Number,
}

/// <summary>
/// One part's script: pure data the shared engine runs. It names texts by id; the engine looks
/// them up in the language of the moment.
/// </summary>
public sealed class ChapterScript
{
    /// <summary>0 for the prologue, 1..6 for the chapters.</summary>
    public required int Index { get; init; }

    /// <summary>The text-id code: PRO, CH1..CH6.</summary>
    public required string Code { get; init; }

    public required int EndNumber { get; init; }

    public required IReadOnlyList<TextBlock> Blocks { get; init; }

    public IReadOnlyList<QuestionDef> Questions { get; init; } = Array.Empty<QuestionDef>();

    public IReadOnlyList<BarRule> Bars { get; init; } = Array.Empty<BarRule>();

    /// <summary>The ordinary page turn of a tap on the ninth bubble applies only while Page is at most this.</summary>
    public int PageTurnMaxPage { get; init; } = int.MaxValue;

    /// <summary>A tap at this Number turns to the end page and locks the advance button (0: none).</summary>
    public int FinalTurnNumber { get; init; }

    public IReadOnlyList<Threshold> Thresholds { get; init; } = Array.Empty<Threshold>();

    public IReadOnlyList<Jump> Jumps { get; init; } = Array.Empty<Jump>();

    /// <summary>The largest outcome number ViewText copies (0: ViewText does nothing).</summary>
    public int MaxOutcome { get; init; }

    public PageTurnGuard Guard { get; init; } = PageTurnGuard.Number;

    /// <summary>Whether Delay5Sec also frees the advance button.</summary>
    public bool Delay5SecUnlocksAdvance { get; init; } = true;

    public IReadOnlyList<int> PageStartLocks { get; init; } = Array.Empty<int>();

    /// <summary>The Number at which the 6.5 s introduction lock holds (0: none).</summary>
    public int IntroLockNumber { get; init; }

    public required IReadOnlyList<RestoreGroup> RestoreGroups { get; init; }

    /// <summary>
    /// First Numbers of the runs of bubbles as they are revealed. On re-entry the bubble counter is set
    /// to Number's position in its run, so the ladder and the page turns carry on where they were.
    /// </summary>
    public IReadOnlyList<int> RevealRuns { get; init; } = Array.Empty<int>();

    /// <summary>Where BurialGroundAudio takes over from the chapter's first sound (its registry row names that sound).</summary>
    public int SoundSwitchNumber { get; init; }

    /// <summary>The prompt numbers of all questions (where the question lock and the prompt restore apply).</summary>
    public IEnumerable<int> PromptNumbers => Questions.Select(q => q.PromptNumber).Distinct();

    /// <summary>Every text id the script can write.</summary>
    public IEnumerable<string> TextIds => Blocks.SelectMany(b => b.Writes).SelectMany(w => w.Source.Ids).Distinct();
}
