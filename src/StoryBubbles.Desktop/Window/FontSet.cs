using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>The two weights of Inter the game draws with, covering Latin and Cyrillic.</summary>
public sealed class FontSet : IDisposable
{
    public const int AtlasSize = 64;
    public const string RegularWeight = "Regular";
    public const string BoldWeight = "SemiBold";

    public FontSet()
    {
        int[] cps = Codepoints();
        Regular = LoadWeight(RegularWeight, cps, out bool regular);
        Bold = LoadWeight(BoldWeight, cps, out bool bold);
        Loaded = regular && bold;
    }

    /// <summary>Whether both weights of Inter were found (else raylib's own font stands in).</summary>
    public bool Loaded { get; }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Basic Latin, Latin-1, the Russian alphabet and the punctuation the story uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        // Russian needs А..я with Ё and ё; the rest of the Cyrillic block would only slow the atlas down.
        for (int c = 0x410; c <= 0x44F; c++) list.Add(c);
        list.Add(0x401);
        list.Add(0x451);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x2116, 0x2022, 0x00AB, 0x00BB, 0x2212 });
        return list.Distinct().ToArray();
    }

    private static Font LoadWeight(string weight, int[] cps, out bool found)
    {
        var bytes = InterFont.Load(weight);
        found = bytes != null;
        return bytes == null ? Raylib.GetFontDefault() : LoadAtlas(bytes, cps);
    }

    /// <summary>
    /// What LoadFontFromMemory does, with the mipmaps built on the CPU before the atlas is uploaded: under
    /// a software renderer the GPU's own mipmap generation costs tens of milliseconds at start-up.
    /// </summary>
    private static unsafe Font LoadAtlas(byte[] ttf, int[] cps)
    {
        const int padding = 4; // raylib's own glyph padding, so measuring and drawing agree with its loader
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* codepoints = cps)
            glyphs = Raylib.LoadFontData(data, ttf.Length, AtlasSize, codepoints, cps.Length, FontType.Default);
        if (glyphs == null) return Raylib.GetFontDefault();
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, AtlasSize, padding, 0);
        Raylib.ImageMipmaps(&atlas);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = cps.Length,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}
