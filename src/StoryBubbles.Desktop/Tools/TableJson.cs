using System.Globalization;
using System.Text;

namespace StoryBubbles.Desktop.Tools;

/// <summary>
/// A content table as its file holds it: one JSON object, two spaces of indent, one text a line, the letters
/// as they are (UTF-8, no \u escapes but for control characters), a line break at the end.
/// </summary>
public static class TableJson
{
    public static string Write(IEnumerable<KeyValuePair<string, string>> texts)
    {
        var sb = new StringBuilder();
        bool any = false;
        foreach (var (id, text) in texts)
        {
            sb.Append(any ? ",\n  " : "{\n  ");
            any = true;
            Quote(sb, id);
            sb.Append(": ");
            Quote(sb, text);
        }
        return (any ? sb.Append("\n}") : sb.Append("{}")).Append('\n').ToString();
    }

    private static void Quote(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
