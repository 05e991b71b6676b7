namespace StoryBubbles.Story;

/// <summary>
/// The rules that move a part's position (Number, Page, the bubble counter, the question and the outcome), as
/// pure functions of a script and a position. The chapter engine runs them with time (it shows the bubbles
/// and schedules the steps a rule asks for 1.5 s later); the story map and the history run them without.
/// <para>
/// A tap is <see cref="Advance"/>; the steps it may ask for are <see cref="Questions"/> and
/// <see cref="PageTurn"/>; a choice is <see cref="Choose"/>, followed by <see cref="AfterOption"/> and
/// <see cref="ViewText"/> (or <see cref="ViewText"/> and <see cref="PageTurn"/>, as the option says).
/// </para>
/// </summary>
public static class PositionRules
{
    /// <summary>
    /// NEXT: a question request at a trigger, a bar, a page-turn request on the ninth bubble, the prologue's final
    /// turn, or the next bubble. Nothing at the end position, which takes no advance.
    /// </summary>
    public static AdvanceResult Advance(ChapterScript s, ref Position p)
    {
        if (p.Number == s.EndNumber) return default;
        var t = s.Tables;
        int questions = 0, turns = 0;
        foreach (var q in t.Questions)
        {
            if (p.Number != q.Trigger || (q.ChangeIs is int c && p.Change != c)) continue;
            p.IDsms = 0;
            p.Question = q.K;
            questions++;
        }
        foreach (var bar in t.Bars)
        {
            if (p.Number != bar.Number || !Holds(bar.Changes, p.Change)) continue;
            p.Question = bar.BarQuestion;
            turns++;
        }
        if (p.IDsms == 9 && p.Question == 0 && p.Page <= s.PageTurnMaxPage) turns++;
        bool final = s.FinalTurnNumber != 0 && p.Number == s.FinalTurnNumber;
        if (final) turns++;
        int revealed = 0;
        for (int j = 8; j >= 1; j--)
        {
            if (p.IDsms != j || p.Question != 0) continue;
            p.IDsms = j + 1;
            p.Number++;
            revealed = j + 1;
        }
        return new AdvanceResult(questions, turns, final, revealed);
    }

    /// <summary>
    /// OtherPanelMethod: past its guard it applies the jumps, clears the outcome and the counter and follows the
    /// threshold table; then it opens the next page, unless <paramref name="withheld"/> (a finished chapter).
    /// </summary>
    public static PageTurnResult PageTurn(ChapterScript s, ref Position p, bool withheld)
    {
        var t = s.Tables;
        bool guard = s.Guard == PageTurnGuard.BubbleCounter ? p.IDsms >= 2 : p.Number >= 2;
        bool jumped = false;
        if (guard)
        {
            foreach (var j in t.Jumps)
            {
                if (!Holds(j.Changes, p.Change) || (j.PageIs is int pg && p.Page != pg)) continue;
                if (j.SetPage is int np) p.Page = np;
                jumped |= j.SetNumber != p.Number;
                p.Number = j.SetNumber;
                p.Question = 0;
            }
            p.IdChange = 0;
            p.Change = 0;
            p.IDsms = 0;
            foreach (var th in t.Thresholds)
                if (p.Number >= th.Min && p.Number <= th.Max && (th.PageIs is not int tp || p.Page == tp))
                    p.Page = th.Page;
        }
        bool opened = p.IDsms == 0 && !withheld;
        if (opened)
        {
            p.IDsms = 1;
            p.Number++;
        }
        return new PageTurnResult(guard, jumped, opened);
    }

    /// <summary>Questions: the prompt takes the first bubble at the next Number.</summary>
    public static void Questions(ref Position p)
    {
        p.IDsms = 10;
        p.Number++;
    }

    /// <summary>
    /// SelectOption1..3: the option <paramref name="n"/> of the question in progress, with its outcome chosen;
    /// null (and nothing changed) when the question has no such option. The caller sets the option's flags.
    /// </summary>
    public static OptionDef? Choose(ChapterScript s, ref Position p, int n)
    {
        foreach (var q in s.Tables.Questions)
        {
            if (p.Question != q.K) continue;
            var o = q.Option(n);
            if (o == null) continue;
            p.IdChange = o.IdChange;
            return o;
        }
        return null;
    }

    /// <summary>AfterOption: the question is over and the outcome page opens at its first position.</summary>
    public static void AfterOption(ref Position p)
    {
        p.IDsms = 0;
        p.Question = 0;
        p.IDsms = 1;
        p.Number++;
    }

    /// <summary>ViewText: the chosen outcome becomes the one whose texts show.</summary>
    public static void ViewText(ChapterScript s, ref Position p)
    {
        if (p.IdChange >= 1 && p.IdChange <= s.MaxOutcome) p.Change = p.IdChange;
    }

    /// <summary>clickContinue: the prologue's wake-up continue starts a page turn by hand.</summary>
    public static void ClickContinue(ref Position p)
    {
        p.IDsms = 2;
        p.Number++;
    }

    /// <summary>The text block a settled position shows: the last ordinary or outcome block that applies, or null.</summary>
    public static TextBlock? ShownBlock(ChapterScript s, Position p)
    {
        TextBlock? shown = null;
        foreach (var b in s.Tables.Blocks)
            if (b.Kind != BlockKind.Prompt && b.Applies(p)) shown = b;
        return shown;
    }

    private static bool Holds(IReadOnlyList<int> values, int value)
    {
        for (int i = 0; i < values.Count; i++)
            if (values[i] == value) return true;
        return false;
    }
}
