using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>
/// Which text id a part's label receives at a position: the last applying block of the script that writes
/// that label, its variant chosen by the story flags, exactly as the per-frame refresh picks it.
/// </summary>
public static class PassageIds
{
    /// <summary>The id bubble <paramref name="slot"/> (1..9) shows now, or null for an empty or unwritten bubble.</summary>
    public static string? Bubble(ChapterScript script, StoryState state, int slot) =>
        Label(script, state, SlotLabel(slot));

    // Literals, not a table built on first use: the first bubble of a run allocates nothing either.
    private static string SlotLabel(int slot) => slot switch
    {
        1 => "SMS1Text",
        2 => "SMS2Text",
        3 => "SMS3Text",
        4 => "SMS4Text",
        5 => "SMS5Text",
        6 => "SMS6Text",
        7 => "SMS7Text",
        8 => "SMS8Text",
        9 => "SMS9Text",
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "a page has bubbles 1 to 9"),
    };

    /// <summary>The id the label <paramref name="label"/> receives now, or null.</summary>
    /// <remarks>By index, without closures: the read tracker asks at every new bubble of a whole story.</remarks>
    public static string? Label(ChapterScript script, StoryState state, string label)
    {
        var part = state.Part(script.Index);
        string? id = null;
        bool written = false;
        var blocks = script.Blocks;
        for (int b = 0; b < blocks.Count; b++)
        {
            var block = blocks[b];
            if (!block.Applies(part)) continue;
            var writes = block.Writes;
            for (int i = 0; i < writes.Count; i++)
            {
                var w = writes[i];
                if (w.Label != label) continue;
                switch (w.Source)
                {
                    case FixedText f: id = f.Id; written = true; break;
                    case EmptyText: id = null; written = true; break;
                    case InterfaceText t: id = t.Id; written = true; break;
                    case VariantText v:
                        // No variant holding: the label keeps what it had.
                        if (FirstHolding(v, state) is { } variant)
                        {
                            id = variant;
                            written = true;
                        }
                        break;
                }
            }
        }
        return written ? id : null;
    }

    private static string? FirstHolding(VariantText v, StoryState state)
    {
        var variants = v.Variants;
        for (int i = 0; i < variants.Count; i++)
        {
            var when = variants[i].When;
            bool holds = true;
            for (int j = 0; j < when.Count && holds; j++) holds = when[j].Holds(state);
            if (holds) return variants[i].Id;
        }
        return null;
    }

    /// <summary>The option label ids of question <paramref name="k"/> (empty entries for options it lacks).</summary>
    public static IReadOnlyList<string?> Options(ChapterScript script, int k)
    {
        var prompt = script.Blocks.FirstOrDefault(b => b.Kind == BlockKind.Prompt && b.Key == k);
        var result = new string?[3];
        if (prompt == null) return result;
        foreach (var w in prompt.Writes)
            for (int n = 1; n <= 3; n++)
                if (w.Label == "Option" + n + "Text" && w.Source is FixedText f) result[n - 1] = f.Id;
        return result;
    }

    /// <summary>The prompt id of question <paramref name="k"/>.</summary>
    public static string? Prompt(ChapterScript script, int k)
    {
        var prompt = script.Blocks.FirstOrDefault(b => b.Kind == BlockKind.Prompt && b.Key == k);
        return prompt?.Writes.Where(w => w.Label == "SMS1Text").Select(w => w.Source).OfType<FixedText>().FirstOrDefault()?.Id;
    }

    /// <summary>Every id the outcome page of outcome number <paramref name="change"/> can show.</summary>
    public static IEnumerable<string> OutcomeIds(ChapterScript script, int change) =>
        script.Blocks.Where(b => b.Kind == BlockKind.Outcome && b.Key == change).SelectMany(b => b.Writes).SelectMany(w => w.Source.Ids);
}
