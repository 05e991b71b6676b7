using StoryBubbles.Content;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The words of the hints written as a note ("* …"), without their mark. The texts' own notes are found once,
/// when the screen is made, so a hint drawn for the first time makes no string; a note put together during
/// play is kept from the first time it is drawn.
/// </summary>
public sealed class NoteBodies
{
    private readonly Dictionary<string, string> _bodies = new(StringComparer.Ordinal);

    public NoteBodies(ContentTables content)
    {
        foreach (var table in content.Languages)
            foreach (var (_, text) in table.Texts)
                if (IsNote(text)) _bodies.TryAdd(text, text[2..]);
    }

    /// <summary>Whether <paramref name="text"/> is written as a note: a star and a space before its words.</summary>
    public static bool IsNote(string text) => text.Length > 2 && text[0] == '*' && text[1] == ' ';

    /// <summary>The words of a note (<see cref="IsNote"/>) without its mark.</summary>
    public string Of(string note)
    {
        if (!_bodies.TryGetValue(note, out var body)) _bodies[note] = body = note[2..];
        return body;
    }
}
