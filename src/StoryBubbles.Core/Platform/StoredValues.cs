namespace StoryBubbles.Platform;

/// <summary>
/// The values of a preference store, by key. A value set from characters is copied into a buffer the key keeps,
/// so the autosave's few writes a second reuse the same memory; its string is made only when someone reads it.
/// </summary>
public sealed class StoredValues
{
    private sealed class Entry
    {
        public string? Text;
        public char[] Chars = [];
        public int Length;

        public ReadOnlySpan<char> Span => Text != null ? Text.AsSpan() : Chars.AsSpan(0, Length);
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private string[] _sortedKeys = [];

    public int Count => _entries.Count;

    public bool Contains(string key) => _entries.ContainsKey(key);

    /// <summary>The value, or null when the key is absent.</summary>
    public string? Get(string key)
    {
        if (!_entries.TryGetValue(key, out var e)) return null;
        return e.Text ??= new string(e.Chars, 0, e.Length);
    }

    /// <summary>Whether the key holds exactly this value.</summary>
    public bool Holds(string key, ReadOnlySpan<char> value) =>
        _entries.TryGetValue(key, out var e) && e.Span.SequenceEqual(value);

    public void Set(string key, string value) => EntryFor(key).Text = value;

    /// <summary>Copies the characters in; no allocation once the key's buffer is large enough.</summary>
    public void Set(string key, ReadOnlySpan<char> value)
    {
        var e = EntryFor(key);
        if (e.Chars.Length < value.Length) e.Chars = new char[Math.Max(value.Length + 256, e.Chars.Length * 2)];
        value.CopyTo(e.Chars);
        e.Length = value.Length;
        e.Text = null;
    }

    public void Clear()
    {
        _entries.Clear();
        _sortedKeys = [];
    }

    /// <summary>The keys in ordinal order (the stored file's order); the same array until a key is added.</summary>
    public ReadOnlySpan<string> SortedKeys => _sortedKeys;

    /// <summary>The value of a key of <see cref="SortedKeys"/>, without making a string of it.</summary>
    public ReadOnlySpan<char> ValueOf(string key) => _entries[key].Span;

    private Entry EntryFor(string key)
    {
        if (_entries.TryGetValue(key, out var e)) return e;
        e = new Entry();
        _entries[key] = e;
        _sortedKeys = _entries.Keys.Order(StringComparer.Ordinal).ToArray();
        return e;
    }
}
