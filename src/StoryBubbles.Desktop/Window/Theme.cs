using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>How one voice's bubble is drawn: its fill and edge, corner radius, whether the last of a run has a tail, the colour of the name above it and of its text.</summary>
public readonly record struct VoiceStyle(Color Fill, Color? Edge, float Radius, bool Tail, Color Name, Color Ink, float EdgeWidth = 2);

/// <summary>
/// The colours of docs/art-direction.md. Everything is near black; the lamp's amber is the only warmth,
/// and <see cref="Danger"/> is the one colour that means something is wrong. Nothing else is red.
/// </summary>
public static class Theme
{
    // The night everything sits in.
    public static readonly Color Ink = new(6, 7, 10, 255);
    public static readonly Color Header = new(9, 10, 14, 236);
    public static readonly Color Rule = new(38, 42, 54, 255);

    // Text.
    public static readonly Color Text = new(222, 224, 230, 255);
    public static readonly Color Dim = new(132, 138, 152, 255);
    public static readonly Color Faint = new(124, 129, 142, 255);  // quiet, but 4.5:1 on the night
    public static readonly Color InkText = new(16, 17, 22, 255);

    // The voices.
    public static readonly Color Narration = new(24, 27, 36, 255);
    public static readonly Color NarrationEdge = new(40, 45, 58, 255);
    public static readonly Color Received = new(20, 38, 40, 255);
    public static readonly Color ReceivedEdge = new(42, 74, 76, 255);
    public static readonly Color ReceivedName = new(120, 178, 172, 255);
    public static readonly Color Sent = new(38, 52, 86, 255);
    public static readonly Color SentEdge = new(64, 82, 124, 255);
    public static readonly Color SpokenName = new(204, 170, 110, 255);
    public static readonly Color SpokenRule = new(120, 100, 66, 255);
    /// <summary>Max's name and rule: his messages' slate blue, so his words read as his wherever he says them.</summary>
    public static readonly Color MaxName = new(150, 170, 214, 255);
    public static readonly Color MaxRule = new(86, 108, 160, 255);

    /// <summary>The corner radius of a bubble, an answer and a prompt.</summary>
    public const float BubbleRadius = 24;

    public static readonly Color Answer = new(214, 208, 194, 255);
    public static readonly Color SoundText = new(150, 154, 166, 255);

    // The lamp: the player's light, focus and the way on.
    public static readonly Color Lamp = new(206, 168, 104, 255);
    public static readonly Color LampDeep = new(92, 70, 38, 255);

    /// <summary>Danger, and only danger: the scream, the killer's pages, a heartbeat that is losing, an erase.</summary>
    public static readonly Color Danger = new(178, 30, 42, 255);

    // Controls.
    public static readonly Color Button = new(20, 22, 30, 255);
    public static readonly Color ButtonHover = new(30, 33, 44, 255);
    public static readonly Color ButtonEdge = new(54, 58, 74, 255);
    public static readonly Color Disabled = new(14, 15, 20, 255);
    public static readonly Color DisabledText = new(124, 128, 140, 255);  // told apart by its unlit card, still readable
    public static readonly Color Scrim = new(0, 0, 0, 200);

    /// <summary>The look of each kind of line in the conversation: one row per voice, drawn as the row says.</summary>
    public static readonly VoiceStyle NarrationStyle = new(Narration, NarrationEdge, 22, true, Dim, Text);
    public static readonly VoiceStyle ReceivedStyle = new(Received, ReceivedEdge, 22, true, ReceivedName, Text);
    public static readonly VoiceStyle SentStyle = new(Sent, SentEdge, 22, true, Dim, Text);
    public static readonly VoiceStyle SpokenStyle = new(WithAlpha(Narration, 0.45f), null, 18, false, SpokenName, Text);
    /// <summary>Max's line said aloud in a scene: a spoken line like anyone's, named and ruled in his blue.</summary>
    public static readonly VoiceStyle MaxSpokenStyle = new(WithAlpha(Sent, 0.5f), null, 18, false, MaxName, Text);
    public static readonly VoiceStyle SoundStyle = new(new Color(0, 0, 0, 0), null, 0, false, Dim, SoundText);
    public static readonly VoiceStyle PromptStyle = new(Narration, Lamp, 22, true, Dim, Text, 2.5f);
    /// <summary>A question someone in the scene asks: their spoken line, named, with the question's lamp edge.</summary>
    public static readonly VoiceStyle QuotedPromptStyle = new(WithAlpha(Narration, 0.6f), Lamp, 18, false, SpokenName, Text, 2f);
    /// <summary>The reader's own reply to Max: the only bubble on the right, in the lamp's light the options had.</summary>
    public static readonly VoiceStyle AnswerStyle = new(LampDeep, Lamp, 22, true, Dim, Answer, 1.5f);

    /// <summary>
    /// The style of a line. Max writing to the reader, in the past or the present, is one voice: his messages
    /// to the reader wear the narration's card (with their time).
    /// </summary>
    public static VoiceStyle StyleOf(StoryBubbles.Content.VoiceLine voice, EntryKind kind) => kind switch
    {
        EntryKind.Passage when voice.IsMaxSpeaking => MaxSpokenStyle,
        EntryKind.Passage when voice.IsToReader => NarrationStyle,
        EntryKind.Prompt when voice.Voice == StoryBubbles.Content.Voice.Spoken => QuotedPromptStyle,
        _ => StyleOf(voice.Voice, kind),
    };

    public static VoiceStyle StyleOf(StoryBubbles.Content.Voice voice, EntryKind kind) => kind switch
    {
        EntryKind.Prompt => PromptStyle,
        EntryKind.Answer => AnswerStyle,
        _ => voice switch
        {
            StoryBubbles.Content.Voice.Received => ReceivedStyle,
            StoryBubbles.Content.Voice.Sent => SentStyle,
            StoryBubbles.Content.Voice.Spoken => SpokenStyle,
            StoryBubbles.Content.Voice.Sound => SoundStyle,
            _ => NarrationStyle,
        },
    };

    /// <summary>Muted tones for contacts' avatars; a contact keeps its tone (picked by its name).</summary>
    public static readonly Color[] AvatarTones =
    {
        new(52, 96, 98, 255), new(86, 70, 112, 255), new(108, 78, 58, 255), new(60, 84, 120, 255), new(96, 92, 60, 255),
    };

    public static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0, 255));

    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}
