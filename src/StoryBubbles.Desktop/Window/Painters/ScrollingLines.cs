using Raylib_cs;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>A line of a comfort screen: its text, size, ink, weight and indent, and whether it sits right.</summary>
public readonly record struct Line(string Text, float Size, Color Ink, bool Bold = false, float Indent = 0, bool Right = false, float GapAfter = ScrollingLines.EntryGap, bool Card = false);

/// <summary>The scrolled body of the history and of "Your story": lines top to bottom, clipped to the body.</summary>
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

    /// <summary>Draws lines top to bottom inside a body, scrolled by <see cref="Scroll"/>, clipped to the body.</summary>
    public void Draw(List<Line> lines, Rect body)
    {
        if (_heights.Length < lines.Count) _heights = new float[Math.Max(lines.Count, 2 * _heights.Length)];
        var heights = _heights;
        float total = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            heights[i] = Text.WrappedHeight(l.Text, body.Width - l.Indent - (l.Card ? 32 : 0), l.Size, l.Bold) + (l.Card ? 24 : 0);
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
                var r = new Rect(body.X + l.Indent, y, body.Width - l.Indent, h);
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
    }
}
