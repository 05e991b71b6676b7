using System.Text.Json;

namespace StoryBubbles.Content;

/// <summary>
/// The narrative texts by text id, one table per language (0 Russian, 1 English). A missing id
/// reads as the empty text, so a gap in the content shows an empty bubble and never stops the game.
/// </summary>
public sealed class ContentTables
{
    private readonly IReadOnlyDictionary<string, string>[] _tables;

    public ContentTables(IReadOnlyDictionary<string, string> russian, IReadOnlyDictionary<string, string> english)
    {
        _tables = new[] { russian, english };
    }

    public IReadOnlyDictionary<string, string> Russian => _tables[0];

    public IReadOnlyDictionary<string, string> English => _tables[1];

    /// <summary>The text of <paramref name="id"/> in language <paramref name="lang"/>, or "" when there is none.</summary>
    public string Text(int lang, string id)
    {
        if (lang is < 0 or > 1) return "";
        return _tables[lang].TryGetValue(id, out var t) ? t : "";
    }

    public bool Has(int lang, string id) => lang is 0 or 1 && _tables[lang].ContainsKey(id);

    /// <summary>The tables shipped inside the game.</summary>
    public static ContentTables Shipped { get; } = new(ReadResource("content/ru.json"), ReadResource("content/en.json"));

    /// <summary>Tables read from files (used by the content tools).</summary>
    public static ContentTables FromFiles(string russianPath, string englishPath) =>
        new(ParseOrEmpty(File.ReadAllBytes(russianPath)), ParseOrEmpty(File.ReadAllBytes(englishPath)));

    public static ContentTables Empty { get; } = new(new Dictionary<string, string>(), new Dictionary<string, string>());

    private static IReadOnlyDictionary<string, string> ReadResource(string name)
    {
        using var stream = typeof(ContentTables).Assembly.GetManifestResourceStream(name);
        if (stream == null) return new Dictionary<string, string>();
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return ParseOrEmpty(ms.ToArray());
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
                if (p.Value.ValueKind == JsonValueKind.String) result[p.Name] = p.Value.GetString()!;
        }
        catch (JsonException)
        {
            return result;
        }
        return result;
    }
}
