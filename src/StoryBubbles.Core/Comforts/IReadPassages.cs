namespace StoryBubbles.Comforts;

/// <summary>
/// The passages (text ids) a player has read in any run, kept apart from the save record. Marking is cheap;
/// <see cref="Flush"/> writes what is new.
/// </summary>
public interface IReadPassages
{
    bool Contains(string id);

    /// <summary>Marks <paramref name="id"/> as read; true when it was not read before.</summary>
    bool Add(string id);

    /// <summary>Writes new marks to where they are kept (nothing when none is new).</summary>
    void Flush();

    int Count { get; }
}

/// <summary>Read passages kept in memory: for tests, and for a run that keeps nothing.</summary>
public sealed class MemoryReadPassages : IReadPassages
{
    private readonly HashSet<string> _ids = new(StringComparer.Ordinal);

    public MemoryReadPassages(IEnumerable<string>? ids = null)
    {
        if (ids != null) _ids.UnionWith(ids);
    }

    public bool Contains(string id) => _ids.Contains(id);

    public bool Add(string id) => _ids.Add(id);

    public void Flush() { }

    public int Count => _ids.Count;
}
