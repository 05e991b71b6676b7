using System.Collections;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The lines one text was wrapped into, held in a <see cref="LineStore"/>: valid until the store's next wrap. A
/// loop over them reads spans and allocates nothing; as a sequence of strings (for tests and tools) each is made anew.
/// </summary>
public readonly struct WrappedLines : IReadOnlyList<string>
{
    private readonly LineStore? _store;
    private readonly int _first;

    public WrappedLines(LineStore store, int first, int count)
    {
        _store = store;
        _first = first;
        Count = count;
    }

    public int Count { get; }

    public ReadOnlySpan<char> this[int index] => _store!.Line(Index(index));

    string IReadOnlyList<string>.this[int index] => this[index].ToString();

    /// <summary>A line's UTF-8 bytes, ended by a zero.</summary>
    public ReadOnlySpan<byte> Utf8(int index) => _store!.Utf8(Index(index));

    private int Index(int index) => (uint)index < (uint)Count ? _first + index : throw new ArgumentOutOfRangeException(nameof(index));

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<string> IEnumerable<string>.GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i].ToString();
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<string>)this).GetEnumerator();

    public ref struct Enumerator
    {
        private readonly WrappedLines _lines;
        private int _index;

        public Enumerator(WrappedLines lines)
        {
            _lines = lines;
            _index = -1;
        }

        public bool MoveNext() => ++_index < _lines.Count;

        public ReadOnlySpan<char> Current => _lines[_index];
    }
}
