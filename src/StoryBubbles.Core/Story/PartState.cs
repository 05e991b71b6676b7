namespace StoryBubbles.Story;

/// <summary>
/// The state of one story part: its position (page, place on the position line, the bubbles shown, the open
/// question and the outcome on screen), which every part has, and the fields its script declares. Chapters name
/// these fields with a suffix (NumberP4); the declared ones keep their own names (eatPill).
/// </summary>
public sealed class PartState
{
    private readonly IReadOnlyList<PartField> _declared;
    private readonly int[] _values;

    public int IDsms = 1;
    public int startSms;
    public int Page;
    public int Number;
    public int question;
    public int idChange;
    public int Change;
    public int stage;
    public int stageQ;
    public int IdOn;

    /// <summary>Held for the save file only (endpart2 is set by chapter 2's last question).</summary>
    public int endpart;

    /// <summary>A part with no fields of its own.</summary>
    public PartState() : this(Array.Empty<PartField>()) { }

    /// <summary>A part with the fields <paramref name="declared"/>, each at its initial value.</summary>
    public PartState(IReadOnlyList<PartField> declared)
    {
        _declared = declared;
        _values = declared.Select(f => f.Initial).ToArray();
    }

    /// <summary>The fields the part's script declares, in order.</summary>
    public IReadOnlyList<PartField> Declared => _declared;

    /// <summary>The declared field called <paramref name="name"/>; a name the part does not declare is a fault of the caller.</summary>
    public ref int this[string name]
    {
        get
        {
            for (int i = 0; i < _declared.Count; i++)
                if (_declared[i].Name == name) return ref _values[i];
            throw new KeyNotFoundException($"the part declares no field '{name}'");
        }
    }

    /// <summary>Copies the declared fields of <paramref name="from"/> (a part with the same declarations) and its end flag: what the part told.</summary>
    public void CopyTellingsFrom(PartState from)
    {
        for (int i = 0; i < _values.Length; i++) _values[i] = from[_declared[i].Name];
        endpart = from.endpart;
    }
}
