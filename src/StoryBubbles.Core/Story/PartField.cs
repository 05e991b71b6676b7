namespace StoryBubbles.Story;

/// <summary>
/// A field a part declares beyond the position every part has: a story flag its questions set (eatPill) or a
/// counter of its own mechanics (clickAwake), with the value a new story starts from. The state, the field
/// table, the save and the replay's tellings are built from these declarations.
/// </summary>
public sealed record PartField(string Name, int Initial = 0)
{
    /// <summary>The field of part <paramref name="part"/> as a reference into a state.</summary>
    public StateField Of(int part)
    {
        string name = Name;
        return s => ref s.Part(part)[name];
    }
}
