using System.Text;

namespace StoryBubbles.Desktop.Headless;

/// <summary>
/// Reads lines without ever holding more than a cap of one line: the rest of an overlong line is read and
/// dropped, so a line of a hundred megabytes costs no more memory than a short one.
/// </summary>
public sealed class CappedLineReader
{
    private readonly TextReader _input;
    private readonly int _cap;
    private readonly char[] _buffer = new char[4096];
    private int _pos, _len;

    public CappedLineReader(TextReader input, int cap)
    {
        _input = input;
        _cap = cap;
    }

    public readonly record struct Line(string Text, bool Overlong);

    /// <summary>The next line (its first <c>cap</c> characters, and whether there were more), or null at the end.</summary>
    public Line? Next()
    {
        var sb = new StringBuilder();
        bool overlong = false, any = false;
        while (true)
        {
            if (_pos == _len)
            {
                _len = _input.Read(_buffer, 0, _buffer.Length);
                _pos = 0;
                if (_len <= 0)
                {
                    _len = 0;
                    return any ? Done(sb, overlong) : null;
                }
            }
            any = true;
            char c = _buffer[_pos++];
            if (c == '\n')
            {
                if (sb.Length > 0 && sb[^1] == '\r') sb.Length--;
                return Done(sb, overlong);
            }
            // One more than the cap, for a line break's CR.
            if (sb.Length <= _cap) sb.Append(c);
            else overlong = true;
        }
    }

    private Line Done(StringBuilder sb, bool overlong)
    {
        if (sb.Length > _cap) return new Line(sb.ToString(0, _cap), true);
        return new Line(sb.ToString(), overlong);
    }
}
