using System.Numerics;
using Raylib_cs;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

public enum Align { Left, Center, Right }

/// <summary>Measures, wraps and draws text in stage units; wrapped lines are cached, not rebuilt every frame.</summary>
public sealed class TextPainter : ITextMeasure
{
    private readonly FontSet _fonts;
    private readonly Dictionary<(string, int, int, bool), List<string>> _wrapCache = new();
    private readonly StageTransform _stage;
    private readonly GlyphMetrics? _regular;
    private readonly GlyphMetrics? _bold;

    public TextPainter(FontSet fonts, StageTransform stage)
    {
        _fonts = fonts;
        _stage = stage;
        _regular = fonts.Loaded ? new GlyphMetrics(fonts.Regular) : null;
        _bold = fonts.Loaded ? new GlyphMetrics(fonts.Bold) : null;
    }

    public static float Spacing(float size) => size * 0.02f;

    public static float LineHeight(float size) => size * 1.28f;

    /// <summary>The larger line spacing of the reading settings.</summary>
    public static float WideLineHeight(float size) => size * 1.6f;

    /// <summary>Lines set wider apart (the reading settings' larger spacing).</summary>
    public bool Wide { get; set; }

    /// <summary>Text drawn in the high-contrast look.</summary>
    public bool HighContrast { get; set; }

    public float LineHeightOf(float size) => Wide ? WideLineHeight(size) : LineHeight(size);

    public float Measure(string text, float size, bool bold)
    {
        var metrics = bold ? _bold : _regular;
        return metrics != null
            ? metrics.Measure(text, size, Spacing(size))
            : Raylib.MeasureTextEx(bold ? _fonts.Bold : _fonts.Regular, text, size, Spacing(size)).X;
    }

    public List<string> Wrap(string text, float width, float size, bool bold)
    {
        var key = (text, (int)width, (int)(size * 10), bold);
        if (_wrapCache.TryGetValue(key, out var lines)) return lines;
        if (_wrapCache.Count > 4000) _wrapCache.Clear();
        lines = TextWrap.Wrap(text, width, t => Measure(t, size, bold));
        _wrapCache[key] = lines;
        return lines;
    }

    /// <summary>One line at a point of the stage (its top left), without wrapping.</summary>
    public void DrawLine(string text, float x, float y, float size, Color color, bool bold = false)
    {
        if (text.Length == 0) return;
        if (HighContrast) color = Contrast.Of(color);
        var pos = _stage.ToWindow(x, y);
        float s = _stage.Scale;
        Raylib.DrawTextEx(bold ? _fonts.Bold : _fonts.Regular, text, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), size * s, Spacing(size) * s, color);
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
        float lh = LineHeightOf(size);
        if (HighContrast) color = Contrast.Of(color);
        float total = lines.Count * lh;
        float y = middle ? r.Y + (r.Height - total) / 2 : r.Y;
        var font = bold ? _fonts.Bold : _fonts.Regular;
        float s = _stage.Scale;
        foreach (var line in lines)
        {
            float x = r.X;
            if (align == Align.Center) x = r.X + (r.Width - Measure(line, size, bold)) / 2;
            else if (align == Align.Right) x = r.Right - Measure(line, size, bold);
            var pos = _stage.ToWindow(x, y + (lh - size) / 2);
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), size * s, Spacing(size) * s, color);
            y += lh;
        }
    }
}
