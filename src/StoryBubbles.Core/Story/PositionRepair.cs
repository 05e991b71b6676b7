namespace StoryBubbles.Story;

/// <summary>
/// Brings a part whose stored position is not one it can be in (a hand-edited or damaged save: a Number past the
/// end, a question the part does not have, a negative page) to the nearest state it can be in, when the part is
/// entered. Play never stores such values; every value that fits is kept exactly as stored. The rules, in order:
/// <list type="number">
/// <item>Number is brought into 1..E (the prologue: 0..E).</item>
/// <item>An outcome (Change, idChange) outside 0..the part's largest outcome becomes 0.</item>
/// <item>A question that is not one asked, or a bar set, at this Number becomes 0; at a prompt with no question, the
/// prompt's own question is set, so its options take the choice.</item>
/// <item>Chapters: at a passage (no question, not the end) on a page the part does not have (a negative one, one past its
/// last) and where no outcome page would show its texts, the page is the one whose run of bubbles holds Number: an
/// ordinary page (Change 0), or an outcome page, the stored outcome kept when it is one of that page's, else the first.</item>
/// </list>
/// </summary>
public static class PositionRepair
{
    /// <summary>Repairs <paramref name="p"/> in place; true when any value changed.</summary>
    public static bool Repair(ChapterScript s, PartState p)
    {
        bool changed = false;
        void Set(ref int field, int value)
        {
            if (field == value) return;
            field = value;
            changed = true;
        }

        bool prologue = s.Index == 0;
        Set(ref p.Number, Math.Clamp(p.Number, prologue ? 0 : 1, s.EndNumber));
        if (p.Change < 0 || p.Change > s.MaxOutcome) Set(ref p.Change, 0);
        if (p.idChange < 0 || p.idChange > s.MaxOutcome) Set(ref p.idChange, 0);
        if (!QuestionFits(s, p.question, p.Number)) Set(ref p.question, 0);
        if (prologue || p.Number == s.EndNumber) return changed;
        if (p.question == 0 && PromptAt(s, p.Number) is int k) Set(ref p.question, k);
        // A page the part has is kept whatever it shows: some resting states show no block on purpose (chapter
        // 2's last outcome page). Only a page the part does not have is replaced.
        if (p.question != 0 || IsPage(s, p.Page) || TextsShow(s, p)) return changed;

        int start = RunStart(s, p.Number);
        var inRun = s.Blocks.Where(b => b.Kind != BlockKind.Prompt && b.Bound >= start && b.Bound <= start + 8).ToList();
        var page = inRun.FirstOrDefault(b => b.Kind == BlockKind.Page);
        var outcomes = inRun.Where(b => b.Kind == BlockKind.Outcome).ToList();
        if (outcomes.Count > 0)
        {
            var keep = outcomes.FirstOrDefault(b => b.Key == p.Change) ?? outcomes.FirstOrDefault(b => b.Key == p.idChange) ?? outcomes[0];
            Set(ref p.Change, keep.Key);
        }
        else if (page != null)
        {
            Set(ref p.Page, page.Key);
            Set(ref p.Change, 0);
        }
        else
        {
            // No block ends in this run: the page whose block still covers Number.
            var covering = s.Blocks.Where(b => b.Kind == BlockKind.Page && b.Bound >= p.Number).OrderBy(b => b.Bound).FirstOrDefault();
            if (covering != null)
            {
                Set(ref p.Page, covering.Key);
                Set(ref p.Change, 0);
            }
        }
        return changed;
    }

    private static bool QuestionFits(ChapterScript s, int question, int number)
    {
        if (question == 0) return true;
        foreach (var q in s.Questions)
            if (q.K == question && (number == q.Trigger || number == q.PromptNumber)) return true;
        foreach (var bar in s.Bars)
            if (bar.BarQuestion == question && number == bar.Number) return true;
        return false;
    }

    private static int? PromptAt(ChapterScript s, int number)
    {
        foreach (var q in s.Questions)
            if (q.PromptNumber == number) return q.K;
        return null;
    }

    private static bool IsPage(ChapterScript s, int page)
    {
        foreach (var b in s.Blocks)
            if (b.Kind == BlockKind.Page && b.Key == page) return true;
        return false;
    }

    private static bool TextsShow(ChapterScript s, PartState p)
    {
        foreach (var b in s.Blocks)
            if (b.Kind != BlockKind.Prompt && b.Applies(p)) return true;
        return false;
    }

    private static int RunStart(ChapterScript s, int number)
    {
        int start = 1;
        foreach (int r in s.RevealRuns)
            if (r <= number && r > start) start = r;
        return start;
    }
}
