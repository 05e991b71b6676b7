using StoryBubbles.Content;

namespace StoryBubbles.Story;

/// <summary>What one entry of a part's history is.</summary>
public enum HistoryKind
{
    /// <summary>A bubble revealed: a passage of a page or of an outcome page.</summary>
    Passage,

    /// <summary>A question asked, with the option taken (0 while it is still open).</summary>
    Question,
}

/// <summary>
/// One thing the player met on the way through a part, at its Number: a passage (its slot, text id and text)
/// or a question (its prompt, and the option taken with its label).
/// </summary>
public sealed record HistoryEntry(HistoryKind Kind, int Number, int Slot, string? TextId, string Text)
{
    public int Question { get; init; }

    /// <summary>The option taken; 0 for the question the position stands at.</summary>
    public int Option { get; init; }

    public string? OptionTextId { get; init; }

    public string OptionText { get; init; } = "";
}

/// <summary>
/// A part's history rebuilt from where it stands: every passage shown so far and every question with its answer,
/// in the order the player met them. It walks the part's script with the engine's own rules
/// (<see cref="PositionRules"/>, through <see cref="PositionWalk"/>), so it needs only the saved position and flags.
/// </summary>
public static class StoryHistory
{
    /// <summary>
    /// Every way part <paramref name="script"/> can have been played to the position <paramref name="state"/> holds
    /// for it (its Page, Number, outcome and question; the bubble counter is not needed), each as its entries in
    /// order, texts in language <paramref name="lang"/>. Options that set a story flag are taken only as the state's
    /// flags say they were; options that set none cannot be told apart once their outcome page has passed, so
    /// such a part yields one history per way. A variant passage is told as the state's flags give it now.
    /// <para>A part not yet entered has one empty history; a position no play reaches (a damaged save) has none.</para>
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<HistoryEntry>> Of(ChapterScript script, StoryState state, ContentTables content, int lang)
    {
        var part = state.Part(script.Index);
        if (part.Number <= 0) return new[] { Array.Empty<HistoryEntry>() };
        var target = Position.Of(part);
        var moves = script.Walk.Steps.GroupBy(s => s.From).ToDictionary(g => g.Key, g => g.ToList());
        var found = new List<List<(Position At, WalkStep? Next)>>();
        var path = new List<(Position, WalkStep?)>();
        var onPath = new HashSet<Position>();

        bool IsTarget(Position p) =>
            p.Number == target.Number && p.Page == target.Page && p.Change == target.Change && p.Question == target.Question;

        void Search(Position p)
        {
            if (!onPath.Add(p)) return;
            if (IsTarget(p))
            {
                found.Add(new List<(Position, WalkStep?)>(path) { (p, null) });
            }
            else if (moves.TryGetValue(p, out var next))
            {
                foreach (var step in next)
                {
                    if (step.Kind == WalkStepKind.Choice && !FlagsAgree(script, step, state)) continue;
                    path.Add((p, step));
                    Search(step.To);
                    path.RemoveAt(path.Count - 1);
                }
            }
            onPath.Remove(p);
        }

        Search(Position.Entry);
        return found.Select(f => (IReadOnlyList<HistoryEntry>)Entries(script, f, state, content, lang).ToList()).ToList();
    }

    private static bool FlagsAgree(ChapterScript s, WalkStep step, StoryState state)
    {
        var o = s.Tables.Questions.First(q => q.K == step.Question).Option(step.Option)!;
        return o.Sets.All(f => f.Field(state) == f.Value);
    }

    private static IEnumerable<HistoryEntry> Entries(ChapterScript s, List<(Position At, WalkStep? Next)> path, StoryState state, ContentTables content, int lang)
    {
        foreach (var (p, next) in path)
        {
            if (p.AtPrompt)
            {
                var prompt = s.Blocks.FirstOrDefault(b => b.Kind == BlockKind.Prompt && b.Key == p.Question);
                var (pid, ptext) = Resolve(prompt, "SMS1Text", state, content, lang);
                int option = next?.Kind == WalkStepKind.Choice ? next.Option : 0;
                var (oid, otext) = option == 0 ? (null, "") : Resolve(prompt, $"Option{option}Text", state, content, lang);
                yield return new HistoryEntry(HistoryKind.Question, p.Number, 1, pid, ptext)
                {
                    Question = p.Question, Option = option, OptionTextId = oid, OptionText = otext,
                };
                continue;
            }
            if (p.IDsms is < 1 or > 9) continue;
            var (id, text) = Resolve(PositionRules.ShownBlock(s, p), $"SMS{p.IDsms}Text", state, content, lang);
            // The prologue opens with the interface's own opening bubble in slot 1.
            if (id == null && s.Index == 0 && p.Page == 1 && p.IDsms == 1)
                (id, text) = (TextIds.OpeningId, content.Text(lang, TextIds.OpeningId));
            if (id != null) yield return new HistoryEntry(HistoryKind.Passage, p.Number, p.IDsms, id, text);
        }
    }

    private static (string? Id, string Text) Resolve(TextBlock? block, string label, StoryState state, ContentTables content, int lang)
    {
        string? id = UpcomingBubble.IdOf(block, label, state);
        return id == null ? (null, "") : (id, content.Text(lang, id));
    }
}
