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
            var words = GlueDashes(paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            string line = "";
            foreach (var joined in words)
            {
                string word = joined.Replace(NoBreakSpace, ' ');
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= width)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = Break(word, width, measure, lines);
            }
            lines.Add(line);
        }
        return lines;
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
