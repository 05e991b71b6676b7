namespace StoryBubbles.Platform;

/// <summary>A key-value store of strings that outlives the run.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The stored string, or null when the key is absent.</summary>
    string? GetString(string key);

    /// <summary>Stores the value; a failure to persist is absorbed by the store and never thrown.</summary>
    void SetString(string key, string value);

    /// <summary>As <see cref="SetString"/>, from characters the caller keeps: a store that holds the same text already does nothing, and none allocates once warmed up.</summary>
    void SetChars(string key, ReadOnlySpan<char> value);
}

/// <summary>A store kept in memory, for tests and for a run without a data directory.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore, IKeepsAside
{
    private readonly StoredValues _values = new();

    /// <summary>Texts kept aside, in the order they were kept.</summary>
    public List<string> KeptAside { get; } = new();

    public string? KeepAside(string text, string why)
    {
        KeptAside.Add(text);
        return "memory:" + why + "-" + KeptAside.Count;
    }

    // Counted by key too, so a test can count the record's stores among the other keys'.
    private readonly Dictionary<string, int> _writes = new();

    public int Writes { get; private set; }

    /// <summary>How many times <paramref name="key"/> was written.</summary>
    public int WritesOf(string key) => _writes.GetValueOrDefault(key);

    public bool HasKey(string key) => _values.Contains(key);

    public string? GetString(string key) => _values.Get(key);

    public void SetString(string key, string value)
    {
        _values.Set(key, value);
        Counted(key);
    }

    public void SetChars(string key, ReadOnlySpan<char> value)
    {
        if (!_values.Holds(key, value)) _values.Set(key, value);
        Counted(key);
    }

    private void Counted(string key)
    {
        _writes[key] = _writes.GetValueOrDefault(key) + 1;
        Writes++;
    }
}
