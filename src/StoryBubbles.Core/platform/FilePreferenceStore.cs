using System.Text;
using System.Text.Json;

namespace StoryBubbles.Platform;

/// <summary>
/// The desktop preference store: one JSON object of string values in <c>prefs.json</c>.
/// Every write goes to a temporary file in the same folder, is flushed to disk and then renamed
/// over the old file, so a crash at any moment leaves either the old file or the new one whole.
/// The temporary file is the process's own (<c>prefs.json.tmp-PID</c>): two runs on one folder never
/// write into each other's file; ones left by killed runs are removed at start.
/// A file that cannot be read is copied aside (<c>prefs.json.unreadable-TIMESTAMP</c>) before
/// anything is written over it, and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, StoryBubbles.Shell.IKeepsAside
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, string> _values = new();
    private readonly Func<DateTime> _now;
    private readonly Func<string, Stream>? _openTemp;

    public FilePreferenceStore(string directory, Func<DateTime>? now = null)
        : this(directory, null, now)
    {
    }

    /// <summary>Lets a test stand in for the temporary file's stream (a disk that fills up mid-write).</summary>
    internal FilePreferenceStore(string directory, Func<string, Stream>? openTemp, Func<DateTime>? now = null)
    {
        Directory.CreateDirectory(directory);
        DirectoryPath = directory;
        FilePath = System.IO.Path.Combine(directory, FileName);
        _now = now ?? (() => DateTime.UtcNow);
        _openTemp = openTemp;
        Load();
    }

    public string DirectoryPath { get; }

    public string FilePath { get; }

    /// <summary>The last write that failed, if any (the game goes on; the previous file stays whole).</summary>
    public Exception? LastWriteError { get; private set; }

    /// <summary>Where an unreadable file was kept, if one was found at start.</summary>
    public string? KeptAside { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public void SetString(string key, string value)
    {
        _values[key] = value;
        Flush();
    }

    /// <summary>Keeps a copy of text that the game could not use, beside the store, under a new name.</summary>
    public string? KeepAside(string text, string why)
    {
        try
        {
            string path = UniqueAsidePath(why);
            File.WriteAllText(path, text, new UTF8Encoding(false));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string UniqueAsidePath(string why) => AtomicFile.UniqueAsidePath(FilePath, why, _now());

    private void Load()
    {
        AtomicFile.RemoveStaleTemps(FilePath);
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (TryParse(bytes, _values)) return;
        _values.Clear();
        // When no copy can be made, the file is left as it is until the first write.
        KeptAside = AtomicFile.CopyAside(FilePath, "unreadable", _now());
    }

    private static bool TryParse(byte[] bytes, Dictionary<string, string> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return false;
                into[p.Name] = p.Value.GetString()!;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: the text parses, but a name or value is invalid UTF-8 or a lone surrogate.
            return false;
        }
    }

    private void Flush() => LastWriteError = AtomicFile.Write(FilePath, Serialize(), _openTemp);

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
