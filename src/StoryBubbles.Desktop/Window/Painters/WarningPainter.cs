using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The warning before the story: its notices, the epigraphs and the button that goes on.</summary>
public sealed class WarningPainter : Painter
{
    private readonly Dictionary<string, (string, string)> _epigraphs = new();

    public WarningPainter(Canvas canvas) : base(canvas) { }

    public void Draw(ScreenObject panel)
    {
        // The notices and the epigraphs are stacked by their measured height, at a size that leaves the button its place.
        float notice = 28 * Ui, epigraph = 25 * Ui;
        for (int tries = 0; tries < 12 && WarningHeight(panel, notice, epigraph) > 990; tries++)
        {
            notice -= 1;
            epigraph -= 1;
        }
        // The block sits in the middle of the room above the button.
        float y = Math.Max(70, (1060 - WarningHeight(panel, notice, epigraph)) / 2 + 40);
        // A heading where the room allows it: what the screen is, before the notices.
        if (y >= 220) DrawHeading(Words("UI.WarningTitle"), y - 150);
        for (int i = 0; i < panel.Children.Count; i++)
        {
            var c = panel.Children[i];
            if (c is Label { Role: RenderRole.Notice } n)
            {
                float h = Text.WrappedHeight(n.Text, 600, notice, false);
                Circle(54, y + TextPainter.LineHeight(notice) / 2, 4, Theme.LampDeep);
                Text.Draw(n.Text, new Rect(70, y, 600, h), notice, Theme.Text, Align.Left, middle: false);
                y += h + 26;
            }
        }
        y += 20;
        Fill(new Rect(300, y, 120, 2), Theme.Rule);
        y += 40;
        for (int i = 0; i < panel.Children.Count; i++)
        {
            if (panel.Children[i] is not Label { Role: RenderRole.Epigraph } e) continue;
            var (quote, author) = Epigraph(e.Text);
            float h = Text.WrappedHeight(quote, 560, epigraph, false);
            Text.Draw(quote, new Rect(80, y, 560, h), epigraph, Theme.Dim, Align.Left, middle: false);
            y += h + 4;
            if (author.Length > 0)
            {
                Text.Draw(author, new Rect(80, y, 560, TextPainter.LineHeight(epigraph)), epigraph, Theme.Faint, Align.Right, middle: false);
                y += TextPainter.LineHeight(epigraph);
            }
            y += 30;
        }
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i] is Button b) DrawButton(b, ButtonLook.Primary, 32);
    }

    private float WarningHeight(ScreenObject panel, float notice, float epigraph)
    {
        float y = 70;
        for (int i = 0; i < panel.Children.Count; i++)
        {
            if (panel.Children[i] is Label { Role: RenderRole.Notice } n) y += Text.WrappedHeight(n.Text, 600, notice, false) + 26;
            else if (panel.Children[i] is Label { Role: RenderRole.Epigraph } e)
            {
                var (quote, author) = Epigraph(e.Text);
                y += Text.WrappedHeight(quote, 560, epigraph, false) + 34 + (author.Length > 0 ? TextPainter.LineHeight(epigraph) : 0);
            }
        }
        return y + 60;
    }

    /// <summary>An epigraph's quotation and its author ("— Rose Lane"), set on a line of its own.</summary>
    private (string Quote, string Author) Epigraph(string text)
    {
        if (_epigraphs.TryGetValue(text, out var split)) return split;
        // The dash may follow a no-break space, which keeps it with the quotation when the two share a line.
        int dash = text.LastIndexOf('—');
        split = dash > 1 && dash < text.Length - 2 && text[dash - 1] is ' ' or '\u00A0'
            ? (text[..(dash - 1)].TrimEnd(), text[dash..])
            : (text, "");
        _epigraphs[text] = split;
        return split;
    }
}
