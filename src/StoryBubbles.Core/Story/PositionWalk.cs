namespace StoryBubbles.Story;

/// <summary>How the walk went from one settled position to the next.</summary>
public enum WalkStepKind
{
    /// <summary>A tap on the advance button (and the steps it asked for).</summary>
    Tap,

    /// <summary>An option of the question on screen (and the steps it asked for).</summary>
    Choice,

    /// <summary>The prologue's wake-up continue.</summary>
    WakeUp,
}

/// <summary>One move of the walk; <see cref="Question"/> and <see cref="Option"/> are set for a choice.</summary>
public sealed record WalkStep(Position From, Position To, WalkStepKind Kind, bool Jumped, int Question = 0, int Option = 0);

/// <summary>A Number at which a page opens with its first bubble, and whether it is an outcome page.</summary>
public readonly record struct PageStart(int Number, bool Outcome);

/// <summary>
/// Every position a part can reach, found by playing its script on paper with <see cref="PositionRules"/> from
/// <see cref="Position.Entry"/>, every option of every question taken. Time and locks are left out: they decide
/// when a tap counts, not where it leads. The walk is what the position lists of a script follow from (where
/// pages start), and what the story map and a part's history are drawn from.
/// </summary>
public sealed class PositionWalk
{
    private readonly ChapterScript _script;
    private readonly HashSet<Position> _seen = new();
    private readonly List<WalkStep> _steps = new();
    private readonly SortedDictionary<int, bool> _starts = new();
    private readonly List<Position> _stuck = new();

    private PositionWalk(ChapterScript script)
    {
        _script = script;
        Visit(Position.Entry);
        _starts[Position.Entry.Number] = false;
        var queue = new Queue<Position>();
        queue.Enqueue(Position.Entry);
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            foreach (var step in From(p))
            {
                _steps.Add(step);
                if (Visit(step.To)) queue.Enqueue(step.To);
            }
        }
    }

    /// <summary>Walks <paramref name="script"/> from its entry.</summary>
    public static PositionWalk Of(ChapterScript script) => new(script);

    /// <summary>Every settled position reached, the end included.</summary>
    public IReadOnlyCollection<Position> Positions => _seen;

    /// <summary>Every move between settled positions.</summary>
    public IReadOnlyList<WalkStep> Steps => _steps;

    /// <summary>Where pages open, by Number (the end position, where no page opens for reading, is left out).</summary>
    public IReadOnlyList<PageStart> PageStarts =>
        _starts.Where(s => s.Key != _script.EndNumber).Select(s => new PageStart(s.Key, s.Value)).ToList();

    /// <summary>Positions from which no tap leads on (a fault of the script).</summary>
    public IReadOnlyList<Position> Stuck => _stuck;

    /// <summary>Whether the walk reached the part's end.</summary>
    public bool ReachesEnd => _seen.Any(p => p.Number == _script.EndNumber);

    private bool Visit(Position p) => _seen.Add(p);

    /// <summary>The moves from a settled position: one per option at a prompt, else the tap (or the wake-up continue).</summary>
    private IEnumerable<WalkStep> From(Position p)
    {
        if (p.Number == _script.EndNumber) yield break;
        if (p.AtPrompt)
        {
            var q = _script.Tables.Questions.FirstOrDefault(x => x.K == p.Question);
            if (q == null)
            {
                _stuck.Add(p);
                yield break;
            }
            foreach (var o in q.Options.OrderBy(o => o.Option))
            {
                var next = p;
                bool jumped = Choose(ref next, o.Option);
                yield return new WalkStep(p, next, WalkStepKind.Choice, jumped, q.K, o.Option);
            }
            yield break;
        }
        var after = p;
        bool wake = PositionRules.ShownBlock(_script, p)?.Tag == Prologue.WakePageTag;
        bool moved;
        bool jump;
        if (wake)
        {
            PositionRules.ClickContinue(ref after);
            jump = Turn(ref after).Jumped;
            moved = true;
        }
        else moved = Tap(ref after, out jump);
        if (!moved || after == p)
        {
            _stuck.Add(p);
            yield break;
        }
        yield return new WalkStep(p, after, wake ? WalkStepKind.WakeUp : WalkStepKind.Tap, jump);
    }

    private PageTurnResult Turn(ref Position p)
    {
        var r = PositionRules.PageTurn(_script, ref p, withheld: false);
        if (r.Opened) _starts.TryAdd(p.Number, p.Change != 0);
        return r;
    }

    private bool Tap(ref Position p, out bool jumped)
    {
        var r = PositionRules.Advance(_script, ref p);
        jumped = false;
        for (int i = 0; i < r.QuestionRequests; i++) PositionRules.Questions(ref p);
        for (int i = 0; i < r.PageTurnRequests; i++) jumped |= Turn(ref p).Jumped;
        return r.Moved;
    }

    private bool Choose(ref Position p, int option)
    {
        var o = PositionRules.Choose(_script, ref p, option);
        if (o == null) return false;
        if (o.FollowUp == FollowUp.OutcomePage)
        {
            PositionRules.AfterOption(ref p);
            PositionRules.ViewText(_script, ref p);
            _starts.TryAdd(p.Number, true);
            return false;
        }
        PositionRules.ViewText(_script, ref p);
        return Turn(ref p).Jumped;
    }
}
