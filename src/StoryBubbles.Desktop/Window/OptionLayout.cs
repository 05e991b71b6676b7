using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Where a question's options stand and how large their words are. The choice is read at the story's own size:
/// its label is set at the body size (down to 85 % only to keep to two lines), its key grows with it, and as the
/// text grows the cards widen to the column and grow to hold up to three lines. The options end where the third
/// default card ends and rise from there, so the prompt keeps what is left above them. At the default sizes every
/// card is the default one (<see cref="StageLayout.Option"/>).
/// </summary>
public static class OptionLayout
{
    /// <summary>Between two cards: closer at the large sizes, where every unit goes to the words.</summary>
    public static float Gap(float body) => 14 - 4 * Grown(body);

    /// <summary>The least height of a card: two lines of the default text.</summary>
    public const float MinHeight = 112;

    /// <summary>The most lines a label takes (two, unless even 85 % of the body does not hold it in two; four only at the largest text).</summary>
    public const int MaxLines = 4;

    /// <summary>Where the options end: under the third default card, above the consequence notice.</summary>
    public static float Bottom => StageLayout.Option(3).Bottom;

    /// <summary>The room between the prompt and the first option.</summary>
    public static float PromptGap(float body) => 20 - 6 * Grown(body);

    /// <summary>How far the text size has grown towards the large sizes (0 up to the default, 1 from 175 %).</summary>
    public static float Grown(float body) => Math.Clamp((body - BubbleLayout.DefaultBody) / (BubbleLayout.DefaultBody * 0.75f), 0, 1);

    /// <summary>The side of an option's key, square, growing with its label.</summary>
    public static float KeyBox(float size) => Math.Max(40, MathF.Round(size * 0.95f));

    /// <summary>The size of the key's digit: the secondary text's at the default, then growing with its square.</summary>
    public static float KeyDigit(float size, float small) => Math.Max(Math.Min(small, 28), KeyBox(size) * 0.62f);

    /// <summary>Where an option's label starts inside its card: after the key and its air.</summary>
    public static float TextLeft(float size) => 22 + KeyBox(size) + 18;

    /// <summary>The width an option's label wraps in: up to well short of the lock ring at the card's right.</summary>
    public static float TextWidth(float body, float size) => CardWidth(body) - TextLeft(size) - (76 - 16 * Grown(body));

    private static float CardWidth(float body) => StageLayout.Option(1).Width + 2 * Inset(body);

    // The cards widen out to the conversation's column as the text grows.
    private static float Inset(float body) => (StageLayout.Option(1).X - StageLayout.BubbleColumn.X) * Grown(body);

    /// <summary>
    /// The size of an option's label at body size <paramref name="body"/>: the body size, stepped down (to 85 %) only
    /// where that keeps it to two lines, else to three; else the body size on as many lines as it takes.
    /// </summary>
    public static float Size(string text, float body, ITextMeasure m)
    {
        float min = MathF.Round(body * 0.85f);
        for (int lines = 2; lines < MaxLines; lines++)
            for (float s = body; s >= min; s -= 1)
                if (m.Wrap(text, TextWidth(body, s), s, true).Count <= lines) return s;
        return body;
    }

    /// <summary>The lines of an option's label at its size.</summary>
    public static int Lines(string text, float body, ITextMeasure m)
    {
        float s = Size(text, body, m);
        return m.Wrap(text, TextWidth(body, s), s, true).Count;
    }

    /// <summary>The height of an option's card: its lines at the normal spacing, with air above and below.</summary>
    public static float Height(string text, float body, ITextMeasure m)
    {
        float s = Size(text, body, m);
        int lines = Math.Min(MaxLines, m.Wrap(text, TextWidth(body, s), s, true).Count);
        return Math.Max(MinHeight, MathF.Ceiling(lines * TextPainter.LineHeight(s) + 24 - 8 * Grown(body)));
    }

    /// <summary>
    /// The cards of options with the labels <paramref name="labels"/> (an empty label is a place with no option: it
    /// keeps a default card after the others, drawn by nobody), from the top down.
    /// </summary>
    public static Rect[] Place(IReadOnlyList<string> labels, float body, ITextMeasure m)
    {
        var heights = new float[labels.Count];
        float total = 0;
        int shown = 0;
        for (int i = 0; i < labels.Count; i++)
        {
            if (labels[i].Length == 0) continue;
            heights[i] = Height(labels[i], body, m);
            total += heights[i] + (shown++ > 0 ? Gap(body) : 0);
        }
        float y = Math.Min(StageLayout.Option(1).Y, Bottom - total);
        float x = StageLayout.Option(1).X - Inset(body), w = CardWidth(body);
        var rects = new Rect[labels.Count];
        for (int i = 0; i < labels.Count; i++)
        {
            float h = heights[i] > 0 ? heights[i] : MinHeight;
            rects[i] = new Rect(x, y, w, h);
            y += h + Gap(body);
        }
        return rects;
    }

    /// <summary>Where the conversation ends above options whose first card starts at <paramref name="top"/>.</summary>
    public static float PromptBottom(float top, float body) => top - PromptGap(body);
}
