using System.Buffers;
using System.Text;
using System.Text.Json;

namespace StoryBubbles.Platform;

/// <summary>
/// The desktop preference store: one JSON object of string values in <c>prefs.json</c>.
/// Every write goes to a temporary file in the same folder, is flushed to disk and then renamed
/// over the old file, so a crash at any moment leaves either the old file or the new one whole.
/// The temporary file is the process's own (<c>prefs.json.tmp-PID</c>): two runs on one folder never
/// write into each other's file; ones left by killed runs are removed at start.
/// A file whose text cannot be used is moved aside whole (<c>prefs.json.unreadable-TIMESTAMP</c>; a rename takes no
/// room, so a full disk cannot spoil it) before anything is written where it was, and the store starts empty. A file the system will not let us read (its
/// permissions), or one that is not a regular file, stops the store from opening at all
/// (<see cref="PreferenceFileException"/>): what could not be read is never stored over.
/// <para>
/// With <see cref="WriteBehind"/> set, a write only marks the values pending and <see cref="Commit"/> puts them
/// on disk; a write that fails stays pending and is tried again at the next commit.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDurableStore, IKeepsAside
{
    public const string FileName = "prefs.json";

    /// <summary>A real preference file is a few kilobytes; far larger is not one of ours.</summary>
    public const long MaxFileLength = 1024 * 1024;

    private readonly StoredValues _values = new();
    private readonly Func<DateTime> _now;
    private readonly Func<string, Stream>? _openTemp;
    private readonly AtomicFileWriter _file;

    // Kept from write to write: a store of the same values allocates nothing.
    private readonly ArrayBufferWriter<byte> _bytes = new(4096);
    private readonly Utf8JsonWriter _json;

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
        _file = new AtomicFileWriter(FilePath, openTemp);
        _json = new Utf8JsonWriter(_bytes, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        Load();
    }

    public string DirectoryPath { get; }

    public string FilePath { get; }

    /// <summary>The last write that failed, if any (the game goes on; the previous file stays whole).</summary>
    public Exception? LastWriteError { get; private set; }

    /// <summary>Writes that failed since the store was opened.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>Hold writes back until <see cref="Commit"/> (the game's hosts set it; the autosave commits).</summary>
    public bool WriteBehind { get; set; }

    public bool Pending { get; private set; }

    /// <summary>Where an unreadable file was kept, if one was found at start.</summary>
    public string? KeptAside { get; private set; }

    /// <summary>
    /// True once, the first time it is asked after a file was kept aside: the player is told of it once, however
    /// many runs (a reset starts one) the store serves.
    /// </summary>
    public bool TakeKeptAsideNotice()
    {
        if (KeptAside == null || _keptAsideTold) return false;
        _keptAsideTold = true;
        return true;
    }

    private bool _keptAsideTold;

    public bool HasKey(string key) => _values.Contains(key);

    public string? GetString(string key) => _values.Get(key);

    public void SetString(string key, string value)
    {
        if (!Pending && _values.Holds(key, value)) return;
        _values.Set(key, value);
        Pending = true;
        if (!WriteBehind) Commit();
    }

    public void SetChars(string key, ReadOnlySpan<char> value)
    {
        bool same = _values.Holds(key, value);
        if (same && !Pending) return;
        if (!same) _values.Set(key, value);
        Pending = true;
        if (!WriteBehind) Commit();
    }

    public bool Commit()
    {
        if (!Pending) return true;
        if (!Flush()) return false;
        Pending = false;
        return true;
    }

    /// <summary>
    /// Keeps text that the game could not use beside the store, under a new name, before anything is stored over it.
    /// The copy is written whole or not at all; when the disk has no room for it, the preference file itself (which
    /// holds the text) is moved aside instead, and when even that fails nothing is stored over the file this run.
    /// </summary>
    public string? KeepAside(string text, string why)
    {
        string path = UniqueAsidePath(why);
        if (AtomicFile.Write(path, new UTF8Encoding(false).GetBytes(text), _openTemp) == null) return path;
        string? moved = File.Exists(FilePath) ? AtomicFile.MoveAside(FilePath, why, _now()) : null;
        if (moved == null) _keepingFailed = true;
        return moved;
    }

    private bool _keepingFailed;

    private string UniqueAsidePath(string why) => AtomicFile.UniqueAsidePath(FilePath, why, _now());

    private void Load()
    {
        AtomicFile.RemoveStaleTemps(FilePath);
        var outcome = RegularFile.Read(FilePath, MaxFileLength, out byte[] bytes, out string? problem);
        switch (outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.NotRegular or FileReadOutcome.CannotRead:
                throw new PreferenceFileException($"{FilePath} cannot be read ({problem}); it is left as it is");
            case FileReadOutcome.TooLarge:
                // Not ours, and too large to copy: moved aside whole instead.
                try
                {
                    string moved = UniqueAsidePath("unreadable");
                    File.Move(FilePath, moved);
                    KeptAside = moved;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new PreferenceFileException($"{FilePath} is too large to be a preference file and cannot be moved aside ({RegularFile.Reason(e)})");
                }
                return;
        }
        if (TryParse(bytes, _values)) return;
        _values.Clear();
        KeptAside = AtomicFile.MoveAside(FilePath, "unreadable", _now())
            ?? throw new PreferenceFileException($"{FilePath} cannot be read as a preference file and cannot be moved aside; it is left as it is");
    }

    private static bool TryParse(byte[] bytes, StoredValues into)
    {
        try
        {
            // A byte-order mark is what some editors put first in a UTF-8 file: it is not part of the text.
            using var doc = JsonDocument.Parse(Utf8Bom.Skip(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return false;
                into.Set(p.Name, p.Value.GetString()!);
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: the text parses, but a name or value is invalid UTF-8 or a lone surrogate.
            return false;
        }
    }

    private bool Flush()
    {
        // A full disk or a read-only folder: the old file is untouched and the values stay in memory.
        LastWriteError = _keepingFailed
            ? new IOException($"{FilePath} holds a save that could not be kept aside; it is not stored over")
            : _file.Write(Serialize());
        if (LastWriteError == null) return true;
        FailedWrites++;
        return false;
    }

    private ReadOnlySpan<byte> Serialize()
    {
        _bytes.ResetWrittenCount();
        _json.Reset(_bytes);
        _json.WriteStartObject();
        foreach (string key in _values.SortedKeys) _json.WriteString(key, _values.ValueOf(key));
        _json.WriteEndObject();
        _json.Flush();
        return _bytes.WrittenSpan;
    }
}
