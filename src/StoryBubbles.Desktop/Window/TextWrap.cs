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
                int afterFirst = i, firstLength = wordLength;
                wordLength = HoldShortWords(text, ref i, chars, wordStart, wordLength);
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
                if (wordLength != firstLength && measure(new ReadOnlySpan<char>(chars, lineStart, wordLength)) > width)
                {
                    // Words held together that no line holds whole go word by word, from a line of their own.
                    wordLength = firstLength;
                    i = afterFirst;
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
    /// Takes on the words a line should not be left with alone, after the word (or dash and name) at
    /// <paramref name="start"/>: a one-letter word ("I", «я», «и», «в») goes with the word after it, an emoticon
    /// (":)", a Russian ")") with the word before it, and a paragraph's last word of one letter with the words
    /// before it ("Had I?"), so none of them ends or starts a line by itself. Returns the held words' length.
    /// </summary>
    private static int HoldShortWords(ReadOnlySpan<char> text, ref int i, char[] chars, int start, int length)
    {
        int lastWord = start;
        while (true)
        {
            int save = i;
            int nextStart = start + length + 1;
            int next = NextWord(text, ref i, chars, nextStart);
            if (next < 0)
            {
                i = save;
                return length;
            }
            var nextWord = new ReadOnlySpan<char>(chars, nextStart, next);
            bool hold = IsOneLetter(new ReadOnlySpan<char>(chars, lastWord, start + length - lastWord)) || IsEmoticon(nextWord);
            if (!hold && IsOneLetter(nextWord))
            {
                int peek = i;
                hold = NextWord(text, ref peek, chars, nextStart + next + 1) < 0;
            }
            if (!hold)
            {
                i = save;
                return length;
            }
            chars[nextStart - 1] = ' ';
            length += 1 + next;
            lastWord = nextStart;
        }
    }

    /// <summary>A word of one letter, whatever punctuation and quotes stand round it: "I", "I?", «я», "(a".</summary>
    private static bool IsOneLetter(ReadOnlySpan<char> word)
    {
        if (word.Length > 3) return false;
        int letters = 0;
        foreach (char c in word)
        {
            if (char.IsLetter(c)) letters++;
            else if (char.IsDigit(c) || !char.IsPunctuation(c) && !char.IsSymbol(c)) return false;
        }
        return letters == 1;
    }

    /// <summary>A smiley of punctuation: ":)", ":-(", ";)", ":D", or the Russian ")" and "))".</summary>
    private static bool IsEmoticon(ReadOnlySpan<char> word)
    {
        if (word.Length == 0 || word.Length > 4) return false;
        int i = 0;
        if (word[0] is ':' or ';')
        {
            i = word.Length > 1 && word[1] == '-' ? 2 : 1;
            if (i == word.Length) return false;
            for (; i < word.Length; i++)
                if (word[i] is not (')' or '(' or 'D' or 'P' or 'p')) return false;
            return true;
        }
        foreach (char c in word)
            if (c is not (')' or '(')) return false;
        return true;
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
