using System.Text.Json;

namespace StoryBubbles.Content;

/// <summary>
/// One language: its texts by text id, the file they came from (de.json), and what the table says of itself:
/// its code (the file's name, "de"), its name for itself on its button in the settings, the voice that reads
/// it aloud (a language code for the speech service, the code unless <see cref="VoiceKey"/> says another) and
/// the language whose text stands in for an id it lacks (English for a further language, unless
/// <see cref="FallbackKey"/> names another code or none with ""). The design's two languages fall back to none.
/// </summary>
public sealed record LanguageTable(string File, IReadOnlyDictionary<string, string> Texts)
{
    /// <summary>The optional text naming the speech voice of the language.</summary>
    public const string VoiceKey = "UI.LanguageVoice";

    /// <summary>The optional text naming the code of the language a missing text is taken from ("" for none).</summary>
    public const string FallbackKey = "UI.LanguageFallback";

    public string Code => Path.GetFileNameWithoutExtension(File);

    /// <summary>The language's name for itself, shown on its button in the settings.</summary>
    public string Name => Texts.TryGetValue(TextIds.LanguageName, out var n) ? n : Code;

    public string Voice => Texts.TryGetValue(VoiceKey, out var v) && v.Length > 0 ? v : Code;

    /// <summary>The code of the language that stands in for a missing text, or null.</summary>
    public string? Fallback =>
        Texts.TryGetValue(FallbackKey, out var f) ? (f.Length > 0 ? f : null)
        : File is ContentTables.RussianFile or ContentTables.EnglishFile ? null
        : Path.GetFileNameWithoutExtension(ContentTables.EnglishFile);

    /// <summary>The ids that describe the table itself rather than tell anything: never missing, never unused.</summary>
    public static bool DescribesItself(string id) => id is VoiceKey or FallbackKey;
}

/// <summary>
/// The texts by text id, one table per language. The languages are the tables found: Russian (ru.json) is 0,
/// English (en.json) 1, and any further table, in the order of its file name, the next numbers. A table is a
/// language when it names itself (UI.LanguageName). A missing id reads as the empty text, so a gap in the
/// content shows an empty bubble and never stops the game.
/// </summary>
public sealed class ContentTables
{
    public const string RussianFile = "ru.json";
    public const string EnglishFile = "en.json";

    /// <summary>The design's LangIds of its two languages.</summary>
    public const int RussianId = 0, EnglishId = 1;

    private readonly LanguageTable[] _tables;
    private readonly int[] _fallback;

    public ContentTables(IReadOnlyDictionary<string, string> russian, IReadOnlyDictionary<string, string> english)
        : this(new[] { new LanguageTable(RussianFile, russian), new LanguageTable(EnglishFile, english) }) { }

    /// <summary>Tables in LangId order; the first two are Russian and English.</summary>
    public ContentTables(IEnumerable<LanguageTable> tables)
    {
        _tables = tables.ToArray();
        if (_tables.Length < 2) throw new ArgumentException("the content needs at least the Russian and the English table", nameof(tables));
        // A fallback that names no other table is none; a chain of fallbacks is followed at most once round.
        _fallback = _tables.Select((t, i) => t.Fallback is { } code ? Array.FindIndex(_tables, o => o.Code == code) : -1)
            .Select((f, i) => f == i ? -1 : f).ToArray();
    }

    /// <summary>The language whose text stands in for one that <paramref name="lang"/> lacks, or -1.</summary>
    public int FallbackOf(int lang) => IsLanguage(lang) ? _fallback[lang] : -1;

    /// <summary>The language the comfort screens and the speech tell in: the one shown, or English while the LangId names no table.</summary>
    public int Shown(int lang) => IsLanguage(lang) ? lang : EnglishId;

    /// <summary>The languages, by LangId.</summary>
    public IReadOnlyList<LanguageTable> Languages => _tables;

    /// <summary>How many languages there are; a LangId at or past this writes nothing.</summary>
    public int Count => _tables.Length;

    public IReadOnlyDictionary<string, string> Russian => _tables[RussianId].Texts;

    public IReadOnlyDictionary<string, string> English => _tables[EnglishId].Texts;

    /// <summary>Whether <paramref name="lang"/> names a table.</summary>
    public bool IsLanguage(int lang) => (uint)lang < (uint)_tables.Length;

    /// <summary>
    /// The text of <paramref name="id"/> in language <paramref name="lang"/>, or in its fallback when the table lacks
    /// it, or "" when there is none.
    /// </summary>
    public string Text(int lang, string id)
    {
        for (int l = lang, hops = 0; IsLanguage(l) && hops < _tables.Length; l = _fallback[l], hops++)
            if (_tables[l].Texts.TryGetValue(id, out var t)) return t;
        return "";
    }

    /// <summary>The text of <paramref name="id"/> in every language, by LangId.</summary>
    public string[] TextsOf(string id)
    {
        var texts = new string[_tables.Length];
        for (int i = 0; i < texts.Length; i++) texts[i] = Text(i, id);
        return texts;
    }

    public bool Has(int lang, string id) => IsLanguage(lang) && _tables[lang].Texts.ContainsKey(id);

    /// <summary>These tables with one more language after them (the next LangId).</summary>
    public ContentTables With(LanguageTable table) => new(_tables.Append(table));

    /// <summary>The tables shipped inside the game: every content/*.json resource that is a language.</summary>
    public static ContentTables Shipped { get; } = FromResources();

    /// <summary>Tables read from files (used by the content tools).</summary>
    public static ContentTables FromFiles(string russianPath, string englishPath) =>
        new(ParseOrEmpty(File.ReadAllBytes(russianPath)), ParseOrEmpty(File.ReadAllBytes(englishPath)));

    /// <summary>
    /// The tables of a folder: ru.json and en.json (empty when missing), then every other *.json there that names
    /// its language, by file name.
    /// </summary>
    public static ContentTables FromFolder(string dir)
    {
        IReadOnlyDictionary<string, string> Read(string file)
        {
            // Only regular files of a sane size: a device or a pipe named like a table is no table.
            var read = Platform.RegularFile.Read(Path.Combine(dir, file), MaxTableBytes, out byte[] bytes, out _);
            return read == Platform.FileReadOutcome.Read ? ParseOrEmpty(bytes) : new Dictionary<string, string>();
        }
        var more = Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.json").Select(Path.GetFileName).OfType<string>()
            : Enumerable.Empty<string>();
        return Ordered(Read(RussianFile), Read(EnglishFile), more.Select(f => (f, Read(f))));
    }

    public static ContentTables Empty { get; } = new(new Dictionary<string, string>(), new Dictionary<string, string>());

    private static ContentTables FromResources()
    {
        var asm = typeof(ContentTables).Assembly;
        IReadOnlyDictionary<string, string> Read(string name)
        {
            using var stream = asm.GetManifestResourceStream(name);
            if (stream == null) return new Dictionary<string, string>();
            // Read at its own length: a growing copy of each table would be garbage before the first frame.
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return ParseOrEmpty(bytes);
        }
        // The two first tables are read once, not again as candidates for a further language, and the voices are no language.
        var more = asm.GetManifestResourceNames()
            .Where(n => n.StartsWith("content/", StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Select(n => n["content/".Length..])
            .Where(f => f is not (RussianFile or EnglishFile or VoiceTable.FileName))
            .Select(f => (f, Read("content/" + f)));
        return Ordered(Read("content/" + RussianFile), Read("content/" + EnglishFile), more);
    }

    private static ContentTables Ordered(IReadOnlyDictionary<string, string> ru, IReadOnlyDictionary<string, string> en,
        IEnumerable<(string File, IReadOnlyDictionary<string, string> Texts)> others)
    {
        var tables = new List<LanguageTable> { new(RussianFile, ru), new(EnglishFile, en) };
        tables.AddRange(others
            .Where(o => o.File is not (RussianFile or EnglishFile) && o.Texts.ContainsKey(TextIds.LanguageName))
            .OrderBy(o => o.File, StringComparer.Ordinal)
            .Select(o => new LanguageTable(o.File, o.Texts)));
        return new ContentTables(tables);
    }

    /// <summary>A flat JSON object of strings; anything else gives an empty table, and non-string members are skipped.</summary>
    public static IReadOnlyDictionary<string, string> ParseOrEmpty(byte[] json)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(Platform.Utf8Bom.Skip(json));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return result;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) continue;
                // A lone surrogate escape cannot be decoded: that text is skipped, the rest is read.
                try
                {
                    result[p.Name] = p.Value.GetString()!;
                }
                catch (InvalidOperationException)
                {
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a member name escapes a lone surrogate; what was read so far stays.
            return result;
        }
        return result;
    }

    /// <summary>The largest table read from a folder; the shipped ones are a few hundred kilobytes.</summary>
    public const long MaxTableBytes = 16 * 1024 * 1024;
}
