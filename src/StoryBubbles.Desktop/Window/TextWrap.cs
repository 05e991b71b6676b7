namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Greedy word wrap against a width, measured with the font that is drawn. Its cost grows with the text, not with its
/// square: a word too long for a line is cut by searching for the longest piece that fits, measuring only pieces a
/// little longer than a line, so even a hostile 100,000-letter word wraps at once.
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
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var words = GlueShortWords(GlueDashes(paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
            string line = "";
            foreach (var joined in words)
            {
                if (joined.Contains(Held) && measure(joined.Replace(Held, ' ').Replace(NoBreakSpace, ' ')) > width)
                {
                    // Words held together that no line holds whole go word by word, from a line of their own.
                    if (line.Length > 0) lines.Add(line);
                    line = "";
                    foreach (var piece in joined.Split(Held)) Place(piece);
                    continue;
                }
                Place(joined);
            }
            lines.Add(line);

            void Place(string joined)
            {
                string word = joined.Replace(Held, ' ').Replace(NoBreakSpace, ' ');
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= width)
                {
                    line = candidate;
                    return;
                }
                if (line.Length > 0) lines.Add(line);
                line = Break(word, width, measure, lines);
            }
        }
        return lines;
    }

    /// <summary>Joins a word the wrap keeps with its neighbour (<see cref="GlueShortWords"/>); drawn as a space.</summary>
    private const char Held = '\u2060';

    /// <summary>
    /// Keeps the words a line should not be left with alone: a one-letter word ("I", «я», «и», «в») goes with the
    /// word after it (with the one before it when it ends the paragraph: "Had I?"), and an emoticon (":)", a Russian
    /// ")") with the word before it, so neither ends or starts a line by itself. Linear in the words, so a hostile
    /// run of them costs no more than its length.
    /// </summary>
    private static string[] GlueShortWords(string[] words)
    {
        int n = words.Length;
        if (n < 2) return words;
        // Where a group of held words starts: a word starts one unless the word before holds on to it.
        var starts = new bool[n];
        starts[0] = true;
        for (int i = 1; i < n; i++) starts[i] = !IsOneLetter(words[i - 1]) && !IsEmoticon(words[i]);
        // A paragraph's last word standing alone as one letter goes with the group before it.
        if (starts[n - 1] && IsOneLetter(words[n - 1])) starts[n - 1] = false;
        var result = new List<string>(n);
        var group = new System.Text.StringBuilder();
        for (int i = 0; i < n; i++)
        {
            if (starts[i] && group.Length > 0)
            {
                result.Add(group.ToString());
                group.Clear();
            }
            if (group.Length > 0) group.Append(Held);
            group.Append(words[i]);
        }
        result.Add(group.ToString());
        return result.ToArray();
    }

    /// <summary>A word of one letter, whatever punctuation and quotes stand round it: "I", "I?", «я», "(a".</summary>
    private static bool IsOneLetter(string word)
    {
        int letters = 0;
        foreach (char c in word)
        {
            if (char.IsLetterOrDigit(c)) letters++;
            else if (!char.IsPunctuation(c) && !char.IsSymbol(c)) return false;
        }
        return letters == 1 && word.Length <= 3 && char.IsLetter(word.First(char.IsLetterOrDigit));
    }

    /// <summary>A smiley of punctuation: ":)", ":-(", ";)", ":D", or the Russian ")" and "))".</summary>
    private static bool IsEmoticon(string word)
    {
        if (word.Length == 0 || word.Length > 4) return false;
        int i = 0;
        if (word[0] is ':' or ';')
        {
            i = 1;
            if (i < word.Length && word[i] == '-') i++;
            if (i == word.Length) return false;
            for (; i < word.Length; i++)
                if (word[i] is not (')' or '(' or 'D' or 'P' or 'p')) return false;
            return true;
        }
        foreach (char c in word)
            if (c is not (')' or '(')) return false;
        return true;
    }

    /// <summary>Adds the full-width pieces of <paramref name="word"/> to <paramref name="lines"/>; returns the last piece, which fits.</summary>
    private static string Break(string word, float width, Func<string, float> measure, List<string> lines)
    {
        int start = 0;
        while (true)
        {
            int n = LongestFit(word, start, width, measure);
            if (start + n >= word.Length) return start == 0 ? word : word[start..];
            lines.Add(word.Substring(start, n));
            start += n;
        }
    }

    /// <summary>
    /// The length of the longest piece of <paramref name="word"/> from <paramref name="start"/> that fits the width
    /// (at least one letter, never half of a surrogate pair): doubled until it no longer fits, then halved back.
    /// </summary>
    private static int LongestFit(string word, int start, float width, Func<string, float> measure)
    {
        int left = word.Length - start;
        int fits = 0, over = -1;
        for (int n = 1; ; n = Math.Min(n * 2, left))
        {
            if (measure(word.Substring(start, n)) <= width) fits = n;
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
            if (measure(word.Substring(start, mid)) <= width) fits = mid;
            else over = mid;
        }
        int cut = Math.Max(fits, 1);
        if (cut < left && char.IsHighSurrogate(word[start + cut - 1]) && char.IsLowSurrogate(word[start + cut]))
            cut = cut > 1 ? cut - 1 : cut + 1;
        return cut;
    }

    /// <summary>A dash that opens an attribution ("— Victor Fisher") stays on the line of the name it introduces.</summary>
    private static string[] GlueDashes(string[] words)
    {
        int glued = 0;
        for (int i = 0; i < words.Length - 1; i++)
            if (words[i] is "—" or "–") glued++;
        if (glued == 0) return words;
        var result = new string[words.Length - glued];
        int k = 0;
        for (int i = 0; i < words.Length; i++)
        {
            if (words[i] is "—" or "–" && i + 1 < words.Length)
            {
                result[k++] = words[i] + " " + words[i + 1];
                i++;
                continue;
            }
            result[k++] = words[i];
        }
        return result;
    }
}
