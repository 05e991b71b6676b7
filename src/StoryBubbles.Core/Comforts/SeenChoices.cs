using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>
/// What a replay's reader saw before, for marking the options of its questions: the option the player took at each
/// question of the part (kept from the real run when the replay began) and whether an option's outcome has been
/// read in any run (the read marks, which the replay shares, so an outcome read in this reading counts too).
/// </summary>
public sealed class SeenChoices
{
    private readonly ChapterScript _script;
    private readonly IReadOnlyDictionary<int, int> _taken;
    private readonly IReadPassages _read;

    public SeenChoices(ChapterScript script, IReadOnlyDictionary<int, int> taken, IReadPassages read)
    {
        _script = script;
        _taken = taken;
        _read = read;
    }

    /// <summary>The part these choices belong to.</summary>
    public int Part => _script.Index;

    /// <summary>Whether the player took option <paramref name="option"/> at question <paramref name="k"/> before.</summary>
    public bool TakenBefore(int k, int option) => option != 0 && _taken.TryGetValue(k, out int o) && o == option;

    /// <summary>Whether the outcome of option <paramref name="option"/> at question <paramref name="k"/> has been read.</summary>
    public bool OutcomeRead(int k, int option)
    {
        var o = _script.Questions.FirstOrDefault(q => q.K == k)?.Option(option);
        return o != null && YourStory.OutcomeRead(_script, o, _read);
    }
}
