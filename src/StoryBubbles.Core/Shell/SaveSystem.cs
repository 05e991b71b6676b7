using System.Text.Json;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Shell;

/// <summary>What the loader found under "Save" at start-up.</summary>
public enum LoadOutcome
{
    /// <summary>No stored record: the state keeps its initial values.</summary>
    NoRecord,

    /// <summary>A record was read and its members copied into the state.</summary>
    Loaded,

    /// <summary>The stored text is not a record; no state field changed and the text was kept aside.</summary>
    Unreadable,

    /// <summary>
    /// A record, but not one we wrote: a member is missing or names no field (a damaged name). The members found
    /// were copied, as for any record, and the text was kept aside before anything is stored over it.
    /// </summary>
    Damaged,
}

/// <summary>What a stored text is, read as a record.</summary>
public enum RecordShape
{
    /// <summary>Not a JSON object of 32-bit integers for the known members.</summary>
    NotARecord,

    /// <summary>Every member once or more and nothing else: what a store writes.</summary>
    Whole,

    /// <summary>A record with members missing or unknown.</summary>
    Damaged,
}

/// <summary>
/// Restores the story from the stored record when the world is created and stores it whenever the
/// application is paused, resumed or quits.
/// <para>
/// Reading: members may come in any order; unknown members are ignored; a member that is missing leaves
/// its state field as it is; when a member appears twice the last one counts. Values are copied verbatim,
/// without range checks. Text that is not a JSON object of 32-bit integers for the known members (or is
/// larger than <see cref="MaxRecordLength"/>) changes nothing, and is kept aside before anything is stored over it.
/// Every store writes all members, so a record lacking one or carrying an unknown one was damaged (a flipped bit
/// in a name): it is read as above, and also kept aside and told, since the next store makes the loss permanent.
/// </para>
/// </summary>
public sealed class SaveSystem : Component
{
    public const string Key = "Save";

    /// <summary>A real record is under two kilobytes; far larger text is not a record.</summary>
    public const int MaxRecordLength = 64 * 1024;

    private static readonly (SaveMember Member, StateField Field)[] Mapping =
        Save.Members.Select(m => (m, StateFields.Find(m.Class + "." + m.Name)?.Field
            ?? throw new InvalidOperationException("no state field for " + m.Name))).ToArray();

    private static readonly Dictionary<string, int> MemberIndex =
        Save.Members.Select((m, i) => (m.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);

    private readonly WorldContext _context;
    private readonly IPreferenceStore _store;
    private readonly AddedPartsRecord _added;
    private readonly CharBuffer _text = new(1600);

    /// <summary>The save system of a world; throws when a part's fields would not be kept (<see cref="AddedPartsRecord"/>).</summary>
    public SaveSystem(WorldContext context, IPreferenceStore store)
    {
        _context = context;
        _store = store;
        _added = AddedFor(context.Parts);
    }

    private static AddedPartsRecord AddedFor(PartRegistry parts) =>
        new(parts, parts == PartRegistry.Shipped ? StateFields.Shipped : new FieldTable(parts));

    /// <summary>The progress of the parts the record does not know, kept beside it.</summary>
    public AddedPartsRecord Added => _added;

    /// <summary>How many values <see cref="Capture"/> writes: the record's, then the added parts'.</summary>
    public int CapturedCount => Mapping.Length + _added.Fields.Count;

    /// <summary>The record: new at creation, replaced by the stored one when there is one.</summary>
    public Save sv { get; private set; } = new();

    public LoadOutcome LastLoad { get; private set; }

    /// <summary>Where an unreadable record was kept, when the store can keep one.</summary>
    public string? KeptAside { get; private set; }

    public override void Start() => Load();

    public override void OnApplicationPause(bool paused) => Store();

    public override void OnApplicationQuit() => Store();

    /// <summary>The load of start-up.</summary>
    public void Load()
    {
        _added.Load(_store, _context.State);
        if (!_store.HasKey(Key))
        {
            LastLoad = LoadOutcome.NoRecord;
            return;
        }
        string text = _store.GetString(Key) ?? "";
        var present = new bool[Mapping.Length];
        var record = new Save();
        var shape = Read(text, record, present);
        if (shape == RecordShape.NotARecord)
        {
            LastLoad = LoadOutcome.Unreadable;
            KeptAside = (_store as IKeepsAside)?.KeepAside(text, "unreadable");
            return;
        }
        if (shape == RecordShape.Damaged) KeptAside = (_store as IKeepsAside)?.KeepAside(text, "damaged");
        sv = record;
        for (int i = 0; i < Mapping.Length; i++)
            if (present[i]) Mapping[i].Field(_context.State) = Mapping[i].Member.Field(record);
        LastLoad = shape == RecordShape.Damaged ? LoadOutcome.Damaged : LoadOutcome.Loaded;
    }

    /// <summary>
    /// Copies every mirrored field into the record and stores it, replacing the previous one, and puts it on
    /// disk now (a store that holds writes back is committed).
    /// </summary>
    /// <returns>False when the store could not put it on disk (it keeps it and tries again at its next write).</returns>
    public bool Store()
    {
        var record = sv;
        foreach (var (member, field) in Mapping) member.Field(record) = field(_context.State);
        _store.SetChars(Key, WriteInto(record, _text.Clear()).Span);
        _added.Store(_store, _context.State);
        return _store is not IDurableStore durable || durable.Commit();
    }

    internal int LangIdNow() => _context.State.Game.LangId;

    /// <summary>The values a store would write now, in record order, then the added parts', into <paramref name="values"/> (<see cref="CapturedCount"/> long).</summary>
    public void Capture(int[] values)
    {
        var state = _context.State;
        for (int i = 0; i < Mapping.Length; i++) values[i] = Mapping[i].Field(state);
        _added.Capture(state, values, Mapping.Length);
    }

    /// <summary>Stores the record of a fresh story, and the fresh progress of any added part ("Restart the story").</summary>
    public static void StoreFresh(IPreferenceStore store, PartRegistry parts)
    {
        store.SetString(Key, FreshText());
        var added = AddedFor(parts);
        if (added.Fields.Count > 0) store.SetString(AddedPartsRecord.Key, added.Write(new StoryState(parts)));
    }

    /// <summary>The stored text of a story that has not begun: the state's initial values, as a store of them would write.</summary>
    public static string FreshText()
    {
        var fresh = new StoryState();
        var record = new Save();
        foreach (var (member, field) in Mapping) member.Field(record) = field(fresh);
        return Write(record);
    }

    /// <summary>The stored form: one compact JSON object, members in record order.</summary>
    public static string Write(Save record) => WriteInto(record, new CharBuffer(1600)).ToString();

    private static CharBuffer WriteInto(Save record, CharBuffer text)
    {
        text.Append('{');
        for (int i = 0; i < Save.Members.Count; i++)
        {
            var m = Save.Members[i];
            if (i > 0) text.Append(',');
            text.Append('"').Append(m.Name).Append("\":").Append(m.Field(record));
        }
        return text.Append('}');
    }

    /// <summary>Reads a stored text into <paramref name="record"/>, marking the members found; false when it is not a record.</summary>
    public static bool TryRead(string text, Save record, bool[] present) =>
        Read(text, record, present) != RecordShape.NotARecord;

    /// <summary>Reads a stored text into <paramref name="record"/>, marking the members found, and says what it was.</summary>
    public static RecordShape Read(string text, Save record, bool[] present)
    {
        if (text.Length == 0 || text.Length > MaxRecordLength) return RecordShape.NotARecord;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return RecordShape.NotARecord;
            bool unknown = false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!MemberIndex.TryGetValue(p.Name, out int i))
                {
                    unknown = true;
                    continue;
                }
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v)) return RecordShape.NotARecord;
                Save.Members[i].Field(record) = v;
                present[i] = true;
            }
            return unknown || Array.IndexOf(present, false) >= 0 ? RecordShape.Damaged : RecordShape.Whole;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a member name escapes a lone surrogate and cannot be decoded.
            return RecordShape.NotARecord;
        }
    }
}
