using System.Text;
using StoryBubbles.Content;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Tools;

/// <summary>
/// The texts side by side for a translator, as CSV (RFC 4180, UTF-8 with a byte-order mark): id, English,
/// Russian, then a column for each further language, headed by its name.
/// </summary>
public static class TextExport
{
    public static readonly string[] Header = { "id", "English", "Russian" };

    public static void Write(string path, ContentTables tables, IReadOnlyList<ChapterScript>? scripts = null)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The byte-order mark is what makes spreadsheet programs read the Cyrillic as UTF-8.
        using var w = new StreamWriter(path, false, new UTF8Encoding(true));
        Write(w, tables, scripts);
    }

    public static void Write(TextWriter w, ContentTables tables, IReadOnlyList<ChapterScript>? scripts = null)
    {
        scripts ??= Story.Scripts.ChapterScripts.All;
        var more = FurtherLanguages(tables);
        Row(w, Header.Concat(more.Select(l => tables.Languages[l].Name)).ToArray());
        // A table's own texts only: a text a partial translation lacks is an empty field to fill, not its fallback.
        string Own(int lang, string id) => tables.Languages[lang].Texts.GetValueOrDefault(id, "");
        foreach (var id in TextOrder.Ids(scripts))
            Row(w, new[] { id, Own(ContentTables.EnglishId, id), Own(ContentTables.RussianId, id) }.Concat(more.Select(l => Own(l, id))).ToArray());
    }

    /// <summary>The languages after English and Russian, in LangId order: the columns after the first three.</summary>
    public static int[] FurtherLanguages(ContentTables tables) =>
        Enumerable.Range(0, tables.Count).Where(l => l is not (ContentTables.EnglishId or ContentTables.RussianId)).ToArray();

    private static void Row(TextWriter w, IReadOnlyList<string> fields)
    {
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0) w.Write(',');
            w.Write(Field(fields[i]));
        }
        w.Write("\r\n");
    }

    /// <summary>
    /// A field quoted when it holds a comma, a quote, a line break or edge spaces; quotes are doubled. A field a
    /// spreadsheet would take for a formula (it begins with =, +, -, @, a tab or a carriage return) gets a leading
    /// apostrophe, which spreadsheets show as text and do not run; so does one that begins with an apostrophe,
    /// so that the import can always take exactly one off.
    /// </summary>
    public static string Field(string s)
    {
        if (s.Length > 0 && s[0] is '=' or '+' or '-' or '@' or '\t' or '\r' or '\'') s = "'" + s;
        bool quote = s.IndexOfAny(new[] { ',', '"', '\r', '\n' }) >= 0 || (s.Length > 0 && (s[0] == ' ' || s[^1] == ' '));
        return quote ? "\"" + s.Replace("\"", "\"\"") + "\"" : s;
    }
}
