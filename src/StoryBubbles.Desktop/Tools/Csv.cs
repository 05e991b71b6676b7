using System.Text;

namespace StoryBubbles.Desktop.Tools;

/// <summary>
/// CSV as RFC 4180 writes it, and as spreadsheets save it: fields split by commas, a quoted field may hold
/// commas, line breaks and doubled quotes, rows end with CRLF or LF; a last line break is optional.
/// </summary>
public static class Csv
{
    /// <summary>The rows of <paramref name="text"/>, or null with the reason when a quote is left open.</summary>
    public static List<string[]>? Parse(string text, out string? problem)
    {
        problem = null;
        var rows = new List<string[]>();
        var row = new List<string>();
        var field = new StringBuilder();
        bool quoted = false, fieldStarted = false;
        int line = 1, openedAt = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        field.Append('"');
                        i++;
                    }
                    else quoted = false;
                }
                else
                {
                    if (c == '\n') line++;
                    field.Append(c);
                }
                continue;
            }
            switch (c)
            {
                case '"' when field.Length == 0:
                    quoted = true;
                    fieldStarted = true;
                    openedAt = line;
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    fieldStarted = true;
                    break;
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break;
                case '\n':
                    line++;
                    row.Add(field.ToString());
                    rows.Add(row.ToArray());
                    row.Clear();
                    field.Clear();
                    fieldStarted = false;
                    break;
                default:
                    field.Append(c);
                    fieldStarted = true;
                    break;
            }
        }
        if (quoted)
        {
            problem = $"a quoted field opened on line {openedAt} is never closed";
            return null;
        }
        if (fieldStarted || field.Length > 0 || row.Count > 0)
        {
            row.Add(field.ToString());
            rows.Add(row.ToArray());
        }
        return rows;
    }
}
