using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>
/// What the player has been told: the history of a part up to where it stands now, and the answers taken.
/// An answer comes from the story flag the option set where it set one (the save record holds those), else
/// from the answer book, and the open question's choice from the state itself.
/// </summary>
public sealed class StoryRecall
{
    private readonly ComfortContext _world;
    private readonly AnswerBook _book;

    public StoryRecall(ComfortContext world, AnswerBook book, IPassedPath path)
    {
        _world = world;
        _book = book;
        Path = path;
    }

    /// <summary>The way the history is retraced; swappable for another engine of positions.</summary>
    public IPassedPath Path { get; set; }

    public PartHistory Of(int part)
    {
        var state = _world.State;
        var script = _world.Parts[part].Script;
        var history = Path.Walk(part, state, k => Answer(script, state, k));
        var p = state.Part(part);
        // A choice just taken, before its outcome opens: the prompt is the position, the answer already known.
        if (history.Entries.Count > 0 && history.Entries[^1] is { IsQuestion: true, Option: 0 } last && p.question == last.Question && p.idChange != 0)
        {
            var option = script.Questions.FirstOrDefault(q => q.K == last.Question)?.Options.FirstOrDefault(o => o.IdChange == p.idChange);
            if (option != null)
            {
                var entries = history.Entries.ToList();
                entries[^1] = last with { Option = option.Option, OptionId = PassageIds.Options(script, last.Question)[option.Option - 1] };
                return history with { Entries = entries };
            }
        }
        return history;
    }

    /// <summary>
    /// The pages of a part the reader has met so far, counted as the history marks them (outcome pages too), so
    /// the menu's "page 3" and the history's "Page 3" name one place; at least 1.
    /// </summary>
    public int PagesMet(int part)
    {
        int pages = 0;
        foreach (var e in Of(part).Entries)
            if (e.StartsPage) pages++;
        return Math.Max(1, pages);
    }

    /// <summary>The option taken at question <paramref name="k"/>: the flag it set, else the answer book.</summary>
    public int Answer(ChapterScript script, StoryState state, int k)
    {
        var q = script.Questions.FirstOrDefault(x => x.K == k);
        if (q == null) return 0;
        var byFlag = q.Options.Where(o => o.Sets.Count > 0 && o.Sets.All(f => f.Field(state) == f.Value)).ToList();
        bool flagsTell = q.Options.All(o => o.Sets.Count > 0) && byFlag.Count == 1;
        return flagsTell ? byFlag[0].Option : _book.Get(script.Index, k);
    }
}
