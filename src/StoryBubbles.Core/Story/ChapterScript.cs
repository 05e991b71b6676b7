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

    public bool Applies(Position p) => Kind switch
    {
        BlockKind.Page => p.Page == Key && p.Number <= Bound,
        BlockKind.Outcome => p.Change == Key && p.Number <= Bound,
        _ => p.IDsms == 10 && p.Question == Key && p.Number == Bound,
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

/// <summary>
/// A one-shot sound of the part: shown while Number is <paramref name="Number"/> (on page <paramref name="PageIs"/>
/// or outcome <paramref name="ChangeIs"/>, when given), hidden again from <paramref name="HideFrom"/> on.
/// </summary>
public sealed record SoundCue(string Sound, int Number, int HideFrom, int? PageIs = null, int? ChangeIs = null);

/// <summary>Which page starts hold the page-start lock.</summary>
public enum PageStartLocking
{
    /// <summary>No page-start lock.</summary>
    None,

    /// <summary>Every page and outcome page.</summary>
    EveryPage,

    /// <summary>Ordinary pages only, not the outcome pages.</summary>
    OrdinaryPages,
}

/// <summary>
/// The design's true exceptions to the position lists the pages give: Numbers added to or dropped from the
/// page-start locks and the restore groups.
/// </summary>
public sealed record PositionExceptions
{
    public static PositionExceptions None { get; } = new();

    public IReadOnlyList<int> LocksAdded { get; init; } = Array.Empty<int>();

    public IReadOnlyList<int> LocksDropped { get; init; } = Array.Empty<int>();

    public IReadOnlyList<RestoreGroup> GroupsAdded { get; init; } = Array.Empty<RestoreGroup>();

    /// <summary>Restore groups dropped, by their first Number.</summary>
    public IReadOnlyList<int> GroupsDropped { get; init; } = Array.Empty<int>();
}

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

    /// <summary>The part's own fields beyond its position (its story flags, its counters), in stored order.</summary>
    public IReadOnlyList<PartField> Fields { get; init; } = Array.Empty<PartField>();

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

    /// <summary>Which of the walk's page starts hold the page-start lock (before <see cref="Exceptions"/>).</summary>
    public PageStartLocking PageStartLocking { get; init; }

    /// <summary>Where the design sets its position lists apart from what the pages give.</summary>
    public PositionExceptions Exceptions { get; init; } = PositionExceptions.None;

    private IReadOnlyList<int>? _pageStartLocks, _revealRuns;
    private IReadOnlyList<RestoreGroup>? _restoreGroups;
    private PositionWalk? _walk;

    /// <summary>Every position the script can reach, walked once.</summary>
    public PositionWalk Walk => _walk ??= PositionWalk.Of(this);

    /// <summary>
    /// The Numbers at which the page-start lock holds: the page starts <see cref="PageStartLocking"/> names,
    /// with the exceptions; a script may also give the list whole.
    /// </summary>
    public IReadOnlyList<int> PageStartLocks
    {
        get => _pageStartLocks ??= DeriveLocks();
        init => _pageStartLocks = value;
    }

    /// <summary>The Number at which the 6.5 s introduction lock holds (0: none).</summary>
    public int IntroLockNumber { get; init; }

    /// <summary>The runs the restore rule rebuilds: one per page start of the walk, with the exceptions; or given whole.</summary>
    public IReadOnlyList<RestoreGroup> RestoreGroups
    {
        get => _restoreGroups ??= DeriveGroups();
        init => _restoreGroups = value;
    }

    /// <summary>
    /// First Numbers of the runs of bubbles as they are revealed: the walk's page starts. On re-entry the bubble
    /// counter is set to Number's position in its run, so the ladder and the page turns carry on where they were.
    /// </summary>
    public IReadOnlyList<int> RevealRuns
    {
        get => _revealRuns ??= Walk.PageStarts.Select(s => s.Number).ToArray();
        init => _revealRuns = value;
    }

    private int[] DeriveLocks()
    {
        var starts = PageStartLocking switch
        {
            PageStartLocking.EveryPage => Walk.PageStarts,
            PageStartLocking.OrdinaryPages => Walk.PageStarts.Where(s => !s.Outcome).ToList(),
            _ => new List<PageStart>(),
        };
        return starts.Select(s => s.Number).Except(Exceptions.LocksDropped).Concat(Exceptions.LocksAdded).Distinct().Order().ToArray();
    }

    private RestoreGroup[] DeriveGroups() =>
        Walk.PageStarts.Select(s => s.Number).Except(Exceptions.GroupsDropped).Select(n => new RestoreGroup(n))
            .Concat(Exceptions.GroupsAdded).OrderBy(g => g.First).ToArray();

    /// <summary>The part's one-shot sounds (the prologue's creak, knock and scream).</summary>
    public IReadOnlyList<SoundCue> Cues { get; init; } = Array.Empty<SoundCue>();

    /// <summary>Where BurialGroundAudio takes over from the chapter's first sound (its registry row names that sound).</summary>
    public int SoundSwitchNumber { get; init; }

    /// <summary>Whether a page turn opens no new page once the part is finished (the chapters; the prologue has its own end).</summary>
    public bool WithholdsPageWhenFinished { get; init; } = true;

    private ScriptTables? _tables;

    /// <summary>The script's lists as arrays, sorted as the rules walk them (built once; a script never changes).</summary>
    internal ScriptTables Tables => _tables ??= new ScriptTables(this);

    /// <summary>The prompt numbers of all questions (where the question lock and the prompt restore apply).</summary>
    public IEnumerable<int> PromptNumbers => Questions.Select(q => q.PromptNumber).Distinct();

    /// <summary>Every text id the script can write.</summary>
    public IEnumerable<string> TextIds => Blocks.SelectMany(b => b.Writes).SelectMany(w => w.Source.Ids).Distinct();
}
