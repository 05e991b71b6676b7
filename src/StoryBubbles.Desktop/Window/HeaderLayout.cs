using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// A part's header at every text size: the Menu button on the left and History its mirror on the right, each wide
/// enough for its word at its size (it grows with the text, never shrinks to fit), and the part's title centred in
/// what is left between them, with air either side that grows with the text too, so a title never touches them.
/// </summary>
public static class HeaderLayout
{
    /// <summary>The corner buttons' words at the default text size; they grow with the text.</summary>
    public const float LabelAtDefault = 22;

    /// <summary>Between a corner button's word and its edges (as a button sets its words).</summary>
    public const float LabelPad = 19;

    public static float LabelSize(float body) => LabelAtDefault * body / BubbleLayout.DefaultBody;

    /// <summary>The air between the title and a corner button: 24 at the default, 32 from 175 %.</summary>
    public static float Air(float body) => 24 + 8 * OptionLayout.Grown(body);

    /// <summary>A corner button's width: the default 150, or as wide as its word needs at its size.</summary>
    public static float ButtonWidth(string label, float body, ITextMeasure m) =>
        Math.Max(StageLayout.LeavePart.Width, MathF.Ceiling(m.Measure(label, LabelSize(body), true)) + 2 * LabelPad);

    /// <summary>The Menu button (at the left edge) and History (at the right) for their words.</summary>
    public static (Rect Leave, Rect History) Buttons(string leave, string history, float body, ITextMeasure m)
    {
        var l = StageLayout.LeavePart;
        float hw = ButtonWidth(history, body, m);
        return (new Rect(l.X, l.Y, ButtonWidth(leave, body, m), l.Height), new Rect(Screen.StageWidth - l.X - hw, l.Y, hw, l.Height));
    }

    /// <summary>Where the title goes: centred between the two buttons, the air kept from the wider of them.</summary>
    public static Rect TitleArea(Rect leave, Rect history, float body)
    {
        float side = Math.Max(leave.Right, Screen.StageWidth - history.X) + Air(body);
        return new Rect(side, 6, Screen.StageWidth - 2 * side, StageLayout.Header.Height - 18);
    }

    /// <summary>The title's size at the default text: it grows with the text.</summary>
    public const float TitleAtDefault = 26;

    /// <summary>
    /// The least size of the title: the secondary text's, and never under half its own size, so at a large text size it
    /// does not whisper between the buttons (a title that does not fit is cut after a word instead).
    /// </summary>
    public static float TitleMin(float body) => Math.Max(BubbleLayout.SmallText, TitleAtDefault * 0.5f * body / BubbleLayout.DefaultBody);

    /// <summary>
    /// A title as the header can hold it at <paramref name="size"/> in <paramref name="area"/>: whole when its lines fit
    /// (two at most), else cut after its last whole word that leaves room for "…".
    /// </summary>
    public static string Shortened(string title, Rect area, float size, ITextMeasure m)
    {
        if (Holds(title, area, size, m)) return title;
        for (int end = title.LastIndexOf(' '); end > 0; end = title.LastIndexOf(' ', end - 1))
        {
            string cut = title[..end].TrimEnd(' ', ',', '(', '.', ':', ';', '—', '-') + "…";
            if (Holds(cut, area, size, m)) return cut;
        }
        return title;
    }

    private static bool Holds(string text, Rect area, float size, ITextMeasure m)
    {
        var lines = m.Wrap(text, area.Width, size, true);
        return lines.Count <= 2 && lines.Count * TextPainter.LineHeight(size) <= area.Height;
    }
}
