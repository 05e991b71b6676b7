using System.Text.Json;

namespace StoryBubbles.Content;

/// <summary>Who a passage speaks with: how a chat would draw it.</summary>
public enum Voice
{
    /// <summary>Max telling the player what happened (the chat's other side).</summary>
    Narration,

    /// <summary>A message, call or note that reaches Max inside the story; <see cref="VoiceLine.Who"/> is its sender.</summary>
    Received,

    /// <summary>A message Max sends inside the story; <see cref="VoiceLine.Who"/> is its recipient, when known.</summary>
    Sent,

    /// <summary>A line said aloud; <see cref="VoiceLine.Who"/> is the speaker ("max" for Max himself).</summary>
    Spoken,

    /// <summary>A sound on its own ("Creak.").</summary>
    Sound,
}

/// <summary>What a sent message shows under it: nothing, that it reached the other phone, or that it was read.</summary>
public enum Receipt { None, Delivered, Read }

/// <summary>
/// A beat of the story the window stages with light, motion and sound of its own (docs/art-direction.md,
/// "Designed moments"). It fires once, when its passage first appears; it never changes a wait or a lock.
/// </summary>
public enum Moment { None, Creak, Knock, Scream, Handprint, Steps, LightsOut, Flicker, Heartbeat, Silence, Figure, Sink, Rattle, Unanswered, Hesitate }

/// <summary>
/// The voice of one passage, its speaker's key (named by the UI.Who.KEY text), a time the story gives it,
/// what a sent message's receipt says, and the designed moment it fires.
/// </summary>
public sealed record VoiceLine(Voice Voice, string? Who = null, string? Time = null, Receipt Receipt = Receipt.None, Moment Moment = Moment.None)
{
    public static readonly VoiceLine Narration = new(Voice.Narration);

    /// <summary>Whether the line is a message on a phone (received or sent): it belongs to a conversation with a contact.</summary>
    public bool IsMessage => Voice is Voice.Received or Voice.Sent;

    /// <summary>Max saying something aloud in a scene: a spoken line like anyone's, named in his own colour.</summary>
    public bool IsMaxSpeaking => Voice == Voice.Spoken && Who == MaxKey;

    /// <summary>A message Max writes to the reader (the present, after the night), not to someone in the story.</summary>
    public bool IsToReader => Voice == Voice.Sent && Who == ReaderKey;

    /// <summary>A message in one of Max's chats with someone in the story (not his writing to the reader).</summary>
    public bool IsPhoneMessage => IsMessage && !IsToReader;

    public const string MaxKey = "max", ReaderKey = "you";

    /// <summary>The content id of the speaker's display name, or null.</summary>
    public string? WhoTextId => Who == null ? null : WhoPrefix + Who;

    public const string WhoPrefix = "UI.Who.";
}

/// <summary>
/// The voice of every passage by text id, one table for all languages (content/voices.json):
/// <c>{ "PRO.p2.s6": { "voice": "received", "who": "tim", "time": "01:58" }, ... }</c>; a sent message may
/// carry <c>"receipt": "delivered"</c> or <c>"read"</c>, and any passage <c>"moment": "knock"</c> (see <see cref="Moment"/>).
/// A passage missing from the table reads as narration; a malformed entry is reported by
/// <see cref="Problems"/> and also reads as narration, so a gap never stops the game.
/// </summary>
public sealed class VoiceTable
{
    public const string FileName = "voices.json";

    // Before the shipped table below: static fields are set in the order they are written.
    /// <summary>The names a moment has in the table, in the order of <see cref="Moment"/> (none first, unnamed).</summary>
    public static readonly string[] MomentNames = { "creak", "knock", "scream", "handprint", "steps", "lightsout", "flicker", "heartbeat", "silence", "figure", "sink", "rattle", "unanswered", "hesitate" };


    private readonly Dictionary<string, VoiceLine> _lines;

    private VoiceTable(Dictionary<string, VoiceLine> lines, IReadOnlyList<string> problems)
    {
        _lines = lines;
        Problems = problems;
    }

    /// <summary>What could not be read, one line per entry (empty for a good table).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The ids the table classifies.</summary>
    public IEnumerable<string> Ids => _lines.Keys;

    public bool Has(string id) => _lines.ContainsKey(id);

    /// <summary>The voice of <paramref name="id"/>; narration when the table does not hold it.</summary>
    public VoiceLine Of(string id) => _lines.TryGetValue(id, out var v) ? v : VoiceLine.Narration;

    public static VoiceTable Empty { get; } = new(new Dictionary<string, VoiceLine>(), Array.Empty<string>());

    /// <summary>The table shipped inside the game.</summary>
    public static VoiceTable Shipped { get; } = ReadResource();

    private static VoiceTable ReadResource()
    {
        using var stream = typeof(VoiceTable).Assembly.GetManifestResourceStream("content/" + FileName);
        if (stream == null) return Empty;
        // Read at its own length: a growing copy would be garbage before the first frame.
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return Parse(bytes);
    }

    public static VoiceTable Parse(ReadOnlySpan<byte> json)
    {
        var lines = new Dictionary<string, VoiceLine>(StringComparer.Ordinal);
        var problems = new List<string>();
        // A byte-order mark is what some editors write first; it is not part of the JSON.
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new VoiceTable(lines, new[] { FileName + ": not a JSON object" });
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var line = ReadLine(p.Value, out string? why);
                if (line == null) problems.Add($"{FileName}: {p.Name}: {why}");
                else lines[p.Name] = line;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problems.Add($"{FileName}: not readable JSON ({e.Message})");
        }
        return new VoiceTable(lines, problems);
    }

    private static VoiceLine? ReadLine(JsonElement e, out string? why)
    {
        why = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            why = "not an object";
            return null;
        }
        string? voiceName = Str(e, "voice"), who = Str(e, "who"), time = Str(e, "time"), receiptName = Str(e, "receipt"), momentName = Str(e, "moment");
        if (!TryVoice(voiceName, out var voice))
        {
            why = $"unknown voice '{voiceName}' (narration, received, sent, spoken or sound)";
            return null;
        }
        if (voice is Voice.Received or Voice.Spoken && string.IsNullOrEmpty(who))
        {
            why = $"a {voiceName} line needs \"who\"";
            return null;
        }
        if (who != null && (who.Length == 0 || !who.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9')))
        {
            why = $"\"who\" must be a lower-case key of letters and digits, not '{who}'";
            return null;
        }
        if (time != null && !IsClockTime(time))
        {
            why = $"\"time\" must be HH:MM, not '{time}'";
            return null;
        }
        var receipt = receiptName switch { null => Receipt.None, "delivered" => Receipt.Delivered, "read" => Receipt.Read, _ => (Receipt)(-1) };
        if (receipt < 0)
        {
            why = $"unknown receipt '{receiptName}' (delivered or read)";
            return null;
        }
        if (receipt != Receipt.None && voice != Voice.Sent)
        {
            why = "only a sent message has a receipt";
            return null;
        }
        if (!TryMoment(momentName, out var moment))
        {
            why = $"unknown moment '{momentName}' ({string.Join(", ", MomentNames)})";
            return null;
        }
        return new VoiceLine(voice, who, time, receipt, moment);
    }

    private static bool TryMoment(string? name, out Moment moment)
    {
        moment = Moment.None;
        if (name == null) return true;
        int i = Array.IndexOf(MomentNames, name);
        if (i < 0) return false;
        moment = (Moment)(i + 1);
        return true;
    }

    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool TryVoice(string? name, out Voice voice)
    {
        voice = name switch
        {
            "narration" => Voice.Narration,
            "received" => Voice.Received,
            "sent" => Voice.Sent,
            "spoken" => Voice.Spoken,
            "sound" => Voice.Sound,
            _ => (Voice)(-1),
        };
        return (int)voice >= 0;
    }

    private static bool IsClockTime(string t) =>
        t.Length == 5 && t[2] == ':' && char.IsAsciiDigit(t[0]) && char.IsAsciiDigit(t[1]) && char.IsAsciiDigit(t[3]) && char.IsAsciiDigit(t[4])
        && (t[0] - '0') * 10 + (t[1] - '0') < 24 && (t[3] - '0') * 10 + (t[4] - '0') < 60;
}
