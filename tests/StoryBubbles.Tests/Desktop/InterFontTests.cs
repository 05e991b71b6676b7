/*
 * Reads the embedded font files as raw bytes to prove that cutting them down kept what the game
 * draws. Tables finds each table by its tag; UnicodeMap turns the character map into code point to
 * glyph number, and GlyphLength uses that number to see whether an outline is stored. All numbers
 * in the file are big-endian.
 */
using System.Buffers.Binary;
using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

/// <summary>The embedded typeface is cut down to the characters the game draws; none of them may be cut away.</summary>
public class InterFontTests
{
    [Theory]
    [InlineData(FontSet.RegularWeight)]
    [InlineData(FontSet.BoldWeight)]
    public void Every_character_the_atlas_is_built_for_has_its_glyph_in_the_embedded_weight(string weight)
    {
        byte[] ttf = InterFont.Load(weight) ?? throw new Xunit.Sdk.XunitException($"Inter-{weight} is not embedded");
        var glyphs = UnicodeMap(ttf);
        var missing = FontSet.Codepoints().Where(cp => !glyphs.ContainsKey(cp) || glyphs[cp] == 0).Select(cp => $"U+{cp:X4}").ToList();
        Assert.True(missing.Count == 0, "cut out of the font: " + string.Join(" ", missing));
        // The outlines of a kept letter are there too, not only its entry in the map.
        Assert.True(GlyphLength(ttf, glyphs['Ж']) > 0 && GlyphLength(ttf, glyphs['g']) > 0);
    }

    /// <summary>
    /// The lower bound catches a font cut to almost nothing, the upper one a whole file embedded by
    /// mistake.
    /// </summary>
    [Fact]
    public void The_embedded_weights_carry_only_the_characters_they_need()
    {
        // The whole files are about 310 KB each; the cut keeps a fifth of that.
        foreach (var weight in new[] { FontSet.RegularWeight, FontSet.BoldWeight })
            Assert.InRange(InterFont.Load(weight)!.Length, 10_000, 120_000);
    }

    private static Dictionary<string, (int Offset, int Length)> Tables(byte[] ttf)
    {
        var tables = new Dictionary<string, (int, int)>();
        // The table count is at byte 4. Records of 16 bytes start at byte 12: tag, checksum,
        // offset, length.
        int n = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (int i = 0; i < n; i++)
        {
            var rec = ttf.AsSpan(12 + 16 * i);
            tables[System.Text.Encoding.ASCII.GetString(rec[..4])] =
                ((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
        }
        return tables;
    }

    /// <summary>The character map's Windows Unicode table (format 12, as the build writes it).</summary>
    private static Dictionary<int, int> UnicodeMap(byte[] ttf)
    {
        int cmap = Tables(ttf)["cmap"].Offset;
        var span = ttf.AsSpan();
        int records = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        for (int i = 0; i < records; i++)
        {
            int rec = cmap + 4 + 8 * i;
            // Subtable offsets count from the start of cmap, not of the file.
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 4)..]);
            // Subtables are picked by format alone, and the first of format 12 ends the search.
            if (BinaryPrimitives.ReadUInt16BigEndian(span[sub..]) != 12) continue;
            var map = new Dictionary<int, int>();
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(span[(sub + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                var group = span[(sub + 16 + 12 * g)..];
                uint first = BinaryPrimitives.ReadUInt32BigEndian(group), last = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                // A group maps a run of characters to consecutive glyphs: first 65, last 67, glyph
                // 5 gives 65 to 5, 66 to 6 and 67 to 7.
                for (uint c = first; c <= last; c++) map[(int)c] = (int)(glyph + c - first);
            }
            return map;
        }
        throw new Xunit.Sdk.XunitException("no format 12 character map");
    }

    /// <summary>
    /// Takes the distance between a glyph's offset and the next one's; 0 means no outline. The loca
    /// table has one entry more than there are glyphs, so glyph + 1 is readable even for the last.
    /// </summary>
    private static int GlyphLength(byte[] ttf, int glyph)
    {
        var tables = Tables(ttf);
        var span = ttf.AsSpan();
        // The short form stores half of each offset in 16 bits, which is why At doubles it.
        bool longLoca = BinaryPrimitives.ReadInt16BigEndian(span[(tables["head"].Offset + 50)..]) == 1;
        int loca = tables["loca"].Offset;
        int At(int g) => longLoca ? (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(loca + 4 * g)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(loca + 2 * g));
        return At(glyph + 1) - At(glyph);
    }
}
