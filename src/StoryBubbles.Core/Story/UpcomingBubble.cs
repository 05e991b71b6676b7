namespace StoryBubbles.Story;

/// <summary>A step a part has scheduled that will show a bubble by itself when it runs.</summary>
public enum PendingStep { None, PageTurn, Questions, AfterOption }

/// <summary>
/// Which passage a pending step will show first, found with the engine's own rules (the part's state is only
/// read): the window puts its typing dots on that passage's side, and draws them only when a passage comes.
/// </summary>
public static class UpcomingBubble
{
    /// <summary>
    /// The text id of the first bubble <paramref name="step"/> shows, or null when it shows none (the part's end,
    /// a finished chapter's withheld page). <paramref name="viewText"/>: a chosen outcome takes effect with it.
    /// </summary>
    public static string? TextId(ChapterScript s, StoryState state, PartState part, PendingStep step, bool viewText, bool withheld)
    {
        var p = Position.Of(part);
        if (viewText) PositionRules.ViewText(s, ref p);
        switch (step)
        {
            case PendingStep.PageTurn:
                if (!PositionRules.PageTurn(s, ref p, withheld).Opened || p.Number == s.EndNumber) return null;
                break;
            case PendingStep.AfterOption:
                PositionRules.AfterOption(ref p);
                if (p.Number == s.EndNumber) return null;
                break;
            case PendingStep.Questions:
                PositionRules.Questions(ref p);
                foreach (var b in s.Tables.Blocks)
                    if (b.Kind == BlockKind.Prompt && b.Key == p.Question) return IdOf(b, "SMS1Text", state);
                return null;
            default:
                return null;
        }
        return IdOf(PositionRules.ShownBlock(s, p), "SMS" + p.IDsms + "Text", state);
    }

    /// <summary>The text id a block writes into a label with the story's flags, or null (an empty write, or none).</summary>
    public static string? IdOf(TextBlock? block, string label, StoryState state)
    {
        if (block == null) return null;
        foreach (var w in block.Writes)
        {
            if (w.Label != label) continue;
            return w.Source switch
            {
                FixedText f => f.Id,
                InterfaceText i => i.Id,
                VariantText v => v.Variants.FirstOrDefault(x => x.When.All(t => t.Holds(state)))?.Id,
                _ => null,
            };
        }
        return null;
    }
}
