using System.Numerics;
using Raylib_cs;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

public enum Align { Left, Center, Right }

/// <summary>
/// Measures, wraps and draws text in stage units; wrapped lines are cached, not rebuilt every frame, in arrays
/// made once (<see cref="LineStore"/>), so a text laid out for the first time allocates nothing either.
/// </summary>
public sealed class TextPainter : ITextMeasure
{
    /// <summary>Texts kept laid out (each wrap, each single line) before the caches start again.</summary>
    private const int CacheTexts = 4096;

    private readonly FontSet _fonts;
    private readonly Dictionary<(string, int, int, bool), (int First, int Count)> _wrapCache = new(CacheTexts);
    private readonly LineStore _wrapped = new();
    private readonly Dictionary<string, int> _single = new(CacheTexts, StringComparer.Ordinal);
    private readonly LineStore _singles = new(32 * 1024, CacheTexts);
    private float _wrapSize;
    private bool _wrapBold;
    private readonly SpanMeasure _measureWrapped;
    private readonly StageTransform _stage;
    private readonly GlyphMetrics? _regular;
    private readonly GlyphMetrics? _bold;

    public TextPainter(FontSet fonts, StageTransform stage)
    {
        _fonts = fonts;
        _stage = stage;
        _regular = fonts.Loaded ? new GlyphMetrics(fonts.Regular) : null;
        _bold = fonts.Loaded ? new GlyphMetrics(fonts.Bold) : null;
        _measureWrapped = t => Measure(t, _wrapSize, _wrapBold);
    }

    public static float Spacing(float size) => size * 0.02f;

    /// <summary>
    /// A line's height: 1.28 times its size, closing to 1.2 from one and a half times the default body up to twice
    /// it, since large type needs less air between its lines and a long passage must still stand whole in view.
    /// </summary>
    public static float LineHeight(float size) => size * (1.28f - 0.08f * Math.Clamp((size - 51f) / 17f, 0, 1));

    /// <summary>
    /// The larger line spacing of the reading settings: 1.6 times the size up to one and a half times the default
    /// body, closing to 1.31 at twice it. The air it adds between lines stays close on the screen at every
    /// size (11 stage units at the default, 7.5 at twice it), and the longest passage still stands whole in the view.
    /// </summary>
    public static float WideLineHeight(float size) => size * (1.6f - 0.29f * Math.Clamp((size - 51f) / 17f, 0, 1));

    /// <summary>
    /// The line height in a box of fixed height (an option's button, the header): the spacing chosen, closed
    /// where its lines would overflow the box, but never tighter than the normal spacing.
    /// </summary>
    public static float BoxedLineHeight(float chosen, float size, int lines, float room) =>
        lines * chosen <= room ? chosen : Math.Max(LineHeight(size), room / Math.Max(1, lines));

    /// <summary>Lines set wider apart (the reading settings' larger spacing).</summary>
    public bool Wide { get; set; }

    /// <summary>Text drawn in the high-contrast look.</summary>
    public bool HighContrast { get; set; }

    public float LineHeightOf(float size) => Wide ? WideLineHeight(size) : LineHeight(size);

    /// <summary>When set, every line drawn is noted here (window rectangle and colour), for the contrast checks on pictures of the window.</summary>
    public List<TracedText>? Traced { get; set; }

    public float Measure(string text, float size, bool bold) => Measure(text.AsSpan(), size, bold);

    public float Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        var metrics = bold ? _bold : _regular;
        return metrics != null
            ? metrics.Measure(text, size, Spacing(size))
            : Raylib.MeasureTextEx(bold ? _fonts.Bold : _fonts.Regular, text.ToString(), size, Spacing(size)).X;
    }

    /// <summary>The lines of a text at a width and size, laid out once and kept; valid until the next wrap.</summary>
    public WrappedLines Wrap(string text, float width, float size, bool bold)
    {
        var key = (text, (int)width, (int)(size * 10), bold);
        if (_wrapCache.TryGetValue(key, out var kept)) return new WrappedLines(_wrapped, kept.First, kept.Count);
        if (_wrapCache.Count >= CacheTexts || !_wrapped.HasRoom(text.Length))
        {
            // Full: the texts in view are laid out again as they are drawn next.
            _wrapCache.Clear();
            _wrapped.Clear();
        }
        (_wrapSize, _wrapBold) = (size, bold);
        int first = _wrapped.LineCount;
        var lines = TextWrap.Wrap(text, width, _measureWrapped, _wrapped);
        _wrapCache[key] = (first, lines.Count);
        return lines;
    }

    /// <summary>One line at a point of the stage (its top left), without wrapping.</summary>
    public void DrawLine(string text, float x, float y, float size, Color color, bool bold = false)
    {
        if (text.Length == 0) return;
        if (HighContrast) color = Contrast.OfText(color);
        var pos = _stage.ToWindow(x, y);
        float s = _stage.Scale;
        DrawText(bold ? _fonts.Bold : _fonts.Regular, text, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), size * s, Spacing(size) * s, color);
    }

    /// <summary>
    /// Draws through raylib's pointer overload with the line's UTF-8 bytes kept from the last time: the string
    /// overload encodes the text into a new array on every call, which a redrawn screen would pay in every frame.
    /// </summary>
    private void DrawText(Font font, string text, Vector2 pos, float size, float spacing, Color color)
    {
        if (!_single.TryGetValue(text, out int line))
        {
            if (_single.Count >= CacheTexts || !_singles.HasRoom(text.Length))
            {
                _single.Clear();
                _singles.Clear();
            }
            line = _singles.Add(text);
            _single[text] = line;
        }
        DrawUtf8(font, _singles.Utf8(line), pos, size, spacing, color);
        Traced?.Add(new TracedText(text, pos.X, pos.Y, Raylib.MeasureTextEx(font, text, size, spacing).X, size, color));
    }

    private void DrawText(Font font, WrappedLines lines, int index, Vector2 pos, float size, float spacing, Color color)
    {
        DrawUtf8(font, lines.Utf8(index), pos, size, spacing, color);
        if (Traced != null)
        {
            string text = lines[index].ToString();
            Traced.Add(new TracedText(text, pos.X, pos.Y, Raylib.MeasureTextEx(font, text, size, spacing).X, size, color));
        }
    }

    private static unsafe void DrawUtf8(Font font, ReadOnlySpan<byte> bytes, Vector2 pos, float size, float spacing, Color color)
    {
        fixed (byte* p = bytes) Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, color);
    }

    /// <summary>The largest size, from <paramref name="size"/> down to <paramref name="min"/>, at which the text fits one line of <paramref name="width"/>.</summary>
    public float FitSize(string text, float width, float size, float min, bool bold)
    {
        while (size > min && Measure(text, size, bold) > width) size -= 1;
        return size;
    }

    public float WrappedHeight(string text, float width, float size, bool bold) =>
        Wrap(text, width, size, bold).Count * LineHeightOf(size);

    /// <summary>Draws wrapped text inside a stage rectangle, vertically centred when it is shorter.</summary>
    public void Draw(string text, Rect r, float size, Color color, Align align = Align.Left, bool bold = false, bool middle = true)
    {
        if (text.Length == 0) return;
        var lines = Wrap(text, r.Width, size, bold);
        float lh = middle ? BoxedLineHeight(LineHeightOf(size), size, lines.Count, r.Height) : LineHeightOf(size);
        if (HighContrast) color = Contrast.OfText(color);
        float total = lines.Count * lh;
        float y = middle ? r.Y + (r.Height - total) / 2 : r.Y;
        var font = bold ? _fonts.Bold : _fonts.Regular;
        float s = _stage.Scale;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = r.X;
            if (align == Align.Center) x = r.X + (r.Width - Measure(line, size, bold)) / 2;
            else if (align == Align.Right) x = r.Right - Measure(line, size, bold);
            var pos = _stage.ToWindow(x, y + (lh - size) / 2);
            DrawText(font, lines, i, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), size * s, Spacing(size) * s, color);
            y += lh;
        }
    }
}
