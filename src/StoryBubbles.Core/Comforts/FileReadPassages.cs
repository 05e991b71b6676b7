using System.Buffers;
using System.Text.Json;
using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>
/// The read passages in <c>read.json</c> beside the preference file: a JSON array of text ids, sorted.
/// Written whole and atomically like the preference file (<see cref="AtomicFile"/>); a file that cannot be
/// read is copied aside (<c>read.json.unreadable-TIMESTAMP</c>) and the store starts empty. Losing it
/// loses only the skip marks, never progress.
/// </summary>
public sealed class FileReadPassages : IReadPassages
{
    public const string FileName = "read.json";

    /// <summary>A sane bound: the story has about a thousand passages.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>About as many passages and prompts as the story has.</summary>
    private const int StoryPassages = 2048;

    private readonly HashSet<string> _ids = new(StringComparer.Ordinal);

    // The ids in the stored order, kept sorted as they come, and the writer's memory, kept from flush to flush:
    // a flush while the player reads allocates nothing.
    private readonly List<string> _sorted = new();
    private readonly ArrayBufferWriter<byte> _bytes = new(16 * 1024);
    private readonly Utf8JsonWriter _json;
    private readonly AtomicFileWriter _file;
    private readonly Func<DateTime> _now;
    private bool _dirty;
    private bool _readOnly;

    public FileReadPassages(string directory, Func<DateTime>? now = null)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        _now = now ?? (() => DateTime.UtcNow);
        _file = new AtomicFileWriter(FilePath);
        _json = new Utf8JsonWriter(_bytes);
        Load();
        // Room for the whole story's passages from the start: a new passage read grows nothing.
        _ids.EnsureCapacity(StoryPassages);
        _sorted.Capacity = Math.Max(StoryPassages, _ids.Count);
        _sorted.AddRange(_ids);
        _sorted.Sort(StringComparer.Ordinal);
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable file was kept, if one was found at start.</summary>
    public string? KeptAside { get; private set; }

    public Exception? LastWriteError { get; private set; }

    public int Count => _ids.Count;

    public bool Contains(string id) => _ids.Contains(id);

    public bool Add(string id)
    {
        if (!_ids.Add(id)) return false;
        _sorted.Insert(InsertionPoint(id), id);
        _dirty = true;
        return true;
    }

    // By hand: the list's own search makes its sort helper on first use, which the first passage read would allocate.
    private int InsertionPoint(string id)
    {
        int low = 0, high = _sorted.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (string.CompareOrdinal(_sorted[mid], id) < 0) low = mid + 1;
            else high = mid;
        }
        return low;
    }

    public void Flush()
    {
        if (!_dirty || _readOnly) return;
        LastWriteError = _file.Write(Serialize());
        if (LastWriteError == null) _dirty = false;
    }

    // Written by hand with the JSON writer: no reflection, so a natively compiled build writes it too.
    private ReadOnlySpan<byte> Serialize()
    {
        _bytes.ResetWrittenCount();
        _json.Reset(_bytes);
        _json.WriteStartArray();
        foreach (string id in _sorted) _json.WriteStringValue(id);
        _json.WriteEndArray();
        _json.Flush();
        return _bytes.WrittenSpan;
    }

    private void Load()
    {
        AtomicFile.RemoveStaleTemps(FilePath);
        switch (RegularFile.Read(FilePath, MaxFileBytes, out byte[] bytes, out _))
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.NotRegular or FileReadOutcome.CannotRead:
                // Only skip marks: the game goes on without them, and never writes over what it could not read.
                _readOnly = true;
                return;
            case FileReadOutcome.TooLarge:
                SetAside();
                return;
        }
        if (!TryParse(bytes, _ids)) SetAside();
    }

    private void SetAside()
    {
        _ids.Clear();
        KeptAside = AtomicFile.MoveAside(FilePath, "unreadable", _now());
        _readOnly = KeptAside == null;
        // The next flush writes a good file where the bad one was.
        _dirty = true;
    }

    private static bool TryParse(byte[] bytes, HashSet<string> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(Utf8Bom.Skip(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return false;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) return false;
                into.Add(e.GetString()!);
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            into.Clear();
            return false;
        }
    }
}
