using StoryBubbles.Content;
using StoryBubbles.Layout;

namespace StoryBubbles.Desktop.Window;

/// <summary>Measures text as it is drawn: the window's font, or the same font's metrics in a test.</summary>
public interface ITextMeasure
{
    float Measure(string text, float size, bool bold);

    float Measure(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>The lines of a text at a width; valid until the next wrap.</summary>
    WrappedLines Wrap(string text, float width, float size, bool bold);

    /// <summary>The height of a line at a size (wider with the reading settings' larger spacing).</summary>
    float LineHeightOf(float size) => TextPainter.LineHeight(size);

    /// <summary>Lines set with the reading settings' wide spacing.</summary>
    bool Wide => false;
}

public enum Side { Left, Right, Center }

/// <summary>What a line of the conversation is: a passage of the story, a question's prompt, or the player's own answer.</summary>
public enum EntryKind { Passage, Prompt, Answer }

/// <summary>The size of one bubble: it depends only on its text, its voice and the text size, never on its neighbours.</summary>
public readonly record struct BubbleShape(Side Side, float Width, float Height, float MetaHeight, float TextSize, int Lines)
{
    /// <summary>Under the bubble: the receipt of a sent message.</summary>
    public float FootHeight { get; init; }

    /// <summary>A message's time sits beside its last line (true) or on a line of its own under it.</summary>
    public bool StampInline { get; init; }
}

/// <summary>
/// The conversation's measures. A bubble is as wide as its longest line (up to a share of the column) and as
/// tall as its lines, at the text size the player chose; a page too long for the column scrolls like a chat,
/// so nothing is ever set smaller to fit and a bubble keeps its line breaks once it is shown.
/// </summary>
public static class BubbleLayout
{
    public const float PadX = 22;
    public const float PadY = 14;
    public const float Gap = 12;

    /// <summary>Between bubbles of one run: close, so a run reads as one turn of the conversation.</summary>
    public const float InRunGap = 6;

    /// <summary>A conversation's contact header above its first message: the avatar's diameter and the header's height.</summary>
    public const float AvatarSize = 44;

    public static float HeaderHeight(float body) => Math.Max(AvatarSize, MetaSize(body) * 1.35f) + 22;

    /// <summary>A message's time and a receipt: secondary text, never under the smallest size, growing with the body.</summary>
    public static float StampSize(float body) => Math.Max(SmallText, body * 0.76f);

    /// <summary>Room between a message's last line and its time.</summary>
    public const float StampGap = 14;

    /// <summary>The extra space before a bubble that starts a new speaker's run.</summary>
    public const float RunGap = 18;

    /// <summary>The default body text, in stage units.</summary>
    public const float DefaultBody = 34;

    /// <summary>The body text sizes of the text-size settings, in stage units: from 88 % of the default to twice it.</summary>
    public static readonly float[] BaseSizes = Shell.PlayerSettings.TextSizePercents.Select(p => MathF.Round(DefaultBody * p / 100f, 1)).ToArray();

    /// <summary>The smallest window the game allows (9:16), so the smallest body text is 30 × 720 / 1280 ≈ 16.9 px.</summary>
    public const int MinWindowWidth = 405;
    public const int MinWindowHeight = 720;

    public static float SmallestScale => Math.Min(MinWindowWidth / Platform.Screen.StageWidth, MinWindowHeight / Platform.Screen.StageHeight);

    public static float BodySize(int step) => BaseSizes[Math.Clamp(step, 0, BaseSizes.Length - 1)];

    /// <summary>How much every other text grows with the chosen body size (1 at the middle step).</summary>
    public static float UiScale(int step) => BodySize(step) / DefaultBody;

    /// <summary>The least size of secondary text: 13 px in the smallest window.</summary>
    public const float SmallText = 23.2f;

    /// <summary>A speaker's or a contact's name above a bubble: small beside the passage, but read at a glance (27 at the default body).</summary>
    public static float MetaSize(float body) => Math.Max(SmallText, body * 0.8f);

    /// <summary>The widest a bubble may be at the default text size.</summary>
    public static float MaxWidth(Side side) => MaxWidth(side, DefaultBody);

    /// <summary>
    /// The widest a bubble may be at a body size: a side bubble keeps 84 % of the column at the default and widens
    /// with the text, to 96 % from 175 %, so a line of large text still holds a phrase rather than a word or two and
    /// a long passage stays whole in the view. The side it speaks from stays plain by the column left free and its tail.
    /// </summary>
    public static float MaxWidth(Side side, float body)
    {
        if (side == Side.Center) return StageLayout.BubbleColumn.Width;
        return MathF.Round(StageLayout.BubbleColumn.Width * (0.84f + 0.12f * OptionLayout.Grown(body)));
    }

    /// <summary>
    /// The width a line's words wrap in. The player's choice is centred, as wide as its words, and wraps like a
    /// bubble, so it reads as a choice carried down from the options, never as a message Max sent.
    /// </summary>
    public static float WrapWidth(Side side, EntryKind kind, float body) =>
        (kind == EntryKind.Answer ? MaxWidth(Side.Left, body) : MaxWidth(side, body)) - 2 * PadX;

    /// <summary>
    /// Max's own words (his messages, and what he says aloud: <paramref name="max"/>) stand on the right; everyone
    /// else's on the left; a sound and the player's choice in the middle.
    /// </summary>
    public static Side SideOf(Voice voice, EntryKind kind, bool max = false) => kind switch
    {
        EntryKind.Answer => Side.Center,
        EntryKind.Prompt => Side.Left,
        _ => voice switch { Voice.Sent => Side.Right, Voice.Spoken when max => Side.Right, Voice.Sound => Side.Center, _ => Side.Left },
    };

    public static Side SideOf(StoryBubbles.Content.VoiceLine voice, EntryKind kind) => SideOf(voice.Voice, kind, voice.IsMaxSpeaking);

    /// <summary>Every line of the story is set at the body size the player chose; a sound differs by its colour and place, not its size.</summary>
    public static float TextSizeOf(Voice voice, EntryKind kind, float body) => body;

    /// <summary>Where the conversation's first line starts, and the top of what the view keeps in sight.</summary>
    public const float ViewTop = 124;

    /// <summary>The height a typing indicator takes under the last line.</summary>
    public const float TypingHeight = 60;

    public static BubbleShape Shape(string text, Voice voice, EntryKind kind, bool meta, float body, ITextMeasure m,
        bool header = false, string? time = null, string? receipt = null, bool max = false)
    {
        var side = SideOf(voice, kind, max);
        float size = TextSizeOf(voice, kind, body);
        float inner = WrapWidth(side, kind, body);
        var lines = m.Wrap(text, inner, size, false);
        float widest = 0;
        for (int i = 0; i < lines.Count; i++) widest = Math.Max(widest, m.Measure(lines[i], size, false));
        float metaH = header ? HeaderHeight(body) : meta ? MetaSize(body) * 1.35f + 4 : 0;
        float height = lines.Count * m.LineHeightOf(size) + 2 * PadY;
        bool inline = false;
        if (time != null)
        {
            // The time in the bottom corner: beside the last line when it fits, else on a line of its own.
            float tw = m.Measure(time, StampSize(body), false);
            float last = lines.Count > 0 ? m.Measure(lines[^1], size, false) : 0;
            inline = last + StampGap + tw <= inner;
            if (inline) widest = Math.Max(widest, last + StampGap + tw);
            else
            {
                widest = Math.Max(widest, tw);
                height += m.LineHeightOf(StampSize(body)) * 0.9f;
            }
        }
        float width = side == Side.Center && kind != EntryKind.Answer ? MaxWidth(side) : Math.Min(inner + 2 * PadX, MathF.Ceiling(widest) + 2 * PadX + 2);
        float foot = receipt != null ? m.LineHeightOf(StampSize(body)) + 2 : 0;
        return new BubbleShape(side, width, height, metaH, size, lines.Count) { FootHeight = foot, StampInline = inline };
    }

    /// <summary>The room the conversation has above the options, or above the hint when no question is up.</summary>
    public static float ViewBottom(bool question) => question ? StageLayout.PromptBottom : StageLayout.Hint.Y - 14;
}
