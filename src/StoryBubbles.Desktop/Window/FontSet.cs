using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>The two weights of Inter the game draws with, covering Latin and Cyrillic.</summary>
public sealed class FontSet : IDisposable
{
    public const int AtlasSize = 64;
    public const string RegularWeight = "Regular";
    public const string BoldWeight = "SemiBold";

    /// <summary>Both weights: their atlases made (on other threads, see <see cref="MakeAtlases"/>) and uploaded here, on the window's thread.</summary>
    public FontSet(Task<Atlas?[]> atlases)
    {
        var made = atlases.GetAwaiter().GetResult();
        Regular = Upload(made[0]);
        Bold = Upload(made[1]);
        Loaded = made[0] != null && made[1] != null;
    }

    /// <summary>
    /// The glyphs and mipmapped atlas images of both weights, each on a worker thread: only the upload needs
    /// the window, so they are made while it opens. Either is null when its weight is not embedded.
    /// </summary>
    public static Task<Atlas?[]> MakeAtlases()
    {
        int[] cps = Codepoints();
        return Task.WhenAll(
            Task.Run(() => MakeAtlas(RegularWeight, cps)),
            Task.Run(() => MakeAtlas(BoldWeight, cps)));
    }

    /// <summary>One weight's glyphs and atlas image in raylib's memory, not yet on the GPU.</summary>
    public sealed unsafe class Atlas
    {
        public required GlyphInfo* Glyphs { get; init; }
        public required Rectangle* Recs { get; init; }
        public required Image Image { get; init; }
        public required int GlyphCount { get; init; }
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

    private const int Padding = 4; // raylib's own glyph padding, so measuring and drawing agree with its loader

    /// <summary>
    /// What LoadFontFromMemory does before its upload, with the mipmaps built on the CPU: under a software
    /// renderer the GPU's own mipmap generation costs tens of milliseconds at start-up.
    /// </summary>
    private static unsafe Atlas? MakeAtlas(string weight, int[] cps)
    {
        var ttf = InterFont.Load(weight);
        if (ttf == null) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* codepoints = cps)
            glyphs = Raylib.LoadFontData(data, ttf.Length, AtlasSize, codepoints, cps.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, AtlasSize, Padding, 0);
        // Each glyph's own picture is in the atlas now; only its measures are read from here on, so the pictures go.
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // Its grey is white throughout: only the alpha is kept, and mipmapped (the same levels, half the bytes).
        AlphaTexture.KeepAlpha(&image);
        Raylib.ImageMipmaps(&image);
        return new Atlas { Glyphs = glyphs, Recs = recs, Image = image, GlyphCount = cps.Length };
    }

    private static unsafe Font Upload(Atlas? atlas)
    {
        if (atlas == null) return Raylib.GetFontDefault();
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = atlas.GlyphCount,
            GlyphPadding = Padding,
            Glyphs = atlas.Glyphs,
            Recs = atlas.Recs,
            Texture = AlphaTexture.Upload(atlas.Image),
        };
        Raylib.UnloadImage(atlas.Image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}
