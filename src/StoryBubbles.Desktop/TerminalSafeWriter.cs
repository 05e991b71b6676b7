using System.Globalization;
using System.Text;

namespace StoryBubbles.Desktop;

/// <summary>
/// Standard output and error as a terminal may show them: a control character that came from a file or a command
/// (an escape sequence in a content id could set the terminal's title or worse) is written as <c>\u001B</c>, never raw.
/// Line breaks the program writes itself and tabs pass as they are.
/// </summary>
public sealed class TerminalSafeWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => inner.FormatProvider;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override string NewLine
    {
        get => inner.NewLine;
        set => inner.NewLine = value;
    }

    public override void Write(char value)
    {
        if (Passes(value)) inner.Write(value);
        else inner.Write(Escaped(value));
    }

    public override void Write(string? value)
    {
        if (value == null) return;
        inner.Write(NeedsEscape(value) ? Escape(value) : value);
    }

    public override void Write(char[] buffer, int index, int count)
    {
        var span = buffer.AsSpan(index, count);
        // The writer's own line break (CR LF on Windows) goes through here as a whole.
        if (span.SequenceEqual(CoreNewLine)) inner.Write(buffer, index, count);
        else Write(new string(span));
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        inner.WriteLine();
    }

    public override void WriteLine() => inner.WriteLine();

    public override void Flush() => inner.Flush();

    /// <summary>The text with every control character but line feed and tab written as <c>\uXXXX</c>.</summary>
    public static string Escape(string text)
    {
        if (!NeedsEscape(text)) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (Passes(c)) sb.Append(c);
            else sb.Append(Escaped(c));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (!Passes(c)) return true;
        return false;
    }

    private static bool Passes(char c) => !char.IsControl(c) || c is '\n' or '\t';

    private static string Escaped(char c) => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture);
}
