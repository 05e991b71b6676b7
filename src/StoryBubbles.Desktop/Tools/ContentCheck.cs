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
/// the texts that repeat others read exactly alike, and the voice table gives every passage its voice
/// and every speaker a name in both languages.
/// </summary>
public static class ContentCheck
{
    public const string English = "en.json";
    public const string Russian = "ru.json";

    private static string TableName(int lang) => lang == 0 ? Russian : English;

    /// <summary>Every id the parts and the interface use, in the order a reader meets them.</summary>
    public static IReadOnlyList<string> UsedIds(IReadOnlyList<ChapterScript> scripts) => TextOrder.Ids(scripts);

    public static List<ContentProblem> Check(ContentTables tables, IReadOnlyList<ChapterScript>? scripts = null, IEnumerable<IContentCheck>? extra = null,
        VoiceTable? voices = null)
    {
        scripts ??= Story.Scripts.ChapterScripts.All;
        voices ??= VoiceTable.Shipped;
        var used = UsedIds(scripts);
        var usedSet = used.ToHashSet(StringComparer.Ordinal);
        // The speakers' names are texts too: checked like the others, and used because the voice table names them.
        var speakerNames = SpeakerNames(voices).Where(id => !usedSet.Contains(id)).ToList();
        var checkedIds = used.Concat(speakerNames).ToList();
        var checkedSet = checkedIds.ToHashSet(StringComparer.Ordinal);
        var problems = new List<ContentProblem>();

        foreach (int lang in new[] { 1, 0 })
        {
            var table = lang == 0 ? tables.Russian : tables.English;
            string where = TableName(lang);
            foreach (var id in checkedIds)
            {
                if (!table.TryGetValue(id, out var text))
                {
                    problems.Add(new(where, id, ContentRules.IsSpeakerName(id) ? "is missing (a speaker in " + VoiceTable.FileName + " has no name)" : "is missing"));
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
            foreach (var id in table.Keys.Where(k => !checkedSet.Contains(k)).OrderBy(k => k, StringComparer.Ordinal))
                problems.Add(new(where, id, ContentRules.IsSpeakerName(id)
                    ? "names no speaker of " + VoiceTable.FileName
                    : "is not used by any part or the interface"));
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

        problems.AddRange(CheckVoices(voices, tables, used, usedSet));
        foreach (var check in extra ?? Array.Empty<IContentCheck>()) problems.AddRange(check.Check(tables, used));
        return problems;
    }

    /// <summary>The name ids of the voice table's speakers, in the order the table first names them.</summary>
    public static IEnumerable<string> SpeakerNames(VoiceTable voices) =>
        voices.Ids.Select(id => voices.Of(id).WhoTextId).OfType<string>().Distinct(StringComparer.Ordinal);

    /// <summary>
    /// The voice table against the passages: every passage a bubble shows has exactly one voice, nothing else has one,
    /// and a time the table gives a message is the time its passage shows, in both languages.
    /// </summary>
    private static IEnumerable<ContentProblem> CheckVoices(VoiceTable voices, ContentTables tables, IReadOnlyList<string> used, HashSet<string> usedSet)
    {
        const string where = VoiceTable.FileName;
        foreach (var p in voices.Problems)
            yield return new(where, "", p.StartsWith(where + ": ", StringComparison.Ordinal) ? p[(where.Length + 2)..] : p);
        foreach (var id in used.Where(ContentRules.IsPassage))
            if (!voices.Has(id))
                yield return new(where, id, "has no voice (narration, received, sent, spoken or sound)");
        foreach (var id in voices.Ids.OrderBy(k => k, StringComparer.Ordinal))
        {
            if (!usedSet.Contains(id))
                yield return new(where, id, "is not a passage of any part or the interface");
            else if (!ContentRules.IsPassage(id))
                yield return new(where, id, "is a prompt or a label, not a passage: only passages have a voice");
            else if (voices.Of(id).Time is { } time)
                foreach (int lang in new[] { 1, 0 })
                    if (tables.Has(lang, id) && !tables.Text(lang, id).Contains(time, StringComparison.Ordinal))
                        yield return new(where, id, $"gives the time {time}, which the {(lang == 0 ? "Russian" : "English")} passage does not show");
        }
    }

    /// <summary>The one-line summary of a clean check.</summary>
    public static string Summary(ContentTables tables, IReadOnlyList<ChapterScript>? scripts = null, VoiceTable? voices = null)
    {
        scripts ??= Story.Scripts.ChapterScripts.All;
        voices ??= VoiceTable.Shipped;
        int ids = UsedIds(scripts).Count;
        int speakers = SpeakerNames(voices).Count();
        return $"content OK: {ids} text ids of {scripts.Count} parts and the interface, each in English and Russian; "
            + $"{ContentRules.Repeats.Count} repeats read alike; {voices.Ids.Count()} passages voiced, {speakers} speakers named";
    }

    private static string Quote(string text)
    {
        string t = text.Replace("\n", " ").Replace("\r", "");
        return "\"" + (t.Length > 70 ? t[..69] + "…" : t) + "\"";
    }

    /// <summary>
    /// Reads DIR/voices.json; a folder without one is checked against the game's own voice table, so a
    /// translator's folder of texts alone still checks.
    /// </summary>
    public static VoiceTable LoadVoices(string dir, List<ContentProblem> problems)
    {
        string path = Path.Combine(dir, VoiceTable.FileName);
        if (!File.Exists(path)) return VoiceTable.Shipped;
        try
        {
            return VoiceTable.FromFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new(VoiceTable.FileName, "", $"cannot be read ({e.Message})"));
            return VoiceTable.Empty;
        }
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
