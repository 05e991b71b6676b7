namespace StoryBubbles.Desktop.Window;

/// <summary>Text measured with the game's font files and no window: what the layout tests lay the real content out with.</summary>
public sealed class MetricsMeasure : ITextMeasure
{
    private readonly GlyphMetrics _regular;
    private readonly GlyphMetrics _bold;

    public MetricsMeasure(GlyphMetrics regular, GlyphMetrics bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>The two weights the window draws with, read from the font package; null where it is missing.</summary>
    public static MetricsMeasure? ForGame() =>
        GlyphMetrics.ForWeight(FontSet.RegularWeight) is { } r && GlyphMetrics.ForWeight(FontSet.BoldWeight) is { } b ? new MetricsMeasure(r, b) : null;

    /// <summary>Lines laid out with the reading settings' wide spacing.</summary>
    public bool Wide { get; init; }

    /// <summary>The same font laid out with the wide spacing.</summary>
    public MetricsMeasure Widened() => new(_regular, _bold) { Wide = true };

    public float LineHeightOf(float size) => Wide ? TextPainter.WideLineHeight(size) : TextPainter.LineHeight(size);

    public float Measure(string text, float size, bool bold) => Measure(text.AsSpan(), size, bold);

    public float Measure(ReadOnlySpan<char> text, float size, bool bold) => (bold ? _bold : _regular).Measure(text, size, TextPainter.Spacing(size));

    private readonly LineStore _lines = new();

    /// <summary>The lines of a text at a width; valid until the next wrap.</summary>
    public WrappedLines Wrap(string text, float width, float size, bool bold)
    {
        _lines.Clear();
        return TextWrap.Wrap(text, width, t => Measure(t, size, bold), _lines);
    }
}
