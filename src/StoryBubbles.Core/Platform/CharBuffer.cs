/*
 * Each append reserves space through Room, writes into the array's free tail and then advances
 * Length; Clear rewinds Length but keeps the grown array.
 */
using System.Globalization;

namespace StoryBubbles.Platform;

/// <summary>Text put together in one reused array: a record written a few times a second allocates nothing.</summary>
public sealed class CharBuffer
{
    private char[] _chars;

    public CharBuffer(int capacity) => _chars = new char[capacity];

    public int Length { get; private set; }

    /// <summary>
    /// A view, not a copy: read it before the next Clear or Append, which may overwrite the
    /// characters or move to a new array.
    /// </summary>
    public ReadOnlySpan<char> Span => _chars.AsSpan(0, Length);

    public CharBuffer Clear()
    {
        Length = 0;
        return this;
    }

    public CharBuffer Append(char c)
    {
        Room(1)[0] = c;
        Length++;
        return this;
    }

    public CharBuffer Append(string s)
    {
        s.CopyTo(Room(s.Length));
        Length += s.Length;
        return this;
    }

    public CharBuffer Append(int value)
    {
        // Eleven characters hold every int.
        value.TryFormat(Room(11), out int written, default, CultureInfo.InvariantCulture);
        Length += written;
        return this;
    }

    public override string ToString() => new(Span);

    private Span<char> Room(int count)
    {
        // At least doubles: a full 8-character array asked for 1 more becomes max(9, 16) = 16.
        if (Length + count > _chars.Length) Array.Resize(ref _chars, Math.Max(Length + count, _chars.Length * 2));
        return _chars.AsSpan(Length);
    }
}
