using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Stacks a page's bubbles down the bubble column, each as tall as its wrapped text. A page whose nine
/// passages would not fit is set in a smaller size, one step at a time, so every page fits the stage.
/// </summary>
public static class BubbleLayout
{
    public const float Padding = 16;
    public const float Gap = 10;
    public const float MinSize = 18;

    /// <summary>The text sizes of the three text-size settings.</summary>
    public static readonly float[] BaseSizes = { 25, 28, 31 };

    public sealed record Result(float TextSize, Rect[] Bubbles, float Bottom)
    {
        public bool Fits => Bottom <= StageLayout.BubbleColumn.Bottom;
    }

    /// <param name="texts">The texts of the page's nine slots (a slot with no text takes no room).</param>
    /// <param name="wrap">Wraps a text to a width at a size, measured with the drawn font.</param>
    /// <param name="lineHeight">The height of a line at a size (the text painter's; the normal spacing when not given).</param>
    public static Result Compute(IReadOnlyList<string> texts, float baseSize, Func<string, float, float, int> lineCount, Func<float, float>? lineHeight = null)
    {
        lineHeight ??= TextPainter.LineHeight;
        for (float size = baseSize; ; size -= 1)
        {
            var r = Stack(texts, size, lineCount, lineHeight);
            if (r.Fits || size <= MinSize) return r;
        }
    }

    private static Result Stack(IReadOnlyList<string> texts, float size, Func<string, float, float, int> lineCount, Func<float, float> lineHeight)
    {
        var col = StageLayout.BubbleColumn;
        float textWidth = col.Width - 2 * Padding;
        float y = col.Y;
        var rects = new Rect[texts.Count];
        for (int i = 0; i < texts.Count; i++)
        {
            if (texts[i].Length == 0)
            {
                rects[i] = new Rect(col.X, y, 0, 0);
                continue;
            }
            int lines = Math.Max(1, lineCount(texts[i], textWidth, size));
            float h = lines * lineHeight(size) + 2 * Padding;
            rects[i] = new Rect(col.X, y, col.Width, h);
            y += h + Gap;
        }
        return new Result(size, rects, y - Gap);
    }
}
