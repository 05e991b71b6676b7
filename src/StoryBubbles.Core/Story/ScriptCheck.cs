namespace StoryBubbles.Story;

/// <summary>
/// What a script must satisfy before it is played: every label it writes exists on a part's screen, every
/// question has one number, one prompt and options, every block is shown at some position, no two runs of
/// bubbles share a Number, and the part can be played to its end. One line per problem.
/// </summary>
public static class ScriptCheck
{
    /// <summary>The labels of a part's screen that a script may write.</summary>
    public static readonly IReadOnlySet<string> Labels = new HashSet<string>(
        Enumerable.Range(1, 9).Select(k => $"SMS{k}Text")
            .Concat(Enumerable.Range(1, 3).Select(n => $"Option{n}Text"))
            .Append("ConsequenceText"),
        StringComparer.Ordinal);

    public static IEnumerable<string> Problems(ChapterScript s)
    {
        string at = s.Code + ": ";
        foreach (var b in s.Blocks)
            foreach (var w in b.Writes.Where(w => !Labels.Contains(w.Label)))
                yield return at + $"{Describe(b)} writes '{w.Label}', which is no label of a part's screen";

        foreach (var g in s.Questions.GroupBy(q => q.K).Where(g => g.Count() > 1))
            yield return at + $"question {g.Key} is given {g.Count()} times";
        foreach (var q in s.Questions)
        {
            if (q.Options.Count == 0) yield return at + $"question {q.K} has no option";
            if (!s.Blocks.Any(b => b.Kind == BlockKind.Prompt && b.Key == q.K && b.Bound == q.PromptNumber))
                yield return at + $"question {q.K} has no prompt block at Number {q.PromptNumber}";
        }
        foreach (var b in s.Blocks.Where(b => b.Kind == BlockKind.Prompt && !s.Questions.Any(q => q.K == b.Key)))
            yield return at + $"{Describe(b)} belongs to no question";

        var walk = s.Walk;
        if (!walk.ReachesEnd) yield return at + $"no way through the part reaches its end at Number {s.EndNumber}";
        foreach (var p in walk.Stuck)
            yield return at + $"a tap at Number {p.Number} (page {p.Page}, outcome {p.Change}) leads nowhere";

        var shown = new HashSet<TextBlock>();
        foreach (var p in walk.Positions)
        {
            if (PositionRules.ShownBlock(s, p) is { } b) shown.Add(b);
            foreach (var prompt in s.Blocks.Where(x => x.Kind == BlockKind.Prompt && x.Applies(p))) shown.Add(prompt);
        }
        foreach (var b in s.Blocks.Where(b => !shown.Contains(b)))
            yield return at + $"{Describe(b)} is shown at no position the part can reach";

        // A run is the Numbers one page's bubbles are revealed at; two runs on one Number would show two pages there.
        var runs = walk.Positions.Where(p => p.IDsms is >= 1 and <= 9 && p.Question == 0)
            .GroupBy(p => p.Number - p.IDsms + 1)
            .Select(g => (First: g.Key, Last: g.Max(p => p.Number)))
            .OrderBy(r => r.First).ToList();
        for (int i = 1; i < runs.Count; i++)
            if (runs[i].First <= runs[i - 1].Last)
                yield return at + $"the runs of bubbles from Number {runs[i - 1].First} and from {runs[i].First} overlap";
    }

    private static string Describe(TextBlock b) => b.Kind switch
    {
        BlockKind.Page => $"page block {b.Key}",
        BlockKind.Outcome => $"outcome block {b.Key}",
        _ => $"prompt block of question {b.Key}",
    };
}
