using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Glyph advances of a TrueType font at the atlas size, read with the same loader raylib builds its atlas
/// with, so text measured here is text measured as drawn. Needs no window, so tests can use it.
/// </summary>
public sealed class GlyphMetrics
{
    private readonly Dictionary<int, float> _advance = new();
    private readonly float _fallback;

    public GlyphMetrics(byte[] ttf, int[] codepoints, int baseSize = FontSet.AtlasSize)
    {
        BaseSize = baseSize;
        unsafe
        {
            fixed (byte* data = ttf)
            fixed (int* cps = codepoints)
            {
                GlyphInfo* glyphs = Raylib.LoadFontData(data, ttf.Length, baseSize, cps, codepoints.Length, FontType.Default);
                if (glyphs == null) throw new InvalidOperationException("the font could not be read");
                for (int i = 0; i < codepoints.Length; i++)
                {
                    var g = glyphs[i];
                    _advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
                }
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
        _fallback = _advance.TryGetValue('?', out var q) ? q : baseSize / 2f;
    }

    /// <summary>The advances of a font raylib has already loaded (the game's own atlas), without reading the file again.</summary>
    public GlyphMetrics(Font font)
    {
        BaseSize = font.BaseSize;
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                _advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            }
        }
        _fallback = _advance.TryGetValue('?', out var q) ? q : BaseSize / 2f;
    }

    public int BaseSize { get; }

    /// <summary>The width of one line at <paramref name="size"/> with <paramref name="spacing"/> between glyphs, as raylib measures it.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, float spacing)
    {
        if (text.Length == 0) return 0;
        float width = 0;
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = i + 1 < text.Length && char.IsSurrogatePair(text[i], text[i + 1]) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            width += _advance.TryGetValue(cp, out var a) ? a : _fallback;
            count++;
        }
        return width * (size / BaseSize) + (count - 1) * spacing;
    }

    public static GlyphMetrics? ForWeight(string weight)
    {
        var bytes = InterFont.Load(weight);
        return bytes == null ? null : new GlyphMetrics(bytes, FontSet.Codepoints());
    }
}
