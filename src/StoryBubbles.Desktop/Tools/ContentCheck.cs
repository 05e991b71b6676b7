using System.Text.Json;
using StoryBubbles.Content;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Tools;

/// <summary>One thing wrong with the content: where (a table file, or "repeat"), which id, and what.</summary>
public sealed record ContentProblem(string Where, string Id, string Message)
{
    public override string ToString() => Id.Length == 0 ? $"{Where}: {Message}" : $"{Where}: {Id} {Message}";
}

/// <summary>
/// A further check of the texts, run after the built-in ones. Bubble fit with the real font is one:
/// it needs the window's font atlas, so it plugs in here rather than living in the content tool.
/// </summary>
public interface IContentCheck
{
    IEnumerable<ContentProblem> Check(ContentTables tables, IReadOnlyList<string> usedIds);
}

/// <summary>
/// Checks content tables against the scripts and the interface: every id they use has a text in both
/// languages, no table holds an id nobody uses, every text fits, is in its language and is no stand-in,
/// and the texts that repeat others read exactly alike.
/// </summary>
public static class ContentCheck
{
    public const string English = "en.json";
    public const string Russian = "ru.json";

    private static string TableName(int lang) => lang == 0 ? Russian : English;

    /// <summary>Every id the parts and the interface use, in the order a reader meets them.</summary>
    public static IReadOnlyList<string> UsedIds(IReadOnlyList<ChapterScript> scripts) => TextOrder.Ids(scripts);

    public static List<ContentProblem> Check(ContentTables tables, IReadOnlyList<ChapterScript>? scripts = null, IEnumerable<IContentCheck>? extra = null)
    {
        scripts ??= Story.Scripts.ChapterScripts.All;
        var used = UsedIds(scripts);
        var usedSet = used.ToHashSet(StringComparer.Ordinal);
        var problems = new List<ContentProblem>();

        foreach (int lang in new[] { 1, 0 })
        {
            var table = lang == 0 ? tables.Russian : tables.English;
            string where = TableName(lang);
            foreach (var id in used)
            {
                if (!table.TryGetValue(id, out var text))
                {
                    problems.Add(new(where, id, "is missing"));
                    continue;
                }
                if (string.IsNullOrWhiteSpace(text))
                {
                    problems.Add(new(where, id, "is empty"));
                    continue;
                }
                int max = ContentRules.MaxLength(id);
                if (text.Length > max)
                    problems.Add(new(where, id, $"has {text.Length} characters, at most {max}: {Quote(text)}"));
                if (lang == 0 && !ContentRules.HasCyrillic(text))
                    problems.Add(new(where, id, $"has no Cyrillic letter (still untranslated?): {Quote(text)}"));
                if (lang == 1 && ContentRules.HasCyrillic(text))
                    problems.Add(new(where, id, $"has Cyrillic letters in English: {Quote(text)}"));
                if (ContentRules.LooksLikePlaceholder(id, text))
                    problems.Add(new(where, id, $"looks like a placeholder: {Quote(text)}"));
            }
            foreach (var id in table.Keys.Where(k => !usedSet.Contains(k)).OrderBy(k => k, StringComparer.Ordinal))
                problems.Add(new(where, id, "is not used by any part or the interface"));
        }

        foreach (var r in ContentRules.Repeats)
        {
            foreach (int lang in r.Languages)
            {
                var table = lang == 0 ? tables.Russian : tables.English;
                // A missing side is already reported above.
                if (!table.TryGetValue(r.Id, out var a) || !table.TryGetValue(r.SameAs, out var b)) continue;
                if (a != b)
                    problems.Add(new("repeat", r.Id, $"must read exactly as {r.SameAs} in {(lang == 0 ? "Russian" : "English")}: {Quote(a)} vs {Quote(b)}"));
            }
        }

        foreach (var check in extra ?? Array.Empty<IContentCheck>()) problems.AddRange(check.Check(tables, used));
        return problems;
    }

    /// <summary>The one-line summary of a clean check.</summary>
    public static string Summary(ContentTables tables, IReadOnlyList<ChapterScript>? scripts = null)
    {
        scripts ??= Story.Scripts.ChapterScripts.All;
        int ids = UsedIds(scripts).Count;
        return $"content OK: {ids} text ids of {scripts.Count} parts and the interface, each in English and Russian; {ContentRules.Repeats.Count} repeats read alike";
    }

    private static string Quote(string text)
    {
        string t = text.Replace("\n", " ").Replace("\r", "");
        return "\"" + (t.Length > 70 ? t[..69] + "…" : t) + "\"";
    }

    /// <summary>
    /// Reads DIR/en.json and DIR/ru.json. A file that is missing or is not a JSON object gives a problem and
    /// no tables; a member that is not a string, or an id given twice, gives a problem and the rest is read.
    /// </summary>
    public static ContentTables? Load(string dir, List<ContentProblem> problems)
    {
        var ru = LoadTable(Path.Combine(dir, Russian), Russian, problems);
        var en = LoadTable(Path.Combine(dir, English), English, problems);
        return ru == null || en == null ? null : new ContentTables(ru, en);
    }

    private static Dictionary<string, string>? LoadTable(string path, string name, List<ContentProblem> problems)
    {
        if (!File.Exists(path))
        {
            problems.Add(new(name, "", $"not found at {path}"));
            return null;
        }
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = false });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new(name, "", "is not a JSON object of texts by id"));
                return null;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    problems.Add(new(name, p.Name, $"is a {p.Value.ValueKind.ToString().ToLowerInvariant()}, not a text"));
                    continue;
                }
                if (!table.TryAdd(p.Name, p.Value.GetString()!))
                {
                    problems.Add(new(name, p.Name, "is given twice (the game would use the last one)"));
                    table[p.Name] = p.Value.GetString()!;
                }
            }
        }
        catch (JsonException e)
        {
            problems.Add(new(name, "", $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message.Split(" Path:")[0]}"));
            return null;
        }
        return table;
    }
}
