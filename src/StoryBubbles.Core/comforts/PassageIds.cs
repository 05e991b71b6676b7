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
        Label(script, state, "SMS" + slot + "Text");

    /// <summary>The id the label <paramref name="label"/> receives now, or null.</summary>
    public static string? Label(ChapterScript script, StoryState state, string label)
    {
        var part = state.Part(script.Index);
        string? id = null;
        bool written = false;
        foreach (var block in script.Blocks)
        {
            if (!block.Applies(part)) continue;
            foreach (var w in block.Writes)
            {
                if (w.Label != label) continue;
                switch (w.Source)
                {
                    case FixedText f: id = f.Id; written = true; break;
                    case EmptyText: id = null; written = true; break;
                    case InterfaceText i: id = i.Id; written = true; break;
                    case VariantText v:
                        // No variant holding: the label keeps what it had.
                        foreach (var variant in v.Variants)
                        {
                            if (!variant.When.All(t => t.Holds(state))) continue;
                            id = variant.Id;
                            written = true;
                            break;
                        }
                        break;
                }
            }
        }
        return written ? id : null;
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
