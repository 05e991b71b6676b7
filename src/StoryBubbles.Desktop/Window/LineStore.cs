using System.Text;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Wrapped lines kept in arrays made once: their letters, where each line lies in them, and each line's UTF-8
/// bytes (ended by a zero, as raylib reads them). A text laid out anew adds to the arrays instead of making
/// strings, so the first layout of a passage allocates nothing; when they are full they are emptied and the
/// texts in view are laid out again. A store that must hold one text larger than itself grows for it.
/// </summary>
public sealed class LineStore
{
    private char[] _chars;
    private int _charCount;
    private (int Start, int Length, int Bytes)[] _lines;
    private int _lineCount;
    private byte[] _bytes;
    private int _byteCount;

    public LineStore(int chars = 64 * 1024, int lines = 8 * 1024)
    {
        _chars = new char[chars];
        _lines = new (int, int, int)[lines];
        _bytes = new byte[3 * chars + lines];
    }

    /// <summary>Whether a text of <paramref name="length"/> letters surely fits in what is left.</summary>
    public bool HasRoom(int length) =>
        // A wrapped text holds at most its own letters (and a space it is measured with), a line per letter, three bytes a letter and a zero a line.
        _charCount + length + 1 <= _chars.Length && _lineCount + length + 1 <= _lines.Length && _byteCount + 4L * length + 1 <= _bytes.Length;

    /// <summary>Forgets every line: whatever was laid out in the store is gone.</summary>
    public void Clear() => _charCount = _lineCount = _byteCount = 0;

    /// <summary>Empties the store when a text of <paramref name="length"/> letters might not fit in what is left, growing it for a text larger than itself.</summary>
    public void MakeRoom(int length)
    {
        if (HasRoom(length)) return;
        Clear();
        if (length + 1 > _chars.Length) _chars = new char[length + 1];
        if (length + 1 > _lines.Length) _lines = new (int, int, int)[length + 1];
        if (4 * length + 1 > _bytes.Length) _bytes = new byte[4 * length + 1];
    }

    internal char[] Chars => _chars;

    /// <summary>Where the next text's letters start.</summary>
    internal int CharCount
    {
        get => _charCount;
        set => _charCount = value;
    }

    /// <summary>The index the next line will have.</summary>
    public int LineCount => _lineCount;

    /// <summary>Adds the letters from <paramref name="start"/> as a line, with its UTF-8 bytes.</summary>
    internal void AddLine(int start, int length)
    {
        int bytes = _byteCount;
        _byteCount += Encoding.UTF8.GetBytes(new ReadOnlySpan<char>(_chars, start, length), new Span<byte>(_bytes, bytes, _bytes.Length - bytes));
        _bytes[_byteCount++] = 0;
        _lines[_lineCount++] = (start, length, bytes);
    }

    /// <summary>Keeps <paramref name="text"/> as one line (made room for first); its index.</summary>
    public int Add(ReadOnlySpan<char> text)
    {
        MakeRoom(text.Length);
        text.CopyTo(new Span<char>(_chars, _charCount, text.Length));
        AddLine(_charCount, text.Length);
        _charCount += text.Length;
        return _lineCount - 1;
    }

    public ReadOnlySpan<char> Line(int index)
    {
        var l = _lines[index];
        return new ReadOnlySpan<char>(_chars, l.Start, l.Length);
    }

    /// <summary>A line's UTF-8 bytes with the zero that ends them.</summary>
    public ReadOnlySpan<byte> Utf8(int index)
    {
        var l = _lines[index];
        int end = index + 1 < _lineCount ? _lines[index + 1].Bytes : _byteCount;
        return new ReadOnlySpan<byte>(_bytes, l.Bytes, end - l.Bytes);
    }

    /// <summary>The lines from <paramref name="first"/> on, as the wrap of one text.</summary>
    public WrappedLines Lines(int first) => new(this, first, _lineCount - first);
}
