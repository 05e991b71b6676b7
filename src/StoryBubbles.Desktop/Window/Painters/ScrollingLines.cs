using Raylib_cs;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// A line of a comfort screen: its text, size, ink, weight and indent, whether it sits right, whether it is a
/// card (a question) or a marker (where a page began: its words centred between two rules).
/// </summary>
public readonly record struct Line(string Text, float Size, Color Ink, bool Bold = false, float Indent = 0, bool Right = false, float GapAfter = ScrollingLines.EntryGap, bool Card = false, bool Marker = false, float Margin = 0);

/// <summary>
/// The scrolled body of the history and of "Your story": lines top to bottom, clipped to the body. With read
/// aloud on it says what the reader scrolls into view: the line that comes in at the top when scrolling back,
/// at the bottom when scrolling on, and, when the screen opens, its title with the line at the bottom.
/// </summary>
public sealed class ScrollingLines : Painter
{
    public const float EntryGap = 14;

    public ScrollingLines(Canvas canvas) : base(canvas) { }

    // The lines' heights, kept from frame to frame so a scroll allocates nothing.
    private float[] _heights = new float[64];

    /// <summary>How far the open history or "Your story" is scrolled, in stage units from its top.</summary>
    public float Scroll { get; set; }

    /// <summary>The largest scroll of what was last drawn (0 when it all fits).</summary>
    public float ScrollMax { get; private set; }

    private string? _opening;
    private int _spokenLine = -1;
    private float _spokenScroll;

    private bool _openingAtTop;

    /// <summary>
    /// A screen of lines has just opened: the next draw says <paramref name="title"/>, then the line in view at the
    /// bottom (the newest, for the history) or, with <paramref name="atTop"/>, at the top (the first, for "Your story").
    /// </summary>
    public void StartReading(string title, bool atTop = false)
    {
        _opening = title;
        _openingAtTop = atTop;
        _spokenLine = -1;
    }

    /// <summary>Draws lines top to bottom inside a body, scrolled by <see cref="Scroll"/>, clipped to the body.</summary>
    public void Draw(List<Line> lines, Rect body)
    {
        if (_heights.Length < lines.Count) _heights = new float[Math.Max(lines.Count, 2 * _heights.Length)];
        var heights = _heights;
        float total = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            heights[i] = Text.WrappedHeight(l.Text, body.Width - l.Indent - l.Margin - (l.Card ? 32 : 0), l.Size, l.Bold) + (l.Card ? 24 : 0);
            total += heights[i] + l.GapAfter;
        }
        ScrollMax = Math.Max(0, total - body.Height);
        Scroll = Math.Clamp(Scroll, 0, ScrollMax);
        Clip(body);
        float y = body.Y - Scroll;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float h = heights[i];
            if (y + h >= body.Y && y <= body.Bottom)
            {
                var r = new Rect(body.X + l.Indent, y, body.Width - l.Indent - l.Margin, h);
                if (l.Marker)
                {
                    float tw = Text.Measure(l.Text, l.Size, l.Bold), mid = r.Y + h / 2;
                    float side = (r.Width - tw) / 2 - 16;
                    if (side > 8)
                    {
                        Fill(new Rect(r.X, mid - 1, side, 2), Theme.WithAlpha(l.Ink, 0.6f));
                        Fill(new Rect(r.Right - side, mid - 1, side, 2), Theme.WithAlpha(l.Ink, 0.6f));
                    }
                    Text.Draw(l.Text, r, l.Size, l.Ink, Align.Center, l.Bold, middle: false);
                    y += h + l.GapAfter;
                    continue;
                }
                if (l.Card)
                {
                    Rounded(r, Theme.Narration, Theme.Lamp, 16);
                    r = new Rect(r.X + 16, r.Y + 12, r.Width - 32, r.Height - 24);
                }
                if (l.Right)
                {
                    float widest = 0;
                    foreach (var t in Text.Wrap(l.Text, r.Width, l.Size, l.Bold)) widest = Math.Max(widest, Text.Measure(t, l.Size, l.Bold));
                    r = new Rect(r.Right - widest - 2, r.Y, widest + 2, r.Height);
                }
                Text.Draw(l.Text, r, l.Size, l.Ink, Align.Left, l.Bold, middle: false);
            }
            y += h + l.GapAfter;
        }
        Unclip();
        ReadAlong(lines, heights, body);
    }

    private void ReadAlong(List<Line> lines, float[] heights, Rect body)
    {
        var voice = World.Comforts.Voice;
        if (!voice.On || lines.Count == 0)
        {
            _opening = null;
            _spokenScroll = Scroll;
            return;
        }
        // The first and the last line wholly in view.
        int first = -1, last = -1;
        float y = body.Y - Scroll;
        for (int i = 0; i < lines.Count; i++)
        {
            if (first < 0 && y >= body.Y - 0.5f) first = i;
            if (y + heights[i] <= body.Bottom + 0.5f) last = i;
            y += heights[i] + lines[i].GapAfter;
        }
        if (first < 0) first = last;
        if (last < 0) last = first;
        if (last < 0) return;
        if (_opening != null)
        {
            _spokenLine = _openingAtTop ? first : last;
            voice.Say(_opening + ". " + lines[_spokenLine].Text);
            _opening = null;
        }
        else if (Scroll < _spokenScroll - 0.5f && first != _spokenLine) voice.Say(lines[_spokenLine = first].Text);
        else if (Scroll > _spokenScroll + 0.5f && last != _spokenLine) voice.Say(lines[_spokenLine = last].Text);
        _spokenScroll = Scroll;
    }
}
