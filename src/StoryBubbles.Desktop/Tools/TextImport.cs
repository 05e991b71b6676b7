using System.Text;
using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Tools;

/// <summary>
/// The way back of <see cref="TextExport"/>: a CSV it wrote, edited in a spreadsheet, read into the tables of a
/// folder. Columns are found by their heading (id, English, Russian, then a further language's name); an empty
/// field leaves its id out of the table, so a partial translation stays partial. The new tables are checked as
/// --check-content checks them, and only written when the check passes; a table whose text did not change is
/// not written at all, so an export read straight back changes no byte.
/// </summary>
public static class TextImport
{
    /// <summary>The largest CSV read; the full story is about half a megabyte.</summary>
    public const long MaxCsvBytes = 32 * 1024 * 1024;

    /// <returns>The exit code: 0 imported (or nothing to change), 1 problems found and nothing written.</returns>
    public static int Run(string csvPath, string dir, TextWriter output, TextWriter error, IReadOnlyList<ChapterScript> scripts,
        IEnumerable<IContentCheck>? extraChecks = null)
    {
        var problems = new List<ContentProblem>();
        var tables = ContentCheck.Load(dir, problems);
        string csvName = Path.GetFileName(csvPath);
        var read = RegularFile.Read(csvPath, MaxCsvBytes, out byte[] bytes, out string? why);
        if (read != FileReadOutcome.Read)
            problems.Add(new(csvName, "", read == FileReadOutcome.Missing ? $"not found at {csvPath}" : $"cannot be read ({why})"));
        if (tables == null || problems.Count > 0) return Fail(error, problems);

        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(Utf8Bom.Skip(bytes).Span);
        }
        catch (DecoderFallbackException)
        {
            return Fail(error, new() { new(csvName, "", "is not valid UTF-8") });
        }
        var rows = Csv.Parse(text, out string? csvProblem);
        if (rows == null) return Fail(error, new() { new(csvName, "", csvProblem!) });

        var edited = Apply(rows, tables, ContentCheck.UsedIds(scripts), csvName, problems);
        if (edited == null || problems.Count > 0) return Fail(error, problems);

        var check = ContentCheck.Check(new ContentTables(edited.Select((t, i) => new LanguageTable(tables.Languages[i].File, t.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal)))),
            scripts, extraChecks, ContentCheck.LoadVoices(dir, problems));
        var faults = problems.Concat(check.Where(p => !p.Warning)).ToList();
        if (faults.Count > 0) return Fail(error, faults);

        var written = new List<string>();
        for (int i = 0; i < edited.Count; i++)
        {
            string path = Path.Combine(dir, tables.Languages[i].File);
            string json = TableJson.Write(edited[i]);
            if (File.Exists(path) && Same(File.ReadAllBytes(path), json)) continue;
            if (AtomicFile.Write(path, Encoding.UTF8.GetBytes(json)) is { } failed)
            {
                error.WriteLine($"cannot write {path}: {RegularFile.Reason(failed)}");
                return 1;
            }
            written.Add(tables.Languages[i].File);
        }
        foreach (var warning in check.Where(p => p.Warning)) output.WriteLine(warning);
        output.WriteLine(written.Count == 0
            ? $"read {rows.Count - 1} texts from {csvName}: no text changed, nothing written"
            : $"read {rows.Count - 1} texts from {csvName}: wrote {string.Join(", ", written)}");
        return 0;
    }

    /// <summary>
    /// The tables after the CSV: each table's texts in its own order, a changed text in its place, a new one at the
    /// end, an emptied one left out. Null when the heading cannot be read.
    /// </summary>
    public static List<List<KeyValuePair<string, string>>>? Apply(List<string[]> rows, ContentTables tables, IReadOnlyList<string> usedIds,
        string where, List<ContentProblem> problems)
    {
        if (rows.Count == 0 || rows[0].Length < 3 || !rows[0].Take(3).SequenceEqual(TextExport.Header))
        {
            problems.Add(new(where, "", $"does not begin with the heading {string.Join(",", TextExport.Header)}"));
            return null;
        }
        var header = rows[0];
        var columns = new int[header.Length];
        columns[0] = -1;
        columns[1] = ContentTables.EnglishId;
        columns[2] = ContentTables.RussianId;
        for (int c = 3; c < header.Length; c++)
        {
            columns[c] = Enumerable.Range(0, tables.Count).FirstOrDefault(l => tables.Languages[l].Name == header[c], -1);
            if (columns[c] < 0 || Array.IndexOf(columns, columns[c], 1, c - 1) >= 0)
                problems.Add(new(where, "", $"column {c + 1}, '{header[c]}', names no language of the folder (a further language needs its table, with {Shell.InterfaceTexts.LanguageName})"));
        }
        var used = usedIds.ToHashSet(StringComparer.Ordinal);
        var changes = Enumerable.Range(0, tables.Count).Select(_ => new Dictionary<string, string>(StringComparer.Ordinal)).ToArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Length != header.Length)
            {
                problems.Add(new(where, "", $"row {r + 1} has {row.Length} fields, the heading {header.Length}"));
                continue;
            }
            string id = row[0];
            if (!used.Contains(id)) problems.Add(new(where, id, $"(row {r + 1}) is not a text id of any part or the interface"));
            else if (!seen.Add(id)) problems.Add(new(where, id, $"(row {r + 1}) is given twice"));
            else
                for (int c = 1; c < row.Length; c++)
                    if (columns[c] >= 0) changes[columns[c]][id] = Unescape(row[c]);
        }
        var result = new List<List<KeyValuePair<string, string>>>();
        for (int l = 0; l < tables.Count; l++)
        {
            var own = tables.Languages[l].Texts;
            var change = changes[l];
            var list = new List<KeyValuePair<string, string>>();
            foreach (var (id, t) in own)
            {
                if (!change.TryGetValue(id, out var now)) list.Add(new(id, t));
                else if (now.Length > 0) list.Add(new(id, now));
            }
            foreach (var (id, now) in change)
                if (now.Length > 0 && !own.ContainsKey(id)) list.Add(new(id, now));
            result.Add(list);
        }
        return result;
    }

    /// <summary>The text of a field: the export's leading apostrophe, which keeps a spreadsheet from running it, taken off.</summary>
    public static string Unescape(string field) => field.StartsWith('\'') ? field[1..] : field;

    private static bool Same(byte[] file, string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        return Utf8Bom.Skip(file).Span.SequenceEqual(bytes) && file.Length == bytes.Length;
    }

    private static int Fail(TextWriter error, List<ContentProblem> problems)
    {
        foreach (var p in problems) error.WriteLine(p);
        error.WriteLine($"{problems.Count} problem{(problems.Count == 1 ? "" : "s")}: nothing was imported");
        return 1;
    }
}
