using System.Text.Json;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Shell;

/// <summary>
/// The progress of the parts the save record does not know (a chapter added after the design's six), kept
/// beside it in the preference file under <see cref="Key"/> as one versioned JSON object:
/// <c>{"Version":1,"Game.part6":1,"PartSeven.NumberP7":3,"Game.part7":0,...}</c>. Each such part keeps what the record keeps of
/// the others: its position, its end flag, the fields it declares, and the menu's finished flag. The finished
/// flag of a known part the record lacks (<c>Game.part6</c>), which the added part's gate reads, is kept here
/// too. It is read and written with the record, at the same moments; a game without added parts never writes it.
/// <para>
/// Built with a check: a part the record does know may not declare a field the record lacks, since nothing
/// would keep it; such a registry is refused with one line per field.
/// </para>
/// </summary>
public sealed class AddedPartsRecord
{
    public const string Key = "AddedParts";

    /// <summary>The stored form's version; a text of another version is kept aside and not read.</summary>
    public const int Version = 1;

    private readonly NamedField[] _fields;
    private readonly Dictionary<string, int> _index;
    private readonly CharBuffer _text = new(256);

    public AddedPartsRecord(PartRegistry parts, FieldTable table)
    {
        var problems = new List<string>();
        var fields = new List<NamedField>();
        // A later part's gate asks every part before it whether it is finished; a flag the record has no
        // member for (chapter 6's) is kept here, so that part opens after a restart too. Only when such a
        // later part exists: the shipped story writes nothing beside the record.
        if (parts.Rows.Any(r => !SaveKnows(r.Class)))
            foreach (var row in parts.Rows)
                if (SaveKnows(row.Class) && !Save.Members.Any(m => m.Class == "Game" && m.Name == row.FinishedFlag))
                    fields.Add(table.Find("Game." + row.FinishedFlag)!);
        foreach (var row in parts.Rows)
        {
            if (SaveKnows(row.Class))
            {
                foreach (var f in row.Script.Fields)
                    if (!Save.Members.Any(m => m.Class == row.Class && m.Name == f.Name))
                        problems.Add($"part {row.Class}: its field '{f.Name}' is not in the save record, so it would not be kept");
                continue;
            }
            // Everything of the part but its startSms, which no part keeps; then the menu's finished flag.
            fields.AddRange(table.All.Where(f => f.Class == row.Class && f.Name != "startSms" + row.Suffix));
            fields.Add(table.Find("Game." + row.FinishedFlag)!);
        }
        if (problems.Count > 0) throw new InvalidOperationException(string.Join(Environment.NewLine, problems));
        _fields = fields.ToArray();
        _index = _fields.Select((f, i) => (f.Class + "." + f.Name, i)).ToDictionary(p => p.Item1, p => p.i, StringComparer.Ordinal);
    }

    /// <summary>The fields kept here, in stored order (none when the story has no added part).</summary>
    public IReadOnlyList<NamedField> Fields => _fields;

    /// <summary>Whether the save record holds the fields of the part of class <paramref name="cls"/>.</summary>
    public static bool SaveKnows(string cls) => Save.Members.Any(m => m.Class == cls);

    /// <summary>Copies what is stored into the state; a text we cannot read changes nothing and is kept aside.</summary>
    public void Load(IPreferenceStore store, StoryState state)
    {
        if (_fields.Length == 0 || !store.HasKey(Key)) return;
        string text = store.GetString(Key) ?? "";
        var values = new int?[_fields.Length];
        if (!TryRead(text, values))
        {
            (store as IKeepsAside)?.KeepAside(text, "added-parts");
            return;
        }
        for (int i = 0; i < _fields.Length; i++)
            if (values[i] is int v) _fields[i].Field(state) = v;
    }

    /// <summary>Writes the fields' values now (nothing when there is no added part).</summary>
    public void Store(IPreferenceStore store, StoryState state)
    {
        if (_fields.Length == 0) return;
        store.SetChars(Key, WriteInto(state, _text.Clear()).Span);
    }

    /// <summary>The values a store would write now, into <paramref name="values"/> from <paramref name="offset"/>.</summary>
    public void Capture(StoryState state, int[] values, int offset)
    {
        for (int i = 0; i < _fields.Length; i++) values[offset + i] = _fields[i].Field(state);
    }

    public string Write(StoryState state) => WriteInto(state, new CharBuffer(64 + 32 * _fields.Length)).ToString();

    private CharBuffer WriteInto(StoryState state, CharBuffer text)
    {
        text.Append("{\"Version\":").Append(Version);
        foreach (var f in _fields)
            text.Append(",\"").Append(f.Class).Append('.').Append(f.Name).Append("\":").Append(f.Field(state));
        return text.Append('}');
    }

    private bool TryRead(string text, int?[] values)
    {
        if (text.Length == 0 || text.Length > SaveSystem.MaxRecordLength) return false;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("Version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v != Version) return false;
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name == "Version") continue;
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int value)) return false;
                // A part no longer in the story leaves its fields behind; they are not ours to read.
                if (_index.TryGetValue(p.Name, out int i)) values[i] = value;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }
}
