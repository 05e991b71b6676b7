namespace StoryBubbles.Desktop.Window;

/// <summary>The width of a piece of text as it is drawn.</summary>
public delegate float SpanMeasure(ReadOnlySpan<char> text);

/// <summary>
/// Greedy word wrap against a width, measured with the font that is drawn. Its cost grows with the text, not with its
/// square: a word too long for a line is cut by searching for the longest piece that fits, measuring only pieces a
/// little longer than a line, so even a hostile 100,000-letter word wraps at once. The lines are written into a
/// <see cref="LineStore"/>, each candidate line measured where it lies there, so a wrap makes no strings.
/// </summary>
public static class TextWrap
{
    /// <summary>
    /// A no-break space joins two words (a name to its dash) for the wrap; on the line it is an ordinary
    /// space, because the font's own no-break glyph is drawn narrower than a space.
    /// </summary>
    public const char NoBreakSpace = '\u00A0';

    /// <summary>Splits <paramref name="text"/> into lines no wider than <paramref name="width"/> (a word longer than the width is broken).</summary>
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var store = new LineStore(Math.Max(16, text.Length + 1), Math.Max(16, text.Length + 2));
        return new List<string>(Wrap(text, width, t => measure(t.ToString()), store));
    }

    /// <summary>Wraps <paramref name="text"/> into <paramref name="store"/> (made room for first); the lines are valid until its next wrap.</summary>
    public static WrappedLines Wrap(ReadOnlySpan<char> text, float width, SpanMeasure measure, LineStore store)
    {
        store.MakeRoom(text.Length);
        int first = store.LineCount;
        var chars = store.Chars;
        int at = store.CharCount;
        int i = 0;
        while (true)
        {
            // One paragraph: its words are copied one by one after the line being made and measured with it.
            int lineStart = at, lineLength = 0;
            while (true)
            {
                int wordStart = lineStart + lineLength + (lineLength > 0 ? 1 : 0);
                int wordLength = NextWord(text, ref i, chars, wordStart);
                if (wordLength < 0) break;
                if (wordLength == 1 && chars[wordStart] is '—' or '–')
                {
                    // A dash that opens an attribution ("— Victor Fisher") stays on the line of the name it introduces.
                    int save = i;
                    int next = NextWord(text, ref i, chars, wordStart + 2);
                    if (next >= 0)
                    {
                        chars[wordStart + 1] = ' ';
                        wordLength += 1 + next;
                    }
                    else i = save;
                }
                if (lineLength > 0) chars[wordStart - 1] = ' ';
                int candidate = wordStart + wordLength - lineStart;
                if (measure(new ReadOnlySpan<char>(chars, lineStart, candidate)) <= width)
                {
                    lineLength = candidate;
                    continue;
                }
                if (lineLength > 0)
                {
                    store.AddLine(lineStart, lineLength);
                    lineStart += lineLength;
                    Array.Copy(chars, wordStart, chars, lineStart, wordLength);
                }
                lineLength = Break(chars, lineStart, wordLength, width, measure, store, out lineStart);
            }
            store.AddLine(lineStart, lineLength);
            at = lineStart + lineLength;
            if (i >= text.Length) break;
            i++; // past the paragraph's '\n'
        }
        store.CharCount = at;
        return store.Lines(first);
    }

    /// <summary>
    /// Copies the next word of the paragraph (letters up to a space or the paragraph's end, a carriage return
    /// dropped, a no-break space made an ordinary one) to <paramref name="to"/>; its length, or -1 at the
    /// paragraph's end, where <paramref name="i"/> is left on the '\n' or the text's end.
    /// </summary>
    private static int NextWord(ReadOnlySpan<char> text, ref int i, char[] chars, int to)
    {
        while (i < text.Length && (text[i] == ' ' || text[i] == '\r')) i++;
        if (i >= text.Length || text[i] == '\n') return -1;
        int n = 0;
        for (; i < text.Length && text[i] != ' ' && text[i] != '\n'; i++)
        {
            if (text[i] == '\r') continue;
            chars[to + n++] = text[i] == NoBreakSpace ? ' ' : text[i];
        }
        return n;
    }

    /// <summary>
    /// Adds the full-width pieces of the word at <paramref name="start"/> as lines; returns the length of the last
    /// piece, which fits and is where the line goes on (<paramref name="lineStart"/>).
    /// </summary>
    private static int Break(char[] chars, int start, int length, float width, SpanMeasure measure, LineStore store, out int lineStart)
    {
        int done = 0;
        while (true)
        {
            int n = LongestFit(chars, start + done, length - done, width, measure);
            if (done + n >= length)
            {
                lineStart = start + done;
                return length - done;
            }
            store.AddLine(start + done, n);
            done += n;
        }
    }

    /// <summary>
    /// The length of the longest piece of the <paramref name="left"/> letters at <paramref name="start"/> that fits
    /// the width (at least one letter, never half of a surrogate pair): doubled until it no longer fits, then halved back.
    /// </summary>
    private static int LongestFit(char[] chars, int start, int left, float width, SpanMeasure measure)
    {
        int fits = 0, over = -1;
        for (int n = 1; ; n = Math.Min(n * 2, left))
        {
            if (measure(new ReadOnlySpan<char>(chars, start, n)) <= width) fits = n;
            else
            {
                over = n;
                break;
            }
            if (n == left) return left;
        }
        while (over - fits > 1)
        {
            int mid = fits + (over - fits) / 2;
            if (measure(new ReadOnlySpan<char>(chars, start, mid)) <= width) fits = mid;
            else over = mid;
        }
        int cut = Math.Max(fits, 1);
        if (cut < left && char.IsHighSurrogate(chars[start + cut - 1]) && char.IsLowSurrogate(chars[start + cut]))
            cut = cut > 1 ? cut - 1 : cut + 1;
        return cut;
    }
}
