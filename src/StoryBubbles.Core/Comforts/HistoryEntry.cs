namespace StoryBubbles.Comforts;

/// <summary>One line of the history: a passage that was shown, or a question with the answer taken (0: none yet, or not known).</summary>
public sealed record HistoryEntry(string Id, int Question = 0, int Option = 0, string? OptionId = null)
{
    public bool IsQuestion => Question != 0;

    /// <summary>Whether a page of the part began with this passage (its first bubble): the history marks it.</summary>
    public bool StartsPage { get; init; }
}

/// <summary>What a part has told up to a position, in order; <see cref="Complete"/> is false when the way there could not be retraced.</summary>
public sealed record PartHistory(int Part, IReadOnlyList<HistoryEntry> Entries, bool Complete)
{
    public IEnumerable<HistoryEntry> Questions => Entries.Where(e => e.IsQuestion);
}

/// <summary>
/// Retraces the way through a part to a position: the passages and questions a player passed to reach it.
/// It is rebuilt from the position and the answers, never from a log of the screen, so it is right after
/// any restart.
/// </summary>
public interface IPassedPath
{
    /// <param name="part">0 the prologue, 1..6 the chapters.</param>
    /// <param name="target">The state holding the position to reach and the story flags.</param>
    /// <param name="answer">The option taken at a question of this part (0 when not known).</param>
    PartHistory Walk(int part, Story.StoryState target, Func<int, int> answer);
}
