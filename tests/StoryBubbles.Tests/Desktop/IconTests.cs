/*
 * Checks the drawn icon by sampling single pixels, and the PNG, ICO and ICNS containers by reading
 * their bytes at the offsets the formats lay down. The PNG test unpacks the image data back to the
 * source pixels, so the container tests need only show that their entries lead to the right PNG
 * blocks.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StoryBubbles.Desktop.Icon;

namespace StoryBubbles.Tests.Desktop;

public class IconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_see_through_corners_and_a_light_bubble_in_the_middle(int size)
    {
        var px = IconArt.Pixels(size);
        Assert.Equal(size * size * 4, px.Length);
        // Four bytes a pixel, row by row, alpha last: at size 16 the corner (15, 15) reads index
        // 1023, the final byte.
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 8));
        // Between the knocks, above them: the bubble's light fill.
        int i = ((int)(size * 0.36) * size + (int)(size * 0.42)) * 4;
        // At size 16 the sample is column 6, row 5, so i is 344.
        Assert.True(px[i] > 200 && px[i + 1] > 200 && px[i + 2] > 200, "the bubble is light");
    }

    [Fact]
    public void A_png_decodes_back_to_the_pixels_it_was_made_from()
    {
        const int size = 32;
        var rgba = IconArt.Pixels(size);
        var png = IconFiles.Png(size, rgba);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
        // Width follows the 8-byte signature and the header chunk's length and type; height comes
        // 4 bytes later.
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        int idat = png.AsSpan().IndexOf("IDAT"u8);
        // A chunk's length stands just before its type and its data just after, hence -4 here and
        // +4 below.
        int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idat - 4));
        using var z = new ZLibStream(new MemoryStream(png, idat + 4, length), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row starts with a filter byte: 32 * 129 = 4128 bytes.
        Assert.Equal(size * (size * 4 + 1), rows.Length);
        for (int y = 0; y < size; y++)
        {
            // Filter 0 stores a row unchanged, which lets the next line compare it directly.
            Assert.Equal(0, rows[y * (size * 4 + 1)]);
            Assert.Equal(rgba.AsSpan(y * size * 4, size * 4).ToArray(), rows.AsSpan(y * (size * 4 + 1) + 1, size * 4).ToArray());
        }
    }

    [Fact]
    public void The_ico_and_icns_files_index_their_png_images()
    {
        var images = new[] { 16, 256 }.Select(n => (n, IconFiles.Png(n, IconArt.Pixels(n)))).ToList();
        var ico = IconFiles.Ico(images);
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        Assert.Equal(16, ico[6]);
        Assert.Equal(0, ico[6 + 16]); // 256 is written as 0
        // Entries of 16 bytes follow a 6-byte header, with the image offset 12 bytes into each:
        // the second one's is at 34.
        int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 + 12));
        Assert.Equal(images[1].Item2, ico.AsSpan(offset, images[1].Item2.Length).ToArray());

        var icns = IconFiles.Icns(new[] { ("icp4", images[0].Item2), ("ic08", images[1].Item2) });
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("icp4"u8.ToArray(), icns[8..12]);
        // A block's length counts its own 8 bytes of type and length.
        Assert.Equal(8 + images[0].Item2.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(12)));
    }
}
