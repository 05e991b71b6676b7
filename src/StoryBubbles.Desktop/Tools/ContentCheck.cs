using System.Text.Json;
using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Tools;

/// <summary>One thing wrong with the content: where (a table file, or "repeat"), which id, and what.</summary>
public sealed record ContentProblem(string Where, string Id, string Message)
{
    /// <summary>Worth knowing but no fault: the check still passes (a partial translation that falls back).</summary>
    public bool Warning { get; init; }

    public override string ToString() => (Warning ? "warning: " : "") + (Id.Length == 0 ? $"{Where}: {Message}" : $"{Where}: {Id} {Message}");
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

    private static string TableName(ContentTables tables, int lang) => tables.Languages[lang].File;

    /// <summary>English first, then Russian, then any further language in its order.</summary>
    private static IEnumerable<int> CheckOrder(ContentTables tables) =>
        new[] { ContentTables.EnglishId, ContentTables.RussianId }.Concat(Enumerable.Range(0, tables.Count).Where(l => l is not (ContentTables.EnglishId or ContentTables.RussianId)));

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

        foreach (int lang in CheckOrder(tables))
        {
            var language = tables.Languages[lang];
            var table = language.Texts;
            string where = TableName(tables, lang);
            int fallback = tables.FallbackOf(lang);
            if (language.Fallback is { } named && fallback < 0)
                problems.Add(new(where, LanguageTable.FallbackKey, $"names the language '{named}', which has no table here"));
            int untranslated = 0;
            bool cyrillic = ContentRules.WritesInCyrillic(language.Code);
            foreach (var id in checkedIds)
            {
                if (!table.TryGetValue(id, out var text))
                {
                    // A language with a fallback may be partial: its missing texts are read in the fallback, and said once.
                    if (fallback >= 0) untranslated++;
                    else problems.Add(new(where, id, ContentRules.IsSpeakerName(id) ? "is missing (a speaker in " + VoiceTable.FileName + " has no name)" : "is missing"));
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
                if (cyrillic && !ContentRules.HasCyrillic(text))
                    problems.Add(new(where, id, $"has no Cyrillic letter (still untranslated?): {Quote(text)}"));
                if (!cyrillic && ContentRules.HasCyrillic(text))
                    problems.Add(new(where, id, $"has Cyrillic letters in {language.Name}: {Quote(text)}"));
                if (ContentRules.LooksLikePlaceholder(id, text))
                    problems.Add(new(where, id, $"looks like a placeholder: {Quote(text)}"));
                if (ContentRules.HasBreakableDash(text))
                    problems.Add(new(where, id, $"has a plain space before a dash (a no-break space keeps the dash off the next line's start): {Quote(text)}"));
            }
            if (untranslated > 0)
                problems.Add(new(where, "", $"has {checkedIds.Count - untranslated} of {checkedIds.Count} texts; the other {untranslated} are read in {tables.Languages[fallback].Name}") { Warning = true });
            foreach (var id in table.Keys.Where(k => !checkedSet.Contains(k) && !LanguageTable.DescribesItself(k)).OrderBy(k => k, StringComparer.Ordinal))
                problems.Add(new(where, id, ContentRules.IsSpeakerName(id)
                    ? "names no speaker of " + VoiceTable.FileName
                    : "is not used by any part or the interface"));
        }

        foreach (var r in ContentRules.Repeats)
        {
            foreach (var language in tables.Languages.Where(l => r.HoldsIn(l.Code)))
            {
                // A missing side is already reported above (or read in the fallback, where the rule holds already).
                if (!language.Texts.TryGetValue(r.Id, out var a) || !language.Texts.TryGetValue(r.SameAs, out var b)) continue;
                if (a != b)
                    problems.Add(new("repeat", r.Id, $"must read exactly as {r.SameAs} in {language.File}: {Quote(a)} vs {Quote(b)}"));
            }
        }

        problems.AddRange(ControlCharacters(tables));
        problems.AddRange(CheckVoices(voices, tables, used, usedSet));
        foreach (var check in extra ?? Array.Empty<IContentCheck>()) problems.AddRange(check.Check(tables, used));
        return problems;
    }

    /// <summary>The name ids of the voice table's speakers, in the order the table first names them.</summary>
    public static IEnumerable<string> SpeakerNames(VoiceTable voices) =>
        voices.Ids.Select(id => voices.Of(id).WhoTextId).OfType<string>().Distinct(StringComparer.Ordinal);

    /// <summary>
    /// The voice table against the passages: every passage a bubble shows has exactly one voice, nothing else has one,
    /// and only a message (received or sent) carries a time.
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
            else if (!ContentRules.MayHaveVoice(id, voices.Of(id)))
                yield return new(where, id, ContentRules.IsPrompt(id)
                    ? "is a prompt: it has a voice only when someone in the scene asks it (spoken, with its speaker)"
                    : "is a label, not a passage: only passages and questions asked aloud have a voice");
            else
            {
                var line = voices.Of(id);
                if (line.Time is { } time && !line.IsMessage)
                    // The window prints a message's time beside it; only a message has one.
                    yield return new(where, id, $"gives the time {time} to a passage that is not a message (received or sent)");
                // A message or a spoken bubble shows only what is sent or said; the narrator's words go in narration.
                foreach (int lang in CheckOrder(tables))
                    if (tables.Languages[lang].Texts.TryGetValue(id, out var text) && ContentRules.VoiceImpurity(line.Voice, text) is { } why)
                        yield return new(TableName(tables, lang), id, why + ": " + Quote(text));
            }
        }
    }

    /// <summary>The one-line summary of a clean check.</summary>
    public static string Summary(ContentTables tables, IReadOnlyList<ChapterScript>? scripts = null, VoiceTable? voices = null)
    {
        scripts ??= Story.Scripts.ChapterScripts.All;
        voices ??= VoiceTable.Shipped;
        int ids = UsedIds(scripts).Count;
        int speakers = SpeakerNames(voices).Count();
        string languages = string.Join(", ", tables.Languages.Skip(2).Select(l => l.Name).Prepend("English")) + " and Russian";
        return $"content OK: {ids} text ids of {scripts.Count} parts and the interface, each in {languages}; "
            + $"{ContentRules.Repeats.Count} repeats read alike; {voices.Ids.Count()} passages voiced, {speakers} speakers named";
    }

    private static string Quote(string text)
    {
        string t = text.Replace("\n", " ").Replace("\r", "");
        return "\"" + (t.Length > 70 ? t[..69] + "…" : t) + "\"";
    }

    /// <summary>
    /// Reads DIR/voices.json as the language tables are read (a regular file, at most <see cref="MaxTableBytes"/>);
    /// a folder without one is checked against the game's own voice table, so a translator's folder of texts alone
    /// still checks. Anything else of that name (a folder, a FIFO, a device) is one problem and no table (null),
    /// never the shipped table in its place.
    /// </summary>
    public static VoiceTable? LoadVoices(string dir, List<ContentProblem> problems)
    {
        string path = Path.Combine(dir, VoiceTable.FileName);
        var read = RegularFile.Read(path, MaxTableBytes, out byte[] bytes, out string? why);
        if (read == FileReadOutcome.Missing) return VoiceTable.Shipped;
        if (read == FileReadOutcome.Read) return VoiceTable.Parse(bytes);
        problems.Add(new(VoiceTable.FileName, "", $"cannot be read ({why})"));
        return null;
    }

    /// <summary>
    /// Reads DIR/en.json, DIR/ru.json and any further table there that names its language, as the game finds
    /// them. A file that is missing or is not a JSON object gives a problem and no tables; a member that is not
    /// a string, or an id given twice, gives a problem and the rest is read.
    /// </summary>
    public static ContentTables? Load(string dir, List<ContentProblem> problems)
    {
        var ru = LoadTable(Path.Combine(dir, Russian), Russian, problems);
        var en = LoadTable(Path.Combine(dir, English), English, problems);
        if (ru == null || en == null) return null;
        var tables = new ContentTables(ru, en);
        // Further tables, in the order the game takes them; a table that does not name its language is none.
        var others = Directory.GetFiles(dir, "*.json").Select(Path.GetFileName).OfType<string>()
            .Where(f => f is not (Russian or English or VoiceTable.FileName)).Order(StringComparer.Ordinal);
        foreach (var file in others)
        {
            var found = new List<ContentProblem>();
            if (LoadTable(Path.Combine(dir, file), file, found) is not { } table || !table.ContainsKey(Shell.InterfaceTexts.LanguageName)) continue;
            problems.AddRange(found);
            tables = tables.With(new LanguageTable(file, table));
        }
        return tables;
    }

    /// <summary>The largest content table the tools read.</summary>
    public const long MaxTableBytes = ContentTables.MaxTableBytes;

    private static Dictionary<string, string>? LoadTable(string path, string name, List<ContentProblem> problems)
    {
        var read = RegularFile.Read(path, MaxTableBytes, out byte[] bytes, out string? why);
        if (read == FileReadOutcome.Missing)
        {
            problems.Add(new(name, "", $"not found at {path}"));
            return null;
        }
        if (read != FileReadOutcome.Read)
        {
            problems.Add(new(name, "", $"cannot be read ({why})"));
            return null;
        }
        var json = Utf8Bom.Skip(bytes);
        if (InvalidUtf8At(json.Span) is int bad)
        {
            problems.Add(new(name, "", $"is not valid UTF-8 (byte {bad + 1} of the file cannot be read as text)"));
            return null;
        }
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new(name, "", "is not a JSON object of texts by id"));
                return null;
            }
            int index = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                index++;
                string id, text;
                try
                {
                    id = p.Name;
                    if (p.Value.ValueKind != JsonValueKind.String)
                    {
                        problems.Add(new(name, id, $"is a {p.Value.ValueKind.ToString().ToLowerInvariant()}, not a text"));
                        continue;
                    }
                    text = p.Value.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    // An escape of half a surrogate pair (\uD800 alone) stands for no character at all.
                    problems.Add(new(name, "", $"entry {index} holds a lone surrogate escape, which is no character"));
                    continue;
                }
                if (!table.TryAdd(id, text))
                {
                    problems.Add(new(name, id, "is given twice (the game would use the last one)"));
                    table[id] = text;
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

    /// <summary>
    /// Characters no text of the game should hold: control characters other than the line break, the
    /// noncharacters U+FFFE and U+FFFF, and halves of surrogate pairs. They show as nothing or as boxes, and
    /// they make the story map's SVG a file XML readers refuse.
    /// </summary>
    public static IEnumerable<ContentProblem> ControlCharacters(ContentTables tables)
    {
        foreach (int lang in CheckOrder(tables))
        {
            var table = tables.Languages[lang].Texts;
            foreach (var (id, text) in table.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                for (int i = 0; i < text.Length; i++)
                {
                    char c = text[i];
                    bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
                    if (pair)
                    {
                        i++;
                        continue;
                    }
                    if (!IsUnfit(c)) continue;
                    yield return new(TableName(tables, lang), id, $"holds the character U+{(int)c:X4} at character {i + 1}, which no text may hold");
                    break;
                }
            }
        }
    }

    private static bool IsUnfit(char c) =>
        (c < 0x20 && c != '\n') || (c >= 0x7F && c <= 0x9F) || c is '\uFFFE' or '\uFFFF' || char.IsSurrogate(c);

    /// <summary>The offset of the first byte that is not part of well-formed UTF-8, or null.</summary>
    private static int? InvalidUtf8At(ReadOnlySpan<byte> bytes)
    {
        var status = System.Text.Unicode.Utf8.ToUtf16(bytes, new char[bytes.Length], out int read, out _, replaceInvalidSequences: false);
        return status == System.Buffers.OperationStatus.Done ? null : read;
    }
}
