namespace StoryBubbles.Desktop.Window;

/// <summary>Greedy word wrap against a width, measured with the font that is drawn.</summary>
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
                line = word;
                while (measure(line) > width && line.Length > 1)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && measure(line[..cut]) > width) cut--;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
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
